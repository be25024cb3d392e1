/*
 * Exercises contact detection between 2D colliders: when a contact begins, who hears of it, and
 * which pairs are tested at all. Most tests place bodies with the Body helper, advance the game by
 * fixed steps and read the contact counters on the probes. A contact is reported once when an
 * overlap begins and again only after it has ended, so the expected counts depend on how many
 * steps ran and on what changed between them. Layers, disabled colliders and destroyed objects
 * limit the pairs, and a randomized test compares the result with a check of every pair.
 */
using System.Numerics;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class ContactTests
{
    /// <summary>
    /// Used as the frame time, this makes one frame run one fixed step; a frame of half the length
    /// runs none until a second one completes the step.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Creates an object at the given place with a collider of the requested type and a listening
    /// probe. Tests adjust the size or layer afterwards, which still counts because nothing is
    /// tested until the next fixed step.
    /// </summary>
    private static (GameObject Go, T Collider, Probe Probe) Body<T>(TestGame game, string name, float x, float y)
        where T : Collider2D, new()
    {
        var go = game.Create(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var collider = go.AddComponent<T>();
        var probe = go.AddComponent<ProbeA>();
        return (go, collider, probe);
    }

    [Fact]
    public void overlap_begins_one_contact_reported_to_both_sides_after_the_fixed_step()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<CircleCollider2D>(game, "a", 0, 0);
        var b = Body<CircleCollider2D>(game, "b", 0.9f, 0);

        game.Frame(0.01f); // no fixed step yet
        Assert.Equal(0, a.Probe.Contacts);

        game.Frame(0.01f);
        Assert.Equal((1, 1), (a.Probe.Contacts, b.Probe.Contacts));
        Assert.Same(b.Collider, a.Probe.LastOther);
        Assert.Same(a.Collider, b.Probe.LastOther);
        // Reported after the step's fixed hooks.
        var calls = game.Hooks.Calls.ToList();
        // Comparing the first contact report with the last fixed hook of the other body shows that
        // the step finishes its fixed hooks before it reports.
        Assert.True(calls.IndexOf("a.ProbeA:contact") > calls.LastIndexOf("b.ProbeA:fixed"));

        // Five more steps of unbroken overlap add no report, but the contact stays in the count.
        game.Frames(5, Step);
        Assert.Equal((1, 1), (a.Probe.Contacts, b.Probe.Contacts));
        Assert.Equal(1, game.World.Physics.ContactCount);

        // Moving apart ends the contact without telling the probes; coming back is then a fresh
        // contact and raises both counters to 2.
        b.Go.Transform.LocalPosition = new Vector3(3, 0, 0);
        game.Frame(Step);
        Assert.Equal(0, game.World.Physics.ContactCount);
        b.Go.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        game.Frame(Step);
        Assert.Equal((2, 2), (a.Probe.Contacts, b.Probe.Contacts));
    }

    [Fact]
    public void a_radius_changed_at_run_time_takes_part_in_the_next_step()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<CircleCollider2D>(game, "a", 0, 0);
        Body<CircleCollider2D>(game, "b", 2f, 0);
        game.Frame(Step);
        Assert.Equal(0, a.Probe.Contacts);

        // Nothing moves here, so the step has to pick up the new radius itself; 1.6 plus the other
        // circle's radius spans the distance of 2.
        a.Collider.Radius = 1.6f;
        game.Frame(Step);
        Assert.Equal(1, a.Probe.Contacts);
    }

    [Fact]
    public void circle_radius_grows_with_the_larger_scale_axis()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<CircleCollider2D>(game, "a", 0, 0);
        Body<CircleCollider2D>(game, "b", 0, 1.8f);
        game.Frame(Step);
        Assert.Equal(0, a.Probe.Contacts);

        // Only X is stretched while the other circle lies along Y, so contact is possible only if
        // the larger axis scales the whole radius.
        a.Go.Transform.LocalScale = new Vector3(3, 1, 1);
        game.Frame(Step);
        Assert.Equal(1, a.Probe.Contacts);
    }

    /// <summary>
    /// The box is 4 by 0.2 and the circle's radius 0.2. Lying flat, the box and circle reach 0.1 +
    /// 0.2 = 0.3 upwards, short of 1.5; turned by 90°, its half length of 2 covers that point. At
    /// 45° the point (1, 1) lies on the box's axis, about 1.41 from the centre, while (1, -1) is as
    /// far off to the side. The ±45° rows also pin down that positive angles turn counterclockwise.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.5f, false)]
    [InlineData(90f, 0f, 1.5f, true)]
    [InlineData(0f, 1.9f, 0f, true)]
    [InlineData(90f, 1.9f, 0f, false)]
    [InlineData(45f, 1f, 1f, true)]
    [InlineData(45f, 1f, -1f, false)]
    [InlineData(-45f, 1f, -1f, true)]
    public void a_turned_box_touches_a_circle_only_where_it_lies(float degrees, float cx, float cy, bool touches)
    {
        using var game = new TestGame(_ => { }).Start();
        var box = Body<BoxCollider2D>(game, "box", 0, 0);
        box.Collider.Size = new Vector2(4, 0.2f);
        box.Go.Transform.LocalRotation = EulerAngles.AboutZ(degrees);
        var circle = Body<CircleCollider2D>(game, "circle", cx, cy);
        circle.Collider.Radius = 0.2f;

        game.Frame(Step);

        Assert.Equal(touches ? 1 : 0, box.Probe.Contacts);
        Assert.Equal(touches ? 1 : 0, circle.Probe.Contacts);
    }

    /// <summary>
    /// A square of side 1 reaches 0.5 sideways when upright, 0.68 at 30° and 0.71 at 45°. With
    /// centres 1.1 apart, two upright squares miss each other at 1.0, and turning one by 30° is
    /// enough at 1.18.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(45f, 0f, true)]
    [InlineData(45f, 45f, true)]
    [InlineData(30f, 0f, true)]
    public void turned_boxes_touch_when_their_corners_reach(float degreesA, float degreesB, bool touches)
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<BoxCollider2D>(game, "a", 0, 0);
        var b = Body<BoxCollider2D>(game, "b", 1.1f, 0);
        a.Go.Transform.LocalRotation = EulerAngles.AboutZ(degreesA);
        b.Go.Transform.LocalRotation = EulerAngles.AboutZ(degreesB);

        game.Frame(Step);

        Assert.Equal(touches ? 1 : 0, a.Probe.Contacts);
    }

    [Fact]
    public void disabled_colliders_and_inactive_objects_give_no_contacts()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<CircleCollider2D>(game, "a", 0, 0);
        var disabled = Body<CircleCollider2D>(game, "disabled", 0.5f, 0);
        var inactive = Body<CircleCollider2D>(game, "inactive", -0.5f, 0);
        disabled.Collider.Enabled = false;
        inactive.Go.SetActive(false);

        game.Frames(3, Step);

        Assert.Equal(0, a.Probe.Contacts);
        Assert.Equal(0, disabled.Probe.Contacts);
    }

    [Fact]
    public void a_collider_enabled_or_an_object_activated_while_overlapping_begins_a_new_contact()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<CircleCollider2D>(game, "a", 0, 0);
        var b = Body<CircleCollider2D>(game, "b", 0.5f, 0);
        game.Frame(Step);
        Assert.Equal(1, a.Probe.Contacts);

        // Switching off and on between two steps leaves the overlap looking unchanged to the next
        // step, yet it must count as a new contact.
        b.Collider.Enabled = false;
        b.Collider.Enabled = true;
        game.Frame(Step);
        Assert.Equal(2, a.Probe.Contacts);

        // The same rule holds for the whole object: deactivating it drops its contacts even though
        // no step ran in between.
        b.Go.SetActive(false);
        b.Go.SetActive(true);
        game.Frame(Step);
        Assert.Equal(3, a.Probe.Contacts);

        b.Collider.Enabled = false;
        // Here steps do run while the collider is off; they add no reports, and enabling it again
        // adds exactly one.
        game.Frames(2, Step);
        b.Collider.Enabled = true;
        game.Frame(Step);
        Assert.Equal(4, a.Probe.Contacts);
        Assert.Equal(4, b.Probe.Contacts);
    }

    [Fact]
    public void a_collider_disabled_by_an_earlier_report_of_the_step_gets_no_further_reports()
    {
        using var game = new TestGame(_ => { }).Start();
        var hub = Body<CircleCollider2D>(game, "hub", 0, 0);
        hub.Collider.Radius = 1f;
        var left = Body<CircleCollider2D>(game, "left", -1f, 0);
        var right = Body<CircleCollider2D>(game, "right", 1f, 0);
        // The hub overlaps both neighbours and switches itself off at its first report, before the
        // second pair has been handled.
        hub.Probe.OnContactDo = p => p.GetComponent<Collider2D>()!.Enabled = false;

        game.Frame(Step);

        Assert.Equal(1, hub.Probe.Contacts);
        // The pair already being reported still reaches the partner, and the other pair is
        // dropped, so the neighbours hear one report between them, whichever came first.
        Assert.Equal(1, left.Probe.Contacts + right.Probe.Contacts);
        game.Frames(3, Step);
        Assert.Equal(1, hub.Probe.Contacts);
    }

    [Fact]
    public void an_object_destroyed_by_a_report_touches_nothing_more_in_that_frame()
    {
        using var game = new TestGame(_ => { }).Start();
        var bullet = Body<CircleCollider2D>(game, "bullet", 0, 0);
        var pie1 = Body<CircleCollider2D>(game, "pie1", -0.8f, 0);
        var pie2 = Body<CircleCollider2D>(game, "pie2", 0.8f, 0);
        bullet.Probe.OnContactDo = p => p.GameObject.Destroy();

        // The frame covers two fixed steps. The bullet must stay out of the second step as well,
        // although its removal is completed only when the frame ends.
        game.Frame(Step * 2);

        Assert.Equal(1, bullet.Probe.Contacts);
        Assert.Equal(1, pie1.Probe.Contacts + pie2.Probe.Contacts);
        Assert.True(bullet.Go.IsDestroyed);
        // The two pies remain registered; the bullet's collider is gone.
        Assert.Equal(2, game.World.Physics.ColliderCount);
    }

    [Fact]
    public void only_components_with_a_contact_hook_hear_of_it_and_a_quiet_partner_still_counts()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<CircleCollider2D>(game, "a", 0, 0);
        var quiet = game.Create("quiet");
        var quietCollider = quiet.AddComponent<CircleCollider2D>();
        quiet.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        var stranger = game.Create("stranger");
        stranger.AddComponent<CircleCollider2D>();
        stranger.Transform.LocalPosition = new Vector3(20, 0, 0);
        // The stranger and its twin have no probe and are far from the other two, so they must not
        // disturb the report to "a".
        game.Create("twin", stranger.Transform).AddComponent<CircleCollider2D>();

        game.Frame(Step);

        Assert.Equal(1, a.Probe.Contacts);
        // The partner needs no hook of its own to be named as the other collider.
        Assert.Same(quietCollider, a.Probe.LastOther);
    }

    /// <summary>
    /// The first two rows show that one listener is enough, whichever side it is on. The third has
    /// no listener and the fourth has layers kept apart; neither gives a contact.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, true, 0)]
    [InlineData(true, true, false, 0)]
    public void a_pair_across_layers_needs_touching_layers_and_one_listener(bool firstListens, bool secondListens, bool layersTouch, int contacts)
    {
        using var game = new TestGame(_ => { }).Start();
        var physics = game.World.Physics;
        const int first = 1, second = 2, apart = 3;
        // The loop includes layer 3 itself, so the loner's layer is cut off from each layer, its
        // own included.
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++) physics.IgnoreLayerPair(apart, layer);
        physics.SetLayersTouch(first, second, layersTouch);
        physics.SetLayersTouch(first, first, false);
        physics.SetLayersTouch(second, second, false);
        var a = Overlapping(first, firstListens, 0f);
        var b = Overlapping(second, secondListens, 0.2f);
        // On a layer that touches nothing, a listener on top of both is never tested.
        var loner = Overlapping(apart, true, 0.1f);

        game.Frame(Step);

        Assert.Equal(contacts, physics.ContactCount);
        // Unwanted pairs must be dropped before the overlap test, so the number of tested pairs
        // equals the number of contacts and is 0 in the last two rows.
        Assert.Equal(contacts, physics.TestedPairs);
        if (a is not null) Assert.Equal(contacts, a.Contacts);
        if (b is not null) Assert.Equal(contacts, b.Contacts);
        Assert.Equal(0, loner!.Contacts);

        // Returns null for a body without a listener, which is why the asserts on a and b are
        // conditional.
        Probe? Overlapping(int layer, bool listens, float x)
        {
            var go = game.Create("body" + layer);
            go.Transform.LocalPosition = new Vector3(x, 0, 0);
            go.AddComponent<CircleCollider2D>().Layer = layer;
            return listens ? go.AddComponent<ProbeA>() : null;
        }
    }

    [Fact]
    public void a_partner_layer_that_comes_and_goes_is_met_whether_the_step_before_found_anything_or_not()
    {
        using var game = new TestGame(_ => { }).Start();
        var physics = game.World.Physics;
        const int bullets = 1, pies = 2, slots = 3;
        // Cuts bullets and slots off from each layer first; the single pair that may touch,
        // bullets with pies, is opened again after the loop.
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            physics.IgnoreLayerPair(bullets, layer);
            physics.IgnoreLayerPair(slots, layer);
        }
        physics.SetLayersTouch(bullets, pies, true);
        var bullet = Body<CircleCollider2D>(game, "bullet", 0, 0);
        bullet.Collider.Layer = bullets;
        // The slot overlaps the bullet throughout, so any report it caused would spoil the
        // bullet's exact counts.
        Body<CircleCollider2D>(game, "slot", 0.1f, 0).Collider.Layer = slots;

        (GameObject Go, CircleCollider2D Collider, Probe Probe) Pie()
        {
            var pie = Body<CircleCollider2D>(game, "pie", 0.3f, 0);
            pie.Collider.Layer = pies;
            return pie;
        }

        // Steps that find nothing come first, so that a pie appearing later would be missed if the
        // physics kept treating the bullet as having no partners.
        game.Frames(3, Step); // nothing can meet the bullet yet
        var first = Pie();
        game.Frames(3, Step); // one contact, kept while both stay
        Assert.Equal((1, 1), (bullet.Probe.Contacts, first.Probe.Contacts));
        Assert.Equal(1, physics.ContactCount);
        // Removing the pie takes the layer back to empty, and the steps that follow run without a
        // partner before the second pie appears.
        first.Go.Destroy();
        game.Frames(3, Step);
        var second = Pie();
        game.Frames(3, Step);
        // The bullet met each pie once, and the second pie's contact is the one still held.
        Assert.Equal((2, 1), (bullet.Probe.Contacts, second.Probe.Contacts));
        Assert.Equal(1, physics.ContactCount);
    }

    [Fact]
    public void ignored_layer_pairs_never_touch()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<CircleCollider2D>(game, "a", 0, 0);
        var b = Body<CircleCollider2D>(game, "b", 0.5f, 0);
        var c = Body<CircleCollider2D>(game, "c", -0.5f, 0);
        a.Collider.Layer = 1;
        b.Collider.Layer = 2;
        c.Collider.Layer = 1;
        // The layers are passed in the opposite order to the bodies', so the rule has to work both
        // ways round.
        game.World.Physics.IgnoreLayerPair(2, 1);

        game.Frame(Step);

        // Body c shares layer 1 with a and still touches it; ignoring a pair of layers leaves
        // contacts within a layer alone.
        Assert.Equal(1, a.Probe.Contacts);
        Assert.Same(c.Collider, a.Probe.LastOther);
        Assert.Equal(0, b.Probe.Contacts);
    }

    [Fact]
    public void a_cloned_collider_takes_part_on_its_own()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = Body<CircleCollider2D>(game, "a", 0, 0);
        var far = Body<CircleCollider2D>(game, "far", 10, 0);

        // The source stays ten units away, so a contact can come only from the clone's own
        // collider, at the clone's position.
        var clone = game.World.Instantiate(far.Go, new Vector3(0.5f, 0, 0));
        game.Frame(Step);

        Assert.Equal(1, a.Probe.Contacts);
        Assert.Same(clone.GetComponent<Collider2D>(), a.Probe.LastOther);
        Assert.Equal(0, far.Probe.Contacts);
        Assert.Equal(1, clone.GetComponent<ProbeA>()!.Contacts);
    }

    [Fact]
    public void layers_the_scene_keeps_apart_are_never_tested_and_a_layer_can_keep_away_from_itself()
    {
        using var game = new TestGame(_ => { }).Start();
        const int bullets = 3, pies = 4;
        var physics = game.World.Physics;
        physics.SetLayersTouch(bullets, bullets, false);
        var b1 = Body<CircleCollider2D>(game, "b1", 0, 0);
        var b2 = Body<CircleCollider2D>(game, "b2", 0.1f, 0);
        var pie = Body<CircleCollider2D>(game, "pie", 0.2f, 0);
        b1.Collider.Layer = b2.Collider.Layer = bullets;
        pie.Collider.Layer = pies;

        game.Frame(Step);

        Assert.Equal((1, 1, 2), (b1.Probe.Contacts, b2.Probe.Contacts, pie.Probe.Contacts));
        // Three bodies form three pairs; the one between the two bullets is left out before
        // testing, which leaves two.
        Assert.Equal(2, physics.TestedPairs);
        Assert.False(physics.LayersTouch(bullets, bullets));
        Assert.True(physics.LayersTouch(bullets, pies));
        // Layers run from 0 to 31, and a number outside that range is refused instead of wrapping
        // round.
        Assert.Throws<ArgumentOutOfRangeException>(() => b1.Collider.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.SetLayersTouch(-1, 0, false));
    }

    // 400 bodies crowd the field enough for the grid; 16 in a field as dense are few enough to test every candidate.
    [Theory]
    [InlineData(1, 0.3f, 400)]
    [InlineData(2, 1f, 400)]
    [InlineData(3, 0.05f, 400)]
    [InlineData(4, 1f, 16)]
    [InlineData(5, 1f, 16)]
    public void the_grid_finds_exactly_the_overlapping_pairs_a_test_of_every_pair_finds(int seed, float cellSize, int count)
    {
        using var game = new TestGame(_ => { }).Start();
        // The cell size affects how bodies are grouped and must never affect the result, so the
        // rows use cells far smaller than most shapes as well as larger ones.
        game.World.Physics.CellSize = cellSize;
        var random = new Random(seed);
        // Scales the field's sides so that density stays equal: 16 bodies give √(16 / 400) = 0.2,
        // shrinking the 12 by 20 field to 2.4 by 4.
        var field = MathF.Sqrt(count / 400f);
        var bodies = new List<(GameObject Go, Collider2D Collider, Probe? Probe)>();
        for (var i = 0; i < count; i++)
        {
            var go = game.Create("body" + i);
            // Columns of small shapes, scattered larger ones, a few spanning most of the field, one far away.
            var x = field * (i % 3 == 0 ? (i % 5) - 2 + random.NextSingle() * 0.1f : random.NextSingle() * 12 - 6);
            // Body 7 sits far outside the field, which stretches the occupied area to hundreds of
            // units.
            var y = i == 7 ? 500f : field * (random.NextSingle() * 20 - 10);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            go.Transform.LocalRotation = EulerAngles.AboutZ(random.Next(0, 90));
            Collider2D collider;
            if (i % 4 == 0)
            {
                var box = go.AddComponent<BoxCollider2D>();
                // One body in forty is a 14 by 3 box, which covers many cells at once and must
                // still be paired just once with each neighbour.
                box.Size = i % 40 == 0 ? new Vector2(14, 3) : new Vector2(0.2f + random.NextSingle(), 0.2f + random.NextSingle() * 2);
                collider = box;
            }
            else
            {
                var circle = go.AddComponent<CircleCollider2D>();
                circle.Radius = 0.05f + random.NextSingle() * 0.4f;
                collider = circle;
            }
            collider.Layer = i % 3;
            // One body in six has no probe, so some overlapping pairs have no listener and must
            // not be counted.
            var probe = i % 6 == 5 ? null : (Probe)go.AddComponent<ProbeA>();
            bodies.Add((go, collider, probe));
        }
        game.World.Physics.IgnoreLayerPair(0, 0);

        game.Frame(Step);

        // Works out the expected result by testing each pair once with Overlaps, under the same
        // rules as the physics: at least one listener, and not both on layer 0. The probes move
        // nothing, so the poses are still those the step saw.
        var expectedContacts = 0;
        var expected = new int[bodies.Count];
        for (var i = 0; i < bodies.Count; i++)
            for (var j = i + 1; j < bodies.Count; j++)
            {
                var (a, b) = (bodies[i], bodies[j]);
                if (a.Probe is null && b.Probe is null) continue;
                if (a.Collider.Layer == 0 && b.Collider.Layer == 0) continue;
                if (!a.Collider.Overlaps(b.Collider)) continue;
                expectedContacts++;
                expected[i]++;
                expected[j]++;
            }
        // Guards against a field too sparse to prove anything: more than 50 contacts are needed
        // for 400 bodies, and more than 2 for 16.
        Assert.True(expectedContacts > count / 8, $"only {expectedContacts} contacts in the fixture");
        Assert.Equal(expectedContacts, game.World.Physics.ContactCount);
        // Checking each body's own count catches wrong pairs that happen to add up to the right
        // total.
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i].Probe is { } probe) Assert.Equal(expected[i], probe.Contacts);

        // The next step's grid has other cells: nothing of the first step's buckets may linger.
        foreach (var body in bodies) body.Go.Transform.LocalPosition *= new Vector3(0.4f, 0.7f, 1f);
        game.Frame(Step);
        var overlapping = 0;
        for (var i = 0; i < bodies.Count; i++)
            for (var j = i + 1; j < bodies.Count; j++)
            {
                var (a, b) = (bodies[i], bodies[j]);
                if ((a.Probe is not null || b.Probe is not null) && (a.Collider.Layer != 0 || b.Collider.Layer != 0) && a.Collider.Overlaps(b.Collider))
                    overlapping++;
            }
        // The squeezed field must give a different total, or contacts left over from the first
        // step could satisfy the next assert.
        Assert.NotEqual(expectedContacts, overlapping);
        Assert.Equal(overlapping, game.World.Physics.ContactCount);
    }

    [Fact]
    public void contacts_of_one_step_are_reported_by_lower_collider_id_then_higher()
    {
        using var game = new TestGame(_ => { }).Start();
        var order = new List<string>();
        // Created in the order c, a, d, b, so ids and names sort differently. The two overlapping
        // pairs are c with d and a with b, each 0.5 apart.
        var bodies = new[] { ("c", 6f), ("a", 0f), ("d", 6.5f), ("b", 0.5f) }
            .Select(t => Body<CircleCollider2D>(game, t.Item1, t.Item2, 0)).ToList();
        foreach (var body in bodies) body.Probe.OnContactDo = p => order.Add(p.GameObject.Name + ">" + p.LastOther!.GameObject.Name);

        game.Frame(Step);

        // The pair c and d comes first because c has the lowest id, and within a pair the collider
        // with the lower id hears of the contact first.
        Assert.Equal(["c>d", "d>c", "a>b", "b>a"], order);
    }
}
