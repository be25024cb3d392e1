namespace OfficeGrudge.Game.Ads;

/// <summary>Receives the answer to <see cref="IAdService.Initialize"/>.</summary>
public interface IAdStartReceiver
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdStartError error, string message);
}
