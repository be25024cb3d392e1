using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Tells before the window is opened whether there is a display to open it on: the window
/// library crashes the process, instead of failing, when it cannot reach the X display on Linux.
/// Whether the display's OpenGL driver works is left to the window's opening (see
/// <see cref="WindowOpening"/>): asking here would load the driver a second time.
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
        return null;
    }
}
