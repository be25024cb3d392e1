/*
 * Collects per-frame measurements of a running world and prints where the time went. The
 * constructor hangs one FramePhases on the world, which the engine's timings then reach, and sizes
 * the arrays for a known number of frames. The caller wraps each measured frame in Begin and
 * Record, then calls Print once at the end. One index runs through all the sample arrays, so entry
 * i of each belongs to the same frame.
 */
using System.Diagnostics;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Bench;

/// <summary>Keeps each measured frame's <see cref="FramePhases"/>, to show where the mean and the slow frames spend their time.</summary>
internal sealed class PhaseRecorder
{
    /// <summary>
    /// Indexed by phase first, then by frame, so that Print can sort or sum one phase as a single
    /// slice.
    /// </summary>
    private readonly long[][] _samples;
    private readonly long[] _frames;
    private readonly double[] _pauseMs;
    private readonly int[] _began;
    private readonly World _world;
    private TimeSpan _pauseBefore;
    private int _count;

    public PhaseRecorder(World world, int frames)
    {
        Phases = new FramePhases();
        world.Phases = Phases;
        _samples = new long[FramePhases.Count][];
        for (var p = 0; p < _samples.Length; p++) _samples[p] = new long[frames];
        _frames = new long[frames];
        _pauseMs = new double[frames];
        _began = new int[frames];
        _world = world;
    }

    public FramePhases Phases { get; }

    public void Begin()
    {
        Phases.Clear();
        _pauseBefore = GC.GetTotalPauseDuration();
    }

    public void Record(long frameTicks)
    {
        // Frames past the capacity given to the constructor are dropped.
        if (_count == _frames.Length) return;
        for (var p = 0; p < _samples.Length; p++) _samples[p][_count] = Phases[(FramePhase)p];
        _pauseMs[_count] = (GC.GetTotalPauseDuration() - _pauseBefore).TotalMilliseconds;
        _began[_count] = _world.Physics.BeganContacts;
        _frames[_count++] = frameTicks;
        Phases.Clear();
    }

    /// <summary>Mean of each phase over all frames and over the slowest 1 % of frames.</summary>
    public void Print(string title)
    {
        var toMs = 1000.0 / Stopwatch.Frequency;
        var order = Enumerable.Range(0, _count).OrderByDescending(i => _frames[i]).ToArray();
        // These are the slowest frames as a whole, not the slowest samples of each phase: 1,500
        // frames give 15, and fewer than 200 give one.
        var slow = order.Take(Math.Max(1, _count / 100)).ToArray();
        Console.WriteLine($"{title}: {_count} frames; phase means in ms, all frames vs the slowest 1 % ({slow.Length}) vs the slowest frame");
        Console.WriteLine("| phase | median | all frames | slowest 1 % | slowest |");
        Console.WriteLine("|-------|-------:|-----------:|------------:|--------:|");
        for (var p = 0; p < _samples.Length; p++)
        {
            var s = _samples[p];
            double all = 0, top = 0;
            for (var i = 0; i < _count; i++) all += s[i];
            foreach (var i in slow) top += s[i];
            // Sorts a copy, because order and slow hold frame indexes into the unsorted samples.
            // The median is the upper middle one, index 500 of 1,000, and needs at least one
            // recorded frame.
            var sorted = s.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            Console.WriteLine($"| {(FramePhase)p} | {sorted[_count / 2] * toMs:F4} | {all / _count * toMs:F4} | {top / slow.Length * toMs:F4} | {s[order[0]] * toMs:F4} |");
        }
        double frames = 0, slowFrames = 0;
        for (var i = 0; i < _count; i++) frames += _frames[i];
        foreach (var i in slow) slowFrames += _frames[i];
        Console.WriteLine($"| GC pauses (inside the phases) | | {_pauseMs.Take(_count).Sum() / _count:F4} | {slow.Sum(i => _pauseMs[i]) / slow.Length:F4} | {_pauseMs[order[0]]:F4} |");
        Console.WriteLine($"| contacts begun (count) | | {_began.Take(_count).Average():F1} | {slow.Average(i => _began[i]):F1} | {_began[order[0]]} |");
        var sortedFrames = _frames.AsSpan(0, _count).ToArray();
        Array.Sort(sortedFrames);
        Console.WriteLine($"| whole frame | {sortedFrames[_count / 2] * toMs:F4} | {frames / _count * toMs:F4} | {slowFrames / slow.Length * toMs:F4} | {_frames[order[0]] * toMs:F4} |");
        Console.WriteLine();
    }
}
