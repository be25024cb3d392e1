using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Bench.Idle;

/// <summary>One start: its phases in milliseconds after the process was started, in the order marked.</summary>
internal sealed record StartRun(double FirstFrameMs, IReadOnlyList<(string Phase, double Ms)> Phases);

/// <summary>
/// Starts a program again and again, each time as a fresh process with the start-up trace on,
/// and reads from its trace when its phases ended, on the clock this process started it by (the
/// monotonic clock both share). The first start only warms the caches and is not counted.
/// </summary>
internal static class StartBench
{
    private const int SigTerm = 15;

    /// <summary>
    /// The game's Release build, each start on a fresh data folder, until its first presented frame
    /// shows the office. The starts share one cache folder of their own, which the uncounted first
    /// start fills as a player's first start would; with <c>BENCH_COLD=1</c> the game's part of it is
    /// emptied before each start, so every start paints its pictures. (The folder is kept otherwise:
    /// the window library's shader cache lives there too, and compiling its shaders afresh costs
    /// more than a third of a second, which no player's warm start pays.)
    /// </summary>
    public static StartRun[] GameStarts(int count)
    {
        using var game = new GameStarter(GameExecutable());
        return Runs(count, game.Once);
    }

    /// <summary>A bare Raylib-cs window with the game's font (this program's <c>--bare-child</c>).</summary>
    public static StartRun[] BareStarts(int count) => Runs(count, BareOnce);

    /// <summary>
    /// The game (and, when <c>BENCH_BEFORE</c> names another build of it, that build too) and the
    /// bare window started in turns, game, bare, game, bare … (before, game, bare, …), each
    /// <paramref name="count"/> times after one uncounted round, so that a load that changes
    /// during the run falls on all of them alike. Prints the load before and after, each one's
    /// figures and the ratios of the medians to the bare window's.
    /// </summary>
    public static int SideBySide(int count)
    {
        var load = LoadAverage();
        var programs = new List<(string Name, Func<StartRun> Start, IDisposable? Owner)>();
        if (Environment.GetEnvironmentVariable("BENCH_BEFORE") is { Length: > 0 } before)
        {
            var earlier = new GameStarter(before);
            programs.Add(("the game before (" + before + ")", earlier.Once, earlier));
        }
        var game = new GameStarter(GameExecutable());
        programs.Add(("the game's first office frame", game.Once, game));
        programs.Add(("a bare window with the font", BareOnce, null));
        try
        {
            var runs = programs.Select(_ => new List<StartRun>()).ToArray();
            for (var round = 0; round <= count; round++)
                for (var p = 0; p < programs.Count; p++)
                {
                    var run = programs[p].Start();
                    if (round > 0) runs[p].Add(run);
                }
            Console.WriteLine($"load (1-minute average) before: {load}, after: {LoadAverage()}; {count} rounds, taken in turns");
            var bare = Program.Median(runs[^1].Select(r => r.FirstFrameMs));
            for (var p = 0; p < programs.Count; p++)
            {
                Report([.. runs[p]], programs[p].Name);
                if (p < programs.Count - 1)
                {
                    var paired = runs[p].Zip(runs[^1], (a, b) => a.FirstFrameMs / b.FirstFrameMs).ToArray();
                    Console.WriteLine($"  against the bare window: {Program.Median(runs[p].Select(r => r.FirstFrameMs)) / bare:F2}x the median " +
                                      $"(start by start: median {Program.Median(paired):F2}x, min {paired.Min():F2}x, max {paired.Max():F2}x)");
                }
            }
        }
        finally
        {
            foreach (var (_, _, owner) in programs) owner?.Dispose();
        }
        return 0;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    /// <summary>Starts of one build of the game, sharing a cache folder of their own (see <see cref="GameStarts"/>).</summary>
    private sealed class GameStarter(string executable) : IDisposable
    {
        private readonly bool _cold = Environment.GetEnvironmentVariable("BENCH_COLD") == "1";
        private readonly string _shared = Path.Combine(Path.GetTempPath(), "og-bench-cache-" + Guid.NewGuid().ToString("N"));
        // With BENCH_SAVED=1 every start of this build finds the data folder its last start left: the
        // first (uncounted) start makes the save, the counted ones load it.
        private readonly string? _kept = Environment.GetEnvironmentVariable("BENCH_SAVED") == "1"
            ? Path.Combine(Path.GetTempPath(), "og-bench-saved-" + Guid.NewGuid().ToString("N"))
            : null;

        public StartRun Once() => StartBench.Once(() =>
        {
            var info = new ProcessStartInfo(executable);
            var data = _kept ?? Path.Combine(Path.GetTempPath(), "og-bench-first-" + Guid.NewGuid().ToString("N"));
            info.Environment["XDG_DATA_HOME"] = Path.Combine(data, "data");
            info.Environment["XDG_CACHE_HOME"] = _shared;
            if (_cold)
                try { Directory.Delete(Path.Combine(_shared, PersistentDataFolder.GameFolderName), recursive: true); } catch (IOException) { }
            return (info, _kept is null ? data : null);
        }, ShowsOffice);

        public void Dispose()
        {
            try { Directory.Delete(_shared, recursive: true); } catch (IOException) { }
            if (_kept is not null)
                try { Directory.Delete(_kept, recursive: true); } catch (IOException) { }
        }
    }

    private static StartRun BareOnce() => Once(() =>
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No process path.");
        var info = new ProcessStartInfo(self);
        if (!self.EndsWith("OfficeGrudge.Bench.Idle", StringComparison.Ordinal)) info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add("--bare-child");
        return (info, null);
    }, _ => true);

