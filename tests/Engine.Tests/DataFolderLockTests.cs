/*
 * Covers what keeps one game to a data folder: the lock that DataFolderLock.Take returns, the
 * requests that FrontRequests sends to a folder's listener, the hash behind the listening name,
 * and a world that may not save. xUnit makes a new instance for each test case, so each has its
 * own random folder path, and Dispose clears it away. The tests of FrontRequests open a listener
 * first and then send or connect. Requests are counted apart from the sending thread, so these
 * tests poll Received under a deadline.
 */
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Engine.Tests;

/// <summary>The one-game lock of a data folder and the request to come to the front.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here. The first test therefore also shows that Take copes
    /// with a folder that does not exist yet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never made the folder ends
        // quietly too.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void the_first_take_holds_the_folder_a_second_finds_it_held_and_it_is_free_again_once_let_go()
    {
        // The braces matter: the second lock is let go first, then the first one, and only after
        // that does the last Take run.
        using (var first = DataFolderLock.Take(_folder))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            using var second = DataFolderLock.Take(_folder);
            Assert.Equal(DataFolderLockState.HeldElsewhere, second.State);
            // Finding the folder held is an ordinary answer, so it carries no problem text, unlike
            // the failures in the next test.
            Assert.Null(second.Problem);
        }
        using var again = DataFolderLock.Take(_folder);
        Assert.Equal(DataFolderLockState.Held, again.State);
    }

    [Theory]
    [InlineData("folder at the lock's path", DataFolderLockState.Unavailable)]
    [InlineData("file at the data folder's path", DataFolderLockState.NoFolder)]
    public void a_lock_that_cannot_be_made_says_why(string what, DataFolderLockState expected)
    {
        var folder = _folder;
        // CreateDirectory makes the data folder as the parent, so only the lock file is blocked,
        // by a folder of the same name.
        if (what.StartsWith("folder", StringComparison.Ordinal)) Directory.CreateDirectory(Path.Combine(_folder, DataFolderLock.FileName));
        else
        {
            // Here the data folder itself is blocked by a file. It sits one level down, inside the
            // test's folder, so that Dispose removes it as well.
            Directory.CreateDirectory(_folder);
            folder = Path.Combine(_folder, "data");
            File.WriteAllText(folder, "not a folder");
        }
        using var taken = DataFolderLock.Take(folder);
        Assert.Equal(expected, taken.State);
        Assert.False(string.IsNullOrEmpty(taken.Problem));
    }

    [Fact]
    public void a_world_that_may_not_save_says_why_once_and_writes_nothing_into_its_folder()
    {
        // The folder must exist beforehand, or listing it at the end would throw instead of
        // showing that it stayed empty.
        Directory.CreateDirectory(_folder);
        var world = new World([new SceneDefinition("s", _ => { })], new WorldOptions { DataFolder = _folder, LogToConsole = false, SavesRefused = "locked up" });
        // A set, a delete and a shutdown each get a chance to write; the final check counts files
        // and subfolders alike.
        world.Prefs.SetInt("k", 1);
        world.Prefs.DeleteAll();
        world.Shutdown();
        Assert.Contains(world.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("locked up", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>
    /// SHA-256 pads with one byte and an 8-byte length, so 55 bytes still fit one block (55 + 1 + 8
    /// = 64) while 56 need a second one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(300)]
    public void the_name_a_folder_listens_under_is_hashed_as_the_system_hashes_sha_256(int length)
    {
        // A path's bytes (characters of several UTF-8 lengths) cut on both sides of the 64-byte blocks.
        var bytes = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("/home/玩家/存档-é", 20)))[..length];
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(bytes), Sha256.HashData(bytes));
    }

    [Fact]
    public void a_request_to_come_to_the_front_reaches_the_listener_of_that_folder_only()
    {
        var other = _folder + "-other";
        using var listener = FrontRequests.Listen(_folder);
        Assert.Null(listener.Problem);
        // Before any request Take gives false, so the later true can only come from the one sent
        // below.
        Assert.False(listener.Take());
        Assert.NotEqual(FrontRequests.AddressFor(_folder), FrontRequests.AddressFor(other));
        // A Unix socket path has little room (108 bytes on Linux, closing zero included), so even
        // a 300-character folder must give a short address.
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(FrontRequests.AddressFor(new string('x', 300))) <= 107);

        Assert.False(FrontRequests.Send(other, TimeSpan.FromMilliseconds(300)), "Nothing listens for the other folder.");
        Assert.True(FrontRequests.Send(_folder, TimeSpan.FromSeconds(2)));
        // A successful Send does not mean that the listener has counted the request yet, so the
        // count is awaited for up to five seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (listener.Received == 0 && waited.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(5);
        Assert.Equal(1, listener.Received);
        // Take hands a request over once: true for the one that came, then false.
        Assert.True(listener.Take());
        Assert.False(listener.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the Windows build's named pipe, here on the runtime's own pipes
    public void a_client_that_connects_and_says_nothing_is_let_go_and_a_request_after_it_is_heard(bool namedPipe)
    {
        using var listener = FrontRequests.Listen(_folder, namedPipe);
        Assert.Null(listener.Problem);
        // The address depends on the kind of transport, so the flag must match the one given to
        // Listen.
        var address = FrontRequests.AddressFor(_folder, namedPipe);
        using IDisposable silent = namedPipe ? new System.IO.Pipes.NamedPipeClientStream(".", address, System.IO.Pipes.PipeDirection.Out) : new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        // The client connects and then stays open and silent until the test ends, since it is
        // disposed only on leaving the method.
        if (silent is System.IO.Pipes.NamedPipeClientStream pipe) pipe.Connect(5000);
        else ((System.Net.Sockets.Socket)silent).Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(address));

        // Asked again and again: a request may land while the silent client is being let go.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (listener.Received == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The result is ignored because a failed attempt is simply repeated. Several may get
            // through, hence "at least one" below.
            FrontRequests.Send(_folder, TimeSpan.FromMilliseconds(500), namedPipe);
            Thread.Sleep(200);
        }

        Assert.True(listener.Received >= 1, "no request was heard while a silent client had connected first");
    }

    [Fact]
    public void only_the_user_who_runs_the_game_can_reach_its_socket()
    {
        // File.GetUnixFileMode is not supported on Windows and would throw there.
        if (OperatingSystem.IsWindows()) return;
        using var listener = FrontRequests.Listen(_folder);
        Assert.Null(listener.Problem);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(listener.Address));
        // Execute on a directory lets a user pass through to the socket, and write lets them swap
        // its entries. Read bits are left out of the check.
        const UnixFileMode others = UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(Path.GetDirectoryName(listener.Address)!) & others);
    }

    [Fact]
    public void an_accept_that_keeps_failing_is_tried_again_less_and_less_often_and_not_after_the_listener_is_gone()
    {
        var tries = 0;
        // Serving takes the accept step as a delegate, so a failing one can be put in. It runs on
        // another thread, hence the interlocked count.
        var listener = FrontRequests.Serving(() =>
        {
            Interlocked.Increment(ref tries);
            throw new System.Net.Sockets.SocketException(24); // EMFILE: out of file handles, as long as it lasts
        });
        Thread.Sleep(1500); // pauses of 100, 200, 400, 800 ms: five tries at most, where a busy loop makes millions

        var triedMeanwhile = Volatile.Read(ref tries);
        // Tries fall at about 0, 100, 300, 700 and 1500 ms. At least two prove that it retries,
        // with slack for a slow machine.
        Assert.InRange(triedMeanwhile, 2, 5);
        listener.Dispose();
        Thread.Sleep(1000);
        // One more is allowed, as a try may slip in between reading the count and disposing.
        Assert.True(Volatile.Read(ref tries) <= triedMeanwhile + 1, "the accept was tried after the listener was disposed");
    }
}
