/*
 * Checks the tree of game objects: active flags, parent links, nested transforms, and finding
 * components and tagged objects. Each test builds a small tree in its own TestGame, changes it and
 * compares what the tree reports with values worked out by hand. A point goes from local to world
 * by its parent's scale, then rotation, then position, and so on up the tree; the expected numbers
 * rest on that order. Tests that destroy objects or load a scene run game.Frame() before they look
 * at the outcome.
 */
using System.Numerics;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class ObjectTreeTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares by distance, not per axis, so that rounding in the rotations does not matter. A NaN
    /// fails too, since NaN &lt; Eps is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Turns radians into degrees, to match the angles given to EulerAngles.AboutZ.
    /// </summary>
    private static float AngleZ(Quaternion q) => UI.UILayout.AngleZ(q) * 180f / MathF.PI;

    /// <summary>
    /// The four rows are the full truth table of the two flags; the parent between them is left
    /// switched on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void active_in_hierarchy_needs_own_flag_and_every_ancestor(bool grandActive, bool childActive, bool expected)
    {
        using var game = new TestGame(_ => { }).Start();
        var grand = game.Create("grand");
        var parent = game.Create("parent", grand.Transform);
        var child = game.Create("child", parent.Transform);
        grand.SetActive(grandActive);
        child.SetActive(childActive);

        Assert.Equal(childActive, child.ActiveSelf);
        Assert.Equal(expected, child.ActiveInHierarchy);
        // The parent follows the grandparent's flag in the hierarchy, while its own flag stays
        // true. A switched-off ancestor must not write to the flags below it, or switching it on
        // again could not restore them.
        Assert.Equal(grandActive, parent.ActiveInHierarchy);
        Assert.True(parent.ActiveSelf);
    }

    [Fact]
    public void parent_and_children_are_linked_both_ways()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = game.Create("a");
        var b = game.Create("b", a.Transform);
        var c = game.Create("c", a.Transform);

        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.Equal(2, a.Transform.ChildCount);
        Assert.Same(b.Transform, a.Transform.GetChild(0));
        Assert.Same(c.Transform, a.Transform.GetChild(1));

        // Moving "c" must also take it out of the old parent's list, so the count of "a" drops
        // from 2 to 1.
        c.Transform.SetParent(b.Transform);
        Assert.Equal(1, a.Transform.ChildCount);
        Assert.Same(b.Transform, c.Transform.Parent);
        // "c" is under "b" and "b" under "a", so this would close a loop in which walking up the
        // parents has no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void world_position_rotation_and_scale_come_from_nested_parents()
    {
        using var game = new TestGame(_ => { }).Start();
        var parent = game.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = EulerAngles.AboutZ(90);
        // Uneven on purpose, so that a wrong order shows: turning before scaling would put the
        // child at (10, 3) instead of (10, 2).
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        var child = game.Create("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = EulerAngles.AboutZ(30);
        child.Transform.LocalScale = new Vector3(0.5f, 2, 1);
        var grandchild = game.Create("grandchild", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 1, 0);

        // Child: (1,0) scaled by (2,3) → (2,0), turned 90° → (0,2), moved → (10,2).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        // Turns about the same axis add up: 90° + 30°.
        Assert.Equal(120f, AngleZ(child.Transform.Rotation), 3);
        // Multiplied axis by axis, 2 × 0.5 and 3 × 2, without regard to the turns in between.
        Near(new Vector3(1, 6, 1), child.Transform.LossyScale);
        // Grandchild: (0,1) through the child's scale (0.5,2) → (0,2), turned 30° → (−1, √3),
        // then through the parent: scale (2,3) → (−2, 3√3), turned 90° → (−3√3, −2), moved.
        Near(new Vector3(10 - 3 * MathF.Sqrt(3), 0, 0), grandchild.Transform.Position);

        // Moving an ancestor after a read moves every descendant.
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        // The child keeps its offset (0, 2) from the parent, now at (0, 5). Both positions were
        // read before the move, so a stored world position that was not refreshed would fail here.
        Near(new Vector3(0, 7, 0), child.Transform.Position);
        // The offset (−3√3, −2) from the child is unchanged too: added to (0, 7) it gives (−3√3,
        // 5).
        Near(new Vector3(-3 * MathF.Sqrt(3), 5, 0), grandchild.Transform.Position);
    }

    [Fact]
    public void setting_world_position_under_a_turned_scaled_parent_sets_the_matching_local_position()
    {
        using var game = new TestGame(_ => { }).Start();
        var parent = game.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = EulerAngles.AboutZ(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = game.Create("child", parent.Transform);

        // The setter has to undo the parent's steps in reverse: take off its position, turn back,
        // then divide by its scale.
        child.Transform.Position = new Vector3(3, 4, 0);

        Near(new Vector3(3, 4, 0), child.Transform.Position);
        // (3,4) − (10,0) = (−7,4), turned back 90° → (4,7), unscaled → (2,3.5).
        Near(new Vector3(2, 3.5f, 0), child.Transform.LocalPosition);

        child.Transform.Rotation = EulerAngles.AboutZ(45);
        Assert.Equal(45f, AngleZ(child.Transform.Rotation), 3);
        // 45° in the world less the parent's 90°.
        Assert.Equal(-45f, AngleZ(child.Transform.LocalRotation), 3);
    }

    /// <summary>
    /// Negative angles come back with 360 added (−30 to 330, −90 to 270), and 370 and 360 wrap to
    /// 10 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, 0f, 0f, 90f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, -45f, 0f, 270f, 315f)]
    [InlineData(10f, 200f, 370f, 10f, 200f, 10f)]
    [InlineData(0f, 0f, 360f, 0f, 0f, 0f)]
    public void euler_angles_read_back_in_the_range_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var game = new TestGame(_ => { }).Start();
        var t = game.Create("t").Transform;

        t.LocalEulerAngles = new Vector3(x, y, z);

        var e = t.LocalEulerAngles;
        // Rounded to two places to absorb the error of the conversion. A result just below 360
        // would round to 360 and fail against the expected 0.
        Assert.Equal((ex, ey, ez), (MathF.Round(e.X, 2), MathF.Round(e.Y, 2), MathF.Round(e.Z, 2)));
    }

    [Fact]
    public void angles_apply_about_z_then_x_then_y_and_rotate_turns_about_the_objects_own_axes()
    {
        using var game = new TestGame(_ => { }).Start();
        var t = game.Create("t").Transform;

        t.LocalEulerAngles = new Vector3(90, 0, 90);
        // z first: x axis → y axis; then x by 90°: y axis → z axis.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, t.Rotation));

        t.LocalRotation = EulerAngles.AboutZ(90);
        t.Rotate(new Vector3(90, 0, 0)); // about its own x axis, which now points along world y
        // The turn about its own x axis takes z to −y, and the 90° about z takes −y to x. A turn
        // about the world x axis would leave it at −y.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, t.Rotation));

        t.LocalRotation = EulerAngles.AboutZ(90);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = new Vector3(5, 5, 1);
        // Moves along the object's own x axis, which points along world y. The scale of 5 is not
        // applied, or the object would end at (0, 5).
        t.Translate(new Vector3(1, 0, 0));
        Near(new Vector3(0, 1, 0), t.Position);
        // Up is the object's own y axis, turned by 90° to −x, and has length 1 despite the scale.
        Near(-Vector3.UnitX, t.Up);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void reparenting_keeps_world_pose_only_when_asked(bool keepWorld)
    {
        using var game = new TestGame(_ => { }).Start();
        var parent = game.Create("parent");
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        parent.Transform.LocalRotation = EulerAngles.AboutZ(90);
        var item = game.Create("item");
        item.Transform.LocalPosition = new Vector3(1, 2, 0);

        // Keeping the world pose means a new local position: (1, 2) − (5, 5) = (−4, −3), turned
        // back 90° to (−3, 4). Otherwise the local values stay and the item moves in the world.
        item.Transform.SetParent(parent.Transform, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1, 2, 0), item.Transform.Position);
            Assert.Equal(0f, AngleZ(item.Transform.Rotation), 3);
        }
        else
        {
            Near(new Vector3(1, 2, 0), item.Transform.LocalPosition);
            // The local (1, 2) turned 90° is (−2, 1), moved by (5, 5).
            Near(new Vector3(3, 6, 0), item.Transform.Position);
        }
    }

    [Fact]
    public void components_are_found_by_their_type_or_a_base_type()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("go");
        var child = game.Create("child", go.Transform);
        var circle = go.AddComponent<CircleCollider2D>();
        var probe = child.AddComponent<ProbeA>();

        Assert.Same(circle, go.GetComponent<CircleCollider2D>());
        Assert.Same(circle, go.GetComponent<Collider2D>());
        // The circle shares the base type Collider2D with the box, but a search for the box must
        // not return it.
        Assert.Null(go.GetComponent<BoxCollider2D>());
        Assert.Same(probe, go.GetComponentInChildren<Probe>());
        Assert.Same(probe, probe.GetComponent<ProbeA>());
        // Where GetComponent gives null for a missing component, RequireComponent throws.
        Assert.Throws<InvalidOperationException>(() => go.RequireComponent<ProbeB>());
        Assert.Same(go, circle.GameObject);
        Assert.Same(go.Transform, circle.Transform);
    }

    [Fact]
    public void objects_are_found_by_tag_only_while_active_and_alive()
    {
        using var game = new TestGame(_ => { }).Start();
        var panel = game.Create("panel");
        var a = game.Create("a");
        var b = game.Create("b", panel.Transform);
        var hidden = game.Create("hidden");
        var doomed = game.Create("doomed");
        var other = game.Create("other");
        foreach (var go in new[] { a, b, hidden, doomed }) go.Tag = "Pie";
        other.Tag = "Desk";
        hidden.SetActive(false);

        // Scene order of the roots, each followed by its children.
        Assert.Equal(["b", "a", "doomed"], game.World.FindObjectsWithTag("Pie").Select(g => g.Name));

        // "b" keeps its own flag but drops out with its parent; "doomed" drops out by being
        // destroyed.
        panel.SetActive(false);
        doomed.Destroy();
        game.Frame();
        Assert.Equal(["a"], game.World.FindObjectsWithTag("Pie").Select(g => g.Name));
        // An unknown tag gives an empty result, not an exception.
        Assert.Empty(game.World.FindObjectsWithTag("Nothing"));
    }

    [Fact]
    public void a_root_moved_under_a_parent_is_found_once_and_a_child_made_root_stays_in_its_scene()
    {
        using var game = new TestGame([new SceneDefinition("one", _ => { }), new SceneDefinition("two", _ => { })]).Start();
        var holder = game.Create("holder");
        var wasRoot = game.Create("wasRoot");
        var wasChild = game.Create("wasChild", holder.Transform);
        wasRoot.Tag = wasChild.Tag = "T";
        wasChild.AddComponent<ProbeA>();

        wasRoot.Transform.SetParent(holder.Transform);
        wasChild.Transform.SetParent(null);

        Assert.Equal(["holder", "wasChild"], game.World.Scenes.ActiveScene!.Roots.Select(r => r.Name));
        // "wasRoot" is now reached through "holder", which comes before the new root "wasChild".
        // Had it stayed in the list of roots as well, it would be found twice.
        Assert.Equal(["wasRoot", "wasChild"], game.World.FindObjectsWithTag("T").Select(g => g.Name));

        // Index 1 is the scene "two". Loading it clears out "one", so the destruction of
        // "wasChild" proves that it still belonged there after losing its parent.
        game.World.Scenes.LoadScene(1);
        game.Frame();
        Assert.True(wasChild.IsDestroyed);
        // Exactly one call: an object listed both as a root and as a child could be torn down
        // twice.
        Assert.Equal(1, game.Hooks.Count("wasChild.ProbeA:destroyed"));
    }
}
