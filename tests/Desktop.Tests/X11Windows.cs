using System.Runtime.InteropServices;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// Talks to the X server the way a window manager would: finds a process's top-level windows by
/// their _NET_WM_PID and sends them the WM_DELETE_WINDOW request a title bar's close button sends.
/// </summary>
internal static unsafe partial class X11Windows
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const nuint XaCardinal = 6;

    /// <summary>The top-level windows whose _NET_WM_PID is <paramref name="pid"/>.</summary>
    public static List<nuint> OfProcess(int pid)
    {
        var found = new List<nuint>();
        WithDisplay(display =>
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0) return;
            for (var i = 0; i < count; i++)
            {
                var window = children[i];
                if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0) continue;
                if (data is not null)
                {
                    if (format == 32 && items == 1 && (int)*(nint*)data == pid) found.Add(window);
                    _ = XFree(data);
                }
            }
            if (children is not null) _ = XFree(children);
        });
        return found;
    }

    /// <summary>Sends one WM_DELETE_WINDOW request to the window, as a window manager does when its close button is pressed.</summary>
    public static void RequestClose(nuint window) => WithDisplay(display =>
    {
        var message = default(XClientMessageEvent);
        message.Type = ClientMessage;
        message.Window = window;
        message.MessageType = XInternAtom(display, "WM_PROTOCOLS", 0);
        message.Format = 32;
        message.Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0);
        message.Data1 = 0; // CurrentTime
        if (XSendEvent(display, window, 0, 0, ref message) == 0) throw new InvalidOperationException("The X server refused the close request.");
        _ = XFlush(display);
    });

    private static void WithDisplay(Action<nint> use)
    {
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("The X display cannot be opened.");
        try { use(display); }
        finally { _ = XCloseDisplay(display); }
    }

    // The XEvent union is 24 longs; a client message fills its start.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(Lib)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref XClientMessageEvent message);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Lib)]
    private static partial int XFree(void* data);
}
