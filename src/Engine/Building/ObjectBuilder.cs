using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Building;

/// <summary>Makes objects and templates from <see cref="ObjectSpec"/>s, for scene code.</summary>
public static class ObjectBuilder
{
    /// <summary>
    /// Makes the object (a template's part when its parent belongs to a template). <paramref name="compose"/>
    /// adds the components while the object is still inactive, so in a running scene the creation
    /// hooks run after it, with every component configured.
    /// </summary>
    public static GameObject Build(this Scene scene, ObjectSpec spec, Action<GameObject>? compose = null)
    {
        if (spec.Pooled) throw new ArgumentException("Only templates pool their clones; use BuildTemplate.", nameof(spec));
        var go = scene.CreateObject(spec.Name, spec.Parent);
        return Fill(go, spec, compose);
    }

    /// <summary>Makes a template: an object that never runs and is only cloned.</summary>
    public static GameObject BuildTemplate(this Scene scene, ObjectSpec spec, Action<GameObject>? compose = null)
    {
        if (spec.Parent is not null) throw new ArgumentException("A template is a root; give its parts the template as parent.", nameof(spec));
        var go = scene.CreateTemplate(spec.Name);
        go.PoolClones = spec.Pooled;
        return Fill(go, spec, compose);
    }

    /// <summary>Adds a component and lets <paramref name="setup"/> set it; returns the object for chaining.</summary>
    public static GameObject With<T>(this GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var component = go.AddComponent<T>();
        setup?.Invoke(component);
        return go;
    }

    private static GameObject Fill(GameObject go, ObjectSpec spec, Action<GameObject>? compose)
    {
        var holdHooks = go.IsLive;
        if (holdHooks) go.SetActive(false);
        if (spec.Tag is not null) go.Tag = spec.Tag;
        var t = go.Transform;
        t.LocalPosition = spec.Position;
        t.LocalRotation = EulerAngles.AboutZ(spec.Rotation);
        t.LocalScale = spec.Scale;
        if (spec.HasSprite)
        {
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = spec.SpriteAsset ?? (spec.Sprite is null ? null : go.World.Assets.Sprite(spec.Sprite));
            sprite.Size = spec.Size ?? System.Numerics.Vector2.One;
            sprite.Color = spec.Color;
            sprite.SortingOrder = spec.Order;
            sprite.FlipX = spec.FlipX;
        }
        if (spec.Collider is { } c)
        {
            Collider2D collider;
            if (c.BoxSize is { } size) collider = go.AddComponent<BoxCollider2D>().Sized(size);
            else collider = go.AddComponent<CircleCollider2D>().WithRadius(c.Radius);
            collider.Offset = c.Offset;
            collider.Layer = c.Layer;
            collider.Enabled = c.Enabled;
        }
        compose?.Invoke(go);
        if (holdHooks || !spec.Active) go.SetActive(spec.Active);
        return go;
    }

    private static BoxCollider2D Sized(this BoxCollider2D box, System.Numerics.Vector2 size)
    {
        box.Size = size;
        return box;
    }

    private static CircleCollider2D WithRadius(this CircleCollider2D circle, float radius)
    {
        circle.Radius = radius;
        return circle;
    }
}
