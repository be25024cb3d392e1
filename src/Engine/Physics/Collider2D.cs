using System.Numerics;

namespace OfficeGrudge.Engine.Physics;

/// <summary>
/// A 2D trigger shape. While enabled on an active object it takes part in contacts: when two
/// shapes begin to overlap, both objects' components hear about it once.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _enabled = true;

    private int _layer;
    internal int Id;
    internal int PhysicsIndex = -1;
    /// <summary>The last fixed step at which the collider was in a contact; lets removal skip contact bookkeeping.</summary>
    internal long LastContactStep = long.MinValue;

    public Vector2 Offset { get; set; }

    /// <summary>Contact layer, 0 … 31: colliders of layers the physics world says do not touch are never tested against each other.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = PhysicsWorld.CheckLayer(value);
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (AttachedWorld is not { } world) return;
            if (GameObject.ListensForClicks) world.FocusablesChanged();
            if (!value && GameObject.IsLive) world.Physics.ForgetContacts(this);
        }
    }

    internal bool Participates => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && GameObject.IsLive;

    internal Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    internal abstract WorldShape ToWorldShape();

    /// <summary>Whether the point lies inside the shape as it stands now.</summary>
    public bool ContainsPoint(Vector2 point) => ToWorldShape().Contains(point);

    /// <summary>Whether the two shapes overlap as they stand now.</summary>
    public bool Overlaps(Collider2D other) => ToWorldShape().Overlaps(other.ToWorldShape());
}

/// <summary>A circle; its radius grows with the object's larger scale axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ToWorldShape()
    {
        var s = Transform.LossyScale;
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return WorldShape.Circle(WorldCenter, r);
    }
}

/// <summary>A rectangle turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override WorldShape ToWorldShape()
    {
        var s = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        var angle = UI.UILayout.AngleZ(Transform.Rotation);
        return WorldShape.Box(WorldCenter, half, angle);
    }
}
