using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Building;

/// <summary>Makes objects and templates from <see cref="ObjectBlueprint"/>s, for scene code.</summary>
public static class ObjectBuilder
{
    /// <summary>
    /// Makes the object (a template's part when its parent belongs to a template). <paramref name="compose"/>
    /// adds the components while the object is still inactive, so in a running scene the creation
    /// hooks run after it, with every component configured.
    /// </summary>
    public static GameObject Build(this Scene scene, ObjectBlueprint blueprint, Action<GameObject>? compose = null)
    {
        if (blueprint.Pooled) throw new ArgumentException("Only templates pool their clones; use BuildTemplate.", nameof(blueprint));
        var go = scene.CreateObject(blueprint.Name, blueprint.Parent);
        return Fill(go, blueprint, compose);
    }

    /// <summary>Makes a template: an object that never runs and is only cloned.</summary>
    public static GameObject BuildTemplate(this Scene scene, ObjectBlueprint blueprint, Action<GameObject>? compose = null)
    {
        if (blueprint.Parent is not null) throw new ArgumentException("A template is a root; give its parts the template as parent.", nameof(blueprint));
        var go = scene.CreateTemplate(blueprint.Name);
        go.PoolClones = blueprint.Pooled;
        return Fill(go, blueprint, compose);
    }

    /// <summary>Adds a component and lets <paramref name="setup"/> set it; returns the object for chaining.</summary>
    public static GameObject With<T>(this GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var component = go.AddComponent<T>();
        setup?.Invoke(component);
        return go;
    }

    private static GameObject Fill(GameObject go, ObjectBlueprint blueprint, Action<GameObject>? compose)
    {
        var holdHooks = go.IsLive;
        if (holdHooks) go.SetActive(false);
        if (blueprint.Tag is not null) go.Tag = blueprint.Tag;
        var t = go.Transform;
        t.LocalPosition = blueprint.Position;
        t.LocalRotation = EulerAngles.AboutZ(blueprint.Rotation);
        t.LocalScale = blueprint.Scale;
        if (blueprint.HasSprite)
        {
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = blueprint.SpriteAsset ?? (blueprint.Sprite is null ? null : go.World.Assets.Sprite(blueprint.Sprite));
            sprite.Size = blueprint.Size ?? System.Numerics.Vector2.One;
            sprite.Color = blueprint.Color;
            sprite.SortingOrder = blueprint.Order;
            sprite.FlipX = blueprint.FlipX;
        }
        if (blueprint.Collider is { } c)
        {
            Collider2D collider;
            if (c.BoxSize is { } size) collider = go.AddComponent<BoxCollider2D>().Sized(size);
            else collider = go.AddComponent<CircleCollider2D>().WithRadius(c.Radius);
            collider.Offset = c.Offset;
            collider.Layer = c.Layer;
            collider.Enabled = c.Enabled;
        }
        compose?.Invoke(go);
        if (holdHooks || !blueprint.Active) go.SetActive(blueprint.Active);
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
