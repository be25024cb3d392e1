using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Tells before the window is opened whether there is a display to open it on: the window
/// library crashes the process, instead of failing, when it cannot reach the X display on Linux.
/// </summary>
internal static unsafe class DisplayCheck
{
    private const int Attempts = 20;
    private static nint _display;

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() || _display != 0) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "the DISPLAY environment variable is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is missing";
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        // An X server that is resetting refuses connections for a moment.
        for (var attempt = 0; attempt < Attempts && _display == 0; attempt++)
        {
            if (attempt > 0) Thread.Sleep(50);
            _display = open(0);
        }
        // The connection stays open for the life of the process: when the last client of an X
        // server such as Xvfb disconnects, the server resets, and a window opened during the
        // reset fails. Holding one connection keeps window after window in one process safe.
        if (_display == 0) return $"the X display \"{name}\" cannot be reached";
        return WhyNoOpenGl(x11, name);
    }

    /// <summary>
    /// Asks the display for its OpenGL configurations through GLX, which loads the display's OpenGL
    /// driver: without one (the driver or a library of its own missing) the window library crashes.
    /// Done here, on the checks' thread, the loading of the driver's libraries and its one-time set-up
    /// overlap the start instead of lengthening the window's opening, which uses them again.
    /// </summary>
    private static string? WhyNoOpenGl(nint x11, string name)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
            return "the OpenGL library (libGL.so.1) is missing";
        if (!NativeLibrary.TryGetExport(glx, "glXGetFBConfigs", out var getConfigs)) return "the OpenGL library has no GLX";
        var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        var count = 0;
        var configs = ((delegate* unmanaged[Cdecl]<nint, int, int*, nint>)getConfigs)(_display, defaultScreen(_display), &count);
        if (configs != 0) free(configs);
        return count > 0
            ? null
            : $"the X display \"{name}\" offers no OpenGL configuration (GLX); its OpenGL driver, or a library the driver needs, may be missing";
    }
}
