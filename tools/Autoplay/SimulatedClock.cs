using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// The date and time of day the game reads during a run: a fixed Monday morning plus the run's
/// simulated seconds (time away between starts included), so quit-time events follow simulated time.
/// </summary>
internal sealed class SimulatedClock(Func<double> simulatedSeconds) : ILocalClock
{
    public static readonly DateTime Start = new(2026, 1, 5, 8, 30, 0, DateTimeKind.Local);

    public DateTime Now => Start.AddSeconds(simulatedSeconds());
}
