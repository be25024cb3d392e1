/*
 * Turns raw Stopwatch ticks into millisecond figures by sorting a copy, so the caller's span keeps
 * its order; at least one sample is needed.
 */
using System.Diagnostics;

namespace OfficeGrudge.Bench;

internal readonly record struct Stats(int Count, double MeanMs, double P99Ms, double MaxMs)
{
    public static Stats Of(ReadOnlySpan<long> ticks)
    {
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        var toMs = 1000.0 / Stopwatch.Frequency;
        double sum = 0;
        foreach (var t in sorted) sum += t;
        // Nearest rank: 150 samples give ceil(148.5) - 1, index 148.
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        return new Stats(sorted.Length, sum / sorted.Length * toMs, p99 * toMs, sorted[^1] * toMs);
    }
}
