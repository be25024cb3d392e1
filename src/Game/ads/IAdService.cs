namespace OfficeGrudge.Game.Ads;

/// <summary>
/// A rewarded-video ad service as the game uses it: start it, load an ad unit, show it. Every
/// call answers later, through the receiver it was given, on the game's main thread and never
/// inside the call itself.
/// </summary>
public interface IAdService
{
    /// <summary>The service's name in the game's log lines.</summary>
    string Name { get; }

    /// <summary>Starts the service; the answer is a report to <paramref name="receiver"/>.</summary>
    void Initialize(string gameId, bool testMode, IAdStartReceiver receiver);

    /// <summary>Loads an ad for <paramref name="adUnitId"/>. A load asked for while the service is starting waits until it has started.</summary>
    void Load(string adUnitId, IAdLoadReceiver receiver);

    /// <summary>Shows the loaded ad of <paramref name="adUnitId"/>; it stays loaded until a completed show uses it.</summary>
    void Show(string adUnitId, IAdShowReceiver receiver);
}
