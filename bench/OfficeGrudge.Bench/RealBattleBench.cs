/*
 * Measures the real battle scene under extra fire from a HeavyFire driver. Each measurement builds
 * its own RealBattle, adds the driver through AddDriver and runs WarmUpSteps frames before it
 * reads any counter. Run then times single steps and averages the population, Minutes follows the
 * garbage over a longer time, and Churn stops the top-up and hands the standing battle to
 * SpawnChurn. WarmUpSteps is shared and can be changed, so a caller has to set it before the
 * measurement starts.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Bench;

/// <summary>The heavy battle on the real battle scene and cannon layout: fixed steps, growth, spawn and removal, object counts.</summary>
internal static class RealBattleBench
{
    public const int BossLevel = 60;
    /// <summary>Steps run before measuring; OG_WARMUP overrides it, to check that longer warm-ups (later JIT tiers) change nothing.</summary>
    public static int WarmUpSteps = int.TryParse(Environment.GetEnvironmentVariable("OG_WARMUP"), out var w) ? w : 1500;
    /// <summary>OG_GC_LATENCY (Batch, Interactive, LowLatency, SustainedLowLatency): the collector's mode while the steps are measured.</summary>
    public static readonly GCLatencyMode? LatencyMode = Enum.TryParse<GCLatencyMode>(Environment.GetEnvironmentVariable("OG_GC_LATENCY"), out var m) ? m : null;

    /// <summary>
    /// Frames are timed one by one and the counts summed, then divided by steps, which must
    /// therefore be at least 1. The tracer and the phase recorder are optional and add their own
    /// printed output.
    /// </summary>
    public static BattleBench.Result Run(int bullets, int pies, int steps, int seed = 1, AllocationTracer? tracer = null,
        int shotsPerStep = 20, int bossLevel = BossLevel, bool phases = false)
    {
        using var battle = new RealBattle(bossLevel, seed);
        var world = battle.World;
        var fire = AddDriver(battle, bullets, pies);
        // Has to be set before the first frame, because the driver sizes the battle ahead from it
        // there.
        fire.MaxShotsPerStep = shotsPerStep;
        // Any value of OG_FIXED_CELLS, whatever it says, turns this off.
        world.Physics.CellsFollowColliderSize = Environment.GetEnvironmentVariable("OG_FIXED_CELLS") is null;
        var clock = battle.Battle.CreateObject("StepClock").AddComponent<StepClock>();
        // Pies come at most every third step, so 500 of them need the default 1,500 steps (30 s of
        // battle); after 300 steps there are at most 100.
        for (var i = 0; i < WarmUpSteps; i++) world.Frame(RealBattle.Step);

        var recorder = phases ? new PhaseRecorder(world, steps) : null;
        clock.Samples = new long[steps];
        clock.Recording = true;
        var frames = new long[steps];
        var collections = new int[3];
        for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g);
        // The driver has counted its shots since the warm-up began, so this start value is
        // subtracted at the end.
        var spawned = fire.Spawned;
        double liveBullets = 0, livePies = 0, objects = 0, tested = 0, contacts = 0;
        int minObjects = int.MaxValue, maxObjects = 0;
        tracer?.Begin();
        var modeBefore = GCSettings.LatencyMode;
        if (LatencyMode is { } mode) GCSettings.LatencyMode = mode;
        // The sample arrays are allocated above this point, so they do not count as the battle's
        // garbage.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            recorder?.Begin();
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(RealBattle.Step);
            frames[i] = Stopwatch.GetTimestamp() - t0;
            recorder?.Record(frames[i]);
            // Counted outside the timed stretch but inside the byte count, so whatever ObjectCount
            // allocates would show up in the bytes per step.
            var count = battle.ObjectCount();
            minObjects = Math.Min(minObjects, count);
            maxObjects = Math.Max(maxObjects, count);
            objects += count;
            liveBullets += fire.LiveBullets.Count;
            livePies += fire.LivePies.Count;
            // The result's TestedPairs is fed from the visited pairs, not from
            // Physics.TestedPairs.
            tested += world.Physics.VisitedPairs;
            contacts += world.Physics.ContactCount;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // The mode belongs to the whole process, so it is put back for the benches that follow.
        GCSettings.LatencyMode = modeBefore;
        for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collections[g];
        clock.Recording = false;
        if (recorder is not null) world.Phases = null;
        if (recorder is not null)
            Console.WriteLine($"colliders {world.Physics.ColliderCount}, tested pairs {world.Physics.TestedPairs}, visited {world.Physics.VisitedPairs}, contacts {world.Physics.ContactCount}");
        recorder?.Print($"Real battle, {bullets} wanted bullets ({liveBullets / steps:F0} alive), {pies} wanted pies ({livePies / steps:F0} alive)");
        if (tracer is not null)
        {
            Console.WriteLine($"{bytes / (double)steps:F0} B per step; sampled allocations by type:");
            foreach (var (type, amount) in tracer.End().Take(15)) Console.WriteLine($"  {amount / 1024,8} kB  {type}");
        }
        // Objects that are neither bullets nor pies are found by subtracting the means: 2,600
        // objects with 2,000 bullets and 500 pies leave 100. The NaN values mark figures this run
        // does not measure.
        return new BattleBench.Result(new BattleBenchSettings(bullets, pies, seed), Stats.Of(clock.Samples.AsSpan(0, clock.Count)), Stats.Of(frames),
            collections, bytes / (double)steps, minObjects, maxObjects, liveBullets / steps, livePies / steps,
            objects / steps - liveBullets / steps - livePies / steps, (fire.Spawned - spawned) / (double)steps, double.NaN, double.NaN,
            tested / steps, contacts / steps);
    }

    /// <summary>
    /// The battle at 2,000 wanted bullets (20 shots a step) for whole minutes after the warm-up:
    /// bytes allocated per step in each minute, and the collections over all of them, so that
    /// garbage that only comes while the pools and sets still grow shows as such.
    /// </summary>
    public static (double[] BytesPerStepByMinute, int[] Collections) Minutes(int minutes, int seed = 1)
    {
        // Fixed steps in a minute of battle time: 3,000 × 0.02 s = 60 s.
        const int minute = 3000;
        using var battle = new RealBattle(BossLevel, seed);
        var world = battle.World;
        AddDriver(battle, 2000, 500);
        for (var i = 0; i < WarmUpSteps; i++) world.Frame(RealBattle.Step);
        var perMinute = new double[minutes];
        var collections = new int[3];
        for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g);
        for (var m = 0; m < minutes; m++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < minute; i++) world.Frame(RealBattle.Step);
            perMinute[m] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)minute;
        }
        for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collections[g];
        return (perMinute, collections);
    }

    /// <summary>
    /// Call it before the next frame, as the driver reads these fields in its first one. Muzzles
    /// falls back to five fixed positions when no cannon is found, so the exception means some
    /// other number was placed, such as four.
    /// </summary>
    public static HeavyFire AddDriver(RealBattle battle, int bullets, int pies)
    {
        var fire = battle.Battle.CreateObject("HeavyFire").AddComponent<HeavyFire>();
        fire.Battle = battle;
        fire.Bullets = bullets;
        fire.Pies = pies;
        fire.Muzzles = battle.Muzzles();
        if (fire.Muzzles.Length != 5) throw new InvalidOperationException($"Expected five placed cannons, found {fire.Muzzles.Length}.");
        return fire;
    }

    /// <summary>Spawn and removal of a real grade-5 bullet in the standing battle, as <see cref="BattleBench.Churn"/> measures it.</summary>
    public static BattleBench.ChurnResult Churn(int bullets, int pies, int rounds = 300, int batch = 200)
    {
        using var battle = new RealBattle(BossLevel);
        var world = battle.World;
        var fire = AddDriver(battle, bullets, pies);
        for (var i = 0; i < WarmUpSteps; i++) world.Frame(RealBattle.Step);
        // Stops the driver's top-up, so that its own spawns do not mix with the measured ones.
        // What is already on the field stays, and the driver goes on refilling the lives.
        fire.Bullets = 0;
        fire.Pies = 0;
        // Index 4 is the grade-5 bullet of the first element, by the same element * 5 + 4 that
        // HeavyFire uses.
        var template = battle.Bank.子弹s[4];
        var muzzle = fire.Muzzles[0];
        // Each spawn is shifted up by 0.01 for its index, so number 100 starts one unit above the
        // muzzle and they do not all share one point.
        return SpawnChurn.Measure(world, template, k => muzzle + new Vector3(0, k * 0.01f, 0), template.Transform.LocalRotation,
            battle.ObjectCount, rounds, batch);
    }
}
