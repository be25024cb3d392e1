/*
 * Runs the synthetic and the real battle benchmarks and prints their results as tables and summary
 * lines. Run measures the 2,000/500 target case first, reuses it in the growth curve, then
 * measures spawn cost and a long run, and has RealScene print the real battle before the verdict.
 * Its return value rests on the synthetic target, churn and long runs alone; the growth curve and
 * the real scene are for reading. RealSceneLong is a separate entry that reports garbage minute by
 * minute.
 */
namespace OfficeGrudge.Bench;

/// <summary>Prints the heavy-battle tables: the target run, the growth curve, spawn and removal, ten minutes of object counts.</summary>
internal static class BattleReport
{
    private const int Minute = 3000; // fixed steps of 0.02 s
    private const double StepTargetMs = 1.0;
    private const double ChurnTargetMicroseconds = 5.0;

    public static bool Run(bool quick)
    {
        // A quick run measures 500 steps, 10 s of game time, instead of 3,000 steps, 60 s.
        var steps = quick ? Minute / 6 : Minute;
        Console.WriteLine("Heavy battle: five cannon columns, pies sliding and falling with hit-point texts and flashes, hit effects,");
        Console.WriteLine("explosion columns (fire) and cracks (earth), all from pooled templates; one fixed step (0.02 s) per frame,");
        Console.WriteLine($"{BattleBench.WarmUpSteps} warm-up steps, then {steps} measured steps ({steps / 50.0:F0} s of game time).");
        Console.WriteLine();
        var target = BattleBench.Run(new BattleBenchSettings(2000, 500), steps);
        Console.WriteLine("| bullets | pies | effects | spawns/step | hits/step | pie deaths/min | pair visits/step | step mean ms | step p99 ms | step max ms | frame p99 ms | B/step | GC 0/1/2 | objects min…max |");
        Console.WriteLine("|--------:|-----:|--------:|------------:|----------:|---------------:|-----------------:|-------------:|------------:|------------:|-------------:|-------:|---------:|----------------:|");
        Row(target);
        var curve = new List<BattleBench.Result>();
        foreach (var bullets in new[] { 500, 1000, 2000, 3000, 4000, 5000 })
        {
            // The 2,000-bullet case is the target run already measured and printed, so it joins
            // the curve without a second run or a second row.
            var r = bullets == 2000 ? target : BattleBench.Run(new BattleBenchSettings(bullets, 500), steps);
            curve.Add(r);
            if (bullets != 2000) Row(r);
        }
        Console.WriteLine();
        Console.WriteLine("Growth with the bullets (500 pies): step mean per 1,000 bullets alive");
        // Divides by the bullets really alive, not the number asked for. A mean of 0.8 ms at 2,000
        // alive gives 0.4 ms per 1,000; a figure that stays level down the list means the cost
        // grows in proportion.
        foreach (var r in curve)
            Console.WriteLine($"  {r.MeanBullets,6:F0} bullets: {r.Step.MeanMs:F3} ms mean, {r.Step.P99Ms:F3} ms p99, {r.Step.MeanMs / (r.MeanBullets / 1000.0):F3} ms per 1,000");

        var churn = BattleBench.Churn(new BattleBenchSettings(2000, 500));
        Console.WriteLine();
        Console.WriteLine($"Spawn + removal of a pooled bullet (with {churn.Population} objects standing): {churn.MicrosecondsPerBullet:F2} µs " +
                          $"(spawn alone {churn.SpawnOnlyMicroseconds:F2} µs), {churn.BytesPerBullet:F1} B allocated per bullet");

        // Another seed gives a different battle from the target run. The lowest and highest object
        // counts show whether objects pile up over time, which a short run could hide.
        var longRun = BattleBench.Run(new BattleBenchSettings(2000, 500, Seed: 2), quick ? Minute : 10 * Minute);
        Console.WriteLine($"Ten minutes{(quick ? " (quick: one)" : "")} at 2,000 bullets / 500 pies: objects {longRun.MinObjects} … {longRun.MaxObjects}, " +
                          $"GC {string.Join('/', longRun.Collections)}, {longRun.BytesPerStep:F1} B per step, step p99 {longRun.Step.P99Ms:F3} ms");
        Console.WriteLine();
        RealScene(quick);

        // Both time limits include the limit itself. One collection of any reported generation, in
        // either the target or the long run, fails the whole report.
        var ok = target.Step.P99Ms <= StepTargetMs && churn.MicrosecondsPerBullet <= ChurnTargetMicroseconds
                 && target.Collections.All(c => c == 0) && longRun.Collections.All(c => c == 0);
        // These lines repeat the tests that make up ok so that each target gets its own verdict; a
        // changed condition must be changed in both places.
        Console.WriteLine($"targets: step p99 ≤ {StepTargetMs} ms at 2,000/500 -> {(target.Step.P99Ms <= StepTargetMs ? "met" : "MISSED")}; " +
                          $"spawn+removal ≤ {ChurnTargetMicroseconds} µs -> {(churn.MicrosecondsPerBullet <= ChurnTargetMicroseconds ? "met" : "MISSED")}; " +
                          $"no GC in steady play -> {(target.Collections.All(c => c == 0) && longRun.Collections.All(c => c == 0) ? "met" : "MISSED")}");
        Console.WriteLine();
        return ok;
    }

