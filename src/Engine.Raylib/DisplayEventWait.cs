using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Sleeps until the window's X display connection has something to read, a wake-up is posted
/// or the time is up, without reading anything: the next poll of the window library reads and
/// handles what came. So a wait need not wake every few milliseconds to poll, and an event (a
/// close request, a key, a press) ends it at once. Null (<see cref="TryOpen"/>) where the window
/// has no X display connection to watch (another system, Wayland, a library whose GLFW
/// functions cannot be found): the loop then polls in short steps.
/// </summary>
internal sealed unsafe class DisplayEventWait : IDisposable
{
    private const short PollIn = 0x1;
    private const int QueuedAlready = 0, NonBlocking = 0x800, CloseOnExec = 0x80000, Interrupted = 4;

    private readonly nint _display;
    private readonly int _connection;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int> _eventsQueued;
    private readonly int _wakeRead, _wakeWrite;
    private int _disposed;
    // A wake-up from another thread never writes to the pipe once it is closed (its number may be reused).
    private readonly Lock _gate = new();

    private DisplayEventWait(nint display, int connection, delegate* unmanaged[Cdecl]<nint, int, int> eventsQueued, int wakeRead, int wakeWrite)
    {
        _display = display;
        _connection = connection;
        _eventsQueued = eventsQueued;
        _wakeRead = wakeRead;
        _wakeWrite = wakeWrite;
    }

    /// <summary>Watches the display connection of the window open on this thread; null when there is none to watch.</summary>
    public static DisplayEventWait? TryOpen()
    {
        var getDisplay = GlfwFunctions.Address("glfwGetX11Display");
        if (getDisplay == 0 || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XConnectionNumber", out var connectionNumber)
            || !NativeLibrary.TryGetExport(x11, "XEventsQueued", out var eventsQueued)) return null;
        // Asking for the X11 display of a window opened on another platform is an error GLFW reports, not a crash.
        var display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        if (display == 0) return null;
        var connection = ((delegate* unmanaged[Cdecl]<nint, int>)connectionNumber)(display);
        if (connection < 0) return null;
        var pipe = stackalloc int[2];
        if (Pipe2(pipe, NonBlocking | CloseOnExec) != 0) return null;
        return new DisplayEventWait(display, connection, (delegate* unmanaged[Cdecl]<nint, int, int>)eventsQueued, pipe[0], pipe[1]);
    }

    /// <summary>
    /// Returns after <paramref name="seconds"/>, or sooner once the connection can be read, an
    /// event is already queued unread (read along with something else since the last poll) or
    /// <see cref="Wake"/> was called.
    /// </summary>
    public void Wait(double seconds)
    {
        if (Volatile.Read(ref _disposed) != 0 || _eventsQueued(_display, QueuedAlready) > 0) return;
        var fds = stackalloc PollFd[2];
        fds[0] = new PollFd { Fd = _connection, Events = PollIn };
        fds[1] = new PollFd { Fd = _wakeRead, Events = PollIn };
        var nanoseconds = (long)(Math.Clamp(seconds, 0, 10) * 1e9);
        var timeout = new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
        if (PPoll(fds, 2, &timeout, 0) > 0 && (fds[1].Returned & PollIn) != 0)
        {
            var drain = stackalloc byte[16];
            while (Read(_wakeRead, drain, 16) > 0) { }
        }
    }

    /// <summary>Ends the current or the next wait at once; safe from any thread (a signal's), also after <see cref="Dispose"/>.</summary>
    public void Wake()
    {
        lock (_gate)
        {
            if (_disposed != 0) return;
            byte one = 1;
            while (Write(_wakeWrite, &one, 1) < 0 && Marshal.GetLastPInvokeError() == Interrupted) { }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
            _ = Close(_wakeRead);
            _ = Close(_wakeWrite);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events, Returned;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "pipe2", SetLastError = true)]
    private static extern int Pipe2(int* fds, int flags);

    [DllImport("libc", EntryPoint = "ppoll", SetLastError = true)]
    private static extern int PPoll(PollFd* fds, ulong count, TimeSpec* timeout, nint signalMask);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, byte* buffer, nint count);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int fd, byte* buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
