using System.IO.Pipes;
using System.Net.Sockets;
using System.Text;

namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// The small local message by which a second start on a data folder asks the game already running
/// there to bring its window to the front: a Unix socket (in the runtime folder, else in a folder of
/// the user's own under /tmp) or a named pipe on Windows, named from the data folder. Only the same
/// user can send: the socket is the owner's alone, the pipe is opened for the current user only. The
/// running game listens on a thread of its own, gives each client a second to say its few bytes, and
/// the host takes the request on its frame.
/// </summary>
public sealed class FrontRequests : IDisposable
{
    private static ReadOnlySpan<byte> MessageBytes => "front\n"u8;
    private const int UnixPathLimit = 107; // sun_path holds 108 bytes with its terminating zero
    /// <summary>How long a client that connected may take to say its message.</summary>
    private const int ClientMilliseconds = 1000;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private readonly Socket? _socket;
    private readonly string? _socketPath;
    // Cancelled, never disposed: the serving thread may still read its token after Dispose returns,
    // and a disposed source would throw there instead of reporting the cancellation.
#pragma warning disable CA2213
    private readonly CancellationTokenSource _stop = new();
#pragma warning restore CA2213
    private int _pending;
    private int _received;

    private FrontRequests(string address, Socket? socket, string? socketPath)
    {
        Address = address;
        _socket = socket;
        _socketPath = socketPath;
    }

    /// <summary>The socket's path or the pipe's name.</summary>
    public string Address { get; }
    /// <summary>Why nothing listens (the socket could not be made), else null.</summary>
    public string? Problem { get; private init; }
    /// <summary>How many requests arrived so far.</summary>
    public int Received => Volatile.Read(ref _received);

    /// <summary>True once for every run of requests that arrived since the last call.</summary>
    public bool Take() => Interlocked.Exchange(ref _pending, 0) != 0;

    /// <summary>Where the game on <paramref name="dataFolder"/> listens.</summary>
    public static string AddressFor(string dataFolder) => AddressFor(dataFolder, OperatingSystem.IsWindows());

