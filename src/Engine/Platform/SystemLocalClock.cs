namespace OfficeGrudge.Engine.Platform;

/// <summary>The computer's own local date and time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    private SystemLocalClock() { }

    public DateTime Now => DateTime.Now;
}
