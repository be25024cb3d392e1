using System.Numerics;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Tests.Battle;

[Collection(nameof(ClassWideSlots))]
public class PieHitTests
{
    // Hits per frame (all within one step of that frame), damage of each hit, the pie's hit points.
    public static TheoryData<int[], int, long> Bursts => new()
    {
        { [6], 3, 1000 },        // survives the burst
        { [6], 3, 10 },          // dies on the fourth hit of the burst
        { [3, 0, 4, 1], 2, 1000 }, // bursts in frames whose flashes overlap
        { [2, 1, 0, 0, 0, 0, 0, 0, 0, 2], 5, 28 }, // killed by a later burst, while the first flash fades
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void many_hits_in_one_step_leave_the_pie_as_restarting_the_flash_at_each_hit_does(int[] hitsPerFrame, int damage, long hitPoints)
    {
        using var field = new Field();
        using var restarting = new Field();
        var pie = field.Pie(new Vector3(0, 2, 0), hitPoints);
        var model = restarting.Pie(new Vector3(0, 2, 0), hitPoints);

        var seen = Play(field, pie, hitsPerFrame, damage, restartEachHit: false);
        var expected = Play(restarting, model, hitsPerFrame, damage, restartEachHit: true);

        Assert.Equal(expected, seen);
        Assert.Contains(seen, s => s.Alpha == 0.8f); // the flash did show
    }

    [Fact]
    public void the_overlay_flashes_the_same_for_one_hit_and_for_a_burst_in_one_step()
    {
        using var once = new Field();
        using var burst = new Field();
        var single = Play(once, once.Pie(new Vector3(0, 2, 0), 1000), [1], 1, restartEachHit: false);
        var many = Play(burst, burst.Pie(new Vector3(0, 2, 0), 1000), [40], 1, restartEachHit: false);

        Assert.Equal(single.Select(s => s.Alpha), many.Select(s => s.Alpha));
        Assert.Equal(999, (long)single[^1].HitPoints);
        Assert.Equal(960, (long)many[^1].HitPoints);
    }

    private readonly record struct State(HitPoints HitPoints, float Alpha, bool Dying, float Scale, bool Destroyed, int Routines);

    /// <summary>
    /// Hits the pie as given, within the fixed step of each frame as a contact does, then lets 0.5 s
    /// pass; the pie's state after every frame. Restarting at each hit stops the pie's routines
    /// before each hit, so every hit stops and starts the flash anew.
    /// </summary>
    private static List<State> Play(Field field, BingManager pie, int[] hitsPerFrame, int damage, bool restartEachHit)
    {
        var hitter = field.Game.Battle.CreateObject("Hitter").AddComponent<Hitter>();
        (hitter.Pie, hitter.Damage, hitter.RestartEachHit) = (pie, damage, restartEachHit);
        field.Game.Frames(1);
        var states = new List<State>();
        var frames = hitsPerFrame.Length + (int)(0.5f / BattleGame.Step);
        for (var f = 0; f < frames; f++)
        {
            hitter.Hits = f < hitsPerFrame.Length ? hitsPerFrame[f] : 0;
            field.Game.Frames(1);
            Assert.Equal(0, hitter.Hits);
            states.Add(new State(pie.血量, pie.受击颜色图!.Alpha, pie.isDying, pie.Transform.LocalScale.X, pie.GameObject.IsDestroyed,
                pie.RunningRoutineCount));
        }
        return states;
    }

    private sealed class Hitter : Component
    {
        public BingManager Pie = null!;
        public int Hits, Damage;
        public bool RestartEachHit;

        protected override void OnFixedStep()
        {
            for (; Hits > 0; Hits--)
            {
                if (RestartEachHit) Pie.StopAllRoutines();
                Pie.GetHit(Damage);
            }
        }
    }
}
