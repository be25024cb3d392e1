using System.Diagnostics;
using System.Globalization;
using OfficeGrudge.Bench;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Bench.Window;

/// <summary>
/// Frame times of the game's window against a bare Raylib-cs program drawing the same frames.
/// Each round runs, in separate processes: the real battle (boss level 60, the office's five
/// cannons of star grade 5 firing, explosions and cracks) in the game's window with no frame cap,
/// recording what it drew;
/// the bare program drawing that recording; then the same two for the stress scene. Run under a
/// display, for instance:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/OfficeGrudge.Bench.Window [-- rounds N]
/// </summary>
public static class Program
{
    private static int Rounds = 5;
    private const int MeasuredFrames = 300;
    private const double FrameTargetMs = 16.7;
    private const double OverheadTarget = 0.10;

    public static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "engine") return EngineRun.Run(args[1], args[2], MeasuredFrames);
        if (args.Length >= 2 && args[0] == "rounds") Rounds = int.Parse(args[1], CultureInfo.InvariantCulture);
        var bare = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "OfficeGrudge.Bench.Bare", "bin", "Release", "net10.0", "OfficeGrudge.Bench.Bare.dll");
        if (!File.Exists(bare)) throw new FileNotFoundException("Build bench/OfficeGrudge.Bench.Bare in Release first.", bare);
        // The bare program draws with as many renderer threads as the game's window chooses.
        SoftwareRendererThreads.Apply();
        var self = typeof(Program).Assembly.Location;
        var folder = Path.Combine(Path.GetTempPath(), "og-bench-window-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var results = new Dictionary<(string Scene, string Who), List<(double Mean, double P99, string Extra)>>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var scene in new[] { "battle", "stress" })
            {
                var recording = Path.Combine(folder, scene + ".rec");
                Add(results, scene, "project", Child(self, $"engine {scene} {recording}"));
                Add(results, scene, "bare", Child(bare, $"{recording} 60", EqualAllocator));
            }
        }

        Console.WriteLine();
        Console.WriteLine($"540 x 960 window under the software renderer, no frame cap, no multisampling (as the game ships), {Rounds} interleaved rounds of {MeasuredFrames} frames each, " +
                          (EqualAllocator ? "both programs on the same allocator trim threshold." : "the bare program's allocator at its defaults."));
        Console.WriteLine("project = the game's window host: world frame, render list, drawing, present; bare = a Raylib-cs program drawing the recorded frames.");
        Console.WriteLine();
        Console.WriteLine("| scene  | program | mean ms (rounds) | mean spread     | p99 ms (rounds) | p99 spread      | what was drawn |");
        Console.WriteLine("|--------|---------|-----------------:|-----------------|----------------:|-----------------|----------------|");
        var ok = true;
        foreach (var scene in new[] { "battle", "stress" })
        {
            foreach (var who in new[] { "project", "bare" })
            {
                var r = results[(scene, who)];
                Console.WriteLine($"| {scene,-6} | {who,-7} | {r.Average(x => x.Mean),16:F3} | {r.Min(x => x.Mean):F3} … {r.Max(x => x.Mean):F3} " +
                                  $"| {r.Average(x => x.P99),15:F3} | {r.Min(x => x.P99):F3} … {r.Max(x => x.P99):F3} | {r[0].Extra} |");
            }
            var project = results[(scene, "project")];
            var library = results[(scene, "bare")];
            var ratios = project.Zip(library, (p, b) => p.Mean / b.Mean - 1).ToList();
            var overhead = project.Average(x => x.Mean) / library.Average(x => x.Mean) - 1;
            var p99 = project.Average(x => x.P99);
            Console.WriteLine($"| {scene,-6} | overhead | {overhead * 100,15:F1} % | {ratios.Min() * 100:F1} … {ratios.Max() * 100:F1} % (per round) | | | |");
            if (scene == "battle") ok &= p99 <= FrameTargetMs;
            ok &= overhead <= OverheadTarget;
        }
        Console.WriteLine();
        Console.WriteLine($"targets: battle p99 ≤ {FrameTargetMs} ms, project ≤ {OverheadTarget:P0} over the bare library in both scenes -> {(ok ? "met" : "MISSED")}");
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return ok ? 0 : 1;
    }

    private static void Add(Dictionary<(string, string), List<(double, double, string)>> results, string scene, string who, (double, double, string) r)
    {
        if (!results.TryGetValue((scene, who), out var list)) results[(scene, who)] = list = [];
        list.Add(r);
    }

    /// <summary>
    /// The C allocator's trim threshold both programs run with. The software renderer allocates and
    /// frees several megabytes each time the library flushes its batch; at glibc's start-up
    /// threshold every free gives the top of the heap back to the system and the next flush faults
    /// it in again, which made the bare program twice as slow in the stress scene. The game's host
    /// sets this threshold itself (NativeHeapSettings); the bare program gets the same from its
    /// environment, so the allocator is not what is compared. OG_BENCH_ALLOCATOR=default leaves
    /// the bare program's allocator at its defaults.
    /// </summary>
    private const string AllocatorTunables = "glibc.malloc.trim_threshold=67108864";
    private static readonly bool EqualAllocator = Environment.GetEnvironmentVariable("OG_BENCH_ALLOCATOR") != "default";

    /// <summary>Runs one measuring process and reads its "RESULT frames n mean x p99 y …" line.</summary>
    private static (double Mean, double P99, string Extra) Child(string dll, string arguments, bool allocatorTunables = false)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (allocatorTunables) info.Environment["GLIBC_TUNABLES"] = AllocatorTunables;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT", StringComparison.Ordinal))
                   ?? throw new InvalidOperationException($"{Path.GetFileName(dll)} {arguments} gave no result:\n{output}\n{errors}");
        var parts = line.Split(' ', 8);
        var extra = parts.Length > 7 ? parts[7].Trim() : "";
        return (double.Parse(parts[4], CultureInfo.InvariantCulture), double.Parse(parts[6], CultureInfo.InvariantCulture), extra);
    }
}

