using System.Diagnostics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class CloseRequestWindowTests(ITestOutputHelper output) : DesktopTest("close")
{
    private const int Starts = 10;
    private static readonly TimeSpan EndsWithin = TimeSpan.FromSeconds(3);

    [WindowFact]
    public void one_close_request_from_the_window_manager_ends_every_start_at_once_with_the_quit_time_saved()
    {
        var results = new List<string>();
        for (var start = 0; start < Starts; start++)
        {
            var data = Path.Combine(Folder, $"run{start}");
            using var game = GameProcess.Start(data, Path.Combine(Folder, "cache"));
            game.WaitUntilRunning();
            var windows = X11Windows.OfProcess(game.Id);
            Assert.NotEmpty(windows);
            var asked = Stopwatch.StartNew();
            X11Windows.RequestClose(windows[0]);
            var ended = game.WaitForExit(EndsWithin);
            var quitTime = ended && HasQuitTime(Path.Combine(data, PersistentDataFolder.GameFolderName));
            results.Add(ended ? $"ended after {asked.Elapsed.TotalSeconds:F2} s, exit {game.ExitCode}, quit time {(quitTime ? "saved" : "missing")}" : "still running");
            if (!ended) game.Kill();
        }
        foreach (var line in results) output.WriteLine(line);
        var clean = results.Count(r => r.StartsWith("ended", StringComparison.Ordinal) && r.Contains("exit 0,") && r.EndsWith("saved", StringComparison.Ordinal));
        Assert.True(clean == Starts, $"{clean} of {Starts} starts ended within {EndsWithin.TotalSeconds} s of one close request with exit 0 and the quit time saved:\n{string.Join('\n', results)}");
    }

    public enum Under { Battle, Ad }

    [WindowTheory]
    [InlineData(Under.Battle)]
    [InlineData(Under.Ad)]
    public void a_close_request_during_a_battle_or_an_ad_ends_the_run_at_once_with_the_quit_hooks(Under under)
    {
        var data = Path.Combine(Folder, "data");
        WindowDriver.WithStartScene(data, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveGame();
        });
        using (var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = data, RandomSeed = 3 }) with { Clock = new SteppedClock() }))
        {
            WindowDriver.RunFor(host, 0.6, frames: 20);
            if (under == Under.Battle)
            {
                host.World.Scenes.LoadSceneInBackground(OfficeGrudge.Game.Scenes.SceneIndex.Battle, LoadSceneMode.Additive);
                WindowDriver.RunUntil(host, () => GameManager.manager.Alive() is not null, "the battle to load");
            }
            else
            {
                WindowDriver.RunUntil(host, () => AdsManager.manager.Alive() is not null, "the ad manager");
                AdsManager.manager!.ShowAd();
                WindowDriver.RunUntil(host, () => host.World.Time.TimeScale == 0f, "the ad to pause the office");
            }
            WindowDriver.RunFor(host, 0.3, frames: 5);
            X11Windows.RequestClose(Assert.Single(X11Windows.OfProcess(Environment.ProcessId)));
            var frames = 0;
            while (host.RunFrame()) Assert.True(++frames < 50, "The close request did not end the run within 50 frames.");
        }
        var saved = WindowDriver.WithStartScene(data);
        Assert.True(saved.HasStringKey(QuitTimeKeys.退出时间日期), "The quit hooks did not write the quit time.");
    }

    [WindowFact]
    public void a_second_start_on_the_folder_asks_the_running_game_to_the_front_and_exits_without_touching_its_files()
    {
        var data = Path.Combine(Folder, "shared");
        var folder = Path.Combine(data, PersistentDataFolder.GameFolderName);
        using var first = GameProcess.Start(data, Path.Combine(Folder, "cache"));
        first.WaitUntilRunning();
        var log = Path.Combine(folder, "OfficeGrudge.log");
        var logBefore = File.ReadAllText(log);
        var filesBefore = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray();

        var started = Stopwatch.StartNew();
        using var second = GameProcess.Start(data, Path.Combine(Folder, "cache"));
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(2)), "The second start did not end within 2 s.");
        Assert.Equal(0, second.ExitCode);
        Assert.Contains(second.Lines, l => l.Contains("already running", StringComparison.Ordinal) && l.Contains(folder, StringComparison.Ordinal));
        output.WriteLine($"second start ended after {started.Elapsed.TotalSeconds:F2} s");

        var waited = Stopwatch.StartNew();
        while (!first.Lines.Any(l => l.Contains("restored and focused", StringComparison.Ordinal)) && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        Assert.Contains(first.Lines, l => l.Contains("restored and focused", StringComparison.Ordinal));
        Assert.False(first.HasExited, "The running game ended.");
        Assert.StartsWith(logBefore, File.ReadAllText(log), StringComparison.Ordinal);
        Assert.Equal(filesBefore, Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray());

        X11Windows.RequestClose(Assert.Single(X11Windows.OfProcess(first.Id)));
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(5)), "The first game did not end at its close request.");
        Assert.Equal(0, first.ExitCode);
    }

    /// <summary>
    /// Minimizing needs a window manager: openbox (installed by the CI script) is started on the
    /// test's display for this test only.
    /// </summary>
    [WindowFact]
    public void a_minimized_game_comes_back_at_a_second_start_and_ends_at_a_stop_signal()
    {
        var openbox = new[] { "/usr/bin/openbox", "/usr/local/bin/openbox" }.FirstOrDefault(File.Exists);
        if (openbox is null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "openbox is not installed; .ci/run installs it.");
            Assert.Skip("openbox is not installed: minimizing needs a window manager.");
        }
        using var manager = Process.Start(new ProcessStartInfo(openbox) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            var data = Path.Combine(Folder, "minimized");
            using var game = GameProcess.Start(data, Path.Combine(Folder, "cache"));
            game.WaitUntilRunning();
            var window = Assert.Single(X11Windows.OfProcess(game.Id));
            X11Windows.Minimize(window);
            WaitFor(() => !X11Windows.IsShown(window), "the window to be minimized");

            using (var second = GameProcess.Start(data, Path.Combine(Folder, "cache")))
                Assert.True(second.WaitForExit(TimeSpan.FromSeconds(2)), "The second start did not end within 2 s.");
            WaitFor(() => X11Windows.IsShown(window), "the minimized window to come back");

            X11Windows.Minimize(window);
            WaitFor(() => !X11Windows.IsShown(window), "the window to be minimized again");
            Assert.Equal(0, Kill(game.Id, SigTerm));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(3)), "The minimized game did not end at SIGTERM.");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            manager.Kill();
            manager.WaitForExit();
        }
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private static void WaitFor(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), $"Waited 10 s for {what}.");
            Thread.Sleep(20);
        }
    }

    [WindowFact]
    public void the_wait_for_the_next_frame_ends_on_a_clock_that_steps_back_and_at_a_close_request_sent_during_it()
    {
        var clock = new SteppingBackClock();
        using var host = RaylibHost.Open(RendererScene.HostOptions("wait check", Path.Combine(Folder, "data")) with { Clock = clock });
        for (var frame = 0; frame < 3; frame++) Assert.True(host.RunFrame(), "The window closed.");
        Assert.InRange(clock.Sleeps, 1, 3 * ((int)(RaylibHost.MaxWaitSeconds / RaylibHost.PollSeconds) + 2));

        clock.OnSleep = () => X11Windows.RequestClose(Assert.Single(X11Windows.OfProcess(Environment.ProcessId)));
        var before = clock.Sleeps;
        Assert.False(host.RunFrame(), "The close request sent during the wait did not end the run.");
        Assert.InRange(clock.Sleeps - before, 1, 50);
        Assert.False(host.RunFrame(), "The close request was forgotten by the next frame.");
    }

    [WindowFact]
    public void a_wait_on_the_display_ends_at_a_close_request_or_a_wake_up_from_another_thread_and_the_next_poll_sees_the_close()
    {
        using var host = RaylibHost.Open(RendererScene.HostOptions("display wait", Path.Combine(Folder, "display-wait")));
        for (var frame = 0; frame < 3; frame++) Assert.True(host.RunFrame(), "The window closed.");
        using var wait = DisplayEventWait.TryOpen();
        Assert.NotNull(wait);

        var waited = Stopwatch.StartNew();
        using (new Timer(_ => wait.Wake(), null, 100, Timeout.Infinite)) wait.Wait(10);
        Assert.InRange(waited.Elapsed.TotalSeconds, 0, 5);

        var window = Assert.Single(X11Windows.OfProcess(Environment.ProcessId));
        waited.Restart();
        using (new Timer(_ => X11Windows.RequestClose(window), null, 100, Timeout.Infinite))
        {
            // Stray events (the window's own) may end a wait first; the close request ends one within the bound.
            while (waited.Elapsed.TotalSeconds < 5 && !host.StopRequested && host.RunFrame()) wait.Wait(10);
        }
        Assert.InRange(waited.Elapsed.TotalSeconds, 0, 5);
        Assert.False(host.RunFrame(), "The close request was not seen.");
    }

    /// <summary>Goes back a second at every reading, as a faked monotonic clock might; its waits sleep for real.</summary>
    private sealed class SteppingBackClock : HostClock
    {
        private double _now;
        public int Sleeps { get; private set; }
        public Action? OnSleep { get; set; }

        public override double Now => _now -= 1.0;

        public override void Sleep(double seconds)
        {
            Sleeps++;
            if (Sleeps > 10_000) throw new TimeoutException("The host kept waiting for a frame that never comes.");
            var once = OnSleep;
            OnSleep = null;
            once?.Invoke();
            Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(seconds, 0, RaylibHost.PollSeconds)));
        }
    }

    private static bool HasQuitTime(string dataFolder) =>
        WindowDriver.WithStartScene(dataFolder).HasStringKey(QuitTimeKeys.退出时间日期);
}
