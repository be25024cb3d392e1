namespace OfficeGrudge.Engine.Platform;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

public readonly record struct Resolution(int Width, int Height);

/// <summary>What the engine asks of the window it runs in.</summary>
public interface IWindowBackend
{
    /// <summary>Size of the window's drawing area in pixels.</summary>
    Resolution WindowSize { get; }
    /// <summary>Size of the display the window is on.</summary>
    Resolution DisplaySize { get; }
    /// <summary>The largest window, caption included, that fits the display beside its taskbars.</summary>
    Resolution WorkArea { get; }
    bool FullScreen { get; }
    int VSyncCount { get; }
    void SetResolution(int width, int height, bool fullScreen);
    void SetVSyncCount(int count);
    /// <summary>Removes or restores the window's caption and border.</summary>
    void SetUndecorated(bool undecorated);
    void SetWindowPosition(int x, int y);
    /// <summary>Where the window's drawing area is on the desktop, in pixels.</summary>
    (int X, int Y) Position { get; }
    /// <summary>Asks for a screenshot of the next drawn frame, written as a PNG.</summary>
    void RequestScreenshot(string path);
}

/// <summary>A window that exists only in memory, for tests and headless runs.</summary>
public sealed class HeadlessWindow : IWindowBackend
{
    public Resolution WindowSize { get; set; } = new(540, 960);
    public Resolution DisplaySize { get; set; } = new(1920, 1080);
    public Resolution WorkArea { get; set; } = new(1920, 1040);
    public bool FullScreen { get; private set; }
    public int VSyncCount { get; private set; } = 1;
    public bool Undecorated { get; private set; }
    public (int X, int Y) Position { get; private set; }
    public List<string> ScreenshotRequests { get; } = [];

    public void SetResolution(int width, int height, bool fullScreen)
    {
        WindowSize = new Resolution(width, height);
        FullScreen = fullScreen;
    }

    public void SetVSyncCount(int count) => VSyncCount = count;
    public void SetUndecorated(bool undecorated) => Undecorated = undecorated;
    public void SetWindowPosition(int x, int y) => Position = (x, y);
    public void RequestScreenshot(string path) => ScreenshotRequests.Add(path);
}

/// <summary>Screen size, orientation, resolution, full screen and vertical sync.</summary>
public sealed class ScreenService(IWindowBackend window)
{
    public IWindowBackend Window { get; } = window;
    public int Width => Window.WindowSize.Width;
    public int Height => Window.WindowSize.Height;
    public Resolution CurrentResolution => Window.DisplaySize;
    /// <summary>The largest window that fits the display beside its taskbars.</summary>
    public Resolution WorkArea => Window.WorkArea;

    /// <summary>Whether a window of this drawing size fits the work area.</summary>
    public bool Fits(int width, int height) => Fits(WorkArea, width, height);

    /// <summary>Whether a window of this drawing size fits <paramref name="area"/>; for several sizes read the work area once, since each read asks the display server.</summary>
    public static bool Fits(Resolution area, int width, int height) => width <= area.Width && height <= area.Height;
    public bool FullScreen => Window.FullScreen;
    public int VSyncCount => Window.VSyncCount;

    /// <summary>Active objects that ask for the full frame rate (see <c>SmoothMotion</c>).</summary>
    public int SmoothMotionRequests { get; internal set; }

    public ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        Window.SetResolution(width, height, fullScreen);
    }

    /// <summary>0 off, 1 every vertical blank, 2 every second one; other values are clamped.</summary>
    public void SetVSyncCount(int count) => Window.SetVSyncCount(Math.Clamp(count, 0, 4));

    public void CaptureScreenshot(string path) => Window.RequestScreenshot(path);
}
