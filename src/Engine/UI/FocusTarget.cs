using System.Numerics;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Engine.UI;

/// <summary>Something the keyboard focus can rest on: a UI button, or a clickable world collider. Its box is in canvas units.</summary>
internal struct FocusTarget
{
    public UIButton? Button;
    public Collider2D? Collider;
    public Vector2 Min, Max;

    public readonly Vector2 Center => (Min + Max) * 0.5f;
    public readonly bool IsEmpty => Button is null && Collider is null;
    public readonly bool Same(in FocusTarget other) =>
        !IsEmpty && ReferenceEquals(Button, other.Button) && ReferenceEquals(Collider, other.Collider);
}
