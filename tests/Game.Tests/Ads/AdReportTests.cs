/*
 * Feeds scripted ad reports into AdsManager and checks what is paid, logged, asked of the service
 * and left paused. AdDesk builds the scene around a RecordingAdService that never answers, so the
 * test alone decides the order of the reports. The later tests call AdsTypeController directly to
 * check how a prepared reward is granted. AdDesk sets the provider on the AdService class itself,
 * which all tests share, so the class belongs to a collection whose tests do not run in parallel.
 */
using OfficeGrudge.Game.Ads;

namespace OfficeGrudge.Game.Tests.Ads;

/// <summary>How the ad manager answers the service's reports, delivered by the test in every order that matters.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class AdReportTests
{
    private const string Unit = "Rewarded_Android";

    /// <summary>
    /// Runs the comma-separated steps in order, with no frame between them, so what is checked
    /// afterwards comes from the calls alone. An unknown step throws, so a misspelt row fails
    /// instead of passing unnoticed.
    /// </summary>
    private static void Play(AdDesk desk, string steps)
    {
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "show": desk.Offer.准备广告奖励(1); break;
                case "complete": desk.Ads.OnShowCompleted(Unit, AdCompletion.Completed); break;
                // Reports another unit's id, which must neither pay nor end the pause of the ad
                // being shown.
                case "complete-other": desk.Ads.OnShowCompleted("Rewarded_iOS", AdCompletion.Completed); break;
                case "skip": desk.Ads.OnShowCompleted(Unit, AdCompletion.Skipped); break;
                case "undetermined": desk.Ads.OnShowCompleted(Unit, AdCompletion.Undetermined); break;
                case "showfail": desk.Ads.OnShowFailed(Unit, AdShowError.Internal, "boom"); break;
                case "loaded": desk.Ads.OnAdLoaded(Unit); break;
                case "loadfail": desk.Ads.OnAdLoadFailed(Unit, AdLoadError.NoFill, "none"); break;
                // A pause held for another reason than the ad, which the end of an ad must leave
                // in place.
                case "pause": desk.World.Time.Pause(TimeScaleSet.Pause); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// Pauses are held per show and per reason. After "show,show,complete" the game is still paused
    /// for the second show, and the "showfail" in the next row releases it. A second "complete"
    /// with no new show pays nothing. A failed load asks for another at once and leaves the pause
    /// as it was.
    /// </summary>
    [Theory]
    // steps | rewards, show errors, load errors, paused after | ad log lines | service calls
    [InlineData("show,complete", 1, 0, 0, false, "FakeAds Rewarded Ad Completed", "show|load")]
    [InlineData("show,complete,complete", 1, 0, 0, false, "FakeAds Rewarded Ad Completed", "show|load")]
    [InlineData("show,complete,loaded,show,complete", 2, 0, 0, false,
        "FakeAds Rewarded Ad Completed|Ad Loaded: Rewarded_Android|FakeAds Rewarded Ad Completed", "show|load|show|load")]
    [InlineData("show,complete-other", 0, 0, 0, true, "", "show")]
    [InlineData("show,showfail", 0, 1, 0, false, "Error showing Ad Unit Rewarded_Android: Internal - boom", "show")]
    [InlineData("show,showfail,show,complete", 1, 1, 0, false,
        "Error showing Ad Unit Rewarded_Android: Internal - boom|FakeAds Rewarded Ad Completed", "show|show|load")]
    [InlineData("show,skip", 0, 0, 0, false, "", "show")]
    [InlineData("show,undetermined", 0, 0, 0, false, "", "show")]
    [InlineData("loadfail", 0, 0, 1, false, "Error loading Ad Unit Rewarded_Android: NoFill - none|Loading Ad: Rewarded_Android", "load")]
    [InlineData("show,loadfail", 0, 0, 1, true, "Error loading Ad Unit Rewarded_Android: NoFill - none|Loading Ad: Rewarded_Android", "show|load")]
    [InlineData("pause,loadfail", 0, 0, 1, true, "Error loading Ad Unit Rewarded_Android: NoFill - none|Loading Ad: Rewarded_Android", "load")]
    [InlineData("pause,show,complete", 1, 0, 0, true, "FakeAds Rewarded Ad Completed", "show|load")]
    [InlineData("show,show,complete", 1, 0, 0, true, "FakeAds Rewarded Ad Completed", "show|show|load")]
    [InlineData("show,show,complete,showfail", 1, 1, 0, false,
        "FakeAds Rewarded Ad Completed|Error showing Ad Unit Rewarded_Android: Internal - boom", "show|show|load")]
    public void each_report_order_pays_logs_and_resumes_as_listed(
        string steps, int rewards, int showErrors, int loadErrors, bool paused, string lines, string calls)
    {
        var service = new RecordingAdService();
        using var desk = new AdDesk(service);
        // The desk's constructor has already run the first frame, so these two calls are recorded
        // before any step. They are cleared below so that each row lists only what its own steps
        // cause.
        Assert.Equal(["initialize office-desk True", "load " + Unit], service.Calls);
        Assert.Contains("InitializeAds:office-desk", desk.Lines);
        Assert.Contains("Loading Ad: " + Unit, desk.Lines);
        service.Calls.Clear();
        desk.Mark();

        Play(desk, steps);

        Assert.Equal((rewards, showErrors, loadErrors, paused),
            (desk.Rewards, desk.ShowErrors, desk.LoadErrors, desk.Paused));
        Assert.Equal(lines, string.Join("|", desk.AdLines()));
        // Only the first word of each call is kept, so "show Rewarded_Android" is compared as
        // "show".
        Assert.Equal(calls, string.Join("|", service.Calls.Select(c => c.Split(' ')[0])));
    }

    [Fact]
    public void a_failing_load_retries_at_once_then_after_growing_waits_of_unscaled_time_until_one_loads()
    {
        var service = new RecordingAdService();
        using var desk = new AdDesk(service);
        desk.World.Time.Pause(TimeScaleSet.Pause); // the waits run on unscaled time
        var retries = new List<double>();
        // Each retry writes this line, so the sink collects the unscaled time of every attempt.
        desk.Game.World.Log.AddSink(e =>
        {
            if (e.Message == "Loading Ad: " + Unit) retries.Add(desk.World.Time.UnscaledTime);
        });

        // The first failure is retried inside the call itself, without a frame passing.
        desk.Ads.OnAdLoadFailed(Unit, AdLoadError.NoFill, "none");
        Assert.Single(retries);
        for (var failure = 2; failure <= 8; failure++)
        {
            var before = retries.Count;
            var failedAt = desk.World.Time.UnscaledTime;
            desk.Ads.OnAdLoadFailed(Unit, AdLoadError.NoFill, "none");
            Assert.Equal(before, retries.Count);
            while (retries.Count == before) desk.Frames(1, 0.02f);
            // The waits are 2, 4, 8, 16 and 32 s for failures 2 to 6. Failure 7 would give 64 s
            // and failure 8 128 s, and both are held at 60.
            var expected = Math.Min(2.0 * Math.Pow(2, failure - 2), 60.0);
            // The retry can only come on a frame, up to about 0.02 s late, and comparing to one
            // decimal absorbs that.
            Assert.Equal(expected, retries[^1] - failedAt, 1);
        }

        // A successful load starts the series over, so the next failure is again retried at once.
        desk.Ads.OnAdLoaded(Unit);
        retries.Clear();
        desk.Ads.OnAdLoadFailed(Unit, AdLoadError.NoFill, "none");
        Assert.Single(retries);
    }

    /// <summary>
    /// A wallet of 10010 gains a fifth, 2002, and ends at 12012. At 10004 the flat 2000 still
    /// applies and gives 12004.
    /// </summary>
    [Theory]
    [InlineData(10010, 12012)]
    [InlineData(10004, 12004)]
    [InlineData(0, 2000)]
    public void the_wallet_reward_adds_a_fifth_above_10004_and_2000_otherwise(int wallet, int after)
    {
        // The seed runs before the work manager is added, so the manager can start from the saved
        // wallet.
        using var desk = new AdDesk(new RecordingAdService(), seed: s => s.SaveInt(wallet, OfficeKeys.心中怨念));
        desk.Types.Set当前准备奖励(1);

        desk.Types.广告奖励();

        // The reward must reach both the running game and the store, and the prepared reward is
        // then cleared so that it cannot be granted twice.
        Assert.Equal(after, desk.Work.心中怨念);
        Assert.Equal(after, desk.Store.LoadInt(OfficeKeys.心中怨念));
        Assert.Equal("", desk.Types.当前准备奖励);
    }

    [Fact]
    public void the_first_reward_type_fills_half_the_meter_and_takes_200_seconds_off_the_shift()
    {
        using var desk = new AdDesk(new RecordingAdService());
        // No frame runs between these readings and the checks, so the differences come from the
        // reward alone. Half of the desk's maximum of 1000 is the 500 expected below.
        var (meter, left) = (desk.Work.怨念值, desk.Work.距离下班时间);
        desk.Types.Set当前准备奖励(AdDesk.Type0);

        desk.Types.广告奖励();

        Assert.Equal(meter + 500f, desk.Work.怨念值, 3);
        Assert.Equal(left - 200f, desk.Work.距离下班时间, 3);
        Assert.Equal(left - 200f, desk.Store.LoadFloat(OfficeKeys.距离下班时间), 3);
    }

    [Theory]
    // prepared by name, or by index with a leading # | wallet after | prepared after
    [InlineData("B", 2000, "")]
    [InlineData("#1", 2000, "")]
    [InlineData("C", 0, "C")]
    public void the_prepared_reward_is_told_apart_by_its_place_in_the_types(string prepared, int wallet, string left)
    {
        using var desk = new AdDesk(new RecordingAdService());
        // Replacing the names shows that the place decides: "B" stands at index 1 and pays the
        // wallet reward, while "C" is not in the list, grants nothing and stays prepared.
        desk.Types.奖励类型 = ["A", "B"];
        if (prepared.StartsWith('#')) desk.Types.Set当前准备奖励(int.Parse(prepared[1..], System.Globalization.CultureInfo.InvariantCulture));
        else desk.Types.Set当前准备奖励(prepared);
        desk.World.Time.Pause(AdsManager.AdPause);

        desk.Types.广告奖励();

        Assert.Equal(wallet, desk.Work.心中怨念);
        Assert.Equal(left, desk.Types.当前准备奖励);
        Assert.False(desk.Paused); // the ad's pause goes even when nothing is granted
    }

    [Fact]
    public void preparing_a_reward_index_outside_the_types_is_logged_and_keeps_the_prepared_one()
    {
        using var desk = new AdDesk(new RecordingAdService());
        // A valid reward is prepared first, so the refused index, 5 with only two types, has
        // something it could wrongly overwrite.
        desk.Types.Set当前准备奖励(0);

        desk.Types.Set当前准备奖励(5);

        Assert.Equal(AdDesk.Type0, desk.Types.当前准备奖励);
        Assert.Contains(desk.Lines, l => l.Contains("no reward type 5", StringComparison.Ordinal));
    }
}
