/*
 * These tests check how the five element bullets, and the fire explosions and earth cracks they
 * leave, deal damage, stop and disappear. Each one builds a Field, a running battle whose own
 * routines are stopped, then places pies or obstacles, fires a bullet and steps frames before
 * reading hit points and counting live root objects by name. Damage and grade reach the bullets
 * only through store keys, so a test seeds them through the Field constructor or saves them before
 * the moment the bullet or explosion reads them. Distances, speeds and frame counts are tuned
 * together: changing one can move the contact outside the frames a test runs.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>The five element bullets against pies, the boss and obstacles, and the fire and earth effects.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class BulletTests
{
    private static readonly Vector3 Spot = new(2f, 1f, 0f);

    /// <summary>
    /// Builds a seed that Field runs twice, before the battle starts and again after its first
    /// frame, when the inventory has overwritten the damage keys. Keys start with the element
    /// number, such as "3子弹伤害". A null grade leaves the grade key alone.
    /// </summary>
    private static Action<GameDataManager> Damage(int element, int damage, int? grade = null) => store =>
    {
        store.SaveInt(damage, element + "子弹伤害");
        if (grade is { } g) store.SaveInt(g, element + "星级");
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void a_bullet_touching_a_pie_deals_its_stored_damage_once_and_leaves_one_hit_effect(int element)
    {
        using var field = new Field(Damage(element, 7));
        var pie = field.Pie(Spot, 100);
        var bullet = field.Fire(element, 1, Spot - new Vector3(0, 0.8f, 0));
        field.Frames(10);

        // The fire bullet's explosion 1.5 above it and the earth bullet's crack reach the pie as well.
        Assert.Equal(element >= 3 ? 86 : 93, (int)pie.血量);
        // Count skips destroyed objects, so the one effect must still be alive after these ten
        // frames.
        Assert.Equal(1, field.Count("击中特效_" + element));
        Assert.True(bullet.IsDestroyed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)] // 1 from the bullet, 1 from its explosion in the boss's strip
    [InlineData(4, 2)] // 1 from the bullet, 1 from its crack
    public void a_bullet_without_its_damage_key_deals_the_default(int element, int expected)
    {
        using var field = new Field();
        // The office's cannons publish every damage key on their first frame; take this one away again.
        var store = field.Game.Store;
        // Keys and values are matched by position, so the key and the value at the same index must
        // both go. Removing just one would shift every later key onto a wrong value.
        var index = store.intDataKeys.IndexOf(element + "子弹伤害");
        if (index >= 0)
        {
            store.intDataKeys.RemoveAt(index);
            store.intData = store.intData.Where((_, i) => i != index).ToArray();
        }
        // Read after the Field's own first frame, so that only the bullet fired next can account
        // for the difference.
        var before = field.Game.Boss.血量_最终;
        field.Fire(element, 1, new Vector3(0, 6.8f, 0));
        field.Frames(5);

        Assert.Equal(before - expected, field.Game.Boss.血量_最终);
    }

    [Fact]
    public void a_damaged_negative_damage_is_read_as_one_and_heals_nothing()
    {
        // Used as stored, -50 would lift the pie from 100 to 150; read as 1 it leaves 99.
        using var field = new Field(Damage(2, -50));
        var pie = field.Pie(Spot, 100);
        field.Fire(2, 1, Spot - new Vector3(0, 0.8f, 0));
        field.Frames(6);

        Assert.Equal(99, (int)pie.血量);
    }

    [Fact]
    public void a_bullet_keeps_the_damage_it_read_when_it_started()
    {
        using var field = new Field(Damage(1, 40));
        var pie = field.Pie(Spot, 1000);
        field.Fire(1, 1, Spot - new Vector3(0, 3f, 0));
        // The bullet starts three units below the pie, so the key changes while it is still on its
        // way. Damage read at contact would leave 998; the 40 read at the start leaves 960.
        field.Game.Store.SaveInt(2, "1子弹伤害");
        field.Frames(20);

        Assert.Equal(960, (int)pie.血量);
    }

    [Fact]
    public void a_bullet_moves_its_speed_along_its_own_up_each_fixed_step_whatever_the_step_time()
    {
        using var field = new Field();
        field.World.Time.FixedDeltaTime = 0.05f;
        var bullet = field.Fire(2, 1, new Vector3(-3f, -2f, 0f));
        bullet.RequireComponent<Bullet_木>().子弹速度 = 0.5f;
        // Counting fixed steps rather than frames keeps the distance exact: two steps of 0.5 lift
        // the bullet from -2 to -1. A speed scaled by the 0.05 step time would reach only -1.95.
        var steps = field.World.Time.FixedStepCount;
        while (field.World.Time.FixedStepCount < steps + 2) field.World.Frame(0.05f);

        Assert.Equal(-1f, bullet.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void a_plain_bullet_on_an_obstacle_leaves_a_hit_effect_deals_nothing_and_is_gone(int element)
    {
        using var field = new Field(Damage(element, 9));
        // This pie stands far from the obstacle and shows that the hit deals no damage elsewhere.
        var pie = field.Pie(new Vector3(-3f, 4f, 0f), 50);
        field.Obstacle(Spot, "HitThing");
        var bullet = field.Fire(element, 1, Spot - new Vector3(0, 0.9f, 0));
        field.Frames(6);

        Assert.True(bullet.IsDestroyed);
        Assert.Equal(1, field.Count("击中特效_" + element));
        Assert.Equal(50, (int)pie.血量);
    }

    [Fact]
    public void a_bullet_passes_over_objects_with_another_tag()
    {
        using var field = new Field();
        field.Obstacle(Spot, "Untagged");
        var bullet = field.Fire(0, 1, Spot - new Vector3(0, 0.9f, 0));
        field.Frames(8);

        Assert.False(bullet.IsDestroyed);
        // The box is one unit high around Spot, so Spot.Y + 0.5 is its top edge and the bullet has
        // passed right through it.
        Assert.True(bullet.Transform.Position.Y > Spot.Y + 0.5f);
        Assert.Equal(0, field.Count("击中特效_0"));
    }

    [Fact]
    public void a_fire_bullet_hitting_the_boss_deals_once_stops_hides_its_body_and_touches_nothing_more()
    {
        using var field = new Field(Damage(3, 5, grade: 3));
        var boss = field.Game.Boss;
        var before = boss.血量_最终;
        var bullet = field.Fire(3, 3, new Vector3(0, 6.8f, 0));
        field.Frames(3);

        // At grade 3 two more explosions are still due after the first, so the bullet object lives
        // on, with its collider off and its first child hidden, until they are done.
        var fire = bullet.RequireComponent<Bullet_火>();
        Assert.True(fire.Booming);
        Assert.False(bullet.RequireComponent<Collider2D>().Enabled);
        Assert.False(bullet.Transform.GetChild(0).GameObject.ActiveSelf);
        var stoppedAt = bullet.Transform.Position;
        field.Frames(3);
        Assert.Equal(stoppedAt, bullet.Transform.Position);
        // Takes the bullet's own 5 off the loss and divides the rest by 5 a hit: a total loss of
        // 15 gives two explosions. No bullet damage at all would give -1 and fail the range.
        Assert.Equal(1, field.Count("击中特效_3"));
        // The bullet once, and each explosion that reaches the boss's strip once.
        var explosionsOnBoss = (int)(before - 5 - boss.血量_最终) / 5;
        Assert.InRange(explosionsOnBoss, 0, 3);
    }

    [Fact]
    public void a_fire_bullet_without_a_grade_explodes_once_above_the_hit_and_is_gone_after_that_frame()
    {
        using var field = new Field();
        field.Pie(Spot, 100);
        // Placed touching the pie: the contact comes at the next fixed step, with the bullet still there.
        var bullet = field.Fire(3, 1, Spot - new Vector3(0, 0.5f, 0));
        // With no speed the bullet stays at y 0.5, so the explosion's place is exact: 0.5 + 1.5 =
        // 2.
        bullet.RequireComponent<Bullet_火>().子弹速度 = 0f;
        field.Frames(1);

        var explosion = Assert.Single(field.Named("爆破_小"));
        Assert.Equal(new Vector3(Spot.X, Spot.Y - 0.5f + 1.5f, 0f), explosion.Transform.Position);
        Assert.True(bullet.IsDestroyed);
    }

    /// <summary>
    /// Up to grade 3 the grade adds explosions; from grade 4 the count stays at three and the
    /// template changes instead.
    /// </summary>
    [Theory]
    [InlineData(2, "爆破_小", 2)]
    [InlineData(3, "爆破_小", 3)]
    [InlineData(4, "爆破_中", 3)]
    [InlineData(5, "爆破_大", 3)]
    [InlineData(9, "爆破_大", 3)]  // a stored grade above 5 explodes as grade 5
    [InlineData(0, "爆破_小", 1)]  // and one below 1 as grade 1
    public void fire_explosions_rise_in_a_column_every_fifth_of_a_second(int grade, string template, int count)
    {
        using var field = new Field(Damage(3, 1, grade));
        var hit = new Vector3(-2f, 0f, 0f);
        // A small box with a slow bullet just below it brings the contact within the first few
        // steps.
        field.Obstacle(hit, "HitThing", 0.2f);
        // The store keeps the raw grade while Fire gets one from 1 to 5: a stored 9 fires the
        // grade 5 bullet and a stored 0 the grade 1 bullet.
        var bullet = field.Fire(3, Math.Clamp(grade, 1, 5), hit - new Vector3(0, 0.2f, 0));
        bullet.RequireComponent<Bullet_火>().子弹速度 = 0.1f;
        var times = new List<(double Time, float Y)>();
        // An explosion lives for several frames, so each object is timed only in the frame where
        // it first shows up.
        var seen = new HashSet<GameObject>();
        var goneAt = double.NaN;
        var start = double.NaN;
        for (var i = 0; i < 60; i++)
        {
            field.Frames(1);
            foreach (var e in field.Named(template))
            {
                if (!seen.Add(e)) continue;
                if (double.IsNaN(start)) start = field.World.Time.Time;
                times.Add((field.World.Time.Time - start, e.Transform.Position.Y));
            }
            // Checked after the explosions of the same frame, because start must be set first.
            // With a single explosion the bullet goes in that very frame and goneAt is 0.
            if (bullet.IsDestroyed && double.IsNaN(goneAt)) goneAt = field.World.Time.Time - start;
        }

        Assert.Equal(count, times.Count);
        // Works back from the first explosion to the height of the hit, so the loop really tests
        // the later ones, at 3 and 4.5 above it.
        var y0 = times[0].Y - 1.5f;
        for (var i = 0; i < count; i++)
        {
            // Explosions are due at 0, 0.2 and 0.4 s; the tolerance allows for being seen one 0.02
            // s frame off.
            Assert.Equal(0.2 * i, times[i].Time, 0.021);
            Assert.Equal(y0 + 1.5f * (i + 1), times[i].Y, 4);
        }
        Assert.Equal(0.2 * (count - 1), goneAt, 0.021);
    }

    [Fact]
    public void a_pending_explosion_waits_while_the_game_is_paused()
    {
        using var field = new Field(Damage(3, 1, 3));
        field.Obstacle(Spot, "HitThing", 0.2f);
        field.Fire(3, 3, Spot - new Vector3(0, 0.2f, 0)).RequireComponent<Bullet_火>().子弹速度 = 0.1f;
        var seen = new HashSet<GameObject>();
        // Collects over all frames, since an early explosion may be gone before the last one
        // appears.
        void Look() { foreach (var e in field.Named("爆破_小")) seen.Add(e); }
        Assert.True(field.Game.RunUntil(() => { Look(); return seen.Count == 1; }, 3));
        var pause = new PauseReason("test ad");
        field.World.Time.Pause(pause);
        // Sixty frames are 1.2 s, far longer than the 0.4 s in which the other two explosions
        // would come if the wait ran on.
        for (var i = 0; i < 60; i++) { field.Frames(1); Look(); }
        Assert.Single(seen);
        field.World.Time.Resume(pause);
        // Half a second covers the 0.4 s still to wait. Resume needs the same reason that Pause
        // was given.
        for (var i = 0; i < 25; i++) { field.Frames(1); Look(); }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void an_explosion_damages_pies_by_the_stored_fire_damage_read_at_contact_and_ignores_obstacles()
    {
        using var field = new Field(Damage(3, 1));
        var pie = field.Pie(new Vector3(0f, -2f, 0f), 100);
        field.Game.Store.SaveInt(12, "3子弹伤害");
        // This bullet is fired far from the pie only to borrow its first explosion template. The
        // stored damage has already gone from 1 to 12, and the explosion placed next must use the
        // 12: 100 - 12 = 88.
        var template = field.Fire(3, 1, new Vector3(4f, -8f, 0f)).RequireComponent<Bullet_火>().爆破s[0];
        field.World.Instantiate(template, new Vector3(0f, -2.2f, 0f), template.Transform.LocalRotation);
        field.Obstacle(new Vector3(0f, -2.2f, 0f), "HitThing");
        field.Frames(3);

        Assert.Equal(88, (int)pie.血量);
    }

    [Theory]
    [InlineData(4, "裂陷_小", 4)]
    [InlineData(5, "裂陷_大", 4)]
    [InlineData(2, "裂陷_小", 2)]
    public void an_earth_bullet_leaves_cracks_by_grade_each_turned_by_its_own_angle(int grade, string template, int count)
    {
        using var field = new Field(Damage(4, 1, grade));
        var bullet = field.Fire(4, grade, new Vector3(1f, 6.8f, 0f));
        field.Frames(3);

        Assert.True(bullet.IsDestroyed);
        var cracks = field.Named(template);
        Assert.Equal(count, cracks.Count);
        // The grade must pick one crack size only, so the other template may not appear at all.
        Assert.Empty(field.Named(template == "裂陷_小" ? "裂陷_大" : "裂陷_小"));
        foreach (var crack in cracks)
        {
            var z = crack.Transform.LocalEulerAngles.Z;
            // Turns an angle given as 0 to 360 into a signed one: 330 becomes -30. The cracks must
            // lie at whole degrees from -45 to 44, and the extra 0.01 is for float rounding.
            var angle = z > 180 ? z - 360 : z;
            Assert.InRange(angle, -45.01f, 44.01f);
            Assert.Equal(Math.Round(angle), angle, 3);
        }
    }

    [Fact]
    public void an_earth_bullet_on_an_obstacle_leaves_its_cracks_and_a_hit_effect_and_is_gone()
    {
        using var field = new Field(Damage(4, 1, 3));
        field.Obstacle(Spot, "HitThing");
        var bullet = field.Fire(4, 3, Spot - new Vector3(0, 0.9f, 0));
        field.Frames(6);

        Assert.True(bullet.IsDestroyed);
        Assert.Equal(3, field.Count("裂陷_小"));
        Assert.Equal(1, field.Count("击中特效_4"));
    }

    [Fact]
    public void a_faded_crack_still_damages_a_pie_that_enters_it()
    {
        using var field = new Field(Damage(4, 6, 1));
        field.Obstacle(new Vector3(-3f, -1f, 0f), "HitThing", 0.3f);
        field.Fire(4, 1, new Vector3(-3f, -1.3f, 0f));
        field.Frames(40); // 0.8 s: the picture has faded
        var crack = Assert.Single(field.Named("裂陷_小"));
        Assert.Equal(0f, crack.Transform.GetChild(0).GameObject.RequireComponent<OfficeGrudge.Engine.Rendering.SpriteRenderer>().Alpha);
        // The pie is added only after the fade, so its loss of 6 can come only from the invisible
        // crack.
        var pie = field.Pie(new Vector3(-3f, -1f, 0f), 30);
        field.Frames(2);

        Assert.Equal(24, (int)pie.血量);
    }

    [Fact]
    public void a_bullet_cloned_during_a_fixed_step_touching_a_pie_deals_its_damage_at_once()
    {
        using var field = new Field(Damage(0, 11));
        var pie = field.Pie(Spot, 100);
        var gun = field.Game.Battle.CreateObject("Gun").AddComponent<StepGun>();
        // The bullet appears right on top of the pie in the middle of a fixed step, so the contact
        // must be found without any flight: 100 - 11 = 89.
        gun.Shot = () => field.Fire(0, 1, Spot);
        field.Frames(3);

        Assert.Equal(89, (int)pie.血量);
    }

    /// <summary>Fires one bullet from inside its first fixed step, as a cannon does.</summary>
    private sealed class StepGun : Component
    {
        public Action? Shot;

        protected override void OnFixedStep()
        {
            Shot?.Invoke();
            // Cleared after the first call, so later fixed steps fire nothing.
            Shot = null;
        }
    }
}
