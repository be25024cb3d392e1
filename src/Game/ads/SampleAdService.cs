using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Ads;

namespace OfficeGrudge.Game;

/// <summary>
/// The desktop game's ad service: an offline simulation that plays a sample ad in an overlay
/// above everything, with a countdown on unscaled time. Skipping (or Escape) ends it without a
/// reward; closing once the countdown is over completes it. Every report reaches its receiver
/// on a later frame, from this component's frame step. Tests can make it fail to start, fail its
/// loads, or end every show in a given way (<see cref="Ending"/>).
/// </summary>
[ExecutionOrder(Scenes.ExecutionOrders.AdService)]
public sealed class SampleAdService : Component, IAdService, ILanguageAware
{
    public const string ServiceName = "SampleAds";

    /// <summary>Unscaled seconds a sample ad runs before it can be closed with its reward.</summary>
    public float AdSeconds = 5f;
    /// <summary>Unscaled seconds the card takes to pop up.</summary>
    public float CardPopSeconds = 0.25f;
    // Failure modes for tests (friend assemblies only); the game's service always leaves the ending to the player.
    internal SampleAdEnding Ending = SampleAdEnding.Player;
    internal bool FailInitialization;
    internal bool FailLoads;

    /// <summary>The full-screen overlay, shown only while an ad plays.</summary>
    public GameObject? 遮罩;
    public UIRect? 卡片;
    public UIText? 倒数Text;
    public UIText? 奖励Text;
    /// <summary>Horizontal scale 0 … 1 with the share of the ad played.</summary>
    public UIRect? 进度条;
    /// <summary>A picture on the card that bobs while the ad plays.</summary>
    public UIRect? 动画图标;
    public GameObject? 关闭按钮;
    public GameObject? 跳过按钮;
    /// <summary>What the card says is at stake, read when a show begins; null or "" shows no line.</summary>
    public Func<string?>? StakeText;

    private enum StartState { NotStarted, Starting, Ready, Failed }
    private enum ReportKind { StartDone, StartFailed, Loaded, LoadFailed, ShowStarted, ShowFailed, ShowCompleted }

    private readonly record struct Report(
        ReportKind Kind, object Receiver, string Unit, int Error, string Message, AdCompletion State, long DueFrame);

    private readonly List<Report> _reports = [];
    private readonly List<(string Unit, IAdLoadReceiver Receiver)> _waitingLoads = [];
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private StartState _state;
    private bool _showing;
    private string _showUnit = "";
    private IAdShowReceiver? _showReceiver;
    private float _played;
    private int _secondsShown = -1;
    private Vector2 _iconRest;

    public string Name => ServiceName;
    public bool IsShowing => _showing;
    /// <summary>Unscaled seconds left before the ad can be closed with its reward.</summary>
    public float SecondsLeft => _showing ? MathF.Max(0f, AdSeconds - _played) : 0f;
    public bool CanClose => _showing && _played >= AdSeconds;

    /// <summary>Runs once, when the object is created: this is the game's ad service from now on.</summary>
    protected override void OnCreate()
    {
        AdService.provider = this;
        if (动画图标 is not null) _iconRest = 动画图标.AnchoredPosition;
    }

    public void Initialize(string gameId, bool testMode, IAdStartReceiver receiver)
    {
        if (_state == StartState.Ready)
        {
            Queue(new Report(ReportKind.StartDone, receiver, "", 0, "", default, 0));
            return;
        }
        _state = StartState.Starting;
        if (FailInitialization)
            Queue(new Report(ReportKind.StartFailed, receiver, "", (int)AdStartError.ServiceUnavailable, "The sample ad service is switched off.", default, 0));
        else if (string.IsNullOrEmpty(gameId))
            Queue(new Report(ReportKind.StartFailed, receiver, "", (int)AdStartError.InvalidArgument, "No game identifier was given.", default, 0));
        else
            Queue(new Report(ReportKind.StartDone, receiver, "", 0, "", default, 0));
    }

