/*
 * Picks a benchmark by the words on the command line, runs it and prints its figures. The words
 * are compared whole and tested from top to bottom, so "real" does not catch "real-long", and the
 * first branch that matches returns before the rest is reached. With no mode word the battle
 * report comes first, then one synthetic world is warmed up, stepped, run at 60 frames a second
 * and listed for rendering, and the office and side-event benches follow. The exit code is 0 when
 * the checked targets are met and 1 otherwise, so a script can act on it.
 */
using System.Diagnostics;
using OfficeGrudge.Bench;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;

// Headless benchmarks of the engine: the heavy battle, then a busy 1,000-object scene and the office. Run with:
//   dotnet run -c Release --project bench/OfficeGrudge.Bench            (everything)
//   dotnet run -c Release --project bench/OfficeGrudge.Bench -- battle  (the battle tables only)
//   ... -- grid                                                          (the contact grid with few colliders over a wide field)
//   ... -- hit-cost                                                      (one effect contact on a pie, split into its parts)
//   ... -- real | real-allocs [small|mid|long|ten] | real-long [quick]             (the real battle scene: tables, garbage by type, one or ten minutes)
//   ... -- real-memory N                                                  (memory at the office, in battle and after it; the battle's start)
if (args.Contains("real-allocs"))
{
    // Lives until this branch returns, so one tracer spans the whole run and is disposed after the
    // result line is printed.
    using var tracer = new AllocationTracer();
    var b = args.Contains("small") ? 300 : args.Contains("mid") ? 2000 : 2000;
    // WarmUpSteps is static and read inside Run, so it has to be set before the calls below. With
    // both "small" and "long" given, the later assignment wins and 15,000 steps are run.
    if (args.Contains("small") || args.Contains("mid")) RealBattleBench.WarmUpSteps = 300;
    // "long": past the pools' growth (15,000 warm-up steps), then ten minutes, for the little that is left.
    if (args.Contains("long")) RealBattleBench.WarmUpSteps = 15000;
    // "ten": the ten minutes of the long run after the usual warm-up, while the pools may still grow.
    var steps = args.Contains("long") || args.Contains("ten") ? 30000 : args.Contains("small") || args.Contains("mid") ? 300 : 1500;
    // "real-allocs N": a row of the real table (N wanted bullets, N / 100 shots a step, 500 pies) as the table runs it.
    var row = args.Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault(n => n > 0);
    // A positive number replaces the named sizes and their step count: 500 wants 500 bullets at 5
    // shots a step, while 50 would divide to 0 and is raised to 1. Without a number the pies are a
    // quarter of the bullets, so "small" wants 300 bullets and 75 pies.
    var r = row > 0 ? RealBattleBench.Run(row, 500, 1000, tracer: tracer, shotsPerStep: Math.Max(1, row / 100)) : RealBattleBench.Run(b, b / 4, steps, tracer: tracer);
    Console.WriteLine($"step mean {r.Step.MeanMs:F3} p99 {r.Step.P99Ms:F3}, bullets {r.MeanBullets:F0} pies {r.MeanPies:F0} objects {r.MinObjects}…{r.MaxObjects}, visited pairs/step {r.TestedPairs:F0}, contacts {r.Contacts:F0}");
    return 0;
}
// Words that are not numbers become -1 and are filtered out, so leaving the number away gives 0,
// the same as asking for 0.
if (args.Contains("real-memory"))
{
    // "real-memory N": one battle topped up to N wanted bullets (0: the game's own cannons only).
    RealBattleMemory.Run(args.Select(a => int.TryParse(a, out var n) ? n : -1).FirstOrDefault(n => n >= 0));
    return 0;
}
if (args.Contains("grid"))
{
    Console.WriteLine("| colliders | grid median ms | pairs median ms | reports median ms | step median ms |");
    Console.WriteLine("|----------:|---------------:|----------------:|------------------:|---------------:|");
    foreach (var n in new[] { 8, 64, 512, 4096 })
    {
        var r = GridBench.Run(n);
        Console.WriteLine($"| {r.Colliders,9} | {r.GridMedianMs,14:F4} | {r.PairsMedianMs,15:F4} | {r.ReportsMedianMs,17:F4} | {r.StepMedianMs,14:F4} |");
    }
    return 0;
}
if (args.Contains("hit-cost"))
{
    HitCostBench.Run();
    return 0;
}
if (args.Contains("synthetic-phases"))
{
    foreach (var b in new[] { 500, 2000, 4000, 5000 }) BattleBench.Run(new BattleBenchSettings(b, 500), 1500, phases: true);
    return 0;
}
if (args.Contains("real-phases"))
{
    // The shot cap grows with the wanted bullets, one shot a step for each hundred, as in the
    // numbered "real-allocs" rows: 2,000 bullets get 20.
    foreach (var (b, cap) in new[] { (500, 5), (2000, 20), (5000, 50) }) RealBattleBench.Run(b, 500, 1000, shotsPerStep: cap, phases: true);
    return 0;
}
if (args.Contains("burst"))
{
    // The size 1000 comes twice, so its two lines can be compared; the first may still carry
    // one-time costs such as JIT compilation.
    foreach (var n in new[] { 1000, 250, 1000, 4000 })
    {
        var r = ContactBurstBench.Run(n);
        Console.WriteLine($"burst of {r.Partners} contacts: step with the burst {r.OnStepMs:F4} ms (median), without {r.OffStepMs:F4} ms, {r.NanosecondsPerContact:F0} ns per contact begun; {r.Contacts} reports; all lasting: {r.LastingStepMs:F4} ms");
    }
    return 0;
}
if (args.Contains("allocs"))
{
    using var tracer = new AllocationTracer();
    BattleBench.Run(new BattleBenchSettings(2000, 500), 3000, tracer, warmUp: args.Contains("long") ? 9000 : BattleBench.WarmUpSteps);
    return 0;
}
if (args.Contains("real-long"))
{
    BattleReport.RealSceneLong(args.Contains("quick") ? 1 : 10);
    return 0;
}
if (args.Contains("real"))
{
    BattleReport.RealScene(args.Contains("quick"));
    return 0;
}
// The result is kept because a missed battle target also fails the full run at the end, even when
// the later benches meet theirs.
var battleOk = BattleReport.Run(args.Contains("quick"));
if (args.Contains("battle")) return battleOk ? 0 : 1;
const int WarmupFrames = 600;
const int StepSamples = 5000;
const int SteadySeconds = 5;
const int BuildSamples = 3000;
// The table rows spell their targets out as text, so a change here or to FrameBytesTarget needs
// the same change in the Row calls.
const double StepTargetMs = 1.0;
const long FrameBytesTarget = 1024;

