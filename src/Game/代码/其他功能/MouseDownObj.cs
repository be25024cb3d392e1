using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>Runs <see cref="点击事件"/> when the pointer is pressed on one of the object's colliders.</summary>
public sealed class MouseDownObj : Component
{
    public ActionList 点击事件 = new();

    protected override void OnClick() => 点击事件.Invoke(World.Log);
}
