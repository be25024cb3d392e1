/*
 * Fills the exports folder of a world without scenes with small files, each a minute newer than
 * the last, then times repeated calls that ask SaveTransfer for three entries. Prints the median,
 * the worst and the name the last listing put first.
 */
using System.Diagnostics;
using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Bench.Save;

/// <summary>The saves panel's list of exported saves, with a folder of 20,000 exports: time of one listing.</summary>
internal static class ExportsListing
{
    private const int Exports = 20_000;
    private const int Runs = 25;

    public static void Run(string folder)
    {
        var world = new World([], new WorldOptions { RandomSeed = 1, DataFolder = folder, LogToConsole = false, LogToFile = false });
        var exports = SaveTransfer.ExportsFolder(world);
        Directory.CreateDirectory(exports);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);
        for (var i = 0; i < Exports; i++)
        {
            // Name and write time get the same minute, so both orders agree; the newest, i =
            // 19,999, lies 13 days, 21 hours and 19 minutes after the start.
            var path = Path.Combine(exports, $"存档1-{start.AddMinutes(i):yyyyMMdd-HHmmss}.sav");
            File.WriteAllBytes(path, [0]);
            File.SetLastWriteTime(path, start.AddMinutes(i));
        }

        var times = new double[Runs];
        string newest = "";
        for (var i = 0; i < Runs; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var listed = SaveTransfer.Exports(world, 3);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            newest = Path.GetFileName(listed[0]);
        }
        // With 25 sorted times, index 12 is the true median and the last entry the worst.
        Array.Sort(times);
        Console.WriteLine($"Listing {Exports:N0} exports for the saves panel: median {times[Runs / 2]:F1} ms, worst {times[^1]:F1} ms over {Runs} listings; newest {newest}.");
        world.Shutdown();
    }
}
