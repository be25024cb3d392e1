using System.Diagnostics;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Hosting;

/// <summary>
/// The decisions of a windowed run, made without the window: one world frame, a drawing when one
/// is due (skipped when the window already shows its picture), and a wait for the next frame in
/// steps of <see cref="PollSeconds"/> polling the window's events after each, until the window is
/// asked to close, the run to stop or the game quits. <see cref="IWindowPresenter"/> does the rest.
/// </summary>
public sealed class WindowLoop
{
    private readonly IWindowPresenter _window;
    private readonly RenderListBuilder _builder = new();
    private readonly RenderListSnapshot _shown = new();
    private readonly FramePacer _pacer = new();
    private double _lastPresent = double.NegativeInfinity;
    private WindowActivity _lastActivity;
    private double _lastStep = double.NaN;
    private double _nextDraw;
    private bool _closeRequested;
    private bool _quit;
    private bool _screenshotRequested;

    public WindowLoop(World world, IWindowPresenter window)
    {
        World = world;
        _window = window;
    }

    public World World { get; }
    /// <summary>Ends the run, as if the window were closed, once <see cref="Elapsed"/> reaches it (seconds).</summary>
    public double? QuitAfterSeconds { get; init; }
    /// <summary>When (seconds of <see cref="Elapsed"/>) the window is asked for its screenshot; null asks for none.</summary>
    public double? ScreenshotAtSeconds { get; init; }
    /// <summary>Asked at every frame and every wait step: true once the process is asked to stop (a signal).</summary>
    public Func<bool>? StopSignal { get; init; }
    /// <summary>Requests of later starts to bring the window to the front, taken once a frame; null hears none.</summary>
    public FrontRequests? FrontRequests { get; init; }

    /// <summary>What the last due frame drew, or for a frame not drawn again, the picture it found already shown.</summary>
    public RenderList? LastList { get; private set; }
    /// <summary>Seconds of frame time since the first frame: the sum of the frame times the world was fed.</summary>
    public double Elapsed { get; private set; }
    /// <summary>Frames drawn and presented so far.</summary>
    public long DrawnFrames { get; private set; }
    /// <summary>Frames that were due but not drawn because the window already showed their picture.</summary>
    public long UnchangedFrames { get; private set; }
    /// <summary>The pace of the last frame: how often the world steps and the window draws.</summary>
    public FramePacing LastPacing { get; private set; }
    /// <summary>Milliseconds the last drawn frame spent feeding input and stepping the world.</summary>
    public double LastWorldMilliseconds { get; private set; }
    /// <summary>Milliseconds the last drawn frame spent building its render list and deciding to draw it.</summary>
    public double LastBuildMilliseconds { get; private set; }
    /// <summary>How many times another start's request brought the window to the front.</summary>
    public int FrontRequestsAnswered { get; private set; }

    /// <summary>Whether the window was asked to close (kept from the poll that brought it) or the process to stop.</summary>
    public bool StopRequested => _closeRequested || StopSignal?.Invoke() == true;

    /// <summary>Seconds between two polls of the window's events while waiting for the next frame.</summary>
    public const double PollSeconds = 0.004;
    /// <summary>The longest wait for the next frame (seconds): longer than the slowest pace's step.</summary>
    public const double MaxWaitSeconds = 1.0;
    private static readonly int MaxWaitPolls = (int)Math.Ceiling(MaxWaitSeconds / PollSeconds);

    /// <summary>
    /// How far, in window pixels, a corner may be from where the window shows it for the frame
    /// still to count as the picture shown: a meter creeping by a fraction of a pixel a frame is
    /// drawn again once it has moved half a pixel, not at every frame.
    /// </summary>
    public const float UnchangedTolerancePixels = 0.5f;
    /// <summary>
    /// The longest (seconds) an unchanged picture goes without being drawn again: a window uncovered
    /// by another gets its picture back within this time even where the system keeps no copy of it.
    /// </summary>
    public const double RefreshSeconds = 1.0;

