/*
 * Runs the ad components over SampleAdService, which answers on later frames, and checks rewards,
 * pauses and log lines as frames pass. AdDesk's constructor runs the first frame, which only asks
 * for the start and the first load; Loaded adds the frames in which both finish. A show is then
 * begun through the desk's offer and played out by running frames of 1/60 s. Shows that come too
 * early, overlap or follow failed loads must each report an error without leaving the game paused
 * by mistake.
 */
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Game.Ads;

namespace OfficeGrudge.Game.Tests.Ads;

/// <summary>The whole ad flow over the sample service: what a player sees happen, frame by frame.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class SampleAdServiceTests
{
    private const string Unit = "Rewarded_Android";

    /// <summary>
    /// Two frames are needed: the service finishes starting on the first and the waiting load
    /// finishes on the second.
    /// </summary>
    private static AdDesk Loaded(Action<SampleAdService>? setUp = null)
    {
        var desk = new AdDesk(setUp: setUp);
        desk.Frames(2);
        return desk;
    }

    [Fact]
    public void the_service_answers_on_later_frames_and_a_load_asked_for_while_it_starts_waits_for_it()
    {
        using var desk = new AdDesk();
        Assert.Equal(["InitializeAds:office-desk", "Loading Ad: " + Unit], desk.AdLines());

        desk.Frames(1);
        Assert.Equal("SampleAds initialization complete.", desk.AdLines()[^1]);
        desk.Frames(1);
        Assert.Equal("Ad Loaded: " + Unit, desk.AdLines()[^1]);

        desk.Mark();
        desk.Offer.准备广告奖励(1);
        // The game is paused within the call that begins the show, before another frame runs.
        Assert.True(desk.Paused);
        Assert.True(desk.Sample!.IsShowing);
        Assert.Empty(desk.AdLines());
    }

    [Theory]
    // ending | rewards | show errors | a new load was asked for
    [InlineData(SampleAdEnding.Complete, 1, 0, true)]
    [InlineData(SampleAdEnding.Skip, 0, 0, false)]
    [InlineData(SampleAdEnding.Undetermined, 0, 0, false)]
    [InlineData(SampleAdEnding.FailMidShow, 0, 1, false)]
    public void every_ending_resumes_the_game_and_only_a_completed_one_pays(SampleAdEnding ending, int rewards, int errors, bool reloaded)
    {
        using var desk = Loaded(s => { s.Ending = ending; s.AdSeconds = 1f; });
        desk.Mark();
        var gameTime = desk.World.Time.Time;

        desk.Offer.准备广告奖励(1);
        // 30 frames are 0.5 s of the one-second ad, so the game must still be paused and its time
        // unmoved. The 60 after them bring the total to 1.5 s, past the end.
        desk.Frames(30);
        Assert.True(desk.Paused);
        Assert.Equal(gameTime, desk.World.Time.Time);
        desk.Frames(60);

        Assert.False(desk.Paused);
        Assert.False(desk.Sample!.IsShowing);
        Assert.Equal((rewards, errors), (desk.Rewards, desk.ShowErrors));
        Assert.Equal(rewards * 2000, desk.Work.心中怨念);
        Assert.Equal(reloaded, desk.AdLines().Contains("Ad Loaded: " + Unit));
        // The load after a completed show is asked for without this log line, so only its "Ad
        // Loaded" line appears.
        Assert.DoesNotContain("Loading Ad: " + Unit, desk.AdLines());

        // Whatever ended the show, an ad is ready for the next one.
        desk.Sample.Ending = SampleAdEnding.Complete;
        desk.Offer.准备广告奖励(1);
        desk.Frames(90);
        // The endings that asked for no new load must also be able to show again, so each row
        // gains exactly one more reward.
        Assert.Equal(rewards + 1, desk.Rewards);
        Assert.False(desk.Paused);
    }

    [Fact]
    public void a_second_show_while_one_plays_fails_without_unpausing_the_game_under_it()
    {
        using var desk = Loaded(s => { s.Ending = SampleAdEnding.Complete; s.AdSeconds = 1f; });
        desk.Mark();

        desk.Offer.准备广告奖励(1);
        desk.Frames(1);
        desk.Offer.准备广告奖励(1);
        desk.Frames(5);
        Assert.Equal("Error showing Ad Unit Rewarded_Android: AlreadyShowing - Another ad is showing.", desk.AdLines().Single());
        // The refused show must take back only its own pause, because the first ad is still
        // playing.
        Assert.True(desk.Paused);

        desk.Frames(60);
        Assert.Equal(1, desk.Rewards);
        Assert.False(desk.Paused);
    }

    [Fact]
    public void the_player_can_skip_at_once_or_by_escape_and_close_with_the_reward_only_after_the_countdown()
    {
        using var desk = Loaded(s => s.AdSeconds = 2f);
        var sample = desk.Sample!;

        desk.Offer.准备广告奖励(1);
        desk.Frames(60);
        Assert.Equal(1f, sample.SecondsLeft, 1);
        // Half of the two seconds are left, so this request to close has no effect and the ad goes
        // on.
        sample.Close();
        desk.Frames(1);
        Assert.True(sample.IsShowing);
        // With these, 123 frames or 2.05 s have passed, just beyond the countdown.
        desk.Frames(62);
        Assert.True(sample.CanClose);
        sample.Close();
        desk.Frames(2);
        Assert.Equal((1, false), (desk.Rewards, desk.Paused));

        desk.Frames(2); // the next ad loads
        desk.Offer.准备广告奖励(1);
        desk.Frames(10);
        sample.Skip();
        desk.Frames(2);
        // The reward count stays at the 1 earned by the first ad, which shows that skipping
        // resumes the game without paying.
        Assert.Equal((1, false, false), (desk.Rewards, desk.Paused, sample.IsShowing));

        desk.Offer.准备广告奖励(1);
        desk.Frames(10);
        desk.Game.Host.PressKey(Key.Escape);
        desk.Frames(2);
        Assert.Equal((1, false, false), (desk.Rewards, desk.Paused, sample.IsShowing));
    }

    [Fact]
    public void a_show_before_the_service_has_started_or_loaded_fails_and_the_game_runs_on()
    {
        using var desk = new AdDesk(setUp: s => s.FailLoads = true);
        // Only the constructor's frame has run, so the service has not started yet. By the second
        // attempt it has, but with its loads failing there is no ad, and the error changes to
        // NotReady.
        desk.Offer.准备广告奖励(1);
        desk.Frames(2);
        Assert.Contains("Error showing Ad Unit Rewarded_Android: NotInitialized - The ad service has not started.", desk.AdLines());
        Assert.False(desk.Paused);
        desk.Mark();

        desk.Offer.准备广告奖励(1);
        desk.Frames(2);
        Assert.Contains("Error showing Ad Unit Rewarded_Android: NotReady - No ad is loaded for Rewarded_Android.", desk.AdLines());
        Assert.False(desk.Paused);
    }

    [Fact]
    public void a_service_that_cannot_start_is_reported_and_its_failing_loads_slow_down()
    {
        using var desk = new AdDesk(setUp: s => s.FailInitialization = true);
        // The four failures fall at about 0, 0, 2 and 6 s, and a fifth would come at about 14 s,
        // beyond the 10 s run here.
        desk.Frames(600); // 10 s

        Assert.Equal(1, desk.StartErrors);
        Assert.Contains("SampleAds Initialization Failed: ServiceUnavailable - The sample ad service is switched off.", desk.AdLines());
        // Failures at 0 s, at once again, after 2 s and after 4 more; the next waits 8 s.
        Assert.Equal(4, desk.AdLines().Count(l => l == "Error loading Ad Unit Rewarded_Android: NotInitialized - The ad service has not started."));
        Assert.Equal(4, desk.LoadErrors);
        Assert.False(desk.Paused);
    }
}
