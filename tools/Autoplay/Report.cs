/*
 * Turns the result of a run into a chart, a text file and the text printed on the console. Summary
 * only builds a string, so Write uses it for the file and Program calls it again for standard
 * output. TryWrite wraps Write and records a failure in the result itself, which is why Program
 * calls it before printing and before choosing the exit code. The summary's second line is also
 * input for PolicyChart, which takes its labels from there.
 */
using System.Globalization;
using System.Text;

namespace OfficeGrudge.Autoplay;

/// <summary>The files of a run's report and its one-screen summary.</summary>
public static class Report
{
    public const string CsvName = "autoplay.csv";
    public const string ChartName = "balance.png";
    public const string SummaryName = "summary.txt";
    /// <summary>The boss level up to which the summary measures the longest wait for a new level.</summary>
    public const int PaceLevel = 15;

    /// <summary>Writes balance.png and summary.txt into the folder (the run wrote autoplay.csv as it went).</summary>
    public static void Write(AutoplayResult result, AutoplayOptions options, string folder)
    {
        Directory.CreateDirectory(folder);
        // The chart goes first, so if it cannot be written the summary file is not written either.
        BalanceChart.Write(result, options, Path.Combine(folder, ChartName));
        File.WriteAllText(Path.Combine(folder, SummaryName), Summary(result, options));
    }

    /// <summary>As <see cref="Write"/>, but a file that cannot be written is noted in the result's report problems instead of thrown.</summary>
    public static void TryWrite(AutoplayResult result, AutoplayOptions options, string folder)
    {
        // Only disk and access errors become notes; any other exception still reaches the caller.
        try { Write(result, options, folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            result.ReportProblems.Add($"report files in {folder} not all written: {ex.Message}");
        }
    }

    /// <summary>The run in one screen: speed, progress, stalls, memory and the broken invariants.</summary>
    public static string Summary(AutoplayResult r, AutoplayOptions o)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        // Ends lines with a bare newline on each platform, so the text does not vary with the
        // system.
        void Line(string text) => b.Append(text).Append('\n');
        var first = r.Samples.First;
        var last = r.Samples.Last;
        // The floor on real seconds avoids a division by zero. For example, 7200 simulated seconds
        // in 4 real ones print as 2.00 hours and 0.500 hours per second.
        Line(string.Create(inv, $"autoplay: {r.SimSeconds / 3600:0.00} simulated hours in {r.RealSeconds:0.0} s real = {r.SimSeconds / 3600 / Math.Max(r.RealSeconds, 1e-9):0.000} simulated hours per real second"));
        // PolicyChart.Read splits this line at its commas and looks for parts starting with "seed
        // " and "policy ", so it must stay second and keep those words.
        Line(string.Create(inv, $"  seed {o.Seed}, policy {o.Policy}, frame {o.FrameSeconds} s, restart every {(o.RestartMinutes > 0 ? o.RestartMinutes + " min" : "never")}, away {o.AwayMinutes} min, fault {o.Fault}"));
        Line(string.Create(inv, $"  presses {r.Presses}, purchases {r.Purchases}, battles won {r.BattlesWon}, lost {r.BattlesLost}, left {r.BattlesLeft}, ads {r.AdsWatched}, bubbles {r.BubblesPopped}, restarts {r.Restarts}, save reads {r.SaveReads}, warnings {r.Warnings}"));
        // First and last are null when the run ended before taking a sample, and the lines built
        // on them are then left out.
        if (o.FromFolder is not null && first is not null)
            Line(string.Create(inv, $"  start: boss level {first.BossLevel}, wallet {first.Wallet} (read from {o.FromFolder})"));
        if (last is not null)
            Line(string.Create(inv, $"  end: boss level {last.BossLevel}, wallet {last.Wallet}, meter {last.MeterCapacity} at {last.MeterRate:0.###}/s, owned {string.Join('/', last.Owned)}, stars {string.Join('/', last.Stars)}, levels {string.Join('/', last.Levels)}"));
        var inc = r.Income;
        Line(string.Create(inv, $"  income {inc.Earned:N0}: collected {inc.Collected:N0} (meter added by ads {inc.MeterAds:N0}, by bubbles {inc.MeterBubbles:N0}, by visitors {inc.MeterVisitors:N0}), wallet ads {inc.WalletAds:N0}"));
        Line(string.Create(inv, $"  idle share {inc.IdleShare:P1}: the idle meter brought {inc.Idle:N0} of {inc.Earned:N0}"));
        // Reaching boss level 2 stands for the first win, so its time in the dictionary is the
        // time of that battle.
        Line("  first battle won: " + (r.BossLevelReached.TryGetValue(2, out var won) ? Clock.Format(won) : "never"));
        var wait = r.LongestWaitForLevel(PaceLevel);
        Line($"  longest wait for a new boss level below {PaceLevel}: {Clock.Format(wait.Seconds)} (level {wait.Level}, from {Clock.Format(wait.From)})");
        // Level 1 is where a run begins and is not listed as reached. An entry joins level and
        // time with an at sign.
        var levels = r.BossLevelReached.Where(kv => kv.Key > 1).Select(kv => $"{kv.Key}@{Clock.Format(kv.Value)}").ToList();
        Line("  boss levels reached: " + (levels.Count == 0 ? "none beyond 1" : string.Join("  ", levels)));
        Line($"  longest stall (no purchase, no boss level): {Clock.Format(r.LongestStall.To - r.LongestStall.From)} from {Clock.Format(r.LongestStall.From)} to {Clock.Format(r.LongestStall.To)}");
        if (first is not null && last is not null)
            Line(string.Create(inv, $"  objects alive {first.ObjectsAlive} -> {last.ObjectsAlive} (max {r.Samples.MaxObjects}), managed memory {first.ManagedBytes / 1024} KiB -> {last.ManagedBytes / 1024} KiB (max {r.Samples.MaxBytes / 1024} KiB)"));
        Line(string.Create(inv, $"  longest pause of game time: {r.LongestPause:0.0} s"));
        // Shows what was recorded up to this call. A failure noted by TryWrite therefore appears
        // on the console but not in the summary file, whose text was built earlier.
        foreach (var problem in r.ReportProblems) Line("  report: " + problem);
        if (r.Passed) Line("invariants: all held");
        else
        {
            Line($"invariants: {r.FailureTotal} failures ({string.Join(", ", r.FailureCounts.Select(kv => $"{kv.Key} ×{kv.Value}"))})");
            // Lists the twelve earliest failures in simulated time, to keep the text to one
            // screen; the line above carries the total and the count by kind.
            foreach (var f in r.Failures.OrderBy(f => f.SimSeconds).Take(12)) Line("  " + f);
        }
        return b.ToString();
    }
}
