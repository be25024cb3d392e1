/*
 * Compares the CPU cost of several ways to draw the same office. Run first switches the live host
 * between kept layers and full drawing, timing each turn with Measure and recording frames during
 * the full turns. It then saves the recording to a temporary file and has Paced start the bare
 * program on it, at the frame rate the layered turns reached. Each cost is scaled to CPU seconds
 * per minute of wall time, so turns of unequal length compare. Measure reads this process's own
 * CPU time, while Paced takes the child's figure from its printed PACED line.
 */
using System.Diagnostics;
using System.Globalization;
using OfficeGrudge.Bench.Window;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;

namespace OfficeGrudge.Bench.Idle;

/// <summary>
/// The played office's CPU time a minute, side by side in one run: the game drawing through its
/// kept layers, the game drawing every frame in full, a bare Raylib-cs program drawing the same
/// frames in full, and the bare program with everything the frames share cached in one render
/// texture (the floor). The game's two ways take turns in quarters of the time; the bare program
/// draws frames recorded from the game at the pace the game drew them, in turn full and cached.
/// </summary>
internal static class LayersBench
{
    private const string AllocatorTunables = "glibc.malloc.trim_threshold=67108864";
    /// <summary>
    /// A limit for both full turns together, not for each.
    /// </summary>
    private const int RecordedFrames = 600;

