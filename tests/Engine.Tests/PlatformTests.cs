/*
 * Exercises the engine's platform services through real worlds: the log, preferences, data and
 * cache folders, screen settings, the clock and the per-world services. Most tests start a
 * TestGame, act through its world and then read back what reached the sinks, the window or the
 * game's folder. Tests that need control over what is on disk before the world starts make their
 * own temporary folder and delete it in a finally block. No state is shared between tests, so they
 * can run in any order.
 */
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class PlatformTests
{
    /// <summary>
    /// Opens the file with FileShare.ReadWrite because the log may still hold it open for writing.
    /// On Windows a plain File.ReadAllText would be refused then, as it does not allow for another
    /// writer.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void log_lines_reach_the_sinks_the_recent_window_and_the_file_in_the_data_folder()
    {
        using var game = new TestGame(_ => { }).Start();
        var log = game.World.Log;

        log.Info("office opened");
        log.Warning("coffee low");
        log.Error("printer on fire");

        // The exact comparison also shows that starting the world logged nothing of its own before
        // these three lines.
        Assert.Equal([(LogLevel.Info, "office opened"), (LogLevel.Warning, "coffee low"), (LogLevel.Error, "printer on fire")],
            game.Log.Select(e => (e.Level, e.Message)));
        Assert.Equal(game.Log, log.Recent);
        Assert.Equal(game.Folder, game.World.DataFolder);
        var lines = ReadShared(Path.Combine(game.Folder, "OfficeGrudge.log")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        // Only the end of each line is compared, since other text may come before the level.
        // TrimEnd drops the carriage return that splitting on '\n' leaves behind where lines end
        // in "\r\n".
        Assert.EndsWith("[info] office opened", lines[0].TrimEnd());
        Assert.EndsWith("[warning] coffee low", lines[1].TrimEnd());
        Assert.EndsWith("[error] printer on fire", lines[2].TrimEnd());
    }

    [Fact]
    public void the_log_file_can_be_turned_off()
    {
        using var game = new TestGame(_ => { }, new WorldOptions { LogToFile = false }).Start();
        game.World.Log.Info("nothing on disk");
        Assert.False(File.Exists(Path.Combine(game.Folder, "OfficeGrudge.log")));
        // The line still reaches the sinks, so the option turns off the file and not the log.
        Assert.Single(game.Log);
    }

    [Fact]
    public void preferences_are_kept_across_runs_and_clearing_removes_the_file()
    {
        using var first = new TestGame(_ => { }).Start();
        var prefs = first.World.Prefs;
        prefs.SetInt("best", 1200);
        // The value holds an '=' and non-ASCII letters, and both must survive the key=value lines
        // of the file. A key with an '=' is refused further down, because the key could not be
        // told from its value when read back.
        prefs.SetString("name", "小王=boss");
        prefs.SetInt("best", 1300);
        var file = Path.Combine(first.Folder, "prefs.txt");
        Assert.True(File.Exists(file));

        // A second store on the same path stands in for the next run. The first one is neither
        // closed nor told to save, so each change must already be on disk when its setter returns.
        var again = new PreferenceStore(file, first.World.Log);
        Assert.Equal(1300, again.GetInt("best"));
        Assert.Equal("小王=boss", again.GetString("name"));
        // Text that is not a whole number gives the caller's fallback, just as a missing key does.
        Assert.Equal(7, again.GetInt("name", 7));
        Assert.Equal(-1, again.GetInt("missing", -1));
        Assert.Equal("none", again.GetString("missing", "none"));
        Assert.True(again.HasKey("best"));
        // Setting "best" twice replaced the value, so two keys remain and not three entries.
        Assert.Equal(2, again.Count);
        Assert.Throws<ArgumentException>(() => prefs.SetString("a=b", "x"));
        // A line break in a value would split one entry over two lines of the file, so it is
        // refused before anything is written.
        Assert.Throws<ArgumentException>(() => prefs.SetString("k", "two\nlines"));

        prefs.DeleteAll();
        Assert.False(File.Exists(file));
        Assert.False(prefs.HasKey("best"));
        Assert.Equal(0, new PreferenceStore(file, first.World.Log).Count);
        prefs.DeleteAll(); // nothing left to delete is fine
        Assert.Empty(first.Messages(LogLevel.Error));
    }

    [Fact]
    public void a_damaged_preference_file_keeps_the_readable_lines_and_says_so()
    {
        using var game = new TestGame(_ => { }).Start();
        var file = Path.Combine(game.Folder, "damaged.txt");
        // Two of the four lines are readable. The garbage line has no '=' and the third has an
        // empty key, so both are dropped while the good lines around them are kept.
        File.WriteAllText(file, "volume=3\n\u0001\u0002garbage\n=nokey\nname=Li\n");

        var prefs = new PreferenceStore(file, game.World.Log);

        Assert.Equal(3, prefs.GetInt("volume"));
        Assert.Equal("Li", prefs.GetString("name"));
        Assert.Equal(2, prefs.Count);
        // Two lines were dropped but one warning is expected, and it has to name the file.
        var warning = Assert.Single(game.Log, e => e.Level == LogLevel.Warning);
        Assert.Contains("damaged.txt", warning.Message);
    }

    /// <summary>
    /// Each name needs a case of its own in PutAt. A name without one would put nothing at the
    /// path, and the test would run on an empty folder.
    /// </summary>
    public static TheoryData<string> OddThingsAtAPath => new() { "pipe", "link to /dev/zero", "folder", "huge sparse file" };

    /// <summary>Puts something other than a plain small file at <paramref name="path"/>.</summary>
    private static void PutAt(string path, string what)
    {
        switch (what)
        {
            case "pipe":
                // Opening a pipe for reading normally blocks until someone opens it for writing,
                // so a careless start would hang here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) Assert.True(mkfifo.WaitForExit(5000));
                break;
            case "link to /dev/zero":
                // Reading /dev/zero never comes to an end, so reading the whole file would go on
                // until memory ran out.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                // The folder inside makes the outer one non-empty, so a plain non-recursive delete
                // cannot clear it out of the way.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "huge sparse file":
                // 5L << 30 is 5 GiB, more than one byte array can hold. The L matters: as an int
                // the shift would overflow to 1 GiB. Setting the length writes no data, so a file
                // system with sparse files spends almost no space on it.
                using (var file = File.Create(path)) file.SetLength(5L << 30);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(OddThingsAtAPath))]
    public async Task whatever_stands_at_the_preference_and_log_paths_the_log_and_preferences_start_at_once_and_keep_working(string what)
    {
        // Windows has neither mkfifo nor /dev/zero, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("og-odd-paths-").FullName;
        try
        {
            PutAt(Path.Combine(folder, "prefs.txt"), what);
            PutAt(Path.Combine(folder, "OfficeGrudge.log"), what);

            var prefsPath = Path.Combine(folder, "prefs.txt");
            var logPath = Path.Combine(folder, "OfficeGrudge.log");
            var warnings = new List<string>();
            // Runs on a pool thread so that a blocking open holds up that thread and not the test,
            // which can then fail with a message after ten seconds.
            var started = Task.Run(() =>
            {
                using var log = new EngineLog(false, logPath);
                log.AddSink(e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); });
                var prefs = new PreferenceStore(prefsPath, log);
                prefs.SetInt("best", 7);
                log.Info("after the odd files");
                return prefs.GetInt("best");
            });
            var finished = await Task.WhenAny(started, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
            // WhenAny returns whichever task ended first, so getting the delay back means the
            // start was still stuck.
            Assert.True(finished == started, $"A {what} at the preference or log path blocked the start.");

            // Awaiting the task again rethrows any exception from inside it. The 7 is the value
            // held in memory, which must work even where nothing can be saved.
            Assert.Equal(7, await started);
            Assert.Contains(warnings, w => w.Contains("prefs.txt"));
            // For a folder at the paths only the running store is checked. In the other cases the
            // files must have become usable, so a new store and a fresh read of the log find what
            // was written.
            if (what != "folder")
            {
                Assert.Equal(7, new PreferenceStore(prefsPath, new EngineLog(false, null)).GetInt("best"));
                Assert.Contains("after the odd files", ReadShared(logPath));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With HoldWrites the world logs to memory only, and AllowWrites later releases the held
    /// lines. Until then the previous run's log stays under its own name, as a run that ends early
    /// must not push it aside.
    /// </summary>
    [Fact]
    public void a_world_holding_its_writes_keeps_the_last_log_in_place_until_it_may_write_then_writes_the_held_lines()
    {
        var folder = Directory.CreateTempSubdirectory("og-held-writes-").FullName;
        try
        {
            var logPath = Path.Combine(folder, EngineLog.FileName);
            File.WriteAllText(logPath, "the last run\n");
            var world = new World([], new WorldOptions { DataFolder = folder, LogToConsole = false, HoldWrites = true });
            world.Log.Info("made while the window opens");

            Assert.False(world.WritesAllowed.IsCompleted);
            // The old log is the only file in the folder, so neither a new log nor a renamed copy
            // has been made yet.
            Assert.Equal([logPath], Directory.GetFiles(folder));
            Assert.Equal("the last run\n", File.ReadAllText(logPath));

            world.AllowWrites();
            world.Log.Info("after the window opened");
            world.Log.Dispose();

            Assert.True(world.WritesAllowed.IsCompletedSuccessfully);
            // The held line has to come before the later one. [\s\S]* is used because a dot does
            // not match line breaks.
            Assert.Matches("made while the window opens[\\s\\S]*after the window opened", ReadShared(logPath));
            // ChangeExtension swaps ".log" for ".prev.log", so OfficeGrudge.log is looked for as
            // OfficeGrudge.prev.log.
            Assert.Equal("the last run\n", File.ReadAllText(Path.ChangeExtension(logPath, ".prev.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void the_platform_is_the_one_the_tests_run_on_and_can_be_set()
    {
        using var game = new TestGame(_ => { }).Start();
        var expected = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        Assert.Equal(expected, game.World.Platform);
        game.World.Platform = RuntimePlatform.Android;
        Assert.Equal(RuntimePlatform.Android, game.World.Platform);
    }

    [Fact]
    public void screen_settings_go_through_the_window()
    {
        var window = new HeadlessWindow();
        using var game = new TestGame(_ => { }, new WorldOptions { Window = window }).Start();
        var screen = game.World.Screen;
        // The window is taller than wide, hence Portrait, and 1280 by 720 below turns it to
        // LandscapeLeft. CurrentResolution is a separate value and does not follow the window's
        // size.
        Assert.Equal((540, 960), (screen.Width, screen.Height));
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
        Assert.Equal(new Resolution(1920, 1080), screen.CurrentResolution);

        screen.SetResolution(1280, 720, fullScreen: true);
        Assert.Equal((1280, 720, true), (screen.Width, screen.Height, screen.FullScreen));
        Assert.Equal(ScreenOrientation.LandscapeLeft, screen.Orientation);
        // A width or height of zero or less drops the whole call. Full screen stays on although
        // both calls pass false.
        screen.SetResolution(0, 500, fullScreen: false);
        screen.SetResolution(500, -1, fullScreen: false);
        Assert.Equal((1280, 720, true), (screen.Width, screen.Height, screen.FullScreen));

        Assert.Equal(1, screen.VSyncCount);
        screen.SetVSyncCount(0);
        Assert.Equal(0, screen.VSyncCount);
        // The count is clamped to 0 to 4: 9 becomes 4 and -2 becomes 0.
        screen.SetVSyncCount(9);
        Assert.Equal(4, screen.VSyncCount);
        screen.SetVSyncCount(-2);
        Assert.Equal(0, screen.VSyncCount);

        screen.CaptureScreenshot("shot.png");
        Assert.Equal(["shot.png"], window.ScreenshotRequests);
    }

    [Fact]
    public void the_default_data_folder_is_the_per_user_one()
    {
        var folder = PersistentDataFolder.ForCurrentUser();
        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal(PersistentDataFolder.GameFolderName, Path.GetFileName(folder));
    }

    [Theory]
    // HOME | XDG_DATA_HOME | XDG_CACHE_HOME | account home | data folder | cache folder ("-" for the folder nothing can be made in)
    [InlineData("/home/pat", null, null, "/home/pat", "/home/pat/.local/share", "/home/pat/.cache")]
    [InlineData("/no/such/home", null, null, "/home/pat", "/no/such/home/.local/share", "/no/such/home/.cache")]
    [InlineData("relative/home", null, null, "/home/pat", "/home/pat/.local/share", "/home/pat/.cache")]
    [InlineData("", null, null, "/home/pat", "/home/pat/.local/share", "/home/pat/.cache")]
    [InlineData(null, "/data", "/cache", null, "/data", "/cache")]
    [InlineData("/home/pat", "data", "./cache", null, "/home/pat/.local/share", "/home/pat/.cache")]
    [InlineData("relative", "", "", "relative-too", "-", "-")]
    [InlineData(null, null, null, null, "-", "-")]
    public void the_data_and_cache_folders_are_always_absolute_whatever_the_environment_says(
        string? home, string? xdgData, string? xdgCache, string? accountHome, string data, string cache)
    {
        // A variable counts only if it holds an absolute path; a relative or empty one is passed
        // over like an unset one. Without a usable XDG folder the base comes from HOME, then from
        // the account's home, and last comes Nowhere. With XDG_DATA_HOME "data" and HOME
        // "/home/pat", the data folder is under /home/pat/.local/share. Whether the folder exists
        // is not asked, as the /no/such/home row shows.
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdgData, ["XDG_CACHE_HOME"] = xdgCache };
        string? Variable(string name) => environment.GetValueOrDefault(name);
        // Nowhere is returned as it is, without the game's folder name added.
        string Expected(string folder) => folder == "-" ? UserFolders.Nowhere : folder + "/" + PersistentDataFolder.GameFolderName;

        Assert.Equal(Expected(data), PersistentDataFolder.ForUser(Variable, () => accountHome));
        Assert.Equal(Expected(cache), CacheFolder.ForUser(Variable, () => accountHome));
    }

    [Fact]
    public void a_world_without_a_usable_folder_writes_nothing_and_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        var world = new World([], new WorldOptions { DataFolder = UserFolders.Nowhere, LogToConsole = false });
        // Setting a preference must not throw even though it cannot be saved.
        world.Prefs.SetString("k", "v");
        world.Shutdown();

        Assert.NotNull(world.DataFolderProblem);
        Assert.False(Directory.Exists(UserFolders.Nowhere));
        // With no file to write to, the recent lines in memory are where the problem can be read,
        // even after the shutdown.
        Assert.Contains(world.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("no absolute per-user folder", StringComparison.Ordinal));
    }

    private sealed class Counter { public int Made; }
    private sealed class OtherService;

    [Fact]
    public void services_are_kept_per_world_and_by_type_made_once_on_first_use()
    {
        // Neither game is started, so services have to be usable before the first frame.
        using var a = new TestGame(_ => { });
        using var b = new TestGame(_ => { });
        Assert.Null(a.World.Services.Get<Counter>());

        var made = 0;
        var first = a.World.Services.GetOrAdd(_ => new Counter { Made = ++made });
        // A second run of the factory would raise made to 2, so the count below proves it was not
        // called again.
        Assert.Same(first, a.World.Services.GetOrAdd(_ => new Counter { Made = ++made }));
        Assert.Equal(1, made);
        Assert.Null(b.World.Services.Get<Counter>());
        Assert.Null(a.World.Services.Get<OtherService>());

        var other = new OtherService();
        a.World.Services.Set(other);
        Assert.Same(other, a.World.Services.Get<OtherService>());
        Assert.Same(first, a.World.Services.Get<Counter>());
        // Setting null takes the service out, and Get then answers as if it had never been there.
        a.World.Services.Set<Counter>(null);
        Assert.Null(a.World.Services.Get<Counter>());
    }

    [Fact]
    public void the_local_clock_is_the_system_one_unless_a_world_is_given_or_set_another()
    {
        using (var plain = new TestGame(_ => { }).Start())
        {
            var before = DateTime.Now;
            var now = plain.World.Clock.Now;
            // The two readings around the call bracket the world's time, which avoids comparing
            // for equality with a moving clock.
            Assert.InRange(now, before, DateTime.Now);
        }

        var clock = new ManualLocalClock(new DateTime(2026, 3, 9, 14, 5, 0));
        using var game = new TestGame(_ => { }, new WorldOptions { Clock = clock }).Start();
        Assert.Equal(new DateTime(2026, 3, 9, 14, 5, 0), game.World.Clock.Now);
        // A negative step moves the clock back, here from 14:05 to 14:03. The world shows it at
        // once because it asks the clock at each reading and keeps no copy.
        clock.Advance(TimeSpan.FromMinutes(-2));
        Assert.Equal(new DateTime(2026, 3, 9, 14, 3, 0), game.World.Clock.Now);

        game.World.Clock = new ManualLocalClock(new DateTime(2027, 1, 1));
        Assert.Equal(new DateTime(2027, 1, 1), game.World.Clock.Now);
    }
}
