/*
 * Answers each read of Now from the system's local time; the private constructor leaves Instance
 * as the only object.
 */
namespace OfficeGrudge.Engine.Platform;

/// <summary>The computer's own local date and time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    private SystemLocalClock() { }

#pragma warning disable RS0030 // the one place that reads the system clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
