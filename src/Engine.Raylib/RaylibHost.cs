using System.Diagnostics;
using System.Runtime.InteropServices;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window: input in, one world frame, the render list drawn at the
/// window's resolution with the portrait view letterboxed, screenshots, until the window closes
/// or the game quits. <see cref="Run"/> does all of it; <see cref="Open"/> and
/// <see cref="RunFrame"/> let a caller drive the frames itself.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibHostOptions _options;
    private readonly RaylibWindow _window;
    private readonly RaylibFont _font;
    private readonly RaylibRenderer _renderer;
    private readonly RenderListBuilder _builder = new();
    private readonly RenderListSnapshot _shown = new();
    private double _lastPresent = double.NegativeInfinity;
    private WindowActivity _lastActivity;
    private readonly RaylibInput _input = new();
    private readonly FramePacer _pacer = new();
    private readonly HostClock _clock;
    private double _elapsed;
    private double _lastStep = double.NaN;
    private double _nextStep, _nextDraw;
    private bool _screenshotRequested;
    private Task? _backgroundPaint;
    private bool _settled;
    private bool _closed;
    private bool _closeRequested;
    private readonly Task _setup;
    private static volatile bool _stopSignalled;

    private RaylibHost(RaylibHostOptions options)
    {
        _options = options;
        _clock = options.Clock ?? new HostClock();
        if ((GraphicsLibraryCheck.WhyMissing() ?? DisplayCheck.WhyNoDisplay()) is { } reason)
            throw new WindowUnavailableException($"The window cannot be opened: {reason}.");
        StartupTrace.Mark("display checked");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeapSettings.Apply();
        // No multisampling: the painted art is antialiased in its textures and texts in the font
        // atlas, so 4x samples cost half the drawing time for edges nobody sees.
        // Always running: a minimized window would otherwise block every poll of its events until
        // the next one arrives, so neither a stop signal nor another start's request to come to
        // the front would be answered; the pacer keeps a minimized window cheap instead.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        _window = new RaylibWindow(options.Uncapped);
        // What needs no window is done on other threads while the window opens: the font's glyphs
        // are rasterised, the audio device opened (which takes long with some sound servers), and the
        // world is made (its first log line reads the time zone and opens the console, which is slow
        // the first time) and then set up (registering and painting pictures).
        var glyphs = Task.Run(() => RaylibFont.Prepare(options.FontPath));
        var icons = options.Icons is { } paintIcons ? Task.Run(paintIcons) : null;
        var made = new TaskCompletionSource<World>(TaskCreationOptions.RunContinuationsAsynchronously);
        _setup = Task.Run(() =>
        {
            try
            {
                var audio = new RaylibAudio();
                StartupTrace.Mark("audio device");
                made.SetResult(new World(options.BuildList, new WorldOptions
                {
                    DataFolder = options.DataFolder,
                    RandomSeed = options.RandomSeed,
                    Window = _window,
                    Audio = audio,
                    SavesRefused = options.SavesRefused,
                }));
            }
            catch (Exception ex)
            {
                made.SetException(ex);
                throw;
            }
            StartupTrace.Mark("world made");
            options.Setup?.Invoke(made.Task.Result);
            StartupTrace.Mark("setup done");
            TextureBleed.Prepare(made.Task.Result.Assets);
            StartupTrace.Mark("uploads prepared");
        });
        RL.InitWindow(options.Width, options.Height, options.Title);
        StartupTrace.Mark("window open");
        try { World = made.Task.GetAwaiter().GetResult(); }
        catch
        {
            glyphs.Result.Dispose();
            if (RL.IsWindowReady()) RL.CloseWindow();
            throw;
        }
        if (!RL.IsWindowReady())
        {
            try { _setup.Wait(); } catch (AggregateException) { /* the window's failure is the one reported */ }
            glyphs.Result.Dispose();
            World.Shutdown();
            throw new WindowUnavailableException("The window could not be opened.");
        }
        RL.SetExitKey(KeyboardKey.Null);
        if (icons is not null)
        {
            try { WindowIcons.Apply(icons.Result); }
            catch (AggregateException ex) { World.Log.Warning($"The window keeps its default icon: {ex.InnerException?.Message}"); }
        }
        if (options.FrontRequests?.Problem is { } unheard)
            World.Log.Warning($"Another start on this data folder cannot ask this window to the front ({options.FrontRequests.Address}: {unheard}); it still refuses to open a second game.");
        _input.ListenToButtons(World.Log);
        _window.ApplyFrameRate();
        _font = RaylibFont.Upload(glyphs.Result, World.Log);
        World.TextMetrics = _font.Metrics;
        StartupTrace.Mark("font loaded");
        _renderer = new RaylibRenderer(_font, World.Log);
    }

    public World World { get; }
    public RaylibWindow Window => _window;
    public RaylibRenderer Renderer => _renderer;
    public RaylibFont Font => _font;
    /// <summary>What the last frame drew, or for a frame not drawn again, the picture it found already shown.</summary>
    public RenderList? LastList { get; private set; }
    /// <summary>Where the last frame's time went.</summary>
    public FrameTimings LastTimings { get; private set; }
    /// <summary>Seconds of frame time since the first frame, read on the host's clock: the sum of the frame times the world was fed.</summary>
    public double Elapsed => _elapsed;
    /// <summary>Whether mouse presses come from the window's button events, so that none is lost however short.</summary>
    public bool HearsMouseButtons => _input.HearsButtons;
    /// <summary>Frames drawn and presented so far.</summary>
    public long DrawnFrames { get; private set; }
    /// <summary>Frames that were due but not drawn because the window already showed their picture.</summary>
    public long UnchangedFrames { get; private set; }
    /// <summary>The pace of the last frame: how often the world steps and the window draws.</summary>
    public FramePacing LastPacing { get; private set; }

    /// <summary>Opens the world and the window, runs the setup (on another thread while the window opens) and loads the first scene.</summary>
    public static RaylibHost Open(RaylibHostOptions options)
    {
        var host = new RaylibHost(options);
        try
        {
            // A failed setup fails the opening as it would have on this thread.
            try { host._setup.Wait(); }
            catch (AggregateException ex) when (ex.InnerException is { } inner) { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner); }
            StartupTrace.Mark("setup waited for");
            host.World.Start(0);
            StartupTrace.Mark("scene 0 started");
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>Runs the game until the window closes or it quits, then shuts it down.</summary>
    public static void Run(RaylibHostOptions options)
    {
        // A terminal's Ctrl+C or a session's shutdown ends the run like closing the window, so the
        // quit hooks still run and nothing is lost.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var host = Open(options);
        while (host.RunFrame()) { }
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopSignalled = true;
    }

    /// <summary>
    /// One world frame, drawn when a drawing is due, then a wait for the next frame during which
    /// the window's events are polled every few milliseconds so that no press is lost. False once
    /// the run should end. The pace follows <see cref="FramePacer"/>: full rate while something
    /// moves, fewer frames when only numbers change or the window is in the background.
    /// </summary>
    public bool RunFrame()
    {
        if (_closed || StopRequested || World.QuitRequested) return false;
        var now = _clock.Now;
        var dt = double.IsNaN(_lastStep) ? 0.0 : now - _lastStep;
        _lastStep = now;
        _elapsed += dt;
        var start = Stopwatch.GetTimestamp();
        if (_options.FrontRequests?.Take() == true) ComeToFront();
        _input.Feed(World.Input, CurrentViewport());
        World.Frame((float)dt);
        var worldDone = Stopwatch.GetTimestamp();
        if (StartupTrace.Enabled && DrawnFrames < 2) StartupTrace.Mark($"world frame {World.Time.FrameCount}");

        if (_options.Screenshot is { } shot && !_screenshotRequested && _elapsed >= shot.AtSeconds)
        {
            _window.RequestScreenshot(shot.Path);
            _screenshotRequested = true;
        }
        var activity = _options.Activity?.Invoke() ?? new WindowActivity(RL.IsWindowFocused(), RL.IsWindowMinimized());
        // A window coming back from the background or from its icon is drawn afresh.
        if (activity != _lastActivity) _shown.Forget();
        _lastActivity = activity;
        var pacing = _pacer.Decide(activity, _window.TargetFrameRate, FramePacer.IsMoving(World), now - _input.LastPointerActivity);
        LastPacing = pacing;
        // Uncapped runs measure frames, so every frame is drawn.
        var drawDue = _window.Uncapped || DrawnFrames == 0 || _window.HasScreenshotRequest || (pacing.Draws && now >= _nextDraw - 0.002);
        if (drawDue && DrawnFrames == 0 && NothingToShowYet())
        {
            // The first scenes are still loading: nothing is drawn and nothing waited for, so the
            // first frame shown is the first that has something in it.
            PollEvents();
            return true;
        }
        if (drawDue)
        {
            if (!Draw(start, worldDone, now)) UnchangedFrames++;
            _nextDraw = Math.Max(_nextDraw + pacing.DrawSeconds, now);
            if (_nextDraw > now + pacing.DrawSeconds) _nextDraw = now + pacing.DrawSeconds;
        }
        else PollEvents();
        if (!_window.Uncapped) WaitForNextStep(now + pacing.StepSeconds);

        return !(_options.QuitAfterSeconds is { } quitAt && _elapsed >= quitAt) && !World.QuitRequested && !StopRequested;
    }

    /// <summary>How many times another start's request brought this window to the front (restored and focused).</summary>
    public int FrontRequestsAnswered { get; private set; }

    private void ComeToFront()
    {
        RL.RestoreWindow();
        RL.SetWindowFocused();
        FrontRequestsAnswered++;
        _shown.Forget();
        World.Log.Info("Another start of the game on this data folder asked for this window: restored and focused.");
    }

    private bool _handCursor;

    /// <summary>Over a button that can be pressed the pointer is a hand, as over a link.</summary>
    private void ShowPointerOverButton(bool overButton)
    {
        if (overButton == _handCursor) return;
        _handCursor = overButton;
        RL.SetMouseCursor(overButton ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private bool NothingToShowYet() => Camera.Main(World) is null && _builder.Build(World, CurrentViewport()).ItemCount == 0;

    /// <summary>
    /// Builds the frame's list and draws and presents it, unless the window already shows that
    /// picture (to within <see cref="UnchangedTolerancePixels"/>), has shown it for less than
    /// <see cref="RefreshSeconds"/> and no screenshot is asked for: then only the window's events
    /// are polled. False when nothing was drawn.
    /// </summary>
    private bool Draw(long start, long worldDone, double now)
    {
        var list = _builder.Build(World, CurrentViewport());
        LastList = list;
        ShowPointerOverButton(_builder.Hovered is not null);
        var built = Stopwatch.GetTimestamp();
        if (!_window.Uncapped && !_window.HasScreenshotRequest && now - _lastPresent < RefreshSeconds
            && _shown.Matches(list, UnchangedTolerancePixels))
        {
            PollEvents();
            SettleAssets();
            return false;
        }
        _shown.Take(list);
        _lastPresent = now;
        RL.BeginDrawing();
        _renderer.Draw(list, World.Assets);
        if (_window.TakeScreenshotRequest() is { } path) SaveScreenshot(path);
        var drawn = Stopwatch.GetTimestamp();
        if (StartupTrace.Enabled && DrawnFrames < 2) StartupTrace.Mark($"drawn {DrawnFrames + 1}");
        RL.EndDrawing(); // swaps the buffers and polls the window's events
        AfterPoll();
        DrawnFrames++;
        if (StartupTrace.Enabled && DrawnFrames <= 2) TracePresented(list);
        SettleAssets();
        LastTimings = new FrameTimings(
            Stopwatch.GetElapsedTime(start, worldDone).TotalMilliseconds,
            Stopwatch.GetElapsedTime(worldDone, built).TotalMilliseconds,
            Stopwatch.GetElapsedTime(built, drawn).TotalMilliseconds,
            Stopwatch.GetElapsedTime(drawn).TotalMilliseconds);
        return true;
    }

    /// <summary>
    /// Draws the frame last drawn again, as a frame is drawn (with the layers it keeps), then in
    /// full, and reads both pictures back (RGBA rows, top down) without showing either: the two
    /// must agree, whatever the layers kept.
    /// </summary>
    public (byte[] Kept, byte[] Full, int Width, int Height) DrawKeptAndFull()
    {
        var list = _builder.Build(World, CurrentViewport());
        RL.BeginDrawing();
        _renderer.Draw(list, World.Assets);
        var kept = ReadScreen(out var width, out var height);
        _renderer.DrawFull(list, World.Assets);
        var full = ReadScreen(out _, out _);
        RL.EndDrawing();
        _input.Collect(_clock.Now);
        return (kept, full, width, height);
    }

    private static unsafe byte[] ReadScreen(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive(); // what is still batched, into the picture first
        var image = RL.LoadImageFromScreen();
        try
        {
            (width, height) = (image.Width, image.Height);
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// How far, in window pixels, a corner may be from where the window shows it for the frame
    /// still to count as the picture shown: a meter or a clock hand creeping by a fraction of a
    /// pixel a frame is drawn again once it has moved half a pixel, not at every frame.
    /// </summary>
    public const float UnchangedTolerancePixels = 0.5f;

    /// <summary>
    /// The longest an unchanged picture goes without being drawn again: a window uncovered by
    /// another gets its picture back within this time even where the system keeps no copy of it.
    /// </summary>
    public const double RefreshSeconds = 1.0;

    /// <summary>
    /// Once a frame has shown pictures, paints every picture not painted yet on background threads;
    /// when that is done, uploads them all, lets their pixels go and collects the start-up garbage
    /// once, so the game idles on what it needs.
    /// </summary>
    private void SettleAssets()
    {
        if (_settled) return;
        if (_backgroundPaint is null)
        {
            if (_renderer.Textures.UploadCount == 0) return;
            var sprites = World.Assets.SpritesById.ToArray();
            _backgroundPaint = Task.Run(() => Parallel.ForEach(sprites, s => s.Prepare()));
            return;
        }
        if (!_backgroundPaint.IsCompleted) return;
        _settled = true;
        StartupTrace.Mark("background painting done");
        if (_backgroundPaint.Exception is { } failure) World.Log.Error($"Painting the pictures in the background failed: {failure.GetBaseException()}");
        _renderer.Textures.UploadAll(World.Assets);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        StartupTrace.Mark("all uploaded, collected");
        StartupTrace.Report();
    }

    private void TracePresented(RenderList list)
    {
        var scenes = string.Join(' ', World.Scenes.LoadedScenes.Select(s => s.BuildIndex));
        StartupTrace.Mark($"{PresentedPhase} {DrawnFrames}: {list.ItemCount} items, {_renderer.Textures.UploadCount} textures, scenes {scenes}");
    }

    /// <summary>How the start-up trace names a presented frame: "presented 1: 96 items, 22 textures, scenes 0 2".</summary>
    public const string PresentedPhase = "presented";

    /// <summary>Whether the start-up pictures are all uploaded and the start-up garbage collected.</summary>
    public bool AssetsSettled => _settled;

    /// <summary>
    /// Sleeps until the next world frame, polling the window's events every <see cref="PollSeconds"/>.
    /// Ends early once the run is asked to stop, and after <see cref="MaxWaitSeconds"/> of polls
    /// whatever the clock says (a clock that steps back would otherwise keep it waiting).
    /// </summary>
    private void WaitForNextStep(double until)
    {
        _nextStep = until;
        for (var polls = 0; polls < MaxWaitPolls && !StopRequested; polls++)
        {
            var left = _nextStep - _clock.Now;
            if (left <= 0) return;
            _clock.Sleep(Math.Min(left, PollSeconds));
            PollEvents();
            World.Audio.Pump();
        }
    }

    /// <summary>The longest wait for the next frame: longer than the slowest pace's step.</summary>
    public const double MaxWaitSeconds = 1.0;
    private static readonly int MaxWaitPolls = (int)Math.Ceiling(MaxWaitSeconds / PollSeconds);

    /// <summary>
    /// Polls the window's events and gathers what they brought. The window library forgets a close
    /// request at its next poll, so it is kept here from the poll that brought it.
    /// </summary>
    private void PollEvents()
    {
        RL.PollInputEvents();
        AfterPoll();
    }

    private void AfterPoll()
    {
        if (RL.WindowShouldClose()) _closeRequested = true;
        _input.Collect(_clock.Now);
    }

    /// <summary>Whether the window was asked to close (its close button, the window manager) or the process to stop (Ctrl+C, SIGTERM).</summary>
    public bool StopRequested => _closeRequested || _stopSignalled;

    /// <summary>Seconds between two polls of the window's events while waiting for the next frame.</summary>
    public const double PollSeconds = 0.004;

    private static Viewport CurrentViewport() => Viewport.Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight());

    private unsafe void SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            World.Log.Error($"The screenshot folder for {path} cannot be made: {ex.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var saved = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (saved) World.Log.Info($"Screenshot saved to {path}");
        else World.Log.Error($"The screenshot could not be written to {path}");
    }

    /// <summary>Quit hooks, scenes unloaded, GPU resources freed and the window closed.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            World.Shutdown();
        }
        finally
        {
            _renderer.Dispose();
            _font.Dispose();
            _input.StopListening();
            RL.CloseWindow();
            StartupTrace.Report();
        }
    }
}
