namespace OfficeGrudge.Engine;

/// <summary>
/// Why game time is held at 0, owned by the code that holds it. Game time stands still while any
/// reason is held (<see cref="GameTime.Pause"/>), and only its owner lets its own reason go
/// (<see cref="GameTime.Resume"/>), so one owner never unpauses what another has paused.
/// </summary>
public sealed class PauseReason(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
