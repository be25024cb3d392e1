using System.Numerics;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Building;

/// <summary>
/// A world object as scene code describes it, by named values: where it sits, what it shows and
/// what it touches. <see cref="ObjectBuilder.Build"/> makes it. A sprite renderer is added when
/// <see cref="Sprite"/>, <see cref="SpriteAsset"/> or <see cref="Size"/> is given, a collider
/// when <see cref="Collider"/> is.
/// </summary>
public sealed record ObjectBlueprint(string Name)
{
    /// <summary>The parent; a child of a template is part of the template.</summary>
    public Transform? Parent { get; init; }
    public string? Tag { get; init; }
    public bool Active { get; init; } = true;
    /// <summary>Local position, in world units.</summary>
    public Vector3 Position { get; init; }
    /// <summary>Local turn about z, in degrees.</summary>
    public float Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Name of a registered sprite; when it is not registered (headless runs without art) a plain quad of <see cref="Color"/> is drawn.</summary>
    public string? Sprite { get; init; }
    public SpriteAsset? SpriteAsset { get; init; }
    /// <summary>Sprite size in world units at scale 1; 1 × 1 when not given.</summary>
    public Vector2? Size { get; init; }
    public Color Color { get; init; } = Color.White;
    /// <summary>Sprite sorting order: higher draws on top; within one order children draw over parents.</summary>
    public int Order { get; init; }
    public bool FlipX { get; init; }

    public ColliderBlueprint? Collider { get; init; }

    /// <summary>
    /// Templates only (<see cref="GameObject.PoolClones"/>): destroyed clones are reused by later
    /// clones, without allocating. A reused clone gets the template's values and runs its hooks as a
    /// fresh one does; keep no reference to a destroyed clone, since it may come back.
    /// </summary>
    public bool Pooled { get; init; }

    internal bool HasSprite => Sprite is not null || SpriteAsset is not null || Size is not null;
}
