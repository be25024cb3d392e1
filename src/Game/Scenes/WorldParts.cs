using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Scenes;

/// <summary>Small named-parameter helpers for world objects and templates of the battle's scene data.</summary>
internal static class WorldParts
{
    /// <summary>An object (or, with <paramref name="template"/>, a template) at a local position.</summary>
    public static GameObject Node(Scene scene, string name, Transform? parent = null, Vector3 position = default,
        bool template = false, string? tag = null, float scale = 1f)
    {
        var go = template && parent is null ? scene.CreateTemplate(name) : scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (tag is not null) go.Tag = tag;
        return go;
    }

    /// <summary>
    /// A sprite of <paramref name="size"/> world units; an unregistered picture (headless runs
    /// without the art) draws as a plain rectangle of <paramref name="plain"/>.
    /// </summary>
    public static SpriteRenderer Sprite(Scene scene, string name, string picture, Vector2 size, int order,
        Transform? parent = null, Vector3 position = default, Color? tint = null, Color? plain = null, bool template = false)
    {
        var renderer = Node(scene, name, parent, position, template).AddComponent<SpriteRenderer>();
        renderer.Sprite = scene.World.Assets.Sprite(picture);
        renderer.Size = size;
        renderer.SortingOrder = order;
        renderer.Color = renderer.Sprite is null ? plain ?? tint ?? Color.White : tint ?? Color.White;
        return renderer;
    }

    public static CircleCollider2D Circle(GameObject go, float radius, int layer, bool enabled = true)
    {
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.Layer = layer;
        circle.Enabled = enabled;
        return circle;
    }

    public static BoxCollider2D Box(GameObject go, Vector2 size, int layer, Vector2 offset = default)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Layer = layer;
        box.Offset = offset;
        return box;
    }

    /// <summary>A text drawn in the world, centred on its object, <paramref name="size"/> world units high.</summary>
    public static UIText Text(Scene scene, string name, string text, float size, Color color, int order,
        Transform? parent = null, Vector3 position = default)
    {
        var label = Node(scene, name, parent, position).AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.SortingOrder = order;
        return label;
    }

    /// <summary>Removes the object that many seconds of game time after its first frame.</summary>
    public static void Lifetime(GameObject go, float seconds) => go.AddComponent<LifeTime>().liftTime = seconds;
}