// A fresh folder for each run, so no saved data from an earlier run can change the scene's start.
var folder = Path.Combine(Path.GetTempPath(), "og-bench", Guid.NewGuid().ToString("N"));
var world = new World([new SceneDefinition("bench", s => BenchScene.Build(s, seed: 20240601))],
    new WorldOptions { RandomSeed = 1, DataFolder = folder, LogToConsole = true, LogToFile = false });
world.Start();

var clock = world.FindObjectsWithTag("Untagged").Select(g => g.GetComponent<StepClock>()).First(c => c is not null)!;
clock.Samples = new long[StepSamples];

for (var i = 0; i < WarmupFrames; i++) world.Frame(1f / 60f);

// 1. Fixed step: frames of exactly one step each.
clock.Recording = true;
// Two timings of the same steps: the clock's samples cover the step, these ticks the whole frame
// around it.
var frameTicks = new long[StepSamples];
for (var i = 0; i < StepSamples; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    world.Frame(world.Time.FixedDeltaTime);
    frameTicks[i] = Stopwatch.GetTimestamp() - t0;
}
clock.Recording = false;
// Only the filled part of the array is used; unfilled entries are zero and would pull the mean
// down.
var step = Stats.Of(clock.Samples.AsSpan(0, clock.Count));
var stepFrame = Stats.Of(frameTicks);

