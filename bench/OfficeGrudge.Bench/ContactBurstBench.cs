/*
 * Measures what a burst of beginning contacts costs in a small world of its own. Run builds one
 * large target among many small partners, then switches the target on and off in turn and times
 * each frame. The gap between the median "on" and "off" frames, shared among the partners, gives
 * the cost per contact. A second loop leaves the target on to time contacts that merely last.
 */
using System.Diagnostics;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Bench;

/// <summary>
/// The engine's own cost of a burst of contacts: a target collider turned on every other step
/// among a field of small colliders whose contact hook only counts, so that every "on" step
/// begins one contact with each of them (as a pie does when it lands among lingering cracks).
/// </summary>
internal static class ContactBurstBench
{
    /// <summary>
    /// The times are medians of whole frames. Contacts is the total over the entire run, including
    /// the frames left out of the timing.
    /// </summary>
    public readonly record struct Result(int Partners, double OnStepMs, double OffStepMs, double NanosecondsPerContact, long Contacts, double LastingStepMs);

    /// <summary>
    /// Needs at least one partner, as the cost is divided by their number, and at least two steps,
    /// so that both the "on" and the "off" list have a median.
    /// </summary>
    public static Result Run(int partners, int steps = 2000)
    {
        // The random name gives each run its own data folder, which is deleted at the end.
        var folder = Path.Combine(Path.GetTempPath(), "og-bench-burst", Guid.NewGuid().ToString("N"));
        // Assigned inside the scene's build callback, so it can be used only after the scene has
        // been built.
        Collider2D target = null!;
        var counter = new ContactCounter();
        var world = new World([new SceneDefinition("burst", scene =>
        {
            // The partners overlap one another on layer 1; without this they would also make
            // contacts among themselves and blur the figure.
            scene.World.Physics.IgnoreLayerPair(1, 1);
            var go = scene.CreateObject("target");
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(10, 18);
            box.Layer = 2;
            target = box;
            for (var i = 0; i < partners; i++)
            {
                var p = scene.CreateObject("partner");
                // Fills rows of 40, 0.25 apart, from the target's lower left corner: i = 85 is
                // column 5 of row 2, at (-3.75, -8.5). The target ends at y = 9, so beyond row 72,
                // or 2,920 partners, the centres lie outside it.
                p.Transform.LocalPosition = new Vector3(i % 40 * 0.25f - 5f, i / 40 * 0.25f - 9f, 0);
                var circle = p.AddComponent<CircleCollider2D>();
                circle.Radius = 0.3f;
                circle.Layer = 1;
                p.AddComponent<CountContacts>().Counter = counter;
            }
        })], new WorldOptions { RandomSeed = 1, DataFolder = folder, LogToConsole = true, LogToFile = false });
        world.Start();
        var phases = new FramePhases();
        world.Phases = phases;
        var offPhases = new List<long>[FramePhases.Count];
        for (var k = 0; k < offPhases.Length; k++) offPhases[k] = [];
        var on = new List<long>();
        var off = new List<long>();
        // The first 200 frames are a warm-up and are not recorded; the rest split evenly into "on"
        // and "off" when steps is even.
        for (var i = 0; i < steps + 200; i++)
        {
            target.Enabled = i % 2 == 0;
            // Cleared before each frame, so the phase times read below belong to that frame alone.
            phases.Clear();
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(world.Time.FixedDeltaTime);
            var t = Stopwatch.GetTimestamp() - t0;
            if (i >= 200) (target.Enabled ? on : off).Add(t);
            if (i >= 200 && !target.Enabled)
                for (var k = 0; k < offPhases.Length; k++) offPhases[k].Add(phases[(FramePhase)k]);
        }
        // Then the target stays on: every contact goes on from step to step.
        target.Enabled = true;
        // With an even steps the last frame above was "off", so the first frame here still begins
        // all the contacts. As one sample among many it hardly moves the median.
        var lasting = new List<long>();
        for (var i = 0; i < steps; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(world.Time.FixedDeltaTime);
            lasting.Add(Stopwatch.GetTimestamp() - t0);
        }
        lasting.Sort();
        world.Phases = null;
        // Optional output: the median time of each phase in the "off" frames, in milliseconds.
        if (Environment.GetEnvironmentVariable("OG_BURST_PHASES") is not null)
            for (var k = 0; k < offPhases.Length; k++)
            {
                offPhases[k].Sort();
                Console.Write($"{(FramePhase)k} {offPhases[k][offPhases[k].Count / 2] * 1000.0 / Stopwatch.Frequency:F4}; ");
            }
        world.Shutdown();
        // A folder that cannot be deleted because of an I/O error is left behind, so that it does
        // not cost the finished measurement.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        var toMs = 1000.0 / Stopwatch.Frequency;
        on.Sort();
        off.Sort();
        var onMs = on[on.Count / 2] * toMs;
        var offMs = off[off.Count / 2] * toMs;
        // 1e6 turns milliseconds into nanoseconds: 0.5 ms on, 0.1 ms off and 1,000 partners give
        // 400 ns per contact.
        return new Result(partners, onMs, offMs, (onMs - offMs) * 1e6 / partners, counter.Count, lasting[lasting.Count / 2] * toMs);
    }

    /// <summary>
    /// A class and not a struct, so that all partners raise one shared total.
    /// </summary>
    private sealed class ContactCounter { public long Count; }

    private sealed class CountContacts : Component
    {
        public ContactCounter Counter = null!;
        protected override void OnTriggerContact(Collider2D other) => Counter.Count++;
    }
}
