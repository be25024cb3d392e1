/*
 * Drives WindowLoop against a fake window whose clock, polls, sleeps and close requests the tests
 * control, so pacing, redrawing and stopping can be checked almost without real time. Each test
 * builds its own Run, which holds a small scene, the window and the loop, and then calls RunFrame
 * directly or through RunFor. RunFrame returns true while the run goes on and false once it has
 * ended, and it must keep returning false from then on. Expected counts come from the pace times
 * the seconds run, with a small tolerance for where the measured span begins and ends.
 */
using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class WindowLoopTests
{
    /// <summary>
    /// Puts a camera and one sprite in the scene so that there is a picture that can change or stay
    /// the same. The loop reads Signalled through a closure, so a test can raise the stop signal
    /// after the loop has been built.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly TestGame Game = new TestGame(_ => { }).Start();
        public readonly FakeWindow Window = new();
        public readonly SpriteRenderer Sprite;
        public readonly WindowLoop Loop;
        public bool Signalled;

        public Run(double? quitAfter = null)
        {
            var camera = Game.Create("camera");
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>().OrthographicSize = 5f;
            Sprite = Game.Create("bar").AddComponent<SpriteRenderer>();
            Sprite.Sprite = Game.World.Assets.AddSprite("bar", () => new ImageBuffer(4, 4));
            Loop = new WindowLoop(Game.World, Window) { StopSignal = () => Signalled, QuitAfterSeconds = quitAfter };
        }

        public long Frames => Game.World.Time.FrameCount;
        /// <summary>
        /// A due drawing is either presented or skipped because the picture is unchanged, so the
        /// sum gives the drawing pace whether or not anything moves.
        /// </summary>
        public long DueDrawings => Loop.DrawnFrames + Loop.UnchangedFrames;

        /// <summary>Runs frames until the stepped clock has gone on by <paramref name="seconds"/>; false if the run ended first.</summary>
        public bool RunFor(double seconds)
        {
            // Time is read from the window's clock, so the run can overshoot by part of a frame.
            // The tests whose clock steps back call RunFrame directly, since this end time might
            // not be reached there.
            var until = Window.Now + seconds;
            while (Window.Now < until)
                if (!Loop.RunFrame()) return false;
            return true;
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1)]   // the first wait's first poll
    [InlineData(5)]   // in the middle of a wait
    [InlineData(9)]   // a wait's last poll before the next frame
    [InlineData(40)]  // some frames later
    public void a_close_request_seen_by_any_poll_ends_the_run_and_is_never_forgotten(int poll)
    {
        using var run = new Run();
        run.Window.CloseAtPoll = poll;
        // The bound turns a lost close request into a failed assertion instead of an endless loop.
        var frames = 0;
        while (run.Loop.RunFrame()) Assert.True(++frames < 100, $"A close request at poll {poll} did not end the run.");
        Assert.True(run.Window.Polls >= poll);
        // The frame count is taken after the end, so the two further calls must both refuse and
        // leave the game unstepped.
        var stepped = run.Frames;
        Assert.False(run.Loop.RunFrame());
        Assert.False(run.Loop.RunFrame());
        Assert.Equal(stepped, run.Frames);
        Assert.True(run.Loop.StopRequested);
    }

    [Fact]
    public void a_close_request_brought_by_presenting_ends_the_run()
    {
        using var run = new Run();
        Assert.True(run.Loop.RunFrame()); // the first frame is drawn, with its own poll
        // CloseAtPoll counts from the window's first poll, hence the polls so far plus one.
        run.Window.CloseAtPoll = run.Window.Polls + 1;
        run.Sprite.Transform.LocalPosition += new Vector3(1, 0, 0); // a new picture, so the next due frame presents
        while (run.Window.PresentedAt.Count < 2) if (!run.Loop.RunFrame()) break;
        // The loop above also stops when RunFrame returns false; a count of 1 here would mean that
        // the close request ended the run before the second picture was presented.
        Assert.Equal(2, run.Window.PresentedAt.Count);
        Assert.False(run.Loop.RunFrame());
    }

    public enum Motion { Still, Moving }

    [Theory]
    [InlineData(true, false, Motion.Moving, 60, 60)]   // something moves: full rate
    [InlineData(true, false, Motion.Still, 30, 30)]    // only numbers change
    [InlineData(false, false, Motion.Moving, 5, 20)]   // in the background: 5 drawn, stepped at 20
    [InlineData(true, true, Motion.Moving, 0, 20)]     // minimized: nothing drawn
    public void frames_are_stepped_and_drawn_at_the_pace_of_the_windows_state(bool focused, bool minimized, Motion motion,
        int drawsPerSecond, int framesPerSecond)
    {
        using var run = new Run();
        if (motion == Motion.Moving) run.Game.Create("mover").AddComponent<SmoothMotion>();
        run.Window.State = new WindowActivity(focused, minimized);
        // The first second lets the pace settle, so only the two seconds after it are measured.
        Assert.True(run.RunFor(1.0));
        var (frames, due) = (run.Frames, run.DueDrawings);
        Assert.True(run.RunFor(2.0));
        // Two seconds at 60 frames a second allow 118 to 122 frames, and at 20 they allow 38 to
        // 42. For a minimized window the lower limit of drawings would be -2, so it is held at 0.
        Assert.InRange(run.Frames - frames, 2 * framesPerSecond - 2, 2 * framesPerSecond + 2);
        Assert.InRange(run.DueDrawings - due, Math.Max(0, 2 * drawsPerSecond - 2), 2 * drawsPerSecond + 2);
        // The waits poll the window after every step of at most the poll interval.
        Assert.InRange(run.Window.LongestSleep, 0.0001, WindowLoop.PollSeconds + 1e-9);
        Assert.True(run.Window.Polls >= run.Window.Sleeps);
    }

    [Fact]
    public void an_unchanged_picture_is_drawn_again_only_once_a_second_after_a_change_of_focus_and_when_it_changes()
    {
        using var run = new Run();
        // At 30 a second, 3.05 seconds make about 91 drawings due. Three or four of them are
        // presented, which leaves about 87 unchanged and so clears the limit of 80 below.
        Assert.True(run.RunFor(3.05));
        // Drawn at the start and refreshed once a second, although 30 drawings a second were due.
        Assert.InRange(run.Window.PresentedAt.Count, 3, 4);
        Assert.True(run.Loop.UnchangedFrames > 80, $"{run.Loop.UnchangedFrames} due frames found unchanged.");
        for (var i = 1; i < run.Window.PresentedAt.Count; i++)
            Assert.InRange(run.Window.PresentedAt[i] - run.Window.PresentedAt[i - 1], WindowLoop.RefreshSeconds - 0.01, WindowLoop.RefreshSeconds + 0.05);

        var shown = run.Window.PresentedAt.Count;
        run.Window.State = new WindowActivity(false, false);
        // One frame is enough: the change of focus forces a drawing although the picture is the
        // same.
        Assert.True(run.Loop.RunFrame());
        Assert.Equal(shown + 1, run.Window.PresentedAt.Count);

        // Back in front, the first due drawing (the background pace's, a fifth of a second on) is drawn afresh, the rest not.
        run.Window.State = WindowActivity.InFront;
        // The span is shorter than the refresh interval, so the one extra drawing can only come
        // from the change of focus.
        Assert.True(run.RunFor(0.4));
        Assert.Equal(shown + 2, run.Window.PresentedAt.Count);
        run.Sprite.Transform.LocalPosition += new Vector3(0.1f, 0, 0); // about ten pixels
        // At 30 drawings a second one falls due every 0.033 s, so 0.05 s is long enough for the
        // moved sprite to be presented, and the picture is then unchanged again.
        Assert.True(run.RunFor(0.05));
        Assert.Equal(shown + 3, run.Window.PresentedAt.Count);
    }

    public enum Stop { None, Signal, Close }

    [Theory]
    [InlineData(0.0, Stop.None)]
    [InlineData(1.0, Stop.None)]
    [InlineData(0.0, Stop.Signal)]
    [InlineData(1.0, Stop.Signal)]
    [InlineData(1.0, Stop.Close)]
    public void the_wait_for_the_next_frame_is_bounded_even_when_the_clock_steps_back_and_ends_at_a_stop(double stepBack, Stop stop)
    {
        using var run = new Run();
        run.Window.StepBackPerReading = stepBack;
        Assert.True(run.Loop.RunFrame());
        // One frame has already run, so the sleeps counted from here belong to a single frame's
        // wait.
        var before = run.Window.Sleeps;
        Assert.True(run.Loop.RunFrame());
        var waited = run.Window.Sleeps - before;
        var maxPolls = (int)Math.Ceiling(WindowLoop.MaxWaitSeconds / WindowLoop.PollSeconds);
        // When each reading steps back, the time of the next frame does not arrive and only the
        // cap on polls ends the wait, at exactly maxPolls. On a steady clock a still scene waits
        // at most 1/30 s in steps of PollSeconds, with one step more allowed for rounding.
        if (stepBack > 0) Assert.Equal(maxPolls, waited);
        else Assert.InRange(waited, 1, 1.0 / 30 / WindowLoop.PollSeconds + 1);
        if (stop == Stop.None) return;

        // The stop is placed at the third sleep of the next wait, so that it arrives while the
        // loop is waiting.
        var stopAt = run.Window.Sleeps + 3;
        // The signal is raised during the sleep itself, while the close request is left for the
        // poll that follows. Either way the loop must notice it before it sleeps again, which the
        // equal sleep count below proves.
        run.Window.OnSleep = () =>
        {
            if (run.Window.Sleeps != stopAt) return;
            if (stop == Stop.Signal) run.Signalled = true;
            else run.Window.CloseAtPoll = run.Window.Polls + 1;
        };
        Assert.False(run.Loop.RunFrame());
        Assert.Equal(stopAt, run.Window.Sleeps);
        Assert.False(run.Loop.RunFrame());
    }

    [Fact]
    public void a_window_that_wakes_at_its_events_is_waited_for_in_one_wait_a_step_ended_early_by_an_event_or_a_stop()
    {
        using var run = new Run();
        run.Window.WakesOnEvents = true;
        run.Game.Create("mover").AddComponent<SmoothMotion>();
        Assert.True(run.RunFor(1.0));
        var (frames, waits, polls) = (run.Frames, run.Window.Waits, run.Window.Polls);
        Assert.True(run.RunFor(2.0));
        // The pace holds, with one wait and one poll after it for every step, and no short sleeps.
        Assert.InRange(run.Frames - frames, 118, 122);
        // The counts must match exactly: a second wait in any frame would mean that the loop still
        // cuts its waiting into short steps.
        Assert.Equal(run.Frames - frames, run.Window.Waits - waits);
        Assert.True(run.Window.Polls - polls >= run.Window.Waits - waits);
        Assert.Equal(0, run.Window.Sleeps);
        Assert.InRange(run.Window.LongestWait, 1.0 / 60 - 1e-6, 1.0 / 60 + 1e-6);

        // An event part-way through is polled at once; the wait then goes on to the step's end.
        run.Window.EventAfter = 0.005;
        (frames, waits, polls) = (run.Frames, run.Window.Waits, run.Window.Polls);
        var start = run.Window.Now;
        Assert.True(run.Loop.RunFrame());
        // The event ends the first wait after 5 ms and a second wait covers the remaining 11.7 ms,
        // so the frame still takes 1/60 s in all.
        Assert.Equal(2, run.Window.Waits - waits);
        Assert.InRange(run.Window.Now - start, 1.0 / 60 - 1e-6, 1.0 / 60 + 1e-6);

        // A close request brought by the poll after a wait, and a stop signal during one, end the run.
        run.Window.CloseAtPoll = run.Window.Polls + 2;
        Assert.False(run.RunFor(1.0));
        // The first run has ended for good, so the stop signal needs a fresh one.
        using var signalled = new Run();
        signalled.Window.WakesOnEvents = true;
        signalled.Window.OnSleep = () => signalled.Signalled = true;
        Assert.False(signalled.Loop.RunFrame());
        Assert.Equal(1, signalled.Window.Waits);
    }

    [Fact]
    public void a_whole_wait_on_a_clock_that_steps_back_ends_after_the_longest_wait_of_real_time()
    {
        using var run = new Run();
        run.Window.WakesOnEvents = true;
        run.Window.RealWaitSeconds = 0.05;
        Assert.True(run.Loop.RunFrame());
        run.Window.StepBackPerReading = 1.0;
        // The window's clock runs backwards here, so only a real stopwatch can show that the wait
        // is bounded.
        var started = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(run.Loop.RunFrame());
        // The lower limit gives way by 0.05 s, the length set for one wait, and the upper one
        // leaves two seconds for a slow machine.
        Assert.InRange(started.Elapsed.TotalSeconds, WindowLoop.MaxWaitSeconds - 0.05, WindowLoop.MaxWaitSeconds + 2);
    }

    [Fact]
    public void quitting_runs_the_quit_hooks_once_and_no_frame_after_it()
    {
        using var run = new Run();
        run.Game.Create("keeper").AddComponent<Probe>();
        Assert.True(run.Loop.RunFrame());
        run.Loop.Quit();
        // The second call must not run the quit hooks again, as the count of one below checks.
        run.Loop.Quit();
        Assert.Equal(1, run.Game.Hooks.Count("keeper.Probe:quit"));
        var frames = run.Frames;
        Assert.False(run.Loop.RunFrame());
        Assert.Equal(frames, run.Frames);
    }

    [Fact]
    public void the_run_ends_when_the_game_quits_or_its_time_is_up()
    {
        using (var run = new Run(quitAfter: 0.5))
        {
            // Five seconds are asked for, so a false result means that the time limit ended the
            // run. Elapsed may pass 0.5 s by a few frames, each about 0.033 s long in this still
            // scene.
            Assert.False(run.RunFor(5.0));
            Assert.InRange(run.Loop.Elapsed, 0.5, 0.6);
        }
        using (var run = new Run())
        {
            Assert.True(run.Loop.RunFrame());
            // Here the game itself quits rather than the loop, and the loop has to notice it on
            // its next frame.
            run.Game.World.Quit();
            Assert.False(run.Loop.RunFrame());
        }
    }
}
