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
    private readonly RaylibWindow _window;
    private readonly RaylibFont _font;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInput _input = new();
    private readonly HostClock _clock;
    private readonly RaylibPresenter _presenter;
    private readonly WindowLoop _loop;
    private bool _closed;
    private readonly Task _setup;
    private static volatile bool _stopSignalled;
    // The wait a stop signal ends at once: the open window's.
    private static volatile DisplayEventWait? _signalWake;
    private readonly DisplayEventWait? _eventWait;

    private RaylibHost(RaylibHostOptions options)
    {
        _clock = options.Clock ?? new HostClock();
        // Pure work that needs no window starts before the checks are answered: the font's glyphs are
        // rasterised, the icons painted and the window library's symbol table read on worker threads.
        var glyphs = Task.Run(() => RaylibFont.Prepare(options.FontPath));
        var icons = options.Icons is { } paintIcons ? Task.Run(paintIcons) : null;
        GlfwFunctions.ResolveInBackground();
        var checks = Interlocked.Exchange(ref _windowChecks, null);
        try
        {
            if ((checks is null ? WhyNoWindow() : checks.GetAwaiter().GetResult()) is { } reason)
                throw new WindowUnavailableException($"The window cannot be opened: {reason}.");
        }
        catch
        {
            glyphs.Result.Dispose();
            throw;
        }
        StartupTrace.Mark("display checked");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeapSettings.Apply();
        SoftwareRendererThreads.Apply();
        // No multisampling: the painted art is antialiased in its textures and texts in the font
        // atlas, so 4x samples cost half the drawing time for edges nobody sees.
        // Always running: a minimized window would otherwise block every poll of its events until
        // the next one arrives, so neither a stop signal nor another start's request to come to
        // the front would be answered; the pacer keeps a minimized window cheap instead.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        _window = new RaylibWindow(options.Uncapped);
        // What else needs no window is done on other threads while the window opens: the audio device
        // is opened (which takes long with some sound servers), and the world is made (its first log
        // line reads the time zone and opens the console, which is slow the first time) and then set
        // up (registering and painting pictures).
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
                    // Nothing is written before the window is known to open: see WindowOpening.
                    HoldWrites = true,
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
        WindowOpening.Open(options.Width, options.Height, options.Title);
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
        World.AllowWrites();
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
        // A clock of the caller's (a test's) keeps the waits in its own short sleeps.
        if (options.Clock is null) _eventWait = DisplayEventWait.TryOpen();
        _signalWake = _eventWait;
        _presenter = new RaylibPresenter(World, _window, _renderer, _input, _clock, options, _eventWait);
        _loop = new WindowLoop(World, _presenter)
        {
            QuitAfterSeconds = options.QuitAfterSeconds,
            ScreenshotAtSeconds = options.Screenshot?.AtSeconds,
            StopSignal = static () => _stopSignalled,
            FrontRequests = options.FrontRequests,
        };
    }

    public World World { get; }
    public RaylibWindow Window => _window;
    public RaylibRenderer Renderer => _renderer;
    public RaylibFont Font => _font;
    /// <summary>What the last due frame drew, or for a frame not drawn again, the picture it found already shown.</summary>
    public RenderList? LastList => _loop.LastList;
    /// <summary>Milliseconds of the last frames' parts: the world step and list building of the last drawn frame, its drawing and presenting.</summary>
    public FrameTimings LastTimings => _presenter.LastTimings with { World = _loop.LastWorldMilliseconds, Build = _loop.LastBuildMilliseconds };
    /// <summary>Seconds of frame time since the first frame, read on the host's clock: the sum of the frame times the world was fed.</summary>
    public double Elapsed => _loop.Elapsed;
    /// <summary>Whether mouse presses come from the window's button events, so that none is lost however short.</summary>
    public bool HearsMouseButtons => _input.HearsButtons;
    /// <summary>Frames drawn and presented so far.</summary>
    public long DrawnFrames => _loop.DrawnFrames;
    /// <summary>Frames that were due but not drawn because the window already showed their picture.</summary>
    public long UnchangedFrames => _loop.UnchangedFrames;
    /// <summary>The pace of the last frame: how often the world steps and the window draws.</summary>
    public FramePacing LastPacing => _loop.LastPacing;

    private static Task<string?>? _windowChecks;

    /// <summary>
    /// Starts the checks that a window can be opened (the graphics libraries, the display and its
    /// OpenGL configurations, whose loading of the driver is most of their time) on a thread of their
    /// own, so that they overlap what the program does before it opens its window; the next
    /// <see cref="Open"/> waits for their answer instead of checking again. What they cannot see
    /// (a driver that fails only when the window's context is made) ends the window's opening with
    /// a message instead of a crash (<see cref="WindowOpening"/>).
    /// </summary>
    public static void BeginWindowChecks()
    {
        if (_windowChecks is not null) return;
        // Not the thread pool, whose first worker takes a while to come up.
        var checks = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _windowChecks = checks.Task;
        new Thread(() =>
        {
            try { checks.SetResult(WhyNoWindow()); }
            catch (Exception ex) { checks.SetException(ex); }
        })
        { IsBackground = true, Name = "window checks" }.Start();
    }

    private static string? WhyNoWindow() => GraphicsLibraryCheck.WhyMissing() ?? DisplayCheck.WhyNoDisplay();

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
        _signalWake?.Wake();
    }

    /// <summary>
    /// One frame of the run (see <see cref="WindowLoop.RunFrame"/>): a world frame, a drawing when
    /// one is due, then a wait for the next frame polling the window's events. False once the run should end.
    /// </summary>
    public bool RunFrame() => _loop.RunFrame();

    /// <summary>How many times another start's request brought this window to the front (restored and focused).</summary>
    public int FrontRequestsAnswered => _loop.FrontRequestsAnswered;

    /// <summary>
    /// Draws the frame last drawn again, as a frame is drawn (with the layers it keeps), then in
    /// full, and reads both pictures back (RGBA rows, top down) without showing either: the two
    /// must agree, whatever the layers kept.
    /// </summary>
    public (byte[] Kept, byte[] Full, int Width, int Height) DrawKeptAndFull()
    {
        var list = _loop.BuildList();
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

    /// <inheritdoc cref="WindowLoop.UnchangedTolerancePixels"/>
    public const float UnchangedTolerancePixels = WindowLoop.UnchangedTolerancePixels;
    /// <inheritdoc cref="WindowLoop.RefreshSeconds"/>
    public const double RefreshSeconds = WindowLoop.RefreshSeconds;
    /// <inheritdoc cref="WindowLoop.MaxWaitSeconds"/>
    public const double MaxWaitSeconds = WindowLoop.MaxWaitSeconds;
    /// <inheritdoc cref="WindowLoop.PollSeconds"/>
    public const double PollSeconds = WindowLoop.PollSeconds;

    /// <summary>How the start-up trace names a presented frame: "presented 1: 96 items, 22 textures, scenes 0 2".</summary>
    public const string PresentedPhase = "presented";

    /// <summary>Whether the start-up pictures are all uploaded and the start-up garbage collected.</summary>
    public bool AssetsSettled => _presenter.AssetsSettled;

    /// <summary>Whether the window was asked to close (its close button, the window manager) or the process to stop (Ctrl+C, SIGTERM).</summary>
    public bool StopRequested => _loop.StopRequested;

    /// <summary>Quit hooks, scenes unloaded, GPU resources freed and the window closed.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            _loop.Quit();
        }
        finally
        {
            _renderer.Dispose();
            _font.Dispose();
            _input.StopListening();
            if (_signalWake == _eventWait) _signalWake = null;
            _eventWait?.Dispose();
            RL.CloseWindow();
            StartupTrace.Report();
        }
    }
}