    public static int Run(RaylibHost host, double seconds)
    {
        // Four levels up from bin/Release/net10.0 in this project is the folder that holds both
        // projects. The check comes before any measuring, so a missing build fails at once.
        var bare = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "OfficeGrudge.Bench.Bare", "bin", "Release", "net10.0", "OfficeGrudge.Bench.Bare.dll");
        if (!File.Exists(bare)) throw new FileNotFoundException("Build bench/OfficeGrudge.Bench.Bare in Release first.", bare);
        var layers = host.Renderer.Layers;
        double keptCpu = 0, keptSeconds = 0, fullCpu = 0, fullSeconds = 0;
        long keptFrames = 0;
        using var recording = new Recording();
        var recorded = 0;
        // Taking turns spreads a slow drift in the machine's load or the game's state over both
        // ways. Each way gets two turns, half of the given seconds in all.
        for (var turn = 0; turn < 4; turn++)
        {
            var kept = turn % 2 == 0;
            layers.Enabled = kept;
            Program.RunForSeconds(host, 3); // the new way settles: a layer keeps what stayed unchanged for a while
            var (cpu, wall, frames) = Measure(host, seconds / 4, kept ? null : list =>
            {
                // The counter runs on past the limit, hence the Math.Min in the report.
                if (recorded++ < RecordedFrames) recording.Add(list, host.Font);
            });
            if (kept) { keptCpu += cpu; keptSeconds += wall; keptFrames += frames; }
            else { fullCpu += cpu; fullSeconds += wall; }
        }
        // The last turn left the layers off.
        layers.Enabled = true;
        var fps = keptFrames / keptSeconds;
        Console.WriteLine($"  project: through layers {keptCpu / keptSeconds * 60:F1} s a minute, in full {fullCpu / fullSeconds * 60:F1}");
        var path = Path.Combine(Path.GetTempPath(), $"og-bench-layers-{Environment.ProcessId}.rec");
        recording.Save(path, host.World, GameSetup.FontPath);
        double bareFull = 0, bareCached = 0;
        for (var turn = 0; turn < 4; turn++)
        {
            var cached = turn % 2 == 1;
            var perMinute = Paced(bare, path, fps, seconds / 4, cached);
            // Each way runs twice, so adding halves gives the mean: 8 and 10 make 4 + 5 = 9.
            if (cached) bareCached += perMinute / 2;
            else bareFull += perMinute / 2;
        }
        File.Delete(path);
        var project = keptCpu / keptSeconds * 60;
        var projectFull = fullCpu / fullSeconds * 60;
        Console.WriteLine($"played office, CPU s a minute focused ({fps:F1} frames/s drawn, {Math.Min(recorded, RecordedFrames)} frames recorded): " +
                          $"project {project:F1} (drawing every frame in full: {projectFull:F1}), bare full redraw {bareFull:F1}, bare cached {bareCached:F1}; " +
                          $"project / project in full {project / projectFull:F2}, project / bare full {project / bareFull:F2}, project / bare cached {project / bareCached:F2}");
        return 0;
    }

    /// <summary>
    /// Runs the host for the given wall time and returns CPU seconds, wall seconds and frames
    /// drawn. The callback gets the render list of each frame drawn, within the measured time; null
    /// means nobody wants it.
    /// </summary>
    private static (double Cpu, double Wall, long Frames) Measure(RaylibHost host, double seconds, Action<OfficeGrudge.Engine.Rendering.RenderList>? drawn)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var frames = host.DrawnFrames;
        var threads = ThreadTimes.Snapshot();
        var layers = host.Renderer.Layers;
        long redrawn = 0, updated = 0, items = 0, listed = 0, patches = 0, patchPixels = 0;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            var before = host.DrawnFrames;
            if (!host.RunFrame()) throw new InvalidOperationException("The window closed.");
            // RunFrame can return without having drawn, so the counter decides whether there is a
            // new list; otherwise the same list would be recorded and summed twice.
            if (host.DrawnFrames > before && host.LastList is { } list)
            {
                drawn?.Invoke(list);
                redrawn += layers.RedrawnLayers;
                updated += layers.UpdatedPlaces;
                items += layers.DrawnItems;
                listed += list.ItemCount;
                patches += layers.Patches;
                patchPixels += layers.PatchPixels;
            }
        }
        // Process keeps the values it has read; without a refresh the CPU time could be the old
        // one.
        process.Refresh();
        // At least 1, so the averages below do not divide by zero when nothing was drawn. The
        // returned count is the real one.
        var count = Math.Max(1, host.DrawnFrames - frames);
        Console.WriteLine($"  {(layers.Enabled ? "through layers" : "in full")}: {redrawn / wall.Elapsed.TotalSeconds:F2} layers drawn anew and {updated / wall.Elapsed.TotalSeconds:F2} places of one a second, " +
                          $"{items / (double)count:F1} of {listed / (double)count:F1} items drawn a frame, {patches / (double)count:F1} patches of {patchPixels / (double)count / 1000:F1} k pixels; threads {ThreadTimes.Between(threads, ThreadTimes.Snapshot())}");
        if (layers.Enabled && Environment.GetEnvironmentVariable("BENCH_LAYERS_WHY") is not null)
        {
            Console.WriteLine("  drawn over the layer: " + layers.DescribeChanging());
            if (host.LastList is { } last) Console.WriteLine("  patches: " + layers.DescribePatches(last));
        }
        return ((process.TotalProcessorTime - cpu).TotalSeconds, wall.Elapsed.TotalSeconds, host.DrawnFrames - frames);
    }

    private static double Paced(string bare, string recording, double fps, double seconds, bool cached)
    {
        // The invariant culture writes a decimal point, which is how the child parses both
        // numbers.
        var arguments = string.Create(CultureInfo.InvariantCulture, $"\"{bare}\" \"{recording}\" --paced {fps:F2} {seconds:F1}{(cached ? " --cached" : "")}");
        var info = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // glibc reads its tunables as a process starts, so the setting has to be in the child's
        // environment beforehand.
        info.Environment["GLIBC_TUNABLES"] = AllocatorTunables;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("PACED", StringComparison.Ordinal))
                   ?? throw new InvalidOperationException($"the bare program gave no result:\n{output}\n{errors}");
        Console.WriteLine("  bare: " + line.Trim());
        // The line ends in the number and its unit, as in "cpu per minute 4.20 s", so the last
        // piece but one is 4.20. A change to the end of that line in the bare program must be
        // matched here.
        return double.Parse(line.Split(' ')[^2], CultureInfo.InvariantCulture);
    }
}
