namespace OfficeGrudge.Engine.Platform;

/// <summary>A clock that stands still until it is set or moved on; for tests and simulated days.</summary>
public sealed class ManualLocalClock(DateTime now) : ILocalClock
{
    /// <summary>The moment the clock shows; setting it may move it backwards, as a changed device clock would.</summary>
    public DateTime Now { get; set; } = now;

    /// <summary>Moves the clock on (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => Now += span;
}
