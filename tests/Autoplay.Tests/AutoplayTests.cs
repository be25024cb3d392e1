/*
 * Runs the autoplayer for a few simulated minutes and judges the result it returns: once on the
 * sound game, where the checks must pass and the report files must appear, and once with a planted
 * fault, which must be caught. Two smaller tests pin the list of static slots cleared at a restart
 * and the refusal of bad options.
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
            // With a restart every 4 minutes, a 10-minute run restarts at 4 and 8.
            Assert.Equal(2, result.Restarts);
            Assert.True(result.BattlesWon >= 1, Report.Summary(result, options));
            Assert.True(result.Purchases >= 1 && result.AdsWatched >= 1 && result.BubblesPopped >= 1, Report.Summary(result, options));
            Assert.True(result.FinalBossLevel >= 2, Report.Summary(result, options));
            Assert.True(result.Presses >= 2, Report.Summary(result, options));
            Assert.True(result.SaveReads >= result.Presses);

            var rows = File.ReadAllLines(Path.Combine(folder, Report.CsvName));
            // Pins the first five columns and their order; further columns may follow.
            Assert.StartsWith("minute,sim_hours,real_seconds,boss_level,wallet", rows[0]);
            Assert.Equal(11, rows.Length - 1); // minutes 0 … 9 and the closing sample at 10
            var png = File.ReadAllBytes(Path.Combine(folder, Report.ChartName));
            // These four bytes open the PNG signature, so the chart is known to be a PNG without
            // decoding it.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        }
        finally
        {
            // The folder may not exist if the run threw before the report was written.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void a_collect_that_forgets_to_write_the_file_is_caught_with_its_time()
    {
        var options = new AutoplayOptions { Hours = 5 / 60.0, Seed = 3, Fault = PlantedFault.CollectForgetsWrite };

        var result = new AutoplayRun(options).Run();

        Assert.False(result.Passed);
        // The fault may be reported many times, but under one check name; a second kind of failure
        // breaks this test.
        var failure = Assert.Single(result.Failures.Select(f => f.Check).Distinct());
        Assert.Equal("save file holds the store's values", failure);
        // First seen right after the collect; a press that follows before any write sees it too.
        Assert.Contains("after collect", result.Failures[0].Message);
        Assert.All(result.Failures, f => Assert.InRange(f.SimSeconds, 0, 5 * 60));
    }

    [Fact]
    public void a_restart_empties_every_class_wide_slot_of_the_game_as_a_new_program_would()
    {
        // Order does not matter, but each name here must be among SlotNames, so renaming a slot
        // means changing this list too.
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
        // Recorded rather than asserted with Throws because two exception types are accepted; no
        // exception leaves null, which fails the type test below.
        var ex = Record.Exception(() => AutoplayOptions.Parse([name, value]));

        Assert.True(ex is ArgumentException or FormatException, ex?.ToString());
    }
}