    /// <summary>
    /// One frame of the run: the world stepped on the time since the last frame, drawn when a
    /// drawing is due, then the wait for the next frame. False once the run should end (and at
    /// once, without a frame, when it already should). The pace follows <see cref="FramePacer"/>.
    /// </summary>
    public bool RunFrame()
    {
        if (_quit || StopRequested || World.QuitRequested) return false;
        var now = _window.Now;
        var dt = double.IsNaN(_lastStep) ? 0.0 : now - _lastStep;
        _lastStep = now;
        Elapsed += dt;
        var start = Stopwatch.GetTimestamp();
        if (FrontRequests?.Take() == true) ComeToFront();
        _window.FeedInput(World.Input);
        World.Frame((float)dt);
        var worldDone = Stopwatch.GetTimestamp();
        if (StartupTrace.Enabled && DrawnFrames < 2) StartupTrace.Mark($"world frame {World.Time.FrameCount}");

        if (ScreenshotAtSeconds is { } shotAt && !_screenshotRequested && Elapsed >= shotAt)
        {
            _window.RequestScreenshot();
            _screenshotRequested = true;
        }
        var activity = _window.Activity;
        // A window coming back from the background or from its icon is drawn afresh.
        if (activity != _lastActivity) _shown.Forget();
        _lastActivity = activity;
        var pacing = _pacer.Decide(activity, _window.FullRate, FramePacer.IsMoving(World), now - _window.LastPointerActivity);
        LastPacing = pacing;
        // Uncapped runs measure frames, so every frame is drawn.
        var drawDue = _window.Uncapped || DrawnFrames == 0 || _window.ScreenshotPending || (pacing.Draws && now >= _nextDraw - 0.002);
        if (drawDue && DrawnFrames == 0 && NothingToShowYet())
        {
            // The first scenes are still loading: nothing is drawn and nothing waited for, so the
            // first frame shown is the first that has something in it.
            Poll();
            return true;
        }
        if (drawDue)
        {
            if (!Draw(now, start, worldDone)) UnchangedFrames++;
            _nextDraw = Math.Max(_nextDraw + pacing.DrawSeconds, now);
            if (_nextDraw > now + pacing.DrawSeconds) _nextDraw = now + pacing.DrawSeconds;
        }
        else Poll();
        if (!_window.Uncapped) WaitForNextStep(now + pacing.StepSeconds);

        return !(QuitAfterSeconds is { } quitAt && Elapsed >= quitAt) && !World.QuitRequested && !StopRequested;
    }

    /// <summary>Builds the render list of the world as it stands, at the window's viewport, without drawing it.</summary>
    public RenderList BuildList() => _builder.Build(World, _window.Viewport);

    /// <summary>Ends the run: the quit hooks run and the scenes unload, once however often it is called.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        World.Shutdown();
    }

    private void ComeToFront()
    {
        _window.ComeToFront();
        FrontRequestsAnswered++;
        _shown.Forget();
        World.Log.Info("Another start of the game on this data folder asked for this window: restored and focused.");
    }

    private bool NothingToShowYet() => Camera.Main(World) is null && BuildList().ItemCount == 0;

    /// <summary>
    /// Builds the frame's list and presents it, unless the window already shows that picture (to
    /// within <see cref="UnchangedTolerancePixels"/>), has shown it for less than
    /// <see cref="RefreshSeconds"/> and no screenshot is asked for: then only the window's events
    /// are polled. False when nothing was drawn.
    /// </summary>
    private bool Draw(double now, long start, long worldDone)
    {
        var list = BuildList();
        LastList = list;
        _window.PointerOverButton(_builder.Hovered is not null);
        if (!_window.Uncapped && !_window.ScreenshotPending && now - _lastPresent < RefreshSeconds
            && _shown.Matches(list, UnchangedTolerancePixels))
        {
            Poll();
            _window.AfterDrawing();
            return false;
        }
        LastWorldMilliseconds = Stopwatch.GetElapsedTime(start, worldDone).TotalMilliseconds;
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(worldDone).TotalMilliseconds;
        _shown.Take(list);
        _lastPresent = now;
        if (_window.Present(list)) _closeRequested = true;
        DrawnFrames++;
        _window.AfterDrawing();
        return true;
    }

    /// <summary>
    /// Waits until <paramref name="until"/>, polling the window's events every <see cref="PollSeconds"/>,
    /// or, where the window wakes the wait at its events and no music needs feeding every few
    /// milliseconds, in one wait polled when it ends. Ends early once the run is asked to stop,
    /// and after <see cref="MaxWaitSeconds"/> whatever the clock says (a clock that steps back
    /// would otherwise keep it waiting): counted in polls, or for whole waits on the real time.
    /// </summary>
    private void WaitForNextStep(double until)
    {
        if (_window.WakesOnEvents && (World.Audio.IsSilent || World.Audio.PlayingMusic is null))
        {
            WaitWhole(until);
            return;
        }
        for (var polls = 0; polls < MaxWaitPolls && !StopRequested; polls++)
        {
            var left = until - _window.Now;
            if (left <= 0) return;
            _window.Sleep(Math.Min(left, PollSeconds));
            Poll();
            World.Audio.Pump();
        }
    }

    private void WaitWhole(double until)
    {
        var started = Stopwatch.GetTimestamp();
        while (!StopRequested)
        {
            var left = until - _window.Now;
            var realLeft = MaxWaitSeconds - Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (left <= 0 || realLeft <= 0) return;
            _window.WaitForEvents(Math.Min(left, realLeft));
            Poll();
            World.Audio.Pump();
        }
    }

    // The window library forgets a close request at its next poll, so it is kept from the poll that brought it.
    private void Poll()
    {
        if (_window.PollEvents()) _closeRequested = true;
    }
}
