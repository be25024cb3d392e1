namespace OfficeGrudge.Engine;

/// <summary>The parts of a frame that <see cref="FramePhases"/> times.</summary>
public enum FramePhase
{
    FirstFrames,
    FixedHooks,
    ContactGather,
    ContactGrid,
    ContactPairs,
    ContactReports,
    FrameHooks,
    Routines,
    Tweens,
    Destruction,
    EndOfFrame,
}

/// <summary>
/// Opt-in timing of a frame's parts, summed in stopwatch ticks until <see cref="Clear"/>. Set
/// <see cref="World.Phases"/> to measure; while it is null the frame only tests it for null.
/// </summary>
public sealed class FramePhases
{
    public static readonly int Count = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _ticks = new long[Count];

    public long this[FramePhase phase] => _ticks[(int)phase];

    public void Clear() => Array.Clear(_ticks);

    internal void Add(FramePhase phase, long ticks) => _ticks[(int)phase] += ticks;
}
