/*
 * Checks how FramePacer chooses the intervals between drawn frames and between steps from focus,
 * minimizing, movement and the time since the last input. Decide returns seconds, which the tests
 * turn back into rates. The second test feeds such an interval to a running game and checks that
 * IsMoving follows an active SmoothMotion.
 */
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class FramePacerTests
{
    [Theory]
    [InlineData(true, false, true, 10.0, 60, 60)]   // something moves: full rate
    [InlineData(true, false, false, 10.0, 30, 30)]  // only numbers change
    [InlineData(true, false, false, 0.1, 60, 60)]   // the pointer was just used
    [InlineData(false, false, true, 0.0, 5, 20)]    // unfocused: 5 drawn, stepped at 20
    [InlineData(true, true, true, 0.0, 0, 20)]      // minimized: nothing drawn
    public void the_pace_follows_what_moves_and_the_windows_state(bool focused, bool minimized, bool moving, double sinceInput,
        int drawRate, int stepRate)
    {
        var pace = new FramePacer().Decide(new WindowActivity(focused, minimized), 60, moving, sinceInput);
        // When nothing is drawn there is no interval to turn into a rate, so zero stands for it.
        Assert.Equal(drawRate, pace.Draws ? (int)Math.Round(1 / pace.DrawSeconds) : 0);
        Assert.Equal(stepRate, (int)Math.Round(1 / pace.StepSeconds));
    }

    [Fact]
    public void a_background_pace_keeps_fifty_fixed_steps_a_second_and_smooth_motion_counts_as_moving()
    {
        using var game = new TestGame(_ => { }).Start();
        var pace = new FramePacer().Decide(new WindowActivity(false, false), 60, false, 0);
        for (var t = 0.0; t < 10.0; t += pace.StepSeconds) game.Frame((float)pace.StepSeconds);
        // Ten seconds at fifty steps a second make 500; two either way absorb float rounding and
        // the last frame's overshoot.
        Assert.InRange(game.World.Time.FixedStepCount, 498, 502);

        Assert.False(FramePacer.IsMoving(game.World));
        var mover = game.Create("pies").AddComponent<SmoothMotion>();
        Assert.True(FramePacer.IsMoving(game.World));
        // The component is still there, but on a hidden object it no longer counts as motion.
        mover.GameObject.SetActive(false);
        Assert.False(FramePacer.IsMoving(game.World));
    }
}
