using System.Diagnostics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;
using PELX;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class CloseRequestWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Starts = 10;
    private static readonly TimeSpan EndsWithin = TimeSpan.FromSeconds(3);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-close-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void one_close_request_from_the_window_manager_ends_every_start_at_once_with_the_quit_time_saved()
    {
        var results = new List<string>();
        for (var start = 0; start < Starts; start++)
        {
            var data = Path.Combine(_folder, $"run{start}");
            using var game = GameProcess.Start(data, Path.Combine(_folder, "cache"));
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

    [WindowFact]
    public void the_wait_for_the_next_frame_ends_on_a_clock_that_steps_back_and_at_a_close_request_sent_during_it()
    {
        var clock = new SteppingBackClock();
        var options = new RaylibHostOptions
        {
            BuildList = [new SceneDefinition("wait check", RendererScene.Build)],
            Setup = RendererScene.RegisterAssets,
            DataFolder = Path.Combine(_folder, "data"),
            Clock = clock,
        };
        using var host = RaylibHost.Open(options);
        for (var frame = 0; frame < 3; frame++) Assert.True(host.RunFrame(), "The window closed.");
        Assert.InRange(clock.Sleeps, 1, 3 * ((int)(RaylibHost.MaxWaitSeconds / RaylibHost.PollSeconds) + 2));

        clock.OnSleep = () => X11Windows.RequestClose(Assert.Single(X11Windows.OfProcess(Environment.ProcessId)));
        var before = clock.Sleeps;
        Assert.False(host.RunFrame(), "The close request sent during the wait did not end the run.");
        Assert.InRange(clock.Sleeps - before, 1, 50);
        Assert.False(host.RunFrame(), "The close request was forgotten by the next frame.");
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

    private static bool HasQuitTime(string dataFolder)
    {
        var host = new HeadlessHost([new SceneDefinition("start", OfficeGrudge.Game.Scenes.StartScene.Build)], new WorldOptions
        {
            DataFolder = dataFolder, RandomSeed = 1, LogToConsole = false, LogToFile = false,
        });
        host.Start().RunFrames(1);
        var saved = GameDataManager.manager.Alive()!.HasStringKey(QuitTimeKeys.退出时间日期);
        host.World.Shutdown();
        return saved;
    }
}
