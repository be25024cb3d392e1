namespace OfficeGrudge.Game.Ads;

/// <summary>Receives the reports of a show asked for with <see cref="IAdService.Show"/>.</summary>
public interface IAdShowReceiver
{
    /// <summary>The show could not start, or stopped before it finished.</summary>
    void OnShowFailed(string adUnitId, AdShowError error, string message);

    void OnShowStarted(string adUnitId);

    void OnShowClicked(string adUnitId);

    /// <summary>The show has ended; only <see cref="AdCompletion.Completed"/> means it was watched to the end.</summary>
    void OnShowCompleted(string adUnitId, AdCompletion state);
}
