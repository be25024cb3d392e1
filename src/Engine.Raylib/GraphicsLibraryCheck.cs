using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Tells before the window is opened whether the system libraries the window library loads at run
/// time are there: on Linux it looks for OpenGL and the X extensions only when it opens the window,
/// and without one of them it crashes the process instead of failing.
/// </summary>
internal static class GraphicsLibraryCheck
{
    /// <summary>
    /// Each library (any one of its names will do) with the Debian and Ubuntu package that holds it:
    /// OpenGL's, and the X extension library its X11 driver needs (without it no GLX configuration
    /// is found and the window library crashes). The window library does without XRandR, Xinerama,
    /// Xcursor and XInput, so those are not asked for.
    /// </summary>
    internal static readonly (string[] Names, string Package)[] Linux =
    [
        (["libGLX.so.0", "libGL.so.1"], "libgl1"),
        (["libXext.so.6"], "libxext6"),
    ];

    /// <summary>Null when every graphics library is there (or nothing is checked on this system), else what is missing.</summary>
    public static string? WhyMissing() => OperatingSystem.IsLinux() ? WhyMissing(Linux) : null;

    internal static string? WhyMissing(IEnumerable<(string[] Names, string Package)> libraries)
    {
        var missing = new List<(string Name, string Package)>();
        // Plain loops: this runs first thing in the start, before the query library is loaded.
        foreach (var (names, package) in libraries)
        {
            var found = false;
            foreach (var name in names) found = found || Loads(name);
            if (!found) missing.Add((names[^1], package));
        }
        if (missing.Count == 0) return null;
        return $"the graphics librar{(missing.Count == 1 ? "y" : "ies")} {string.Join(", ", missing.Select(m => m.Name))} "
            + $"{(missing.Count == 1 ? "is" : "are")} missing (on Debian or Ubuntu: sudo apt-get install {string.Join(" ", missing.Select(m => m.Package))})";
    }

    private static bool Loads(string name)
    {
        if (!NativeLibrary.TryLoad(name, out var handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }
}
