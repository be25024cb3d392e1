/*
 * Measures a synthetic battle without a window, either as steady play (Run) or as the cost of
 * spawning and removing single bullets (Churn). Both create a BattleRun, which owns the world, its
 * temporary data folder and the two components that count objects and time steps. Both warm the
 * battle up before measuring. Run then advances one fixed step per frame, sampling times,
 * allocations and population, and turns the sums into averages.
 */
using System.Diagnostics;
using System.Numerics;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Bench;

/// <summary>Runs the heavy battle headless, one fixed step per frame, and measures the fixed steps.</summary>
internal static class BattleBench
{
    public const int WarmUpSteps = 750;

    public readonly record struct Result(
        BattleBenchSettings Settings, Stats Step, Stats Frame, int[] Collections, double BytesPerStep,
        int MinObjects, int MaxObjects, double MeanBullets, double MeanPies, double MeanEffects,
        double SpawnsPerStep, double HitsPerStep, double PieDeathsPerMinute, double TestedPairs, double Contacts);

    public static Result Run(BattleBenchSettings settings, int steps, AllocationTracer? tracer = null, int warmUp = WarmUpSteps, bool phases = false)
    {
        using var run = new BattleRun(settings);
        var world = run.World;
        var counts = run.Counts;
        var clock = run.Clock;
        for (var i = 0; i < warmUp; i++) world.Frame(world.Time.FixedDeltaTime);

        var recorder = phases ? new PhaseRecorder(world, steps) : null;
        // The sample arrays are allocated after the warm-up and before the byte counter is read,
        // so they don't show up in the bytes per step.
        clock.Samples = new long[steps];
        clock.Count = 0;
        clock.Recording = true;
        var frames = new long[steps];
        var collections = new int[3];
        // Holds the starting counts for now; the loop after the run replaces them with
        // differences. A collection of a higher generation is also counted in the lower ones.
        for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g);
        var spawned = counts.Spawned;
        var hits = counts.Hits;
        var deaths = counts.PieDeaths;
        double bullets = 0, pies = 0, effects = 0, tested = 0, contacts = 0;
        int minObjects = int.MaxValue, maxObjects = 0;
        var scene = world.Scenes.ActiveScene!;
        tracer?.Begin();
        // Counts this thread's allocations only, so work done on other threads is not in
        // BytesPerStep.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            recorder?.Begin();
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(world.Time.FixedDeltaTime);
            frames[i] = Stopwatch.GetTimestamp() - t0;
            recorder?.Record(frames[i]);
            var objects = scene.Roots.Count;
            minObjects = Math.Min(minObjects, objects);
            maxObjects = Math.Max(maxObjects, objects);
            bullets += counts.AliveBullets;
            pies += counts.AlivePies;
            // Whatever root is neither bullet nor pie counts as an effect, the scene's permanent
            // roots included: 500 roots with 300 bullets and 20 pies give 180.
            effects += objects - counts.AliveBullets - counts.AlivePies;
            tested += world.Physics.VisitedPairs;
            contacts += world.Physics.ContactCount;
        }
        // Read before anything is printed, so that building the report does not add to the
        // measured bytes.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collections[g];
        clock.Recording = false;
        if (recorder is not null) world.Phases = null;
        recorder?.Print($"Synthetic battle, {settings.Bullets} bullets / {settings.Pies} pies");
        if (tracer is not null)
        {
            Console.WriteLine($"{bytes / (double)steps:F0} B per step; sampled allocations by type:");
            foreach (var (type, amount) in tracer.End().Take(15)) Console.WriteLine($"  {amount / 1024,8} kB  {type}");
        }
        // The clock may hold fewer samples than steps, hence the slice. The factor 3000 turns
        // deaths per step into deaths per minute at 50 steps a second: 40 deaths in 1000 steps
        // make 120.
        return new Result(settings, Stats.Of(clock.Samples.AsSpan(0, clock.Count)), Stats.Of(frames), collections, bytes / (double)steps,
            minObjects, maxObjects, bullets / steps, pies / steps, effects / steps,
            (counts.Spawned - spawned) / (double)steps, (counts.Hits - hits) / (double)steps,
            (counts.PieDeaths - deaths) * 3000.0 / steps, tested / steps, contacts / steps);
    }

    public readonly record struct ChurnResult(int Population, double MicrosecondsPerBullet, double BytesPerBullet, double SpawnOnlyMicroseconds);

    /// <summary>Spawn and removal of a bullet in a full battle that stands still (<see cref="SpawnChurn"/>).</summary>
    public static ChurnResult Churn(BattleBenchSettings settings, int rounds = 400, int batch = 200)
    {
        using var run = new BattleRun(settings);
        var world = run.World;
        for (var i = 0; i < WarmUpSteps; i++) world.Frame(world.Time.FixedDeltaTime);
        // Spawning stops only after the warm-up, which needs it to fill the battle.
        run.Counts.Spawning = false;
        var template = run.Counts.Bullets[0];
        // Bullets are placed in a column at x = -3.6, each 0.01 above the one before: k = 100
        // lands at y = -7.
        return SpawnChurn.Measure(world, template, k => new Vector3(-3.6f, -8f + k * 0.01f, 0), Quaternion.Identity,
            () => world.Scenes.ActiveScene!.Roots.Count, rounds, batch);
    }

    private sealed class BattleRun : IDisposable
    {
        /// <summary>
        /// A fresh name per run keeps saved data from one run out of the next.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-bench-battle", Guid.NewGuid().ToString("N"));

        public BattleRun(BattleBenchSettings settings)
        {
            World = new World([new SceneDefinition("battle", s => BattleBenchScene.Build(s, settings))],
                new WorldOptions { RandomSeed = settings.Seed, DataFolder = _folder, LogToConsole = true, LogToFile = false });
            World.Start();
            // The roots are read after Start, when the scene is active. First throws if the scene
            // has no root carrying the component, so a wrongly built scene fails here and not
            // during measuring.
            var roots = World.Scenes.ActiveScene!.Roots;
            Counts = roots.Select(r => r.GetComponent<BattleCounts>()).First(c => c is not null)!;
            Clock = roots.Select(r => r.GetComponent<StepClock>()).First(c => c is not null)!;
        }

        public World World { get; }
        public BattleCounts Counts { get; }
        public StepClock Clock { get; }

        public void Dispose()
        {
            World.Shutdown();
            // The folder goes only after the world has shut down. An IOException is swallowed, so
            // a leftover folder does not cost the results.
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }
}
