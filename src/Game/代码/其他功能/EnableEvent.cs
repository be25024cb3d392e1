using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>Runs <see cref="Enable"/> each time the object becomes active and <see cref="Disable"/> each time it becomes inactive.</summary>
public sealed class EnableEvent : Component
{
    public ActionList Enable = new();
    public ActionList Disable = new();

    protected override void OnActivated() => Enable.Invoke(World.Log);

    protected override void OnDeactivated() => Disable.Invoke(World.Log);
}
