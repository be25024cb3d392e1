using OfficeGrudge.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// The game's view of the desktop window. Vertical sync: a count n ≥ 1 turns the swap's wait
/// for the vertical blank on and caps the frame rate at refresh / n; 0 turns the wait off and
/// keeps the default cap of 60 frames a second. Raylib has no swap-interval call that takes a
/// count, hence the cap.
/// </summary>
public sealed class RaylibWindow : IWindowBackend
{
    public const int DefaultFrameRate = 60;
    private readonly bool _uncapped;
    private string? _pendingScreenshot;

    /// <param name="uncapped">Never wait for the vertical blank or a frame cap (for measuring).</param>
    public RaylibWindow(bool uncapped = false)
    {
        _uncapped = uncapped;
    }

    /// <summary>Whether frames run as fast as they can (for measuring).</summary>
    public bool Uncapped => _uncapped;

    public Resolution WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public Resolution DisplaySize
    {
        get
        {
            var monitor = RL.GetCurrentMonitor();
            return new Resolution(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        }
    }

    /// <summary>
    /// Height kept free of the window for its caption and a taskbar: the window library tells the
    /// monitor's size but not its work area.
    /// </summary>
    public const int ReservedHeight = 64;
    /// <summary>The caption's share of <see cref="ReservedHeight"/>, kept above the drawing area.</summary>
    public const int CaptionHeight = 32;

    public Resolution WorkArea
    {
        get
        {
            var display = DisplaySize;
            return new Resolution(display.Width, Math.Max(1, display.Height - ReservedHeight));
        }
    }

    public (int X, int Y) Position
    {
        get
        {
            var p = RL.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Whether the window covers its monitor as the game's full screen (see <see cref="SetResolution"/>).</summary>
    public bool FullScreen => _fullScreen || RL.IsWindowFullscreen();
    private bool _fullScreen;
    /// <summary>Where the window stood before the game's full screen, to go back to there.</summary>
    private (int X, int Y)? _windowedAt;
    public int VSyncCount { get; private set; } = 1;

    /// <summary>The frame cap now in force; 0 means none.</summary>
    public int TargetFrameRate { get; private set; }

    /// <summary>
    /// Full screen fills the monitor at its own resolution (the host letterboxes the view into
    /// it), whatever size is asked. A window gets its caption and border back, is shrunk to the
    /// work area if it is larger (keeping its shape), and is kept on the screen.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        if (fullScreen)
        {
            if (FullScreen) return;
            // A window without caption or border over the whole monitor at its own resolution: it looks
            // the same as a switch of the monitor's mode, without the mode switch (which a desktop
            // without a window manager does not honour) and switches back at once.
            var display = DisplaySize;
            var origin = RL.GetMonitorPosition(RL.GetCurrentMonitor());
            _windowedAt = Position;
            SetUndecorated(true);
            RL.SetWindowSize(display.Width, display.Height);
            RL.SetWindowPosition((int)origin.X, (int)origin.Y);
            RL.SetWindowState(ConfigFlags.TopmostWindow);
            _fullScreen = true;
            return;
        }
        if (RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        if (_fullScreen)
        {
            RL.ClearWindowState(ConfigFlags.TopmostWindow);
            _fullScreen = false;
        }
        SetUndecorated(false);
        var area = WorkArea;
        var scale = Math.Min(1.0, Math.Min(area.Width / (double)width, area.Height / (double)height));
        var size = (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
        // Each call is a round trip to the display server; the start asks for the size the window opened at.
        if (size != (RL.GetScreenWidth(), RL.GetScreenHeight())) RL.SetWindowSize(size.Item1, size.Item2);
        if (_windowedAt is { } at)
        {
            RL.SetWindowPosition(at.X, at.Y);
            _windowedAt = null;
        }
        KeepOnScreen();
    }

    /// <summary>Moves the window so that all of it, caption included, lies on its monitor.</summary>
    public void KeepOnScreen()
    {
        if (FullScreen) return;
        var monitor = RL.GetCurrentMonitor();
        var origin = RL.GetMonitorPosition(monitor);
        var display = DisplaySize;
        var (x, y) = Position;
        var top = RL.IsWindowState(ConfigFlags.UndecoratedWindow) ? 0 : CaptionHeight;
        var (w, h) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        var nx = Math.Clamp(x, (int)origin.X, Math.Max((int)origin.X, (int)origin.X + display.Width - w));
        var ny = Math.Clamp(y, (int)origin.Y + top, Math.Max((int)origin.Y + top, (int)origin.Y + display.Height - (ReservedHeight - CaptionHeight) - h));
        if ((nx, ny) != (x, y)) RL.SetWindowPosition(nx, ny);
    }

    public void SetVSyncCount(int count)
    {
        VSyncCount = Math.Max(0, count);
        ApplyFrameRate();
    }

    public void SetUndecorated(bool undecorated)
    {
        if (RL.IsWindowState(ConfigFlags.UndecoratedWindow) == undecorated) return;
        if (undecorated) RL.SetWindowState(ConfigFlags.UndecoratedWindow);
        else RL.ClearWindowState(ConfigFlags.UndecoratedWindow);
    }

    /// <summary>Moves the window, then keeps it on the screen.</summary>
    public void SetWindowPosition(int x, int y)
    {
        RL.SetWindowPosition(x, y);
        KeepOnScreen();
    }

    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>Called once the window is open.</summary>
    internal void ApplyFrameRate()
    {
        if (_uncapped)
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
            TargetFrameRate = 0;
        }
        else if (VSyncCount == 0)
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
            TargetFrameRate = DefaultFrameRate;
        }
        else
        {
            if (!RL.IsWindowState(ConfigFlags.VSyncHint)) RL.SetWindowState(ConfigFlags.VSyncHint);
            var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            if (refresh <= 0) refresh = DefaultFrameRate;
            TargetFrameRate = Math.Max(1, refresh / VSyncCount);
        }
        // The host paces the frames itself (see FramePacer); the window library must not wait too.
        RL.SetTargetFPS(0);
    }

    internal bool HasScreenshotRequest => _pendingScreenshot is not null;

    /// <summary>The path of a requested screenshot, taken off the queue.</summary>
    internal string? TakeScreenshotRequest()
    {
        var path = _pendingScreenshot;
        _pendingScreenshot = null;
        return path;
    }
}