// 2. Steady state at 60 frames a second for five seconds.
var frames = SteadySeconds * 60;
// The frame length changes here from one fixed step to 1/60 s, so a second of frames passes before
// anything is counted.
for (var i = 0; i < 60; i++) world.Frame(1f / 60f);
var collections = new int[3];
// Holds the starting counts for now and is turned into differences after the loop. The runtime
// counts a higher collection in the lower generations too, so one gen2 collection shows in all
// three.
for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g);
var fixedBefore = world.Time.FixedStepCount;
// Read last before the loop and first after it, so that the bench's own arrays stay out of the
// figure. The counter covers this thread only.
var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < frames; i++) world.Frame(1f / 60f);
var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
var fixedSteps = world.Time.FixedStepCount - fixedBefore;
for (var g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collections[g];

// 3. Render list of the same world.
var builder = new RenderListBuilder();
var viewport = Viewport.Letterbox(540, 960);
// Unmeasured builds first, so that the builder's first-use costs stay out of the times and bytes.
// The world is not stepped from here on, so each build sees the same scene.
for (var i = 0; i < 200; i++) builder.Build(world, viewport);
var buildTicks = new long[BuildSamples];
var buildBytesBefore = GC.GetAllocatedBytesForCurrentThread();
// The compiler cannot see that the loop runs at least once; BuildSamples must stay above zero, as
// the table reads the last list.
RenderList list = null!;
for (var i = 0; i < BuildSamples; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    list = builder.Build(world, viewport);
    buildTicks[i] = Stopwatch.GetTimestamp() - t0;
}
var buildBytes = GC.GetAllocatedBytesForCurrentThread() - buildBytesBefore;
var build = Stats.Of(buildTicks);

var bulletHits = 0L;
var pieHits = 0L;
foreach (var go in world.FindObjectsWithTag("Bullet")) bulletHits += go.GetComponent<BulletMover>()!.Hits;
foreach (var go in world.FindObjectsWithTag("Pie")) pieHits += go.GetComponent<PieFaller>()!.Hits;

// A mean, so a single large allocation can hide in it: the target allows 307,200 bytes over the
// 300 frames in total.
var perFrame = bytes / (double)frames;
var noGc = collections.All(c => c == 0);
Console.WriteLine();
Console.WriteLine($"Scene: {BenchScene.TotalObjects} objects ({BenchScene.Bullets} rising bullets, {BenchScene.Pies} falling pies, circle colliders), " +
                  $"{world.Physics.ColliderCount} colliders, {world.Physics.ContactCount} contacts overlapping now, " +
                  $"{bulletHits} bullet / {pieHits} pie contact reports so far");
Console.WriteLine();
Console.WriteLine("| Measure                                   | Value          | Target        | Met |");
Console.WriteLine("|-------------------------------------------|----------------|---------------|-----|");
Row("Fixed step, mean", $"{step.MeanMs:F4} ms", "< 1 ms", step.MeanMs < StepTargetMs);
Row("Fixed step, p99", $"{step.P99Ms:F4} ms", "< 1 ms", step.P99Ms < StepTargetMs);
Row("Fixed step, max", $"{step.MaxMs:F4} ms", "", null);
Row("Frame with one fixed step, mean", $"{stepFrame.MeanMs:F4} ms", "", null);
Row("Frame with one fixed step, p99", $"{stepFrame.P99Ms:F4} ms", "", null);
Row($"Allocated per frame ({frames} frames, 60 fps)", $"{perFrame:F1} B", "< 1024 B", perFrame < FrameBytesTarget);
Row($"GC collections gen0/1/2 over {SteadySeconds} s", $"{collections[0]}/{collections[1]}/{collections[2]}", "0/0/0", noGc);
Row($"Fixed steps in those {SteadySeconds} s", $"{fixedSteps}", "", null);
Row("Render list build, mean", $"{build.MeanMs:F4} ms", "", null);
Row("Render list build, p99", $"{build.P99Ms:F4} ms", "", null);
Row("Render list allocated per build", $"{buildBytes / (double)BuildSamples:F1} B", "", null);
Row("Render list items / texture switches", $"{list.ItemCount} / {list.CountTextureSwitches()}", "", null);
// Runs in a world of its own. Its bytes per frame leave the render list out, but its gen0 count
// covers the builds as well.
var office = OfficeBench.Run(frames);
Row("Office frame, mean", $"{office.Frame.MeanMs:F4} ms", "", null);
Row("Office frame, p99", $"{office.Frame.P99Ms:F4} ms", "", null);
Row($"Office allocated per frame ({frames} frames)", $"{office.BytesPerFrame:F1} B", "< 1024 B", office.BytesPerFrame < FrameBytesTarget);
Row("Office render list allocated per build", $"{office.BuildBytesPerFrame:F1} B", "", null);
Row("Office gen0 collections", $"{office.Gen0}", "0", office.Gen0 == 0);
var sides = SideEventsBench.Run(frames);
Row("Side events frame, p99", $"{sides.Office.P99Ms:F4} ms", "", null);
Row("Side events allocated per frame", $"{sides.OfficeBytes:F1} B", "< 1024 B", sides.OfficeBytes < FrameBytesTarget);
Row("Sample ad frame, p99", $"{sides.Ad.P99Ms:F4} ms", "", null);
Row("Sample ad allocated per frame", $"{sides.AdBytes:F1} B", "< 1024 B", sides.AdBytes < FrameBytesTarget);
Row("Side events and ad gen0 collections", $"{sides.Gen0}", "0", sides.Gen0 == 0);
Console.WriteLine();
Console.WriteLine($"Samples: {step.Count} fixed steps, {BuildSamples} builds; Stopwatch resolution {1e9 / Stopwatch.Frequency:F0} ns.");

world.Shutdown();
// A folder that cannot be removed must not fail the run, so an I/O error here is swallowed.
try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
// The step is judged by its p99, not its mean. Render list figures and frame times only inform and
// do not touch the exit code.
return battleOk && step.P99Ms < StepTargetMs && perFrame < FrameBytesTarget && noGc && office.BytesPerFrame < FrameBytesTarget && office.Gen0 == 0
    && sides.OfficeBytes < FrameBytesTarget && sides.AdBytes < FrameBytesTarget && sides.Gen0 == 0 ? 0 : 1;

// A null met marks a row without a target and leaves its last column blank. The widths pad but do
// not cut, so a longer text shifts its row.
static void Row(string name, string value, string target, bool? met) =>
    Console.WriteLine($"| {name,-41} | {value,14} | {target,13} | {(met is null ? "" : met.Value ? "yes" : "NO"),3} |");
