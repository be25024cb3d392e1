using OfficeGrudge.Engine;
using OfficeGrudge.Game.Ads;

namespace OfficeGrudge.Game;

/// <summary>
/// Loads and shows the rewarded ad, pays a watched ad's reward once through
/// <see cref="RewardEvent"/>, and holds game time still while an ad is on screen.
/// </summary>
public sealed class AdsManager : Component, IAdLoadReceiver, IAdShowReceiver
{
    /// <summary>Unscaled seconds before the second retry of a failing load; each further retry waits twice as long.</summary>
    public const float FirstRetryDelay = 2f;
    /// <summary>The longest wait between two retries of a failing load, in unscaled seconds.</summary>
    public const float LongestRetryDelay = 60f;

    /// <summary>Held from the moment a show is asked for until every show asked for has ended.</summary>
    public static readonly PauseReason AdPause = new("ad on screen");

    public static AdsManager? manager;

    public string _androidAdUnitId = "Rewarded_Android";
    public string _iOSAdUnitId = "Rewarded_iOS";
    public string _adUnitId = "";
    public bool RewardOnce;
    /// <summary>Runs once when an ad has been watched to the end; the scene grants the reward from it.</summary>
    public ActionList RewardEvent = new();
    /// <summary>Runs when an ad fails to load.</summary>
    public ActionList LoadErrorEvent = new();
    /// <summary>Runs when an ad fails to show.</summary>
    public ActionList ErrorEvent = new();

    private int _openShows;
    private int _failedLoadsInARow;
    /// <summary>Unscaled seconds until a waiting retry loads again; 0 or less when none waits.</summary>
    private float _retryIn;

    /// <summary>True from a show request until every show asked for has reported its end.</summary>
    public bool IsShowing => _openShows > 0;

    /// <summary>Runs once, when the object is created.</summary>
    protected override void OnCreate()
    {
        _adUnitId = _androidAdUnitId;
        manager = this;
    }

    /// <summary>Runs once, before this component's first frame step.</summary>
    protected override void OnFirstFrame() => LoadAd();

    /// <summary>Every frame, paused or not: counts a waiting retry down on unscaled time.</summary>
    protected override void OnFrame()
    {
        if (_retryIn <= 0f) return;
        _retryIn -= World.Time.UnscaledDeltaTime;
        if (_retryIn <= 0f) LoadAd();
    }

    /// <summary>Runs when the object is destroyed: an ad manager that goes holds game time no longer.</summary>
    protected override void OnDestroyed() => World.Time.Resume(AdPause);

    public void LoadAd()
    {
        _retryIn = 0f;
        World.Log.Info("Loading Ad: " + _adUnitId);
        RewardOnce = false;
        Service()?.Load(_adUnitId, this);
    }

    /// <summary>Pauses game time, then asks for the show; the game resumes when the show reports its end.</summary>
    public void ShowAd()
    {
        var service = Service();
        if (service is null) return;
        // Paused before asking: a service that answers at once must find the pause to release.
        World.Time.Pause(AdPause);
        _openShows++;
        service.Show(_adUnitId, this);
    }

    public void OnAdLoaded(string adUnitId)
    {
        World.Log.Info("Ad Loaded: " + adUnitId);
        RewardOnce = false;
        _failedLoadsInARow = 0;
    }

    public void OnAdLoadFailed(string adUnitId, AdLoadError error, string message)
    {
        World.Log.Warning($"Error loading Ad Unit {adUnitId}: {error} - {message}");
        LoadErrorEvent.Invoke(World.Log);
        // A load that fails while an ad shows leaves that ad's pause alone.
        if (!IsShowing) World.Time.Resume(AdPause);
        _failedLoadsInARow++;
        if (_failedLoadsInARow == 1)
        {
            LoadAd();
            return;
        }
        // Offline every load fails: later retries wait longer and longer instead of spinning.
        var delay = FirstRetryDelay * MathF.Pow(2f, Math.Min(_failedLoadsInARow - 2, 10));
        _retryIn = MathF.Min(delay, LongestRetryDelay);
    }

    public void OnShowFailed(string adUnitId, AdShowError error, string message)
    {
        World.Log.Warning($"Error showing Ad Unit {adUnitId}: {error} - {message}");
        ErrorEvent.Invoke(World.Log);
        EndShow();
    }

    public void OnShowStarted(string adUnitId) { }

    public void OnShowClicked(string adUnitId) { }

    public void OnShowCompleted(string adUnitId, AdCompletion state)
    {
        if (!string.Equals(adUnitId, _adUnitId, StringComparison.Ordinal)) return;
        if (RewardOnce || state != AdCompletion.Completed)
        {
            // Paid already, skipped or undetermined: no reward, no new load, but the game goes on.
            EndShow();
            return;
        }
        World.Log.Info(ServiceName() + " Rewarded Ad Completed");
        RewardEvent.Invoke(World.Log);
        EndShow();
        Service()?.Load(_adUnitId, this);
        RewardOnce = true;
    }

    /// <summary>One show has ended; game time runs again once no other show is open.</summary>
    private void EndShow()
    {
        if (_openShows > 0) _openShows--;
        if (_openShows == 0) World.Time.Resume(AdPause);
    }

    private string ServiceName() => AdService.Current?.Name ?? "";

    private IAdService? Service()
    {
        var service = AdService.Current;
        if (service is null) World.Log.Warning($"{nameof(AdsManager)} on {GameObject.Name}: there is no ad service.");
        return service;
    }
}
