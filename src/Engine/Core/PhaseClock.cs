using System.Diagnostics;

namespace OfficeGrudge.Engine;

/// <summary>
/// Times consecutive parts of a frame into a <see cref="FramePhases"/>, in stopwatch ticks. Made
/// with no phases (the usual case) every call returns at once.
/// </summary>
internal struct PhaseClock
{
    private readonly FramePhases? _phases;
    private long _start;

    public PhaseClock(FramePhases? phases)
    {
        _phases = phases;
        _start = phases is null ? 0 : Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since the last lap (or the start) to <paramref name="phase"/>; the next lap starts now.</summary>
    public void Lap(FramePhase phase)
    {
        if (_phases is null) return;
        var now = Stopwatch.GetTimestamp();
        _phases.Add(phase, now - _start);
        _start = now;
    }

    /// <summary>Starts the next lap now, leaving out the time since the last one (timed by a clock of its own).</summary>
    public void Restart()
    {
        if (_phases is not null) _start = Stopwatch.GetTimestamp();
    }
}