/// <summary>One measured run of the game's window host, recording what it drew.</summary>
internal static class EngineRun
{
    public static int Run(string scene, string recordingPath, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "og-bench-window-run-" + Environment.ProcessId);
        var battle = scene == "battle";
        using var host = RaylibHost.Open(new RaylibHostOptions
        {
            BuildList = battle ? GameScenes.BuildList : BenchScenes.BuildList,
            Setup = battle ? GameSetup.PrepareAssets : BenchScenes.RegisterAssets,
            Title = "render bench " + scene,
            Width = GameSetup.DefaultWindowWidth,
            Height = GameSetup.DefaultWindowHeight,
            FontPath = GameSetup.FontPath,
            DataFolder = data,
            RandomSeed = 1,
            Uncapped = true,
        });
        HeavyFire? fire = null;
        if (battle)
        {
            // The office's own five cannons fire; the driver adds nothing but keeps the lives full.
            var real = new RealBattle(RealBattleBench.BossLevel, world: host.World);
            fire = RealBattleBench.AddDriver(real, 0, 0);
            // Six seconds of the fight in the window, so that pies, explosions and cracks are about.
            while (host.Elapsed < 6.0) host.RunFrame();
        }
        else
        {
            host.World.Scenes.LoadScene(1);
            for (var i = 0; i < 120; i++) host.RunFrame();
        }
        using var recording = new Recording();
        var times = new double[frames];
        var clock = new Stopwatch();
        long items = 0, switches = 0;
        double world = 0, build = 0, draw = 0, present = 0;
        var shot = Environment.GetEnvironmentVariable("OG_BENCH_SCREENSHOT");
        var threadsBefore = ThreadTimes.Snapshot();
        for (var i = 0; i < frames; i++)
        {
            if (shot is not null && i == frames - 1) host.Window.RequestScreenshot(shot);
            clock.Restart();
            host.RunFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
            var list = host.LastList!;
            items += list.ItemCount;
            var t = host.LastTimings;
            world += t.World; build += t.Build; draw += t.Draw; present += t.Present;
            switches += list.CountTextureSwitches();
            recording.Add(list, host.Font);
        }
        if (Environment.GetEnvironmentVariable("OG_BENCH_THREADS") is not null)
            Console.WriteLine("THREADS " + ThreadTimes.Between(threadsBefore, ThreadTimes.Snapshot()));
        recording.Save(recordingPath, host.World, GameSetup.FontPath);
        Array.Sort(times);
        var p99 = times[(int)Math.Ceiling(frames * 0.99) - 1];
        var objects = host.World.Scenes.LoadedScenes.Sum(s => s.Roots.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT frames {frames} mean {times.Average():F4} p99 {p99:F4} {items / frames} items, {switches / frames} switches, {objects} roots; world {world / frames:F2} build {build / frames:F2} draw {draw / frames:F2} present {present / frames:F2} ms"));
        return 0;
    }
}
