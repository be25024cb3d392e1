namespace OfficeGrudge.Game.Ads;

/// <summary>Receives the answers to <see cref="IAdService.Load"/>.</summary>
public interface IAdLoadReceiver
{
    void OnAdLoaded(string adUnitId);

    void OnAdLoadFailed(string adUnitId, AdLoadError error, string message);
}
