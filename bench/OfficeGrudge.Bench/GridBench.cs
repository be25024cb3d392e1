/*
 * Times the contact phases of a small, thinly spread world. Run builds a throwaway world with its
 * own temp folder, steps it one fixed step's time per frame and copies each frame's phase ticks
 * into arrays, which Median turns into milliseconds. The seed is fixed, so the same collider count
 * gives the same layout.
 */
using System.Diagnostics;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Bench;

/// <summary>
/// The contact grid's cost with few colliders over a wide field (the office's and a quiet battle's
/// case): a handful of listeners on three layers, spread over 100 × 180 world units, one far away.
/// </summary>
internal static class GridBench
{
    public readonly record struct Result(int Colliders, double GridMedianMs, double PairsMedianMs, double ReportsMedianMs, double StepMedianMs);

    public static Result Run(int colliders, int steps = 3000)
    {
        var folder = Path.Combine(Path.GetTempPath(), "og-bench-grid", Guid.NewGuid().ToString("N"));
        var world = new World([new SceneDefinition("grid", scene =>
        {
            var random = new Random(7);
            for (var i = 0; i < colliders; i++)
            {
                var go = scene.CreateObject("body");
                // The first body sits far outside the others' field, stretching the area the
                // colliders span.
                go.Transform.LocalPosition = i == 0 ? new Vector3(900, 900, 0) : new Vector3(random.NextSingle() * 100 - 50, random.NextSingle() * 180 - 90, 0);
                var circle = go.AddComponent<CircleCollider2D>();
                circle.Radius = 0.5f;
                circle.Layer = i % 3;
                if (i % 2 == 0) go.AddComponent<Listener>();
            }
        })], new WorldOptions { RandomSeed = 1, DataFolder = folder, LogToConsole = true, LogToFile = false });
        world.Start();
        var phases = new FramePhases();
        world.Phases = phases;
        var grid = new long[steps];
        var pairs = new long[steps];
        var reports = new long[steps];
        var whole = new long[steps];
        for (var i = 0; i < steps + 200; i++)
        {
            // Cleared each frame so the phase values read below belong to this frame alone.
            phases.Clear();
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(world.Time.FixedDeltaTime);
            // The first 200 frames warm up the code and are not stored, hence the shifted index.
            if (i < 200) continue;
            whole[i - 200] = Stopwatch.GetTimestamp() - t0;
            grid[i - 200] = phases[FramePhase.ContactGrid];
            pairs[i - 200] = phases[FramePhase.ContactPairs];
            reports[i - 200] = phases[FramePhase.ContactReports];
        }
        world.Shutdown();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return new Result(colliders, Median(grid), Median(pairs), Median(reports), Median(whole));
    }

    private static double Median(long[] ticks)
    {
        Array.Sort(ticks);
        // For an even count this takes the upper middle value: index 1,500 of 3,000. Sorting
        // reorders the caller's array, so its frame order is lost.
        return ticks[ticks.Length / 2] * 1000.0 / Stopwatch.Frequency;
    }

    private sealed class Listener : Component
    {
        protected override void OnTriggerContact(Collider2D other) { }
    }
}
