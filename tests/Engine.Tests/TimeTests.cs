/*
 * Checks how the world turns the frame lengths it is given into game time, unscaled time and fixed
 * steps. Each frame's length is limited and scaled, then added to a store from which steps of 0.02
 * s are taken; what is left carries over, unless the frame hit the step limit. Most tests push
 * frames through a running game and count the steps with a probe added before the first frame.
 */
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class TimeTests
{
    /// <summary>
    /// Four rows cover one second, so 50 steps, and the last covers two, so 100. At 10 frames a
    /// second each frame must run 5 steps; at 144 most frames run none.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 50)]
    [InlineData(10, 10, 50)]
    [InlineData(30, 30, 50)]
    [InlineData(144, 144, 50)]
    [InlineData(50, 100, 100)]
    public void fixed_steps_of_two_hundredths_follow_the_accumulated_frame_time(int fps, int frames, int expectedSteps)
    {
        using var game = new TestGame(_ => { }).Start();
        var probe = game.Create("p").AddComponent<ProbeA>();

        game.Frames(frames, 1f / fps);

        Assert.Equal(0.02f, game.World.Time.FixedDeltaTime);
        Assert.Equal(expectedSteps, probe.FixedSteps);
        // The world's own counter must agree with the number of hooks the probe received.
        Assert.Equal(expectedSteps, game.World.Time.FixedStepCount);
        Assert.Equal(frames, game.World.Time.FrameCount);
        Assert.Equal(frames / (double)fps, game.World.Time.Time, 4);
    }

    /// <summary>
    /// In milliseconds, the first frame stores 16.7, too little for a step. The second makes 33.3,
    /// runs one and leaves 13.3. What is left then shrinks by 3.3 a frame, until the sixth reaches
    /// exactly 20 and leaves nothing, so the pattern starts over.
    /// </summary>
    [Fact]
    public void at_sixty_frames_a_second_five_of_every_six_frames_run_one_fixed_step()
    {
        using var game = new TestGame(_ => { }).Start();
        var probe = game.Create("p").AddComponent<ProbeA>();
        var perFrame = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            var before = probe.FixedSteps;
            game.Frame(1f / 60f);
            perFrame.Add(probe.FixedSteps - before);
        }

        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], perFrame);
    }

    [Fact]
    public void time_scale_scales_frame_time_and_fixed_steps_and_zero_stops_them()
    {
        using var game = new TestGame(_ => { }).Start();
        var probe = game.Create("p").AddComponent<ProbeA>();
        var time = game.World.Time;

        time.TimeScale = 0.5f;
        game.Frames(60, 1f / 60f);
        // One real second at half scale is 0.5 s of game time, and 0.5 / 0.02 gives 25 steps.
        Assert.Equal(25, probe.FixedSteps);
        Assert.Equal(0.5, time.Time, 4);
        Assert.Equal(1f / 120f, time.DeltaTime, 6);

        time.TimeScale = 0f;
        game.Frames(60, 1f / 60f);
        Assert.Equal(25, probe.FixedSteps);
        Assert.Equal(0.5, time.Time, 4);
        Assert.Equal(0f, time.DeltaTime);
        // Unscaled time counts both real seconds, whatever the scale was.
        Assert.Equal(2.0, time.UnscaledTime, 4);
        // Frame hooks go on at scale zero; only game time and fixed steps stop.
        Assert.Equal(120, probe.Frames);
    }

    [Fact]
    public void game_time_stands_still_while_any_pause_reason_is_held_and_each_owner_releases_only_its_own()
    {
        using var game = new TestGame(_ => { }).Start();
        var time = game.World.Time;
        var ad = new PauseReason("ad");
        var menu = new PauseReason("menu");

        time.Pause(ad);
        time.Pause(menu);
        // Holding a reason twice is the same as holding it once: the first resume below releases
        // it fully and the second returns false.
        time.Pause(ad);
        Assert.Equal(0f, time.TimeScale);
        Assert.True(time.Resume(ad));
        Assert.False(time.Resume(ad));
        // The menu still holds the pause, so these frames add no game time.
        game.Frames(30);
        Assert.Equal(0.0, time.Time);
        Assert.True(time.IsPausedBy(menu));

        time.TimeScale = 0.5f; // the scale to run at afterwards, not an unpause
        Assert.Equal(0f, time.TimeScale);
        Assert.True(time.Resume(menu));
        Assert.Equal(0.5f, time.TimeScale);
        game.Frames(60, 1f / 60f);
        Assert.Equal(0.5, time.Time, 4);
        Assert.False(time.IsPaused);
    }

    /// <summary>
    /// Zero is not among the rows because it is an accepted scale that stops game time.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(float.PositiveInfinity)]
    public void a_time_scale_that_is_not_a_finite_positive_number_falls_back_to_one(float scale)
    {
        // Starts from 0.3 so that falling back to 1 can be told apart from ignoring the bad value.
        var time = new GameTime { TimeScale = 0.3f };
        time.TimeScale = scale;
        Assert.Equal(1f, time.TimeScale);
    }

    /// <summary>
    /// A frame cut to 0.25 s still holds 12 whole steps, so the first row passes only with a step
    /// limit of 12 or less.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 10f)]
    public void a_slow_frame_runs_at_most_the_step_limit_and_drops_the_backlog(float frameSeconds, float maximumDelta)
    {
        using var game = new TestGame(_ => { }).Start();
        var probe = game.Create("p").AddComponent<ProbeA>();
        var time = game.World.Time;
        time.MaximumDeltaTime = maximumDelta;

        game.Frame(frameSeconds);
        Assert.Equal(time.MaxFixedStepsPerFrame, probe.FixedSteps);
        // The frame time is cut only by the maximum delta, not by the step limit, so game time can
        // move further than the steps that were run.
        Assert.Equal(Math.Min(frameSeconds, maximumDelta), time.DeltaTime);

        // Nothing of the slow frame is left over for the next one.
        game.Frame(0.015f);
        // 0.015 s alone is too short for a step, so a leftover of 0.005 s or more would show here
        // as an extra one. The next 0.01 s makes 0.025 s, enough for exactly one.
        Assert.Equal(time.MaxFixedStepsPerFrame, probe.FixedSteps);
        game.Frame(0.01f);
        Assert.Equal(time.MaxFixedStepsPerFrame + 1, probe.FixedSteps);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void a_frame_of_no_real_length_counts_as_zero_seconds(float seconds)
    {
        using var game = new TestGame(_ => { }).Start();
        game.Frame(seconds);
        Assert.Equal(0f, game.World.Time.DeltaTime);
        Assert.Equal(0.0, game.World.Time.Time);
        // The frame still counts as a frame, although no time passes in it.
        Assert.Equal(1, game.World.Time.FrameCount);
    }
}
