using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Game;

/// <summary>Which of the offered window sizes fit the screen, and which one a saved choice comes to.</summary>
public static class WindowSizes
{
    /// <summary>
    /// The size for a saved choice: the offered size at that index when it fits the work area, else
    /// the largest offered size that fits, else the largest 9:16 size that fits.
    /// </summary>
    public static (int Width, int Height) For(IReadOnlyList<(int Width, int Height)> offered, int saved, ScreenService screen)
    {
        if (saved >= 0 && saved < offered.Count && screen.Fits(offered[saved].Width, offered[saved].Height)) return offered[saved];
        (int Width, int Height)? best = null;
        foreach (var size in offered)
            if (screen.Fits(size.Width, size.Height) && (best is null || size.Width > best.Value.Width)) best = size;
        if (best is { } fitting) return fitting;
        var area = screen.WorkArea;
        var height = Math.Max(16, Math.Min(area.Height, area.Width * 16 / 9));
        return (height * 9 / 16, height);
    }
}
