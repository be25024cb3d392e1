/*
 * Checks how routines attached to a component start, wait, stop, fail and get reused. Most tests
 * build a game with an empty scene, add a Stepper or Counter, start routines on it and then push
 * frames by hand, so time moves only as far as a test asks. The routines write each step they
 * reach into lists on their component, and the tests compare those lists with exact expectations.
 * Because the first step runs inside the start call itself, a routine that loops every frame has
 * one entry more than the frames run since it started.
 */
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Holds the iterator-style routines under test, where each yield hands back the wait that
    /// decides when the next step runs.
    /// </summary>
    private sealed class Stepper : Component
    {
        public readonly List<string> Steps = [];
        public readonly List<long> StepFrames = [];
        /// <summary>
        /// Must be set before the first frame runs, because only the first-frame hook reads it.
        /// </summary>
        public bool StartOnFirstFrame;
        /// <summary>
        /// Seconds for both waits of the routine started by the hook. The frame counts expected by
        /// the wait tests rest on this 0.5.
        /// </summary>
        public float FirstWait = 0.5f;
        public double StartedAt;

        protected internal override void OnFirstFrame()
        {
            // Starting inside a frame gives the "start" step that frame's number and time, so the
            // later steps can be counted in whole frames from it.
            if (StartOnFirstFrame) StartRoutine(Waits(FirstWait));
        }

        /// <summary>
        /// The second wait is created only when the first has ended, so it counts from the frame
        /// that resumed the routine and not from the ideal end of the first wait.
        /// </summary>
        public IEnumerator<Wait> Waits(float seconds)
        {
            StartedAt = World.Time.Time;
            Note("start");
            yield return Wait.For(seconds);
            Note("after wait");
            yield return Wait.For(seconds);
            Note("after second wait");
        }

        /// <summary>
        /// Puts an unscaled wait before a scaled one of the same length, so one routine shows which
        /// clock each of them follows.
        /// </summary>
        public IEnumerator<Wait> UnscaledWaits(float seconds)
        {
            Note("start");
            yield return Wait.ForUnscaled(seconds);
            Note("after unscaled wait");
            yield return Wait.For(seconds);
            Note("after scaled wait");
        }

        /// <summary>
        /// Has no end of its own, so it goes quiet only when something stops it. That makes its
        /// label count a measure of how long it was kept running.
        /// </summary>
        public IEnumerator<Wait> Loop(string label)
        {
            while (true)
            {
                Note(label);
                yield return Wait.NextFrame;
            }
        }

        public IEnumerator<Wait> StopsItself()
        {
            Note("one");
            yield return Wait.NextFrame;
            // The name must match the one the test starts this routine under. The stop comes in
            // the middle of a step, so "two" is still noted, while the yield after it is not
            // resumed.
            StopRoutine("self");
            Note("two");
            yield return Wait.NextFrame;
            Note("three");
        }

        public IEnumerator<Wait> Failing()
        {
            Note("before failure");
            yield return Wait.NextFrame;
            // Thrown on the second step, so the failure comes up while a frame is resuming
            // routines and not inside the start call.
            throw new InvalidOperationException("routine broke");
        }

        /// <summary>
        /// Adds to both lists together, so an index in one refers to the same step in the other.
        /// </summary>
        private void Note(string step)
        {
            Steps.Add(step);
            StepFrames.Add(World.Time.FrameCount);
        }
    }

    [Fact]
    public void the_first_step_runs_at_once_on_start()
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();

        var routine = s.StartRoutine(s.Waits(1f));

        // No frame has run yet, so this entry can only come from the start call.
        Assert.Equal(["start"], s.Steps);
        Assert.True(routine.IsRunning);
        Assert.Same(s, routine.Owner);
        Assert.Equal(1, game.World.Routines.RunningCount);
    }

    /// <summary>
    /// The wait is 0.5 s. Frames of 0.1 s reach it exactly after 5, while frames of 0.2 s stand at
    /// 0.4 s after 2 and pass it at 0.6 s after 3.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.2f, 3)]
    [InlineData(1f / 60f, 30)]
    [InlineData(0.25f, 2)]
    public void a_wait_resumes_on_the_first_frame_at_which_its_game_time_has_passed(float frameSeconds, int framesLater)
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();
        s.StartOnFirstFrame = true;

        // Room for both waits plus three spare frames, which would also show a step that ran too
        // often.
        game.Frames(framesLater * 2 + 3, frameSeconds);

        Assert.Equal(["start", "after wait", "after second wait"], s.Steps);
        // The frame count still reads 0 during the first frame. With 0.2 s frames the second wait
        // ends on frame 6; measured from the start of the routine, 1.0 s would already be reached
        // on frame 5.
        Assert.Equal([0L, framesLater, 2L * framesLater], s.StepFrames);
    }

    [Fact]
    public void a_wait_counts_scaled_time_and_time_scale_zero_holds_it()
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();
        s.StartOnFirstFrame = true;
        // Runs the first-frame hook at normal scale, so the wait is already under way when the
        // scale changes.
        game.Frame(0.1f);

        game.World.Time.TimeScale = 0f;
        // Ten real seconds pass here, far more than the wait, yet no game time does.
        game.Frames(100, 0.1f);
        Assert.Equal(["start"], s.Steps);

        game.World.Time.TimeScale = 2f;
        // At double scale each frame adds 0.2 s of game time, so two frames make 0.4 s and the
        // wait still holds.
        game.Frames(2, 0.1f);
        Assert.Equal(["start"], s.Steps);
        game.Frame(0.1f); // 0.6 s of game time since the start
        Assert.Equal(["start", "after wait"], s.Steps);
    }

    [Fact]
    public void an_unscaled_wait_ends_while_the_time_scale_is_zero_and_a_scaled_one_after_it_holds()
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();
        game.World.Time.TimeScale = 0f;
        s.StartRoutine(s.UnscaledWaits(0.5f));

        // Four frames give 0.4 s of real time, just short of the wait; the fifth brings it to 0.5
        // s.
        game.Frames(4, 0.1f);
        Assert.Equal(["start"], s.Steps);
        game.Frame(0.1f);
        Assert.Equal(["start", "after unscaled wait"], s.Steps);
        // Five more real seconds must not end the second wait, which counts game time and so
        // stands still at scale zero.
        game.Frames(50, 0.1f);
        Assert.Equal(2, s.Steps.Count);

        game.World.Time.TimeScale = 1f;
        game.Frames(5, 0.1f);
        Assert.Equal("after scaled wait", s.Steps[^1]);
    }

    [Fact]
    public void next_frame_waits_resume_once_per_frame_even_from_a_routine_started_on_scene_load()
    {
        Stepper? loaded = null;
        using var game = new TestGame(sc =>
        {
            loaded = sc.CreateObject("loaded").AddComponent<Stepper>();
        });
        // Loads the scene, which fills in the component captured above, but runs no frame.
        game.Host.Start();
        loaded!.StartRoutine(loaded.Loop("tick"));

        game.Frames(3);

        // The first 0 is the step run by the start call and the second is the resume in the first
        // frame, which also counts as 0. A routine started before any frame therefore still gets
        // its turn in that frame.
        Assert.Equal([0L, 0, 1, 2], loaded.StepFrames);
    }

    [Fact]
    public void named_routines_stop_by_name_and_stop_all_stops_the_rest()
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();
        var other = game.Create("other").AddComponent<Stepper>();
        var blinkA = s.StartRoutine("blink", s.Loop("blinkA"));
        // A name may be shared: this second start leaves the first "blink" running, and one stop
        // by name ends both.
        var blinkB = s.StartRoutine("blink", s.Loop("blinkB"));
        var walk = s.StartRoutine("walk", s.Loop("walk"));
        var plain = s.StartRoutine(s.Loop("plain"));
        // Same name on another component, to show that stopping by name reaches only the component
        // it is called on.
        var othersBlink = other.StartRoutine("blink", other.Loop("blink"));

        s.StopRoutine("blink");
        game.Frame();
        Assert.False(blinkA.IsRunning || blinkB.IsRunning);
        Assert.True(walk.IsRunning && plain.IsRunning && othersBlink.IsRunning);
        // One step from the start call and one from the single frame.
        Assert.Equal(2, s.Steps.Count(x => x == "walk"));

        s.StopRoutine(walk);
        s.StopAllRoutines();
        game.Frame();
        Assert.False(walk.IsRunning || plain.IsRunning);
        Assert.Equal(2, s.Steps.Count(x => x == "plain"));
        // The start call plus two frames: neither stop on the first component touched this
        // routine.
        Assert.Equal(3, other.Steps.Count);
    }

    [Fact]
    public void a_routine_that_stops_itself_finishes_its_step_and_runs_no_more()
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();
        var routine = s.StartRoutine("self", s.StopsItself());

        game.Frames(3);

        Assert.Equal(["one", "two"], s.Steps);
        Assert.False(routine.IsRunning);
        // Stopping from within a running step is ordinary use and must not be reported as a
        // failure.
        Assert.Empty(game.Messages(Platform.LogLevel.Error));
    }

    [Fact]
    public void deactivating_the_object_stops_its_routines_for_good()
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();
        var loop = s.StartRoutine(s.Loop("tick"));
        game.Frame();

        s.GameObject.SetActive(false);
        // Switching back on before the next frame leaves no inactive frame in between, so the
        // routine must end at the deactivation itself and stay ended.
        s.GameObject.SetActive(true);
        game.Frames(3);

        Assert.False(loop.IsRunning);
        Assert.Equal(2, s.Steps.Count);
    }

    [Fact]
    public void a_routine_cannot_start_on_an_inactive_object()
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();
        s.GameObject.SetActive(false);

        // The caller still gets a routine object to query, not null, but its body is not entered,
        // not even for the first step.
        var routine = s.StartRoutine(s.Loop("tick"));
        game.Frame();

        Assert.False(routine.IsRunning);
        Assert.Empty(s.Steps);
        Assert.Contains(game.Log, e => e.Level == Platform.LogLevel.Warning && e.Message.Contains("inactive"));
    }

    [Fact]
    public void a_failing_routine_is_logged_and_ends_while_others_go_on()
    {
        using var game = new TestGame(_ => { }).Start();
        var s = game.Create("s").AddComponent<Stepper>();
        var failing = s.StartRoutine(s.Failing());
        // Started after the failing routine, so the exception must not keep the rest of that
        // frame's routines from running.
        var loop = s.StartRoutine(s.Loop("tick"));

        game.Frames(3);

        Assert.False(failing.IsRunning);
        Assert.True(loop.IsRunning);
        Assert.Single(game.Messages(Platform.LogLevel.Error), e => e.Contains("routine broke"));
        Assert.Equal(4, s.Steps.Count(x => x == "tick"));
    }

    /// <summary>
    /// Holds the numbered-step form of routine: a function is called with 0, 1, 2 and so on, and
    /// returns the wait before its next call, or null to end.
    /// </summary>
    private sealed class Counter : Component
    {
        public readonly List<(string Who, int Step)> Steps = [];
        public int Cycles;

        /// <summary>
        /// The lambda is static and captures nothing, so the component has to come in as an
        /// argument. The inner call picks the overload that takes a step number.
        /// </summary>
        public Routine Count(string name) => StartRoutine(name, static (Counter c, int step) => c.Count(step));

        public Routine Fail() => StartRoutine("fail", static (Counter c, int step) =>
            step == 0 ? Wait.NextFrame : throw new InvalidOperationException("numbered step broke"));

        public void Cycle() => StartRoutine("cycle", static (Counter c, int step) => c.CycleStep(step));

        /// <summary>
        /// Runs steps 0, 1 and 2 and ends on the last, so a complete run leaves exactly three
        /// entries.
        /// </summary>
        private Wait? Count(int step)
        {
            Steps.Add((GameObject.Name, step));
            return step < 2 ? Wait.For(0.1f) : null;
        }

        /// <summary>
        /// Step 0 only waits. Step 1 starts a new routine under the same name while this one is
        /// still inside its own step, and that new routine's step 0 runs before null ends this one.
        /// </summary>
        private Wait? CycleStep(int step)
        {
            if (step == 0) return Wait.NextFrame;
            Cycles++;
            Cycle(); // as a spawner that starts its next round from its last step
            return null;
        }
    }

    [Fact]
    public void numbered_steps_run_from_their_first_step_at_every_start_however_often_they_are_reused()
    {
        using var game = new TestGame(_ => { }).Start();
        var a = game.Create("a").AddComponent<Counter>();
        var b = game.Create("b").AddComponent<Counter>();
        a.Count("stopped");
        // Ends the first routine after step 0 only, so a step number carried over into a later
        // start would show up as a missing 0.
        a.StopAllRoutines();
        a.Fail();
        var done = a.Count("done");
        game.Frames(3, 0.1f);
        Assert.False(done.IsRunning);
        // The three runs have now ended in three different ways: stopped from outside, failed, and
        // finished by returning null.
        Assert.Single(game.Messages(Platform.LogLevel.Error), e => e.Contains("numbered step broke"));

        // The steps of the three ended routines are handed out again, to another component too.
        var onB = b.Count("b");
        var onA = a.Count("a");
        Assert.Same(b, onB.Owner);
        game.Frames(3, 0.1f);

        // The first 0 belongs to the stopped run, the next 0, 1, 2 to "done" and the last three to
        // the reused start.
        Assert.Equal([("a", 0), ("a", 0), ("a", 1), ("a", 2), ("a", 0), ("a", 1), ("a", 2)], a.Steps);
        Assert.Equal([("b", 0), ("b", 1), ("b", 2)], b.Steps);
        Assert.False(onA.IsRunning || onB.IsRunning);
        Assert.Equal(0, game.World.Routines.RunningCount);
    }

    [Fact]
    public void numbered_steps_that_start_their_next_round_from_their_last_step_keep_going()
    {
        using var game = new TestGame(_ => { }).Start();
        var c = game.Create("c").AddComponent<Counter>();
        c.Cycle();

        game.Frames(6);

        // Each frame finishes one round and begins the next, which must wait for the following
        // frame. A new round resumed in the same frame would push the count above 6.
        Assert.Equal(6, c.Cycles);
        // Only the newest round is left, so finished rounds do not pile up.
        Assert.Equal(1, game.World.Routines.RunningCount);
    }
}
