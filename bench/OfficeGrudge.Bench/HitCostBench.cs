using System.Diagnostics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Game;
using PELX;

namespace OfficeGrudge.Bench;

/// <summary>
/// What one effect contact on a pie costs in the standing real battle, split into its parts: the
/// stored-damage read, the hit-point subtraction, the tween alone, a hit again within the step of
/// its flash, a hit whose flash has to start anew (stop, start, first tween), and the whole
/// contact hook's work. Each part runs as a
/// burst of <see cref="Burst"/> calls on one pie within one step, then a frame lets the battle go on.
/// </summary>
internal static class HitCostBench
{
    public const int Burst = 1000;
    private const int Rounds = 200;

    public static void Run()
    {
        using var battle = new RealBattle(RealBattleBench.BossLevel);
        var world = battle.World;
        var fire = RealBattleBench.AddDriver(battle, 2000, 500);
        for (var i = 0; i < RealBattleBench.WarmUpSteps; i++) world.Frame(RealBattle.Step);
        var store = GameDataManager.manager!;
        Console.WriteLine($"store: {store.intDataKeys.Count} int keys; {world.Tweens.ActiveCount} tweens, {world.Routines.RunningCount} routines running");

        var key = CannonKeys.子弹伤害[4]; // the earth cracks' damage, as the crack reads it at each contact
        var sink = 0L;
        Measure("store read of the damage (ReadInt)", world, fire, _ => sink += store.ReadInt(key, 1, 99999999, 1));
        Measure("hit points subtraction", world, fire, b => b.血量 -= 1);
        Measure("TweenAlpha of the overlay alone", world, fire, b => b.受击颜色图!.TweenAlpha(0.8f, 0.01f));
        Measure("GetHit, again in the step of its flash", world, fire, b => b.GetHit(1));
        Measure("GetHit, flash stopped first (stop + start, tween)", world, fire, b =>
        {
            b.StopAllRoutines();
            b.GetHit(1);
        });
        Measure("whole contact: tag, GetComponent, read, GetHit", world, fire, b =>
        {
            var touched = b.GameObject;
            var damage = GameDataManager.manager.Alive()?.ReadInt(key, 1, 99999999, 1) ?? 1;
            if (touched.Tag == "Bing") touched.GetComponent<BingManager>()?.GetHit(damage);
        });
        GC.KeepAlive(sink);
    }

    private static void Measure(string what, World world, HeavyFire fire, Action<BingManager> part)
    {
        var perCall = new long[Rounds];
        var frameAfter = new long[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            var pie = Target(fire);
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < Burst; i++) part(pie);
            perCall[round] = Stopwatch.GetTimestamp() - t0;
            var t1 = Stopwatch.GetTimestamp();
            world.Frame(RealBattle.Step);
            frameAfter[round] = Stopwatch.GetTimestamp() - t1;
        }
        var burst = Stats.Of(perCall);
        var frame = Stats.Of(frameAfter);
        Console.WriteLine($"{what,-50} {burst.MeanMs * 1e6 / Burst,7:F1} ns a call (median burst {Median(perCall) * 1e6 / Burst:F1}); frame after the burst {frame.MeanMs:F3} ms mean");
    }

    private static double Median(long[] ticks)
    {
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>A pie on the field that is neither being drawn nor dying, with hit points the burst cannot use up.</summary>
    private static BingManager Target(HeavyFire fire)
    {
        foreach (var go in fire.LivePies)
            if (!go.IsDestroyed && go.GetComponent<BingManager>() is { isDrawing: false, isDying: false, 受击颜色图: not null } b)
            {
                b.血量 = 1_000_000_000_000L;
                return b;
            }
        throw new InvalidOperationException("No pie on the field.");
    }
}
