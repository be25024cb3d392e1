using System.Numerics;

namespace OfficeGrudge.Engine.Building;

/// <summary>A trigger shape for <see cref="ObjectBlueprint.Collider"/>: a circle or a box, in world units at scale 1.</summary>
public sealed record ColliderBlueprint
{
    private ColliderBlueprint(float radius, Vector2? box)
    {
        Radius = radius;
        BoxSize = box;
    }

    public static ColliderBlueprint Circle(float radius) => new(radius, null);
    public static ColliderBlueprint Box(Vector2 size) => new(0, size);

    public float Radius { get; }
    public Vector2? BoxSize { get; }
    public Vector2 Offset { get; init; }
    /// <summary>A collider that starts off takes part once enabled.</summary>
    public bool Enabled { get; init; } = true;
    /// <summary>Contact layer, 0 … 31; which layers touch is set on the physics world.</summary>
    public int Layer { get; init; }
}
