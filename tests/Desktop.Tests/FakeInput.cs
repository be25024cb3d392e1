using System.Runtime.InteropServices;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>Presses keys and the mouse on the X display through the XTest extension, as a person would.</summary>
internal sealed partial class FakeInput : IDisposable
{
    private const string X11 = "libX11.so.6", XTest = "libXtst.so.6";
    private const ulong EscapeKeysym = 0xFF1B;
    private readonly nint _display;

    public FakeInput()
    {
        _display = XOpenDisplay(0);
        if (_display == 0) throw new InvalidOperationException("The X display cannot be reached.");
    }

    /// <summary>Moves to the point and holds the left button down until <see cref="ReleaseButton"/>, so that a slow frame cannot swallow the press.</summary>
    public void PressButton(int screenX, int screenY)
    {
        XTestFakeMotionEvent(_display, -1, screenX, screenY, 0);
        XTestFakeButtonEvent(_display, 1, true, 0);
        Sync();
    }

    /// <summary>
    /// Moves to the point and clicks with nothing between press and release, as xdotool's
    /// mousedown and mouseup do: once synced, both stand in the window's queue before its next poll.
    /// </summary>
    public void ClickInstantly(int screenX, int screenY)
    {
        XTestFakeMotionEvent(_display, -1, screenX, screenY, 0);
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        Sync();
    }

    /// <summary>Moves the pointer to the point without pressing anything.</summary>
    public void MoveTo(int screenX, int screenY)
    {
        XTestFakeMotionEvent(_display, -1, screenX, screenY, 0);
        Sync();
    }

    public void ReleaseButton()
    {
        XTestFakeButtonEvent(_display, 1, false, 0);
        Sync();
    }

    public void PressEscape() => PressKey(EscapeKeysym);

    public const ulong TabKeysym = 0xFF09, ReturnKeysym = 0xFF0D, SpaceKeysym = 0x20, ShiftKeysym = 0xFFE1;
    public const ulong LeftKeysym = 0xFF51, UpKeysym = 0xFF52, RightKeysym = 0xFF53, DownKeysym = 0xFF54;

    /// <summary>Presses and lets go the key of that X keysym, with Shift held around it when asked.</summary>
    public void PressKey(ulong keysym, bool shift = false)
    {
        var shiftCode = XKeysymToKeycode(_display, ShiftKeysym);
        if (shift) XTestFakeKeyEvent(_display, shiftCode, true, 0);
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 30);
        if (shift) XTestFakeKeyEvent(_display, shiftCode, false, 0);
        Sync();
    }

    /// <summary>
    /// Waits until the X server has handled the events sent, so that they stand in the window's queue
    /// by its next poll however busy the machine is.
    /// </summary>
    private void Sync() => XSync(_display, 0);

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial uint XKeysymToKeycode(nint display, ulong keysym);
    [LibraryImport(XTest)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [LibraryImport(XTest)] private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.I4)] bool press, ulong delay);
    [LibraryImport(XTest)] private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.I4)] bool press, ulong delay);
}
