/*
 * Checks what Instantiate copies, what it redirects to the copy and what it leaves shared.
 * BuildTemplate makes a parent and child whose Holder component has fields of many shapes, and the
 * tests compare a clone with its source field by field. Further tests cover the order of creation
 * hooks, inactive parts, the pose under a parent, and button actions and closures that must act on
 * the clone. A reference into the cloned tree has to point at the matching copy, while one to an
 * outside object stays as it is.
 */
using System.Numerics;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class CloneTests
{
    /// <summary>
    /// Holds one field for each kind of value the cloner must handle: plain values, references to
    /// objects, transforms and components, arrays, lists, an action list, and a dictionary and set.
    /// </summary>
    private sealed class Holder : Component
    {
        public int Count;
        public string Label = "";
        public Vector2 Offset;
        public GameObject? Self;
        public Transform? ChildTransform;
        public Probe? ChildProbe;
        public GameObject? Outside;
        public int[] Numbers = [];
        public GameObject?[] Objects = [];
        public List<Transform> Transforms = [];
        public ActionList Actions = new();
        public Dictionary<string, int> Scores = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<int> Seen = [];
    }

    /// <summary>
    /// Compares by distance because rotated and scaled positions pick up rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed record Built(GameObject Template, GameObject Child, GameObject Outside);

    /// <summary>
    /// Builds the shared fixture: the template "pie" with its child "crust", plus "outside", which
    /// is not part of the tree and serves as the target that cloning must not replace.
    /// </summary>
    private static Built BuildTemplate(Scene scene)
    {
        var outside = scene.CreateObject("outside");
        var template = scene.CreateTemplate("pie");
        template.Tag = "Pie";
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("crust", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.AddComponent<ProbeB>();
        var holder = template.AddComponent<Holder>();
        holder.Count = 7;
        holder.Label = "apple";
        holder.Offset = new Vector2(1, 2);
        holder.Self = template;
        holder.ChildTransform = child.Transform;
        holder.ChildProbe = child.GetComponent<ProbeB>();
        holder.Outside = outside;
        holder.Numbers = [1, 2, 3];
        holder.Objects = [template, child, outside];
        holder.Transforms = [template.Transform, child.Transform];
        holder.Scores["a"] = 1;
        holder.Seen.Add(5);
        // One action targets the child and the other the outside object, so a single Invoke on the
        // clone shows both the redirected and the kept target.
        holder.Actions.Add(child, g => g.Name += "!", "mark child").Add(outside, g => g.Tag = "marked");
        template.AddComponent<ProbeA>();
        return new Built(template, child, outside);
    }

    [Fact]
    public void clone_copies_fields_and_points_inner_references_at_the_copies()
    {
        Built? built = null;
        using var game = new TestGame(s => built = BuildTemplate(s)).Start();
        var (template, child, outside) = built!;

        var clone = game.World.Instantiate(template, new Vector3(3, 4, 0), EulerAngles.AboutZ(90));

        var h = clone.GetComponent<Holder>()!;
        var source = template.GetComponent<Holder>()!;
        Assert.NotSame(source, h);
        Assert.Equal((7, "apple", new Vector2(1, 2)), (h.Count, h.Label, h.Offset));
        Assert.Equal("Pie", clone.Tag);
        var cloneChild = clone.Transform.GetChild(0).GameObject;
        Assert.NotSame(child, cloneChild);
        Assert.Same(clone, h.Self);
        Assert.Same(cloneChild.Transform, h.ChildTransform);
        Assert.Same(cloneChild.GetComponent<ProbeB>(), h.ChildProbe);
        Assert.Same(outside, h.Outside);
        // Redirection is decided per element: the first two entries become the clone's objects,
        // and the third stays the shared outside object.
        Assert.Equal([clone, cloneChild, outside], h.Objects);
        Assert.Equal([clone.Transform, cloneChild.Transform], h.Transforms);

        // Collections are the clone's own.
        Assert.NotSame(source.Numbers, h.Numbers);
        Assert.NotSame(source.Objects, h.Objects);
        Assert.NotSame(source.Transforms, h.Transforms);
        // Writes to the clone's collections and then reads the source, which catches a copy that
        // still shares its storage.
        h.Numbers[0] = 99;
        Assert.Equal([1, 2, 3], source.Numbers);
        // The key differs from "a" in case. It overwrites the entry only if the clone's dictionary
        // kept the case-insensitive comparer; otherwise "a" would still read 1 below.
        h.Scores["A"] = 2;
        h.Seen.Add(6);
        Assert.Equal(1, source.Scores["a"]);
        Assert.Equal(2, h.Scores["a"]);
        Assert.Equal([5], source.Seen);

        // The action list acts on the clone's child; targets outside the tree are kept.
        h.Actions.Invoke(game.World.Log);
        Assert.Equal("crust!", cloneChild.Name);
        Assert.Equal("crust", child.Name);
        Assert.Equal("marked", outside.Tag);

        // Pose: the given position and rotation, the template's scale.
        Near(new Vector3(3, 4, 0), clone.Transform.Position);
        Near(new Vector3(2, 2, 1), clone.Transform.LossyScale);
        // The child's local (1, 0) is scaled by 2 to (2, 0), turned by 90° to (0, 2) and moved by
        // (3, 4), which gives (3, 6).
        Near(new Vector3(3, 6, 0), cloneChild.Transform.Position);
    }

    [Fact]
    public void clone_creation_hooks_run_inside_instantiate_and_first_frame_on_the_next_frame()
    {
        Built? built = null;
        using var game = new TestGame(s => built = BuildTemplate(s)).Start();
        game.Frame();
        // A template stays silent even after a full frame has run.
        Assert.DoesNotContain(game.Hooks.Calls, c => c.StartsWith("pie", StringComparison.Ordinal) || c.StartsWith("crust", StringComparison.Ordinal));

        var clone = game.World.Instantiate(built!.Template, Vector3.Zero);

        // The parent's component is created and activated before the child's, and both are done by
        // the time Instantiate returns. Holder records nothing, so it is missing from the list.
        Assert.Equal(["pie.ProbeA:create", "pie.ProbeA:activated", "crust.ProbeB:create", "crust.ProbeB:activated"],
            game.Hooks.Calls);
        Assert.True(clone.ActiveInHierarchy);
        game.Frame();
        Assert.Equal(["pie.ProbeA", "crust.ProbeB"], game.Hooks.Of("first"));
        Assert.False(built.Template.ActiveInHierarchy);
        // One frame has run since cloning, so a second entry would mean that the template is being
        // updated as well.
        Assert.Equal(1, game.Hooks.Of("frame").Count(c => c == "pie.ProbeA"));
    }

    [Fact]
    public void inactive_parts_of_a_template_stay_inactive_and_silent_in_the_clone()
    {
        GameObject? template = null;
        using var game = new TestGame(s =>
        {
            template = s.CreateTemplate("t");
            var off = s.CreateObject("off", template.Transform);
            off.SetActive(false);
            off.AddComponent<ProbeA>();
        }).Start();

        var clone = game.World.Instantiate(template!, Vector3.Zero);
        var off = clone.Transform.GetChild(0).GameObject;

        Assert.False(off.ActiveSelf);
        Assert.False(off.ActiveInHierarchy);
        Assert.Empty(game.Hooks.Calls);
        // Creation is postponed, not skipped: the hooks run on the first activation.
        off.SetActive(true);
        Assert.Equal(["create", "activated"], game.Hooks.OfObject("off"));
    }

    [Fact]
    public void clone_under_a_parent_lands_on_the_given_world_pose()
    {
        using var game = new TestGame(_ => { }).Start();
        var parent = game.Create("parent");
        // The parent is moved, turned and scaled, so treating the requested pose as a local one
        // would give a visibly wrong place and angle.
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalRotation = EulerAngles.AboutZ(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var original = game.Create("original");

        var clone = game.World.Instantiate(original, new Vector3(1, 1, 0), EulerAngles.AboutZ(30), parent.Transform);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        Near(new Vector3(1, 1, 0), clone.Transform.Position);
        // The parent already contributes 90°, so the clone's local rotation has to be -60° to read
        // 30° in the world.
        Assert.Equal(30f, UILayout.AngleZ(clone.Transform.Rotation) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void a_cloned_button_acts_on_the_clone()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var original = UiLayoutTests.Rect(game, "card", canvas.Transform).Anchor(Vector2.Zero, new(200, 200), new(100, 100));
        var badge = game.Create("badge", original.Transform);
        var button = original.GameObject.AddComponent<UIButton>();
        button.ClickActions.Add(badge, b => b.SetActive(false));

        var clone = game.World.Instantiate(original.GameObject, Vector3.Zero, Quaternion.Identity, canvas.Transform);
        // Moves the clone away from the original's place at (200, 200), so that the click can only
        // land on the clone.
        clone.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(800, 200);
        game.Host.ClickCanvas(800, 200);

        Assert.False(clone.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(badge.ActiveSelf);
    }

    /// <summary>
    /// Supplies an instance method to use as an action and a delegate field that another closure
    /// calls, the two ways a template's own code can be reached from a button.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Presses;
        public Action? Done;
        public void Count() => Presses++;
    }

    [Fact]
    public void plain_closures_and_methods_of_a_template_act_on_the_clone()
    {
        using var game = new TestGame(_ => { }).Start();
        var outside = game.Create("outside");
        var template = game.World.Scenes.ActiveScene!.CreateTemplate("card");
        var badge = game.World.Scenes.ActiveScene!.CreateObject("badge", template.Transform);
        var counter = template.AddComponent<Counter>();
        var button = template.AddComponent<UIButton>();
        var label = "pressed";
        // None of these actions names its target: the objects are reached through captured
        // variables or a method's instance, so the cloner has to redirect them inside the
        // delegates.
        button.ClickActions
            .Add(() => badge.SetActive(false), "hide badge")
            .Add(counter.Count, "count")
            .Add(() => { outside.Name = label; counter.Done?.Invoke(); }, "outside and nested");
        // Reached through two steps: the third action finds the clone's counter, and that
        // counter's own Done must in turn refer to the clone's badge.
        counter.Done = () => badge.Tag = "done";

        var clone = game.World.Instantiate(template, Vector3.Zero);
        clone.GetComponent<UIButton>()!.Press();

        var cloneBadge = clone.Transform.GetChild(0).GameObject;
        Assert.False(cloneBadge.ActiveSelf);
        Assert.Equal("done", cloneBadge.Tag);
        // The press went to the clone's counter; the template's count is checked to be 0 further
        // down.
        Assert.Equal(1, clone.GetComponent<Counter>()!.Presses);
        Assert.Equal("pressed", outside.Name);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("Untagged", badge.Tag);
        Assert.Equal(0, counter.Presses);
        // A failing action could be logged instead of thrown, so the log is checked for errors
        // too.
        Assert.Empty(game.Messages(Platform.LogLevel.Error));
    }

    [Fact]
    public void cloned_text_has_its_own_characters()
    {
        using var game = new TestGame(_ => { }).Start();
        var original = game.Create("label");
        var text = original.AddComponent<UIText>();
        text.Text = "分数 10";

        var copy = game.World.Instantiate(original, Vector3.Zero).GetComponent<UIText>()!;
        // Rewriting the copy's number must leave the source's characters alone, even though the
        // copy started with the same text.
        copy.SetNumber(42);

        Assert.Equal("分数 10", text.Text);
        Assert.Equal("42", copy.Text);
        // The stored form is UTF-8 with a closing zero byte, and the Chinese characters take three
        // bytes each, so a damaged or shared buffer would show here.
        Assert.Equal("分数 10\0"u8.ToArray(), text.Utf8WithTerminator.ToArray());
    }
}
