using System.IO.Pipes;
using System.Net.Sockets;
using System.Text;

namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// The small local message by which a second start on a data folder asks the game already running
/// there to bring its window to the front: a Unix socket (in the runtime folder, else /tmp) or a
/// named pipe on Windows, named from the data folder. The running game listens on a thread of its
/// own and the host takes the request on its frame.
/// </summary>
public sealed class FrontRequests : IDisposable
{
    private const string Message = "front\n";
    private const int UnixPathLimit = 107; // sun_path holds 108 bytes with its terminating zero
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
    public static string AddressFor(string dataFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        var name = "OfficeGrudge-" + Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(full)))[..16];
        if (OperatingSystem.IsWindows()) return name;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var folder = !string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime) && Directory.Exists(runtime) ? runtime : "/tmp";
        var path = Path.Combine(folder, name + ".sock");
        return Encoding.UTF8.GetByteCount(path) <= UnixPathLimit ? path : Path.Combine("/tmp", name + ".sock");
    }

    /// <summary>Listens for the folder's requests; call only while holding the folder's lock, which makes a socket left by a dead game safe to replace.</summary>
    public static FrontRequests Listen(string dataFolder)
    {
        var address = AddressFor(dataFolder);
        FrontRequests listener;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                listener = new FrontRequests(address, null, null);
                var thread = new Thread(() => listener.ServePipe()) { IsBackground = true, Name = "front requests" };
                thread.Start();
                return listener;
            }
            File.Delete(address);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(address));
            socket.Listen(4);
            listener = new FrontRequests(address, socket, address);
            var accept = new Thread(() => listener.ServeSocket(socket)) { IsBackground = true, Name = "front requests" };
            accept.Start();
            return listener;
        }
        catch (Exception ex) when (ex is IOException or SocketException or UnauthorizedAccessException)
        {
            return new FrontRequests(address, null, null) { Problem = ex.Message };
        }
    }

    /// <summary>Asks the game on <paramref name="dataFolder"/> to come to the front; false when nothing answered within the time.</summary>
    public static bool Send(string dataFolder, TimeSpan within)
    {
        var address = AddressFor(dataFolder);
        var bytes = Encoding.ASCII.GetBytes(Message);
        try
        {
            if (OperatingSystem.IsWindows())
            {
                using var pipe = new NamedPipeClientStream(".", address, PipeDirection.Out);
                pipe.Connect((int)within.TotalMilliseconds);
                pipe.Write(bytes);
                return true;
            }
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            using var timeout = new CancellationTokenSource(within);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(address), timeout.Token).AsTask().GetAwaiter().GetResult();
            socket.Send(bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or SocketException or TimeoutException or OperationCanceledException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void ServeSocket(Socket socket)
    {
        var buffer = new byte[16];
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var client = socket.Accept();
                client.ReceiveTimeout = 1000;
                Note(buffer.AsSpan(0, Receive(client, buffer)));
            }
            catch (SocketException) when (!_stop.IsCancellationRequested) { }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { return; }
        }
    }

    private static int Receive(Socket client, byte[] buffer)
    {
        var got = 0;
        while (got < Message.Length)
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
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var pipe = new NamedPipeServerStream(Address, PipeDirection.In, 1, PipeTransmissionMode.Byte, PipeOptions.Asynchronous);
                pipe.WaitForConnectionAsync(_stop.Token).GetAwaiter().GetResult();
                var got = 0;
                int n;
                while (got < Message.Length && (n = pipe.Read(buffer, got, buffer.Length - got)) > 0) got += n;
                Note(buffer.AsSpan(0, got));
            }
            catch (OperationCanceledException) { return; }
            catch (IOException) { Thread.Sleep(100); }
        }
    }

    private void Note(ReadOnlySpan<byte> received)
    {
        if (!received.SequenceEqual(Encoding.ASCII.GetBytes(Message))) return;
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