    internal static string AddressFor(string dataFolder, bool namedPipe)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        var name = "OfficeGrudge-" + Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(full)))[..16];
        if (namedPipe) return name;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime) && Directory.Exists(runtime)
            && Path.Combine(runtime, name + ".sock") is var inRuntime && Encoding.UTF8.GetByteCount(inRuntime) <= UnixPathLimit)
            return inRuntime;
        return Path.Combine(SharedTempFolder, name + ".sock");
    }

    /// <summary>Without a runtime folder (private to the user by definition) the socket goes into a folder of the user's own in /tmp, which every user can write.</summary>
    private static string SharedTempFolder => Path.Combine("/tmp", "OfficeGrudge-" + Environment.UserName);

    /// <summary>Listens for the folder's requests; call only while holding the folder's lock, which makes a socket left by a dead game safe to replace.</summary>
    public static FrontRequests Listen(string dataFolder) => Listen(dataFolder, OperatingSystem.IsWindows());

    /// <summary>Listens on a named pipe or a Unix socket (the tests try the pipe where there is no Windows).</summary>
    internal static FrontRequests Listen(string dataFolder, bool namedPipe)
    {
        var address = AddressFor(dataFolder, namedPipe);
        FrontRequests listener;
        try
        {
            if (namedPipe || OperatingSystem.IsWindows())
            {
                listener = new FrontRequests(address, null, null);
                var thread = new Thread(() => listener.ServePipe()) { IsBackground = true, Name = "front requests" };
                thread.Start();
                return listener;
            }
            var folder = Path.GetDirectoryName(address)!;
            if (folder == SharedTempFolder) OwnFolder(folder);
            File.Delete(address);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(address));
                // Connecting takes write permission on the socket: the owner's alone, whatever the umask gave it.
                File.SetUnixFileMode(address, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                socket.Listen(4);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
            listener = new FrontRequests(address, socket, address);
            listener.StartServing(socket.Accept);
            return listener;
        }
        catch (Exception ex) when (ex is IOException or SocketException or UnauthorizedAccessException)
        {
            return new FrontRequests(address, null, null) { Problem = ex.Message };
        }
    }

    /// <summary>
    /// Makes <paramref name="folder"/> (in /tmp) the user's alone, or throws: a link is refused, and only
    /// the owner may change a folder's mode, so one made first by another user is refused too.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void OwnFolder(string folder)
    {
        Directory.CreateDirectory(folder, OwnerOnly);
        if (new DirectoryInfo(folder).LinkTarget is not null) throw new IOException($"{folder} is a link, not a folder of this user's own");
        File.SetUnixFileMode(folder, OwnerOnly);
    }

    /// <summary>Asks the game on <paramref name="dataFolder"/> to come to the front; false when nothing answered within the time.</summary>
    public static bool Send(string dataFolder, TimeSpan within) => Send(dataFolder, within, OperatingSystem.IsWindows());

    internal static bool Send(string dataFolder, TimeSpan within, bool namedPipe)
    {
        var address = AddressFor(dataFolder, namedPipe);
        try
        {
            if (namedPipe)
            {
                // The current user's only: a pipe of that name made by anyone else is not written to.
                using var pipe = new NamedPipeClientStream(".", address, PipeDirection.Out, PipeOptions.CurrentUserOnly);
                pipe.Connect((int)within.TotalMilliseconds);
                pipe.Write(MessageBytes);
                return true;
            }
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            using var timeout = new CancellationTokenSource(within);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(address), timeout.Token).AsTask().GetAwaiter().GetResult();
            socket.Send(MessageBytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or SocketException or TimeoutException or OperationCanceledException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A listener serving clients from <paramref name="accept"/> (the tests give one that fails).</summary>
    internal static FrontRequests Serving(Func<Socket> accept)
    {
        var listener = new FrontRequests("test", null, null);
        listener.StartServing(accept);
        return listener;
    }

    private void StartServing(Func<Socket> accept) =>
        new Thread(() => ServeSocket(accept)) { IsBackground = true, Name = "front requests" }.Start();

    private void ServeSocket(Func<Socket> accept)
    {
        var buffer = new byte[16];
        var pause = FirstPause;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var client = accept();
                pause = FirstPause;
                client.ReceiveTimeout = ClientMilliseconds;
                Note(buffer.AsSpan(0, Receive(client, buffer)));
            }
            // A lasting failure (no file handles left, say) would otherwise spin a core: waited out, less and less often.
            catch (SocketException) when (!_stop.IsCancellationRequested)
            {
                if (!WaitAfterFailure(ref pause)) return;
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { return; }
        }
    }

    private const int FirstPause = 100;
    private const int LongestPause = 5000;

    /// <summary>Waits <paramref name="pause"/> milliseconds and doubles it up to the longest; false when stopped meanwhile.</summary>
    private bool WaitAfterFailure(ref int pause)
    {
        if (_stop.Token.WaitHandle.WaitOne(pause)) return false;
        pause = Math.Min(pause * 2, LongestPause);
        return true;
    }

    private static int Receive(Socket client, byte[] buffer)
    {
        var got = 0;
        while (got < MessageBytes.Length)
        {
            var n = client.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
            if (n == 0) break;
            got += n;
        }
        return got;
    }

    private void ServePipe()
    {
        var buffer = new byte[16];
        var pause = FirstPause;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var pipe = new NamedPipeServerStream(Address, PipeDirection.In, 1, PipeTransmissionMode.Byte,
                    PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
                pipe.WaitForConnectionAsync(_stop.Token).GetAwaiter().GetResult();
                pause = FirstPause;
                Note(buffer.AsSpan(0, Receive(pipe, buffer)));
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested) { return; }
            // A thread that throws ends the game: whatever fails here (the name held by another
            // program, a broken client) is waited out and tried again, less and less often.
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or OperationCanceledException)
            {
                if (!WaitAfterFailure(ref pause)) return;
            }
        }
    }

    /// <summary>What a pipe's client says within its time; a client that stays connected and silent is let go.</summary>
    private int Receive(NamedPipeServerStream pipe, byte[] buffer)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        patience.CancelAfter(ClientMilliseconds);
        var got = 0;
        try
        {
            int n;
            while (got < MessageBytes.Length && (n = pipe.ReadAsync(buffer.AsMemory(got), patience.Token).AsTask().GetAwaiter().GetResult()) > 0) got += n;
        }
        catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
        {
        }
        return got;
    }

    private void Note(ReadOnlySpan<byte> received)
    {
        if (!received.SequenceEqual(MessageBytes)) return;
        Interlocked.Increment(ref _received);
        Volatile.Write(ref _pending, 1);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _socket?.Dispose();
        if (_socketPath is not null)
            try { File.Delete(_socketPath); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
