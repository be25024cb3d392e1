/*
 * Runs the autoplayer for stretches of simulated time with fixed seeds, then judges the result
 * object: broken invariants, boss levels, ads, income and restarts. The longer runs pass the
 * report's summary as the assertion message, so a failure shows what the player did. One run
 * plants a fault on purpose and expects the invariants to catch it. The remaining tests feed small
 * hand-made inputs to the chart line, the longest-wait calculation, the list of static slots and
 * the option parser.
 */
namespace OfficeGrudge.Autoplay.Tests;

/// <summary>Short stretches of the real game played by the autoplayer, with its invariants.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void ten_simulated_minutes_with_battles_and_restarts_keep_every_invariant_win_a_battle_and_write_the_report()
    {
        var folder = Path.Combine(Path.GetTempPath(), "og-autoplay-test-" + Guid.NewGuid().ToString("N"));
        // A metal first cannon beats the first boss within minutes; the other elements need longer.
        var options = new AutoplayOptions { Hours = 10 / 60.0, Seed = 1, FirstElement = 0, RestartMinutes = 4, OutputFolder = folder };
        try
        {
            var result = new AutoplayRun(options).Run();
            Report.Write(result, options, folder);

            Assert.True(result.Passed, Report.Summary(result, options));
            // With a restart every 4 minutes, a run of 10 has room for those at 4 and 8; the next
            // would fall at 12.
            Assert.Equal(2, result.Restarts);
            Assert.True(result.BattlesWon >= 1, Report.Summary(result, options));
            Assert.True(result.Purchases >= 1 && result.AdsWatched >= 1 && result.BubblesPopped >= 1, Report.Summary(result, options));
            Assert.True(result.FinalBossLevel >= 2, Report.Summary(result, options));
            Assert.True(result.Presses >= 2, Report.Summary(result, options));
            // Ties the two counters together: the save is read back at least as often as the
            // player presses.
            Assert.True(result.SaveReads >= result.Presses);

            var rows = File.ReadAllLines(Path.Combine(folder, Report.CsvName));
            Assert.StartsWith("minute,sim_hours,real_seconds,boss_level,wallet", rows[0]);
            Assert.Equal(11, rows.Length - 1); // minutes 0 … 9 and the closing sample at 10
            var png = File.ReadAllBytes(Path.Combine(folder, Report.ChartName));
            // These are the opening bytes of the PNG signature, enough to tell a real image from
            // an empty or text file without comparing pictures.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        }
        finally
        {
            // Runs on a failed assertion too, so no report folder stays behind in the temp
            // directory. The folder may be absent if the run threw early.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void a_level_line_holds_each_level_until_the_next_sample_then_steps()
    {
        (float X, float Y)[] samples = [(0, 1), (10, 1), (20, 3), (30, 2)];

        // Each sample after the first adds two points, the old level at the new time and then the
        // new level, so 4 samples give 7 points. An unchanged level therefore repeats its point,
        // as at (10, 1).
        var line = ChartScale.StairStep(samples.Length, i => new System.Numerics.Vector2(samples[i].X, samples[i].Y));

        Assert.Equal([(0f, 1f), (10f, 1f), (10f, 1f), (20f, 1f), (20f, 3f), (30f, 3f), (30f, 2f)], line.Select(p => (p.X, p.Y)));
        Assert.Empty(ChartScale.StairStep(0, _ => default));
    }

    [Fact]
    public void a_casual_player_wins_the_first_battle_within_the_hour_levels_up_every_ninety_minutes_and_lives_off_the_meter()
    {
        var options = new AutoplayOptions { Hours = 2, Seed = 1, Policy = PolicyKind.Casual };

        var result = new AutoplayRun(options).Run();
        var summary = Report.Summary(result, options);

        Assert.True(result.Passed, summary);
        // Level 2 is reached by beating the first boss, so its time in simulated seconds is the
        // time of the first win. TryGetValue makes a run that never got there fail with the
        // summary instead of a missing-key exception.
        Assert.True(result.BossLevelReached.TryGetValue(2, out var firstWin) && firstWin <= 3600, summary);
        Assert.True(result.LongestWaitForLevel(Report.PaceLevel).Seconds <= 90 * 60, summary);
        Assert.True(result.Income.IdleShare >= 0.30, summary);
        // Only the check-ins act: at most one ad offer in each of the eight.
        Assert.InRange(result.AdsWatched, 1, 8);
        Assert.Contains("idle share", summary);
    }

    [Theory]
    [InlineData(4, 3400, 2, 600)] // level 2 held from 0:10 until level 3 at 4000 s
    [InlineData(9, 4000, 5, 5000)] // level 5, never left, counts up to the end at 9000 s
    public void the_longest_wait_for_a_level_counts_the_level_held_longest_below_the_limit(int until, double seconds, int level, double from)
    {
        var result = new AutoplayResult { SimSeconds = 9000 };
        // Levels 4 and 5 share one time, as when two are gained at once, so level 4 was held for 0
        // s. With limit 4 the waits are 600, 3400 and 1000 s, and level 2 wins; with limit 9,
        // level 5 adds 9000 - 5000 = 4000 s and overtakes it.
        foreach (var (l, at) in new[] { (1, 0.0), (2, 600.0), (3, 4000.0), (4, 5000.0), (5, 5000.0) }) result.BossLevelReached[l] = at;

        Assert.Equal((seconds, level, from), result.LongestWaitForLevel(until));
    }

    [Fact]
    public void a_collector_is_credited_with_what_it_collects_and_nothing_for_ads_it_never_took()
    {
        // Restarts read the wallet back from the store: that rise is no ad's reward.
        var options = new AutoplayOptions { Hours = 1, Seed = 2, Policy = PolicyKind.Collector, RestartMinutes = 10, AwayMinutes = 5 };

        var result = new AutoplayRun(options).Run();

        Assert.True(result.Passed, Report.Summary(result, options));
        Assert.Equal(0, result.AdsWatched);
        Assert.Equal(0, result.Income.WalletAds);
        Assert.Equal(0, result.Income.MeterAds);
        Assert.True(result.Income.Collected > 0);
        Assert.Equal(3, result.Restarts);
        // The fourth time away would reach past the hour asked: the run ends at the hour.
        Assert.Equal(3600, result.SimSeconds, 0.5);
        var times = Enumerable.Range(0, result.SampleCount).Select(i => result.Samples.HoursAt(i) * 3600).ToList();
        // Pairs each sample with its successor. Time skipped while away must not be made up by a
        // burst of samples, so neighbours stay about a minute or more apart, with one second of
        // slack.
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 59, $"samples {pair.First:0.0} s and {pair.Second:0.0} s"));
    }

    [Fact]
    public void a_collect_that_forgets_to_write_the_file_is_caught_with_its_time()
    {
        var options = new AutoplayOptions { Hours = 5 / 60.0, Seed = 3, Fault = PlantedFault.CollectForgetsWrite };

        var result = new AutoplayRun(options).Run();

        Assert.False(result.Passed);
        // The same fault may be reported many times, but Distinct followed by Single demands that
        // every report comes from one check. A second broken invariant would fail here.
        var failure = Assert.Single(result.Failures.Select(f => f.Check).Distinct());
        Assert.Equal("save file holds the store's values", failure);
        // First seen right after the collect; a press that follows before any write sees it too.
        Assert.Contains("after collect", result.Failures[0].Message);
        Assert.All(result.Failures, f => Assert.InRange(f.SimSeconds, 0, 5 * 60));
    }

    [Fact]
    public void a_restart_empties_every_class_wide_slot_of_the_game_as_a_new_program_would()
    {
        // Names are written as class and static field, and their order does not matter. A name
        // listed here that NewProcess does not know fails the test.
        Assert.Equivalent(new[]
        {
            "GameDataManager.manager", "SettingManager.setting", "WorkManager.manager", "CannonMainController.controller",
            "GameManager.manager", "BossManager.manager", "AdsManager.manager", "AdsTypeController.controller", "AdService.provider",
        }, NewProcess.SlotNames);
    }

    [Theory]
    [InlineData("--hours", "0")]
    [InlineData("--hours", "soon")]
    [InlineData("--policy", "reckless")]
    [InlineData("--restart-every", "-1")]
    [InlineData("--frobnicate", "1")]
    public void a_bad_option_is_refused_with_its_name(string name, string value)
    {
        // Record.Exception returns null when nothing is thrown, and null matches neither type, so
        // an accepted bad value fails. Two types are allowed because a malformed number and a
        // refused value can surface differently.
        var ex = Record.Exception(() => AutoplayOptions.Parse([name, value]));

        Assert.True(ex is ArgumentException or FormatException, ex?.ToString());
    }
}