    /// <summary>Prints the first-frame median and spread, and the median end of every phase.</summary>
    public static int Report(StartRun[] runs, string what)
    {
        var firsts = runs.Select(r => r.FirstFrameMs).ToArray();
        Console.WriteLine($"{what}: median {Program.Median(firsts):F0} ms after process start, {runs.Length} warm starts " +
                          $"(min {firsts.Min():F0}, max {firsts.Max():F0}; each: {string.Join(' ', firsts.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine("  median end of each phase (ms after process start):");
        foreach (var phase in runs[0].Phases.Select(p => p.Phase).Distinct())
        {
            var ends = runs.Select(r => r.Phases.FirstOrDefault(p => p.Phase == phase)).Where(p => p.Phase is not null).Select(p => p.Ms);
            Console.WriteLine($"  {Program.Median(ends),7:F1}  {phase}");
        }
        return 0;
    }

    private static StartRun[] Runs(int count, Func<StartRun> once)
    {
        var runs = new List<StartRun>();
        for (var i = 0; i <= count; i++)
        {
            var run = once();
            if (i > 0) runs.Add(run);
        }
        return [.. runs];
    }

    private static StartRun Once(Func<(ProcessStartInfo Info, string? Scratch)> make, Func<string, bool> shows)
    {
        var (info, scratch) = make();
        info.UseShellExecute = false;
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        info.Environment[StartupTrace.Variable] = "1";
        var lines = new List<string>();
        var reported = new TaskCompletionSource();
        var started = Stopwatch.GetTimestamp();
        using var child = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start.");
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) { reported.TrySetResult(); return; }
            if (!line.StartsWith(StartupTrace.LinePrefix, StringComparison.Ordinal)) return;
            lock (lines) lines.Add(line);
            if (line.Contains("assemblies loaded", StringComparison.Ordinal)) reported.TrySetResult();
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!reported.Task.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException($"{info.FileName} wrote no start-up trace within 30 s.");
        if (!child.HasExited) _ = Kill(child.Id, SigTerm);
        child.WaitForExit();
        if (scratch is not null)
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }

        var phases = new List<(string, double)>();
        double? first = null;
        lock (lines)
            foreach (var line in lines)
            {
                var at = line.LastIndexOf(" @", StringComparison.Ordinal);
                if (at < 0) continue;
                var ticks = long.Parse(line[(at + 2)..], CultureInfo.InvariantCulture);
                var ms = Stopwatch.GetElapsedTime(started, ticks).TotalMilliseconds;
                var phase = line[..at].Split(' ', 5, StringSplitOptions.RemoveEmptyEntries)[^1].Trim();
                var name = phase.Split(':')[0];
                phases.Add((name, ms));
                if (first is null && name.StartsWith(RaylibHost.PresentedPhase, StringComparison.Ordinal) && shows(phase)) first = ms;
            }
        return new StartRun(first ?? throw new InvalidOperationException($"No presented frame of {info.FileName} showed what was waited for:\n{string.Join('\n', lines)}"), phases);
    }

    /// <summary>"presented 1: 96 items, 22 textures, scenes 0 2": the office is loaded and the frame has its pictures in it.</summary>
    private static bool ShowsOffice(string phase)
    {
        var parts = phase.Split(':', 2);
        if (parts.Length < 2) return false;
        var fields = parts[1].Split(',', StringSplitOptions.TrimEntries);
        var items = int.Parse(fields[0].Split(' ')[0], CultureInfo.InvariantCulture);
        var scenes = fields[^1].Split(' ').Skip(1).Select(s => int.Parse(s, CultureInfo.InvariantCulture));
        return items > 20 && scenes.Contains(SceneIndex.Office);
    }

    /// <summary>The game built beside this bench, or the program <c>BENCH_GAME</c> names (another build, to compare).</summary>
    private static string GameExecutable()
    {
        var path = Environment.GetEnvironmentVariable("BENCH_GAME") is { Length: > 0 } other ? other
            : typeof(StartBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameExecutable").Value!;
        if (OperatingSystem.IsWindows()) path += ".exe";
        if (!File.Exists(path)) throw new FileNotFoundException($"The game's Release build is not at {path}; build it with dotnet build -c Release src/OfficeGrudge.", path);
        return path;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
