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

    public Resolution WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public Resolution DisplaySize
    {
        get
        {
            var monitor = RL.GetCurrentMonitor();
            return new Resolution(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        }
    }

    public bool FullScreen => RL.IsWindowFullscreen();
    public int VSyncCount { get; private set; } = 1;

    /// <summary>The frame cap now in force; 0 means none.</summary>
    public int TargetFrameRate { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        if (!fullScreen && FullScreen) RL.ToggleFullscreen();
        RL.SetWindowSize(width, height);
        // Full screen takes the window's size as the display mode, so the size goes first.
        if (fullScreen && !FullScreen) RL.ToggleFullscreen();
    }

    public void SetVSyncCount(int count)
    {
        VSyncCount = Math.Max(0, count);
        ApplyFrameRate();
    }

    public void SetUndecorated(bool undecorated)
    {
        if (undecorated) RL.SetWindowState(ConfigFlags.UndecoratedWindow);
        else RL.ClearWindowState(ConfigFlags.UndecoratedWindow);
    }

    public void SetWindowPosition(int x, int y) => RL.SetWindowPosition(x, y);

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
            RL.SetWindowState(ConfigFlags.VSyncHint);
            var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            if (refresh <= 0) refresh = DefaultFrameRate;
            TargetFrameRate = Math.Max(1, refresh / VSyncCount);
        }
        RL.SetTargetFPS(TargetFrameRate);
    }

    /// <summary>The path of a requested screenshot, taken off the queue.</summary>
    internal string? TakeScreenshotRequest()
    {
        var path = _pendingScreenshot;
        _pendingScreenshot = null;
        return path;
    }
}