    public void Load(string adUnitId, IAdLoadReceiver receiver)
    {
        switch (_state)
        {
            case StartState.NotStarted or StartState.Starting:
                _waitingLoads.Add((adUnitId, receiver));
                break;
            case StartState.Failed:
                Queue(new Report(ReportKind.LoadFailed, receiver, adUnitId, (int)AdLoadError.NotInitialized, "The ad service has not started.", default, 0));
                break;
            default:
                LoadNow(adUnitId, receiver);
                break;
        }
    }

    public void Show(string adUnitId, IAdShowReceiver receiver)
    {
        if (_state != StartState.Ready)
            Queue(new Report(ReportKind.ShowFailed, receiver, adUnitId, (int)AdShowError.NotInitialized, "The ad service has not started.", default, 0));
        else if (_showing)
            Queue(new Report(ReportKind.ShowFailed, receiver, adUnitId, (int)AdShowError.AlreadyShowing, "Another ad is showing.", default, 0));
        else if (!_loaded.Contains(adUnitId))
            Queue(new Report(ReportKind.ShowFailed, receiver, adUnitId, (int)AdShowError.NotReady, "No ad is loaded for " + adUnitId + ".", default, 0));
        else
            BeginShow(adUnitId, receiver);
    }

    /// <summary>The skip button: ends the ad at once without a reward.</summary>
    public void Skip()
    {
        if (_showing) EndShow(AdCompletion.Skipped);
    }

    /// <summary>The close button: completes the ad once its countdown is over; before that it does nothing.</summary>
    public void Close()
    {
        if (CanClose) EndShow(AdCompletion.Completed);
    }

    /// <summary>Every frame, paused or not: delivers the reports that are due, then plays the ad on unscaled time.</summary>
    protected override void OnFrame()
    {
        DeliverDueReports();
        if (!_showing) return;
        if (World.Input.TakeKeyDown(Key.Escape))
        {
            Skip();
            return;
        }
        _played += World.Time.UnscaledDeltaTime;
        if (Ending == SampleAdEnding.FailMidShow && _played >= AdSeconds / 2f)
        {
            FailShow();
            return;
        }
        if (_played >= AdSeconds && Ending != SampleAdEnding.Player)
        {
            EndShow(Ending switch
            {
                SampleAdEnding.Complete => AdCompletion.Completed,
                SampleAdEnding.Skip => AdCompletion.Skipped,
                _ => AdCompletion.Undetermined,
            });
            return;
        }
        Animate();
    }

    private void LoadNow(string adUnitId, IAdLoadReceiver receiver)
    {
        if (FailLoads)
        {
            Queue(new Report(ReportKind.LoadFailed, receiver, adUnitId, (int)AdLoadError.NoFill, "No sample ad is available.", default, 0));
            return;
        }
        _loaded.Add(adUnitId);
        Queue(new Report(ReportKind.Loaded, receiver, adUnitId, 0, "", default, 0));
    }

    private void BeginShow(string adUnitId, IAdShowReceiver receiver)
    {
        _showing = true;
        _showUnit = adUnitId;
        _showReceiver = receiver;
        _played = 0f;
        _secondsShown = -1;
        if (奖励Text is not null)
        {
            _stake = StakeText?.Invoke();
            ShowStake();
        }
        遮罩?.SetActive(true);
        Animate();
        Queue(new Report(ReportKind.ShowStarted, receiver, adUnitId, 0, "", default, 0));
    }

    private void EndShow(AdCompletion state)
    {
        // A unit stays loaded until a completed show uses it.
        if (state == AdCompletion.Completed) _loaded.Remove(_showUnit);
        var receiver = _showReceiver!;
        CloseOverlay();
        Queue(new Report(ReportKind.ShowCompleted, receiver, _showUnit, 0, "", state, 0));
    }

    private void FailShow()
    {
        var receiver = _showReceiver!;
        CloseOverlay();
        Queue(new Report(ReportKind.ShowFailed, receiver, _showUnit, (int)AdShowError.Internal, "The sample ad stopped playing.", default, 0));
    }

    private void CloseOverlay()
    {
        _showing = false;
        _showReceiver = null;
        遮罩?.SetActive(false);
    }

