using System.Diagnostics;
using OfficeGrudge.Save.Tests;
using PELX;

namespace OfficeGrudge.Bench.Save;

/// <summary>
/// What it costs to judge a costly file of up to the size cap, as an import or a load reads it
/// (from a file, through the reader and its size cap): wall time and bytes allocated, median of runs.
/// </summary>
internal static class HostileJudgement
{
    private const int Runs = 15;

    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        Console.WriteLine("| File (size)                                         | Median time  | Worst time   | Allocated    | Verdict |");
        Console.WriteLine("|-----------------------------------------------------|--------------|--------------|--------------|---------|");
        foreach (var (name, make) in HostileFiles.ByName)
        {
            var path = Path.Combine(folder, "hostile.sav");
            var bytes = make();
            File.WriteAllBytes(path, bytes);
            var times = new double[Runs];
            var allocated = new long[Runs];
            SavePeek peek = default;
            for (var i = 0; i < Runs; i++)
            {
                GC.Collect();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                peek = SaveTransfer.Peek(path);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Array.Sort(times);
            Array.Sort(allocated);
            var verdict = peek.Data is null ? "refused" : "read";
            Console.WriteLine($"| {$"{name} ({bytes.Length:N0} B)",-51} | {times[Runs / 2],9:F1} ms | {times[^1],9:F1} ms | {allocated[Runs / 2] / 1048576.0,9:F1} MB | {verdict,-7} |");
        }
        Console.WriteLine($"{Runs} judgements of each file (SaveTransfer.Peek: the import's read), after one warm-up in the first run.");
    }
}
