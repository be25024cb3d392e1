namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// The local date and time of day that the game reads, for example to remember when it was last
/// quit. A world reads the system clock unless it is given another one
/// (<see cref="WorldOptions.Clock"/> or <see cref="World.Clock"/>): tests set a fixed moment,
/// a simulation runs its own calendar.
/// </summary>
public interface ILocalClock
{
    /// <summary>The current local date and time, read afresh on every call.</summary>
    DateTime Now { get; }
}