    private void Animate()
    {
        var pop = CardPopSeconds > 0f ? MathF.Min(1f, _played / CardPopSeconds) : 1f;
        if (卡片 is not null)
        {
            var eased = 1f - (1f - pop) * (1f - pop);
            卡片.Transform.LocalScale = new Vector3(0.7f + 0.3f * eased, 0.7f + 0.3f * eased, 1f);
        }
        if (进度条 is not null)
        {
            var share = AdSeconds > 0f ? MathF.Min(1f, _played / AdSeconds) : 1f;
            进度条.Transform.LocalScale = new Vector3(share, 1f, 1f);
        }
        if (动画图标 is not null)
            动画图标.AnchoredPosition = _iconRest + new Vector2(0f, 24f * MathF.Sin(_played * 5f));

        var canClose = _played >= AdSeconds;
        关闭按钮?.SetActive(canClose);
        if (倒数Text is null) return;
        var seconds = canClose ? 0 : (int)MathF.Ceiling(AdSeconds - _played);
        if (seconds == _secondsShown) return;
        _secondsShown = seconds;
        倒数Text.Text = canClose ? Texts.Get("ad.finished") : Countdown(seconds);
    }

    private string? _stake;
    private string[] _countdownTexts = [];
    private int _countdownVersion = -1;

    // Made once per language, so the countdown changes its text without building strings every second.
    private string Countdown(int seconds)
    {
        if (_countdownVersion != Texts.Version || _countdownTexts.Length == 0)
        {
            _countdownTexts = Enumerable.Range(0, 31).Select(n => Texts.Format("ad.countdown", n)).ToArray();
            _countdownVersion = Texts.Version;
        }
        return _countdownTexts[Math.Clamp(seconds, 0, _countdownTexts.Length - 1)];
    }

    private void ShowStake()
    {
        if (奖励Text is not null) 奖励Text.Text = string.IsNullOrEmpty(_stake) ? "" : Texts.Format("ad.stake", Texts.OfChinese(_stake));
    }

    /// <summary>The stake and the countdown of a shown ad again, in the language now current.</summary>
    public void ShowLanguage()
    {
        if (!_showing) return;
        ShowStake();
        _secondsShown = -1;
    }

    private void Queue(Report report) => _reports.Add(report with { DueFrame = World.Time.FrameCount + 1 });

    private void DeliverDueReports()
    {
        var frame = World.Time.FrameCount;
        for (var i = 0; i < _reports.Count; i++)
        {
            var report = _reports[i];
            if (report.DueFrame > frame) continue;
            _reports.RemoveAt(i--);
            if (report.Receiver is EngineObject { IsDestroyed: true }) continue;
            try
            {
                Deliver(report);
            }
            catch (Exception ex)
            {
                World.Log.Error($"{ServiceName}: the receiver of a {report.Kind} report failed: {ex}");
            }
        }
    }

    private void Deliver(Report r)
    {
        switch (r.Kind)
        {
            case ReportKind.StartDone:
                _state = StartState.Ready;
                ((IAdStartReceiver)r.Receiver).OnInitializationComplete();
                StartWaitingLoads();
                break;
            case ReportKind.StartFailed:
                _state = StartState.Failed;
                ((IAdStartReceiver)r.Receiver).OnInitializationFailed((AdStartError)r.Error, r.Message);
                StartWaitingLoads();
                break;
            case ReportKind.Loaded:
                ((IAdLoadReceiver)r.Receiver).OnAdLoaded(r.Unit);
                break;
            case ReportKind.LoadFailed:
                ((IAdLoadReceiver)r.Receiver).OnAdLoadFailed(r.Unit, (AdLoadError)r.Error, r.Message);
                break;
            case ReportKind.ShowStarted:
                ((IAdShowReceiver)r.Receiver).OnShowStarted(r.Unit);
                break;
            case ReportKind.ShowFailed:
                ((IAdShowReceiver)r.Receiver).OnShowFailed(r.Unit, (AdShowError)r.Error, r.Message);
                break;
            case ReportKind.ShowCompleted:
                ((IAdShowReceiver)r.Receiver).OnShowCompleted(r.Unit, r.State);
                break;
        }
    }

    /// <summary>The loads asked for while the service was starting, answered now that it has started or failed.</summary>
    private void StartWaitingLoads()
    {
        foreach (var (unit, receiver) in _waitingLoads) Load(unit, receiver);
        _waitingLoads.Clear();
    }
}
