/*
 * Drives real X11 windows from desktop tests through direct calls into libX11. Each public
 * operation runs inside WithDisplay, which opens a connection, hands it to a callback and closes
 * it again, so no connection or other state survives between calls. Window ids belong to the
 * server, so an id returned by OfProcess stays usable in the later calls that close, minimize or
 * inspect the window. Failures to open the display, send the close request or minimize are thrown,
 * while a failed query reads as no match or not shown.
 */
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

    /// <summary>The windows whose _NET_WM_PID is <paramref name="pid"/>, found under the root and under a window manager's frames.</summary>
    public static List<nuint> OfProcess(int pid)
    {
        // WithDisplay runs its callback before it returns, so the list is complete by the time it
        // is handed back.
        var found = new List<nuint>();
        WithDisplay(display =>
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
            Search(display, XDefaultRootWindow(display), pidAtom, pid, found, depth: 0);
        });
        return found;
    }

    /// <summary>
    /// Walks the window tree depth first. The root is searched at depth 0, and recursion stops once
    /// depth reaches 2, so windows up to three levels below the root are examined. A window that
    /// matches is not descended into, which keeps its own child windows out of the result.
    /// </summary>
    private static void Search(nint display, nuint parent, nuint pidAtom, int pid, List<nuint> found, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = children[i];
                if (HasPid(display, window, pidAtom, pid)) found.Add(window);
                else if (depth < 2) Search(display, window, pidAtom, pid, found, depth + 1);
            }
        }
        finally
        {
            // Xlib allocates the child array and the caller must release it. It is null when the
            // window has no children, so the loop runs zero times and there is nothing to free.
            if (children is not null) XFree(children);
        }
    }

    private static bool HasPid(nint display, nuint window, nuint pidAtom, int pid)
    {
        // Asks for one 32-bit unit of the property. A missing property gives null data; one of
        // another type gives zero items, which the next check rejects.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0 || data is null) return false;
        // Xlib returns format 32 items as C longs, 8 bytes each on 64-bit Linux, so the value is
        // read as nint and then narrowed to compare with the pid.
        var matches = format == 32 && items == 1 && (int)*(nint*)data == pid;
        XFree(data);
        return matches;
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
        // With an event mask of zero and no propagation, the server delivers the event to the
        // client that created the window.
        if (XSendEvent(display, window, 0, 0, ref message) == 0) throw new InvalidOperationException("The X server refused the close request.");
        XFlush(display);
    });

    /// <summary>Asks the window manager to minimize the window, as its title bar's button does.</summary>
    public static void Minimize(nuint window) => WithDisplay(display =>
    {
        // This only asks the window manager, so the window may still be shown when the call
        // returns; poll IsShown to see the effect.
        if (XIconifyWindow(display, window, XDefaultScreen(display)) == 0) throw new InvalidOperationException("The X server refused to minimize the window.");
        XFlush(display);
    });

    /// <summary>Whether the window is mapped and shown (not minimized, not hidden).</summary>
    public static bool IsShown(nuint window)
    {
        var shown = false;
        WithDisplay(display =>
        {
            var attributes = stackalloc byte[XWindowAttributesSize];
            if (XGetWindowAttributes(display, window, attributes) != 0) shown = *(int*)(attributes + MapStateOffset) == IsViewable;
        });
        return shown;
    }

    /// <summary>
    /// Size and offset follow the 64-bit C layout of XWindowAttributes. Map state 2 means that the
    /// window and its ancestors are mapped; 0 is unmapped, and 1 is mapped under an unmapped
    /// ancestor.
    /// </summary>
    private const int XWindowAttributesSize = 136, MapStateOffset = 92, IsViewable = 2;

    private static void WithDisplay(Action<nint> use)
    {
        // A null name makes Xlib take the display from the DISPLAY environment variable.
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("The X display cannot be opened.");
        try { use(display); }
        finally { XCloseDisplay(display); }
    }

    // The XEvent union is 24 longs; a client message fills its start.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        /// <summary>
        /// Offsets copy the 64-bit C struct: an int followed by a long is padded to 8 bytes, hence
        /// Serial at 8 and Data0 at 56 after Format at 48.
        /// </summary>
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
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(Lib)]
    private static partial int XIconifyWindow(nint display, nuint window, int screen);

    [LibraryImport(Lib)]
    private static partial int XGetWindowAttributes(nint display, nuint window, byte* attributes);

    [LibraryImport(Lib)]
    private static partial int XFree(void* data);
}
