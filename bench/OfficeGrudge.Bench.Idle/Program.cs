using System.Diagnostics;
using System.Globalization;
using OfficeGrudge;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Bench.Idle;

/// <summary>
/// What an idle game costs: CPU time per minute in the office (focused and unfocused), resident
/// memory after start and after a long run, and the time from process start to the first frame
/// that shows the office (median of warm starts of the game's Release build, each a fresh process
/// on a fresh data folder). Run under a display:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/OfficeGrudge.Bench.Idle -- [seconds] [long-run-seconds]
/// or with -- --first-frame (the starts alone, with the median of each start-up phase) or -- --bare
/// (the same for a bare Raylib-cs window with the game's font), or -- --side-by-side [ROUNDS] (both
/// started in turns, with the load and the ratio; BENCH_BEFORE=path/to/another/build/OfficeGrudge
/// adds that build to the turns; BENCH_SAVED=1 starts each build on the save its previous start left), or -- --layers SECONDS (with
/// BENCH_NO_STARTS=1 and usually BENCH_PLAYED=1: the office drawn through its kept layers, in full,
/// and by a bare program in full and cached, side by side).
/// </summary>
public static class Program
{
    private const int Starts = 10;

    public static int Main(string[] args)
    {
        if (args is ["--first-frame"]) return StartBench.Report(StartBench.GameStarts(Starts), "the game's first office frame");
        if (args is ["--bare"]) return StartBench.Report(StartBench.BareStarts(Starts), "a bare window with the font");
        if (args is ["--side-by-side"]) return StartBench.SideBySide(Starts);
        if (args is ["--side-by-side", var rounds]) return StartBench.SideBySide(int.Parse(rounds, CultureInfo.InvariantCulture));
        if (args is ["--bare-child"]) return BareChild();
        if (args is [MemoryBudget.BareArgument]) return MemoryBudget.BareChild();
        var seconds = args.Length > 0 && args[0] != "--layers" ? double.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        var longRun = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0;

        if (Environment.GetEnvironmentVariable("BENCH_NO_STARTS") is null)
        {
            var starts = StartBench.GameStarts(Starts).Select(s => s.FirstFrameMs).ToArray();
            var bare = StartBench.BareStarts(Starts).Select(s => s.FirstFrameMs).ToArray();
            Console.WriteLine($"first office frame after process start: median {Median(starts):F0} ms of {Starts} warm starts " +
                              $"(min {starts.Min():F0}, max {starts.Max():F0}); bare window with the font: median {Median(bare):F0} ms");
        }

        var data = Path.Combine(Path.GetTempPath(), "og-bench-idle-" + Environment.ProcessId);
        using var host = RaylibHost.Open(IdleBenchHooks.WithInjectedState(GameProgram.HostOptions(new GameRunOptions { DataFolder = data, RandomSeed = 1 })));
        RunFor(host, 3);
        while (!host.AssetsSettled) RunFor(host, 0.5);
        if (Environment.GetEnvironmentVariable("BENCH_PLAYED") is not null)
        {
            // Past the first game, as an office is left running for hours: side events, offers and the cannon firing.
            FindButton(host.World, "Pick0").Press();
            RunFor(host, 3);
        }
        if (args is ["--layers", var layerSeconds]) return LayersBench.Run(host, double.Parse(layerSeconds, CultureInfo.InvariantCulture));
        if (host.LastList is { } shown) Console.WriteLine($"drawn in a {RL.GetScreenWidth()} x {RL.GetScreenHeight()} window (render {RL.GetRenderWidth()} x {RL.GetRenderHeight()}): " + Overdraw.Describe(shown, host.World.Assets));
        Console.WriteLine($"resident after start: {ResidentMiB():F0} MiB (managed live {GC.GetTotalMemory(false) / 1048576.0:F0} MiB); " +
                          MemoryBudget.Describe(host, MemoryBudget.BareResidentMiB()));
        Console.WriteLine($"office focused:   {CpuPerMinute(host, seconds):F1} s CPU per minute (over {seconds:F0} s)");
        IdleBenchHooks.Unfocus(host);
        Console.WriteLine($"office unfocused: {CpuPerMinute(host, seconds):F1} s CPU per minute (over {seconds:F0} s)");
        IdleBenchHooks.Refocus(host);
        if (longRun > 0)
        {
            RunFor(host, longRun);
            Console.WriteLine($"resident after {longRun / 60:F0} more minutes: {ResidentMiB():F0} MiB (managed live {GC.GetTotalMemory(false) / 1048576.0:F0} MiB)");
        }
        return 0;
    }

    private static double CpuPerMinute(RaylibHost host, double seconds)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var drawn = host.DrawnFrames;
        var unchanged = host.UnchangedFrames;
        var steps = host.World.Time.FixedStepCount;
        var threads = OfficeGrudge.Bench.Window.ThreadTimes.Snapshot();
        RunFor(host, seconds);
        process.Refresh();
        Console.Write($"[threads: {OfficeGrudge.Bench.Window.ThreadTimes.Between(threads, OfficeGrudge.Bench.Window.ThreadTimes.Snapshot())}] ");
        Console.Write($"[{(host.DrawnFrames - drawn) / wall.Elapsed.TotalSeconds:F1} frames/s drawn, {(host.UnchangedFrames - unchanged) / wall.Elapsed.TotalSeconds:F1}/s due but unchanged, " +
                      $"{(host.World.Time.FixedStepCount - steps) / wall.Elapsed.TotalSeconds:F1} fixed steps/s, last frame ms: world {host.LastTimings.World:F2} build {host.LastTimings.Build:F2} draw {host.LastTimings.Draw:F2} present {host.LastTimings.Present:F2}] ");
        return (process.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds * 60;
    }

    private static OfficeGrudge.Engine.UI.UIButton FindButton(OfficeGrudge.Engine.World world, string name)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            var pending = new Stack<OfficeGrudge.Engine.Transform>(scene.Roots.Select(r => r.Transform));
            while (pending.TryPop(out var t))
            {
                if (t.GameObject.Name == name && t.GameObject.GetComponent<OfficeGrudge.Engine.UI.UIButton>() is { } button) return button;
                for (var i = 0; i < t.ChildCount; i++) pending.Push(t.GetChild(i));
            }
        }
        throw new InvalidOperationException($"No button {name}.");
    }

    internal static void RunForSeconds(RaylibHost host, double seconds) => RunFor(host, seconds);

    private static void RunFor(RaylibHost host, double seconds)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
            if (!host.RunFrame()) throw new InvalidOperationException("The window closed.");
    }

    internal static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        return double.NaN;
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>A bare window with the game's font, for comparison: one start, its trace on the standard error stream.</summary>
    private static int BareChild()
    {
        StartupTrace.Mark("main");
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(GameSetup.DefaultWindowWidth, GameSetup.DefaultWindowHeight, "bare");
        StartupTrace.Mark("window open");
        var log = new OfficeGrudge.Engine.Platform.EngineLog(false, null);
        using var font = RaylibFont.Load(GameSetup.FontPath, log);
        StartupTrace.Mark("font loaded");
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.White);
        RL.DrawTextEx(font.Font, "怨念办公室", new System.Numerics.Vector2(10, 10), 64, 0, Raylib_cs.Color.Black);
        RL.EndDrawing();
        StartupTrace.Mark(RaylibHost.PresentedPhase + " 1");
        StartupTrace.Report();
        RL.CloseWindow();
        return 0;
    }
}