    /// <summary>
    /// The real battle scene and templates (boss level 60, bullets of grade 5 from the five
    /// muzzles, the real pie), topped up at a capped rate of shots a step; what stays alive follows
    /// from the real sizes: the pies cover the field, so bullets live short lives.
    /// </summary>
    public static void RealScene(bool quick)
    {
        var steps = quick ? 300 : 1000;
        // Sets a static value that outlives this call, so later real-scene runs in the process use
        // the short warm-up too. It has to come before the heading, which prints it.
        if (quick) RealBattleBench.WarmUpSteps = 500;
        Console.WriteLine($"Real battle scene (boss level {RealBattleBench.BossLevel}, grade-5 bullets from five muzzles, real pies one every third step, lives kept full), " +
                          $"{RealBattleBench.WarmUpSteps} warm-up steps, {steps} measured; pair visits = candidate pairs the grid looked at; collector latency mode while measuring: {RealBattleBench.LatencyMode?.ToString() ?? "the default"}.");
        Console.WriteLine();
        Console.WriteLine("| wanted bullets | shots/step cap | bullets alive | pies | other objects | spawns/step | pair visits/step | contacts | step mean ms | step p99 ms | step max ms | B/step | GC 0/1/2 | objects min…max |");
        Console.WriteLine("|---------------:|---------------:|--------------:|-----:|--------------:|------------:|-----------------:|---------:|-------------:|------------:|------------:|-------:|---------:|----------------:|");
        // Each cap is a hundredth of the wanted bullets, so the rate of fire grows in step with
        // the goal: 2,000 wanted go with 20 shots a step.
        var rows = new[] { (500, 5), (1000, 10), (2000, 20), (3000, 30), (4000, 40), (5000, 50), (6000, 60), (7000, 70), (8000, 80) };
        // A quick run keeps the first six rows, up to 5,000 wanted bullets.
        foreach (var (bullets, cap) in quick ? rows[..6] : rows)
        {
            var r = RealBattleBench.Run(bullets, 500, steps, shotsPerStep: cap);
            Console.WriteLine($"| {bullets,14} | {cap,14} | {r.MeanBullets,13:F0} | {r.MeanPies,4:F0} | {r.MeanEffects,13:F0} | {r.SpawnsPerStep,11:F1} | {r.TestedPairs,16:F0} " +
                              $"| {r.Contacts,8:F0} | {r.Step.MeanMs,12:F3} | {r.Step.P99Ms,11:F3} | {r.Step.MaxMs,11:F3} | {r.BytesPerStep,6:F0} | {string.Join('/', r.Collections),8} | {r.MinObjects,7} … {r.MaxObjects,-6} |");
        }
        // Uses the same load and cap as the 2,000 row above, so the two can be compared; only the
        // seed and the length differ.
        var tenMinutes = RealBattleBench.Run(2000, 500, quick ? Minute : 10 * Minute, seed: 2, shotsPerStep: 20);
        Console.WriteLine();
        Console.WriteLine($"Real scene, ten minutes{(quick ? " (quick: one)" : "")} at 2,000 wanted bullets / 500 pies: objects {tenMinutes.MinObjects} … {tenMinutes.MaxObjects}, " +
                          $"GC {string.Join('/', tenMinutes.Collections)}, {tenMinutes.BytesPerStep:F1} B per step, step mean {tenMinutes.Step.MeanMs:F3} ms, p99 {tenMinutes.Step.P99Ms:F3} ms, max {tenMinutes.Step.MaxMs:F3} ms");
        var churn = RealBattleBench.Churn(500, 500);
        Console.WriteLine();
        Console.WriteLine($"Spawn + removal of a real grade-5 metal bullet (pooled) in the standing battle ({churn.Population} objects): {churn.MicrosecondsPerBullet:F2} µs " +
                          $"(spawn alone {churn.SpawnOnlyMicroseconds:F2} µs), {churn.BytesPerBullet:F1} B allocated per bullet");
        Console.WriteLine();
    }

    /// <summary>The real battle's garbage minute by minute (2,000 wanted bullets, 20 shots a step), and the collections over the whole run.</summary>
    public static void RealSceneLong(int minutes)
    {
        var (perMinute, collections) = RealBattleBench.Minutes(minutes);
        // The invariant culture keeps a point as the decimal sign, so the commas in the list only
        // separate minutes.
        Console.WriteLine($"Real battle scene, {minutes} min after {RealBattleBench.WarmUpSteps} warm-up steps at 2,000 wanted bullets / 20 shots a step: " +
                          $"GC {string.Join('/', collections)}; B per step by minute: {string.Join(", ", perMinute.Select(b => b.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
    }

    /// <summary>
    /// The order and widths of these cells follow the heading and divider printed in Run, so a new
    /// column must be added in all three. The negative width pads the highest object count on the
    /// right, which keeps it next to the dots.
    /// </summary>
    private static void Row(BattleBench.Result r) =>
        Console.WriteLine($"| {r.MeanBullets,7:F0} | {r.MeanPies,4:F0} | {r.MeanEffects,7:F0} | {r.SpawnsPerStep,11:F1} | {r.HitsPerStep,9:F1} | {r.PieDeathsPerMinute,14:F0} " +
                          $"| {r.TestedPairs,15:F0} | {r.Step.MeanMs,12:F3} | {r.Step.P99Ms,11:F3} | {r.Step.MaxMs,11:F3} | {r.Frame.P99Ms,12:F3} | {r.BytesPerStep,6:F0} " +
                          $"| {string.Join('/', r.Collections),8} | {r.MinObjects,7} … {r.MaxObjects,-6} |");
}
