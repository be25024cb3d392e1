using System.Diagnostics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;

namespace OfficeGrudge.Bench.Window;

/// <summary>
/// Frame times of the window host, empty scene against a crowded one, measured in one run with
/// no frame cap. Run under a display, for instance:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/OfficeGrudge.Bench.Window
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;
    private const double TargetRatio = 5.0;

    public static int Main()
    {
        var data = Path.Combine(Path.GetTempPath(), "og-bench-window-" + Environment.ProcessId);
        using var host = RaylibHost.Open(new RaylibHostOptions
        {
            BuildList = BenchScenes.BuildList,
            Setup = BenchScenes.RegisterAssets,
            Title = "render bench",
            Width = GameSetup.DefaultWindowWidth,
            Height = GameSetup.DefaultWindowHeight,
            FontPath = GameSetup.FontPath,
            DataFolder = data,
            RandomSeed = 1,
            Uncapped = true,
        });
        var empty = Measure(host, "empty");
        host.World.Scenes.LoadScene(1);
        var crowded = Measure(host, "crowded");

        Console.WriteLine();
        Console.WriteLine($"window {GameSetup.DefaultWindowWidth}x{GameSetup.DefaultWindowHeight}, {WarmUpFrames} warm-up frames, {MeasuredFrames} measured, no frame cap");
        Console.WriteLine($"crowded: {BenchScenes.SpriteCount} sprites ({host.Renderer.Textures.UploadCount} textures, {BenchScenes.Layers} layers), {BenchScenes.TextCount} number texts (1 in 8 changes each frame)");
        Console.WriteLine();
        Console.WriteLine("| scene   | items | mean ms | p99 ms | texture switches | bytes/frame | world | build |  draw | present |");
        Console.WriteLine("|---------|------:|--------:|-------:|-----------------:|------------:|------:|------:|------:|--------:|");
        empty.Print();
        crowded.Print();
        var ratio = crowded.Mean / empty.Mean;
        Console.WriteLine();
        Console.WriteLine($"mean ratio crowded/empty: {ratio:F2}x (target at most {TargetRatio:F0}x) -> {(ratio <= TargetRatio ? "met" : "MISSED")}");
        Console.WriteLine($"p99 ratio crowded/empty:  {crowded.P99 / empty.P99:F2}x");
        Console.WriteLine("world, build, draw, present: mean ms of the frame's parts (present = last batch flushed and buffers swapped)");
        return ratio <= TargetRatio ? 0 : 1;
    }

    private static Result Measure(RaylibHost host, string name)
    {
        for (var i = 0; i < WarmUpFrames; i++) host.RunFrame();
        var list = host.LastList!;
        if (host.World.Scenes.ActiveScene?.Name != name) throw new InvalidOperationException($"Expected scene {name}, found {host.World.Scenes.ActiveScene?.Name}.");
        var times = new double[MeasuredFrames];
        long switches = 0;
        var items = 0;
        var parts = new double[4];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            host.RunFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
            switches += list.CountTextureSwitches();
            var t = host.LastTimings;
            parts[0] += t.World; parts[1] += t.Build; parts[2] += t.Draw; parts[3] += t.Present;
            items = list.ItemCount;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new Result(name, items, times.Average(), times[(int)Math.Ceiling(MeasuredFrames * 0.99) - 1],
            switches / (double)MeasuredFrames, allocated / (double)MeasuredFrames,
            parts.Select(p => p / MeasuredFrames).ToArray());
    }

    private sealed record Result(string Name, int Items, double Mean, double P99, double Switches, double Bytes, double[] Parts)
    {
        public void Print() =>
            Console.WriteLine($"| {Name,-7} | {Items,5} | {Mean,7:F3} | {P99,6:F3} | {Switches,16:F1} | {Bytes,11:F1} " +
                              $"| {Parts[0],5:F3} | {Parts[1],5:F3} | {Parts[2],5:F3} | {Parts[3],7:F3} |");
    }
}
