/*
 * Drives a raylib window for the frame loop: polls events, hands input over, draws render lists,
 * and passes time and waiting through to the clock. Events are polled in two places, PollEvents
 * and the buffer swap inside Present, and both go on through AfterPoll so that input is collected
 * and a close request reported each time. AfterDrawing is meant to be called repeatedly; it moves
 * start-up painting from not started, to running on worker threads, to settled.
 */
using System.Diagnostics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>The window library's side of <see cref="WindowLoop"/>: its events, state, cursor and drawing.</summary>
internal sealed class RaylibPresenter(World world, RaylibWindow window, RaylibRenderer renderer, RaylibInput input,
    HostClock clock, RaylibHostOptions options, DisplayEventWait? eventWait) : IWindowPresenter
{
    private bool _handCursor;
    private long _presented;
    /// <summary>
    /// Null until a frame has uploaded a texture; AfterDrawing reads its progress from this task.
    /// </summary>
    private Task? _backgroundPaint;

    public double Now => clock.Now;
    public void Sleep(double seconds) => clock.Sleep(seconds);
    public bool WakesOnEvents => eventWait is not null;
    /// <summary>
    /// Without an event wait this sleeps the whole time and input does not cut it short;
    /// WakesOnEvents tells the caller which of the two applies.
    /// </summary>
    public void WaitForEvents(double seconds)
    {
        if (eventWait is null) clock.Sleep(seconds);
        else eventWait.Wait(seconds);
    }
    public WindowActivity Activity => options.Activity?.Invoke() ?? new WindowActivity(RL.IsWindowFocused(), RL.IsWindowMinimized());
    public Viewport Viewport => CurrentViewport();
    public double LastPointerActivity => input.LastPointerActivity;
    public int FullRate => window.TargetFrameRate;
    public bool Uncapped => window.Uncapped;
    public bool ScreenshotPending => window.HasScreenshotRequest;
    public FrameTimings LastTimings { get; private set; }
    public bool AssetsSettled { get; private set; }

    public static Viewport CurrentViewport() => Viewport.Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight());

    public bool PollEvents()
    {
        RL.PollInputEvents();
        return AfterPoll();
    }

    private bool AfterPoll()
    {
        // Must follow each poll directly, because the next poll replaces the pressed keys and
        // button states that Collect reads.
        input.Collect(clock.Now);
        return RL.WindowShouldClose();
    }

    public void FeedInput(InputState state) => input.Feed(state, CurrentViewport());

    public void RequestScreenshot()
    {
        if (options.Screenshot is { } shot) window.RequestScreenshot(shot.Path);
    }

    public void ComeToFront()
    {
        RL.RestoreWindow();
        RL.SetWindowFocused();
    }

    /// <summary>Over a button that can be pressed the pointer is a hand, as over a link.</summary>
    public void PointerOverButton(bool overButton)
    {
        if (overButton == _handCursor) return;
        _handCursor = overButton;
        RL.SetMouseCursor(overButton ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    public bool Present(RenderList list)
    {
        var start = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        renderer.Draw(list, world.Assets);
        // Saved after drawing but before the swap, while the finished frame is still in the back
        // buffer.
        if (window.TakeScreenshotRequest() is { } path) Screenshots.Save(path, world.Log);
        var drawn = Stopwatch.GetTimestamp();
        // The counter rises only after the swap, hence the + 1: the first frame is marked "drawn
        // 1" here and traced as 1 below.
        if (StartupTrace.Enabled && _presented < 2) StartupTrace.Mark($"drawn {_presented + 1}");
        RL.EndDrawing(); // swaps the buffers and polls the window's events
        var closeRequested = AfterPoll();
        _presented++;
        if (StartupTrace.Enabled && _presented <= 2) TracePresented(list);
        // With drawing done at 3 ms and the end reached at 16 ms, this records 3 and 13; the
        // second part covers the swap, any wait in it and input collection.
        LastTimings = new FrameTimings(0, 0, Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn).TotalMilliseconds);
        return closeRequested;
    }

    private void TracePresented(RenderList list)
    {
        var scenes = string.Join(' ', world.Scenes.LoadedScenes.Select(s => s.BuildIndex));
        StartupTrace.Mark($"{RaylibHost.PresentedPhase} {_presented}: {list.ItemCount} items, {renderer.Textures.UploadCount} textures, scenes {scenes}");
    }

    /// <summary>
    /// Once a frame has shown pictures, paints every picture not painted yet on background threads;
    /// when that is done, uploads them all, lets their pixels go and collects the start-up garbage
    /// once, so the game idles on what it needs.
    /// </summary>
    public void AfterDrawing()
    {
        if (AssetsSettled) return;
        if (_backgroundPaint is null)
        {
            if (renderer.Textures.UploadCount == 0) return;
            // The array is a snapshot, so the workers do not enumerate the registry while this
            // thread goes on using it.
            var sprites = world.Assets.SpritesById.ToArray();
            _backgroundPaint = Task.Run(() => Parallel.ForEach(sprites, s => s.Prepare()));
            return;
        }
        // Checked without blocking, so frames continue while the painting runs.
        if (!_backgroundPaint.IsCompleted) return;
        // Set before the upload, so the steps below run at most once, even if one throws.
        AssetsSettled = true;
        StartupTrace.Mark("background painting done");
        // A failed painting is logged only; the upload still follows, on the calling thread that
        // draws.
        if (_backgroundPaint.Exception is { } failure) world.Log.Error($"Painting the pictures in the background failed: {failure.GetBaseException()}");
        renderer.Textures.UploadAll(world.Assets);
        // Applies to the next blocking full collection, so it has to be set before the Collect
        // call.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        StartupTrace.Mark("all uploaded, collected");
        StartupTrace.Report();
    }
}
