/*
 * Checks how ObjectBlueprint values become objects and components, for templates built while the
 * scene is set up and for objects built in a running scene. The recorded hook calls show when
 * component code first runs: not for a template or an inactive object, but on instantiating or
 * building an active one.
 */
using System.Numerics;
using OfficeGrudge.Engine.Building;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class BuilderTests
{
    [Fact]
    public void a_spec_makes_a_template_with_its_sprite_collider_tag_order_and_parts()
    {
        // Filled in by the scene callback and read once Start has returned.
        GameObject? template = null;
        using var game = new TestGame(scene =>
        {
            template = scene.BuildTemplate(new ObjectBlueprint("pie")
            {
                Tag = "Bing",
                Scale = new Vector3(0.5f, 0.5f, 1),
                Sprite = "not registered",
                Color = new Color(1, 0, 0),
                Order = 5,
                Collider = ColliderBlueprint.Circle(0.6f) with { Enabled = false, Layer = 3 },
            }, go => go.With<ProbeA>());
            scene.Build(new ObjectBlueprint("overlay") { Parent = template.Transform, Size = new Vector2(2, 2), Order = 5, Position = new Vector3(0, 1, 0) });
        }).Start();
        var t = template!;

        Assert.True(t.IsTemplate);
        Assert.Equal("Bing", t.Tag);
        var sprite = t.GetComponent<SpriteRenderer>()!;
        // A sprite name that is not registered leaves the renderer without a sprite instead of
        // failing the build.
        Assert.Equal((5, (SpriteAsset?)null, new Color(1, 0, 0)), (sprite.SortingOrder, sprite.Sprite, sprite.Color));
        var collider = t.GetComponent<CircleCollider2D>()!;
        Assert.Equal((0.6f, false, 3), (collider.Radius, collider.Enabled, collider.Layer));
        var part = t.Transform.GetChild(0).GameObject;
        Assert.True(part.IsTemplate);
        Assert.Equal(new Vector2(2, 2), part.GetComponent<SpriteRenderer>()!.Size);
        Assert.Empty(game.Hooks.Calls);

        var clone = game.World.Instantiate(t, new Vector3(1, 1, 0));
        Assert.Equal(["create", "activated"], game.Hooks.OfObject("pie"));
        // The part sits at local (0, 1) under a parent scaled by 0.5, so it lands 0.5 above the
        // clone's (1, 1), at y = 1.5.
        Assert.Equal(new Vector3(1, 1.5f, 0), clone.Transform.GetChild(0).Position);
    }

    [Fact]
    public void in_a_running_scene_creation_hooks_see_the_configured_components()
    {
        using var game = new TestGame(_ => { }).Start();
        // Starts at a value no box has, so the assert also fails if the creation hook never ran.
        var seen = -1f;
        var box = game.World.Scenes.ActiveScene!.Build(new ObjectBlueprint("wall")
        {
            Tag = "HitThing",
            Rotation = 90,
            Collider = ColliderBlueprint.Box(new Vector2(4, 1)),
        }, go => go.With<ProbeA>(p => p.OnCreateDo = _ => seen = go.GetComponent<BoxCollider2D>()!.Size.X));

        // Reading 4 inside the hook proves that the collider was added and sized before the
        // probe's creation code ran.
        Assert.Equal(4f, seen);
        Assert.True(box.ActiveInHierarchy);
        Assert.Equal(90f, box.Transform.LocalEulerAngles.Z, 3);

        var off = game.World.Scenes.ActiveScene!.Build(new ObjectBlueprint("off") { Active = false }, go => go.With<ProbeB>());
        Assert.False(off.ActiveSelf);
        Assert.Empty(game.Hooks.OfObject("off"));
    }
}
