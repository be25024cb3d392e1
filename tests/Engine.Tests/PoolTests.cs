/*
 * Checks that destroyed clones of a pooled template are reused and cannot be told from fresh ones.
 * Build makes the template and a loose object beside it; the tests then instantiate clones, change
 * or destroy them, run frames and instantiate again. PooledCount on the template tells how many
 * clones are resting. A destroyed clone has to rest two frames before it is handed out again, so
 * the tests run frames between Destroy and the next Instantiate.
 */
using System.Numerics;
using OfficeGrudge.Engine.Building;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class PoolTests
{
    /// <summary>
    /// Holds one field for each kind of state a reused clone must get back: plain values, a
    /// reference into its own tree, an array mixing inner and outer objects, collections and a
    /// closure. A new kind of copied field belongs here, with a check in the first test.
    /// </summary>
    private sealed class Shell : Component
    {
        public int Damage = 3;
        public bool Booming;
        public GameObject? Body;
        public GameObject?[] Parts = [];
        public int[] Numbers = [1, 2];
        public List<string> Notes = ["template"];
        public Dictionary<string, int> Scores = new(StringComparer.Ordinal) { ["a"] = 1 };
        public Action? OnHit;
        /// <summary>
        /// These counters are copied fields too, so reuse resets them before the hooks run again.
        /// </summary>
        public int CreatedHooks, FirstFrames;

        protected internal override void OnCreate() => CreatedHooks++;
        protected internal override void OnFirstFrame() => FirstFrames++;
    }

    private sealed record Built(GameObject Template, GameObject Outside);

    private static Built Build(Scene scene)
    {
        var outside = scene.CreateObject("outside");
        // The blueprint's Pooled flag is what makes destroyed clones of this template return for
        // reuse.
        var template = scene.BuildTemplate(new ObjectBlueprint("bullet") { Tag = "Bullet", Collider = ColliderBlueprint.Circle(0.2f), Pooled = true },
            go => go.With<Shell>().With<ProbeA>().With<UIButton>());
        var body = scene.Build(new ObjectBlueprint("body") { Parent = template.Transform, Size = Vector2.One, Position = new Vector3(0, 1, 0) });
        var shell = template.GetComponent<Shell>()!;
        shell.Body = body;
        // The two entries must be treated differently in a clone: body becomes the clone's own
        // child, while outside is not part of the template and stays the same object.
        shell.Parts = [body, outside];
        // Both closures capture the template's body. In a clone they must act on the clone's body
        // instead, or pressing one bullet would change the template and so later clones.
        shell.OnHit = () => body.SetActive(false);
        template.GetComponent<UIButton>()!.ClickActions.Add(() => body.Name = "pressed");
        return new Built(template, outside);
    }

    [Fact]
    public void a_destroyed_clone_comes_back_as_a_fresh_clone_with_the_templates_values()
    {
        Built? built = null;
        // The setup delegate fills built before Start returns, which is why it is declared
        // nullable and read with '!' afterwards.
        using var game = new TestGame(s => built = Build(s)).Start();
        var (template, outside) = built!;
        var first = game.World.Instantiate(template, new Vector3(5, 0, 0));
        game.Frame();
        var shell = first.GetComponent<Shell>()!;
        // Kept to show later that the clone's own list was refilled in place and not swapped for a
        // new one.
        var ownNotes = shell.Notes;
        // Everything a bullet's life might change.
        shell.Damage = 40;
        shell.Booming = true;
        shell.Parts[0] = null;
        shell.Numbers[1] = 9;
        shell.Notes.Add("hit");
        shell.Scores["b"] = 2;
        shell.OnHit!();
        first.Name = "spent";
        first.Tag = "Other";
        first.Transform.LocalScale = new Vector3(3, 3, 3);
        first.GetComponent<Collider2D>()!.Enabled = false;
        first.Destroy();
        // Three frames are more than the two a clone has to rest, so it is ready for reuse.
        game.Frames(3);
        Assert.Equal(1, template.PooledCount);
        game.Hooks.Clear();

        var again = game.World.Instantiate(template, new Vector3(0, 2, 0));

        Assert.Same(first, again);
        Assert.Equal(0, template.PooledCount);
        Assert.False(again.IsDestroyed);
        Assert.Equal(("bullet", "Bullet", new Vector3(1, 1, 1), new Vector3(0, 2, 0)),
            (again.Name, again.Tag, again.Transform.LocalScale, again.Transform.Position));
        // OnHit had switched this child off in the first life, so reuse must restore the children
        // and not only the root.
        var body = again.Transform.GetChild(0).GameObject;
        Assert.True(body.ActiveSelf && body.ActiveInHierarchy);
        // Counters too start from the template's values, as in a fresh clone.
        Assert.Equal((3, false, 1, 0), (shell.Damage, shell.Booming, shell.CreatedHooks, shell.FirstFrames));
        Assert.Equal([body, outside], shell.Parts);
        Assert.Equal([1, 2], shell.Numbers);
        Assert.Equal(["template"], shell.Notes);
        Assert.Same(ownNotes, shell.Notes);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, shell.Scores);
        Assert.Same(body, shell.Body);
        Assert.True(again.GetComponent<Collider2D>()!.Enabled);
        // Create and activated run inside Instantiate, while the first-frame hook waits for the
        // next frame, as in a fresh clone.
        Assert.Equal(["create", "activated"], game.Hooks.OfObject("bullet"));
        game.Frame();
        Assert.Equal(1, shell.FirstFrames);
        Assert.Equal(["create", "activated", "first"], game.Hooks.OfObject("bullet").Take(3));

        // Its closures still act on it, and the template stays untouched.
        again.GetComponent<UIButton>()!.Press();
        shell.OnHit!();
        Assert.Equal("pressed", body.Name);
        Assert.False(body.ActiveSelf);
        var templateShell = template.GetComponent<Shell>()!;
        Assert.Equal((3, 1), (templateShell.Damage, templateShell.Notes.Count));
        Assert.True(template.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Empty(game.Messages(Platform.LogLevel.Error));
    }

    [Fact]
    public void a_reused_clone_touches_as_a_new_collider()
    {
        Built? built = null;
        using var game = new TestGame(s => built = Build(s)).Start();
        var target = game.Create("pie");
        target.AddComponent<CircleCollider2D>();
        var pie = target.AddComponent<ProbeB>();
        var first = game.World.Instantiate(built!.Template, Vector3.Zero);
        game.Frame(0.02f);
        Assert.Equal(1, pie.Contacts);
        // The old contact must be forgotten while the clone rests. If it were kept, the new touch
        // would look like one still going on and the count would stay at 1.
        first.Destroy();
        game.Frames(3, 0.02f);

        var again = game.World.Instantiate(built.Template, Vector3.Zero);
        game.Frame(0.02f);

        Assert.Same(first, again);
        Assert.Equal(2, pie.Contacts);
        Assert.Same(again.GetComponent<Collider2D>(), pie.LastOther);
    }

    [Fact]
    public void a_growing_pool_keeps_spares_that_run_no_hooks_and_touch_nothing_until_handed_out()
    {
        Built? built = null;
        using var game = new TestGame(s => built = Build(s)).Start();
        var template = built!.Template;
        var clones = Enumerable.Range(0, 16).Select(_ => game.World.Instantiate(template, Vector3.Zero)).ToList();
        game.Frame(0.02f);

        var spares = template.PooledCount;
        // The pool makes more clones than were asked for as it grows. The range leaves the rate of
        // growth open and demands only that there are spares, and no more than live clones.
        Assert.InRange(spares, 1, 16);
        Assert.Equal(16, game.World.FindObjectsWithTag("Bullet").Count);
        // Sixteen live clones on one spot: each touches the fifteen others, no spare.
        Assert.All(clones, c => Assert.Equal(15, c.GetComponent<ProbeA>()!.Contacts));

        game.Frames(2, 0.02f);
        var taken = Enumerable.Range(0, spares).Select(_ => game.World.Instantiate(template, new Vector3(50, 0, 0))).ToList();
        Assert.Equal(0, template.PooledCount);
        // None of the live clones was handed out a second time, so all of these came from the
        // spares.
        Assert.Empty(taken.Intersect(clones));
        // One create hook each shows that being made as a spare left no trace. Damage and the
        // child count show the spare is a complete copy.
        Assert.All(taken, t => Assert.Equal((1, 3, 1), (t.GetComponent<Shell>()!.CreatedHooks, t.GetComponent<Shell>()!.Damage, t.Transform.ChildCount)));
        Assert.Empty(game.Messages(Platform.LogLevel.Error));
    }

    [Fact]
    public void a_scene_sized_ahead_rests_its_clones_inert_and_hands_them_out_without_growing()
    {
        Built? built = null;
        using var game = new TestGame(s => built = Build(s)).Start();
        var template = built!.Template;
        var scene = game.World.Scenes.ActiveScene!;
        // Two objects in a lasting contact while the contact step's arrays are made larger.
        // Two lone ones below fix the grid's field, so the pair keeps its cell (not the grid's first) at every step.
        var pair = Enumerable.Range(0, 2).Select(i => game.Create($"pair{i}")).ToList();
        foreach (var go in pair) { go.Transform.LocalPosition = new Vector3(0, 50, 0); go.AddComponent<CircleCollider2D>(); go.AddComponent<ProbeB>(); }
        foreach (var x in new[] { -25f, 25f }) game.Create("lone").AddComponent<CircleCollider2D>().Transform.LocalPosition = new Vector3(x, -50, 0);
        game.Frame(0.02f);
        var colliders = game.World.Physics.ColliderCount;
        game.Hooks.Clear();

        scene.SizeAhead([(template, 90)]);
        // Only the first entry counts and brings 90 up to 100. The object outside is not a pooled
        // template and -1 is no usable count, so each is left out with a warning.
        scene.SizeAhead([(template, 10), (built.Outside, 5), (template, -1)]);

        // Peaks asked for one template add up; the resting clones ran nothing and are in no list.
        Assert.Equal(100, template.PooledCount);
        Assert.Empty(game.Hooks.OfObject("bullet"));
        Assert.Empty(game.World.FindObjectsWithTag("Bullet"));
        Assert.Equal(colliders, game.World.Physics.ColliderCount);
        Assert.Equal(2, game.Messages(Platform.LogLevel.Warning).Count(m => m.Contains("left out")));

        // Lays the clones out on a ten by ten grid, four units apart, from -20 to 16 on both axes.
        // Clone 37 stands at (7 * 4 - 20, 3 * 4 - 20), which is (8, -8). Circles of radius 0.2
        // cannot touch at that distance, so the zero contacts below are due to the layout.
        var clones = Enumerable.Range(0, 100).Select(i => game.World.Instantiate(template, new Vector3(i % 10 * 4 - 20, i / 10 * 4 - 20, 0))).ToList();
        game.Frame(0.02f);
        Assert.Equal(0, template.PooledCount);
        Assert.All(clones, c => Assert.Equal((1, 1, 0), (c.GetComponent<Shell>()!.CreatedHooks, c.GetComponent<Shell>()!.FirstFrames, c.GetComponent<ProbeA>()!.Contacts)));
        Assert.Equal(colliders + 100, game.World.Physics.ColliderCount);
        // The pair's contact lasts through the resize, found at every step and begun only once.
        Assert.Equal(1, game.World.Physics.ContactCount);
        // A contact lost during the resize and found again would have begun twice and given 2
        // here.
        Assert.All(pair, p => Assert.Equal(1, p.GetComponent<ProbeB>()!.Contacts));

        // Within the peak nothing was made beside them: all hundred come back, and no more.
        foreach (var c in clones) c.Destroy();
        game.Frames(3, 0.02f);
        Assert.Equal(100, template.PooledCount);
        Assert.Empty(game.Messages(Platform.LogLevel.Error));
    }

    [Fact]
    public void clones_rest_two_frames_and_a_changed_clone_or_template_is_not_reused()
    {
        Built? built = null;
        using var game = new TestGame(s => built = Build(s)).Start();
        var template = built!.Template;
        var a = game.World.Instantiate(template, Vector3.Zero);
        a.Destroy();
        game.Frame();
        // After one frame the clone is still resting, so another is handed out. One more frame
        // completes the two, and the next call gets it back.
        Assert.NotSame(a, game.World.Instantiate(template, Vector3.Zero));
        game.Frame();
        Assert.Same(a, game.World.Instantiate(template, Vector3.Zero));

        // A clone that gained a child goes to waste (the pool, grown by it, keeps a spare).
        var grown = game.World.Instantiate(template, Vector3.Zero);
        // Read after grown was taken out, so an unchanged count later means that grown did not
        // return.
        var kept = template.PooledCount;
        game.Create("extra", grown.Transform);
        grown.Destroy();
        game.Frames(3);
        Assert.Equal(kept, template.PooledCount);

        // A template that gained a part drops its kept clones.
        var shot = game.World.Instantiate(template, Vector3.Zero);
        shot.Destroy();
        game.Frames(3);
        Assert.Equal(1, template.PooledCount);
        // Adding a child changes the template's shape, so clones made before it no longer match
        // and must not be handed out.
        game.World.Scenes.ActiveScene!.CreateObject("fin", template.Transform);
        var fresh = game.World.Instantiate(template, Vector3.Zero);
        Assert.NotSame(shot, fresh);
        Assert.Equal(2, fresh.Transform.ChildCount);
        // Whatever the pool keeps now has the template's new shape.
        var next = Enumerable.Range(0, template.PooledCount + 1).Select(_ => game.World.Instantiate(template, Vector3.Zero)).ToList();
        Assert.All(next, c => Assert.Equal(2, c.Transform.ChildCount));
        Assert.DoesNotContain(shot, next);
    }

    /// <summary>
    /// An ordinary object has no clones to keep, so switching pooling on for it throws instead of
    /// being ignored.
    /// </summary>
    [Fact]
    public void only_templates_pool()
    {
        using var game = new TestGame(_ => { }).Start();
        var plain = game.Create("plain");
        Assert.Throws<InvalidOperationException>(() => plain.PoolClones = true);
    }
}
