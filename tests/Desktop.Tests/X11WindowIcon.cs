/*
 * Asks the X server directly, through its own connection, which icons the window of this process
 * carries, so that a test sees what was really published. OfThisProcess walks the root window's
 * children until one names this process as its owner, reads its icon property through Property and
 * cuts the flat array into icons with Split. Memory that Xlib hands out is freed in finally
 * blocks, and the connection is closed last.
 */
using System.Runtime.InteropServices;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>Reads the icons an X11 window of this process offers (its _NET_WM_ICON property), as a desktop would.</summary>
internal static unsafe class X11WindowIcon
{
    /// <summary>Each icon's size and pixels (0xAARRGGBB) of the top-level window whose _NET_WM_PID is this process.</summary>
    public static List<(int Width, int Height, uint[] Argb)> OfThisProcess()
    {
        // A null name makes Xlib use the DISPLAY variable.
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("No X display.");
        try
        {
            var icon = XInternAtom(display, "_NET_WM_ICON", false);
            var pid = XInternAtom(display, "_NET_WM_PID", false);
            XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var window = children[i];
                    var owner = Property(display, window, pid);
                    // Property returns an empty array for a window without the property, so such
                    // windows are passed over here.
                    if (owner.Length != 1 || owner[0] != (ulong)Environment.ProcessId) continue;
                    return Split(Property(display, window, icon));
                }
            }
            finally
            {
                // Also runs on the return inside the loop; the array belongs to Xlib and must go
                // back through XFree.
                if (children != null) XFree(children);
            }
            throw new InvalidOperationException("No window of this process on the display.");
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Icons follow one another as width, height and then width × height pixels. A 2 × 1 icon and a
    /// 1 × 1 icon make 4 + 3 = 7 items: at goes from 0 to 4 to 7, where no room for another header
    /// is left.
    /// </summary>
    private static List<(int, int, uint[])> Split(ulong[] data)
    {
        var icons = new List<(int, int, uint[])>();
        for (var at = 0; at + 2 <= data.Length;)
        {
            var (w, h) = ((int)data[at], (int)data[at + 1]);
            // Each item is 64 bits wide here but carries 32, so the cast keeps the low half, which
            // is the pixel.
            icons.Add((w, h, data.Skip(at + 2).Take(w * h).Select(v => (uint)v).ToArray()));
            at += 2 + w * h;
        }
        return icons;
    }

    /// <summary>A property of 32-bit items, which Xlib hands out as C longs.</summary>
    private static ulong[] Property(nint display, nuint window, nuint atom)
    {
        // Reads from the start, up to 1 << 24 items of 32 bits; type 0 accepts any type, and false
        // leaves the property on the window.
        var status = XGetWindowProperty(display, window, atom, 0, 1 << 24, false, 0, out _, out var format, out var items, out _, out var data);
        try
        {
            // A missing property succeeds with format 0, so the status alone is not enough.
            if (status != 0 || format != 32 || data == null) return [];
            var values = new ulong[(int)items];
            // Xlib stores each item in a C long, 8 bytes on 64-bit Linux, hence the step of a
            // ulong.
            for (var i = 0; i < values.Length; i++) values[i] = ((ulong*)data)[i];
            return values;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    private const string X11 = "libX11.so.6";

#pragma warning disable SYSLIB1054 // test-only calls into Xlib
    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    /// <summary>
    /// Xlib's Bool is a C int, so the flag is marshalled as four bytes.
    /// </summary>
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type, out nuint actualType, out int actualFormat, out nuint items,
        out nuint bytesAfter, out byte* data);
#pragma warning restore SYSLIB1054
}
