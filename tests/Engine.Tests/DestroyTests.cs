/*
 * Checks that Destroy is a request carried out at the end of the frame, for the object, its
 * components, its children and its routines. The tests build objects in a TestGame, ask for
 * destruction, run frames and then read game.Hooks, where the probes leave entries of the form
 * "object.Component:hook". Clearing that record separates the set-up from the frames under test.
 */
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class DestroyTests
{
    [Fact]
    public void destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var game = new TestGame(_ => { }).Start();
        var target = game.Create("target");
        var child = game.Create("child", target.Transform);
        var a = target.AddComponent<ProbeA>();
        var b = target.AddComponent<ProbeB>();
        child.AddComponent<ProbeA>();
        // This frame uses up the creation and first-frame hooks, so that the next one shows
        // destruction alone.
        game.Frame();
        var stepsAfterRequest = 0;
        var aliveDuringFrame = false;
        // Runs in the object's first component, so ProbeB and the child come after the request and
        // show whether the object still counts as live.
        a.OnFrameDo = p =>
        {
            p.GameObject.Destroy();
            stepsAfterRequest++;
            aliveDuringFrame = !p.GameObject.IsDestroyed && p.GameObject.IsAlive() && p.GameObject.ActiveInHierarchy;
        };
        game.Hooks.Clear();

        game.Frame();

        Assert.Equal(1, stepsAfterRequest);
        Assert.True(aliveDuringFrame);
        // The other component of the object and the child still ran their frame hooks.
        Assert.Equal(["target.ProbeA", "target.ProbeB", "child.ProbeA"], game.Hooks.Of("frame"));
        // At frame end: deactivation, then destruction, parent before child.
        Assert.Equal(
            ["target.ProbeA:deactivated", "target.ProbeB:deactivated", "child.ProbeA:deactivated",
             "target.ProbeA:destroyed", "target.ProbeB:destroyed", "child.ProbeA:destroyed"],
            game.Hooks.Calls.Where(c => !c.EndsWith(":frame", StringComparison.Ordinal) && !c.EndsWith(":fixed", StringComparison.Ordinal)));
        Assert.True(target.IsDestroyed && child.IsDestroyed && target.Transform.IsDestroyed && b.IsDestroyed);
        Assert.False(target.ActiveInHierarchy);
        Assert.DoesNotContain(target, game.World.Scenes.ActiveScene!.Roots);
        Assert.Equal(0, child.Transform.ChildCount);

        game.Hooks.Clear();
        // Further frames must add nothing: no late frame hook and no second destruction.
        game.Frames(3);
        Assert.Empty(game.Hooks.Calls);
    }

    [Fact]
    public void destroying_a_child_detaches_it_and_leaves_the_parent_running()
    {
        using var game = new TestGame(_ => { }).Start();
        var parent = game.Create("parent");
        var child = game.Create("child", parent.Transform);
        parent.AddComponent<ProbeA>();
        child.AddComponent<ProbeA>();

        child.Destroy();
        // A repeated request in the same frame must not run the destroyed hook twice; the count of
        // one below checks this.
        child.Destroy();
        game.Frame();

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(1, game.Hooks.Count("child.ProbeA:destroyed"));
        Assert.Equal(0, game.Hooks.Count("parent.ProbeA:destroyed"));
        game.Frame();
        // One frame carried out the destruction and one followed it, so the parent has run twice.
        Assert.Equal(2, game.Hooks.Count("parent.ProbeA:frame"));
    }

    /// <summary>
    /// Adds a component to its object while that object is being destroyed. The test asks only that
    /// the frame and the bystander go on.
    /// </summary>
    private sealed class LastWords : Component
    {
        protected internal override void OnDestroyed() => GameObject.AddComponent<ProbeA>();
    }

    [Fact]
    public void a_destroyed_hook_that_adds_a_component_does_not_stop_the_frame()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("go");
        go.AddComponent<LastWords>();
        var bystander = game.Create("bystander").AddComponent<ProbeA>();

        go.Destroy();
        game.Frames(2);

        Assert.True(go.IsDestroyed);
        Assert.Equal(2, bystander.Frames);
        Assert.Equal(2, game.World.Time.FrameCount);
    }

    [Fact]
    public void objects_never_activated_get_no_destroyed_hook()
    {
        using var game = new TestGame(_ => { }).Start();
        var hidden = game.Create("hidden");
        // Hidden before the component is added, so ProbeA never gets its creation hook and has
        // nothing to be told at destruction.
        hidden.SetActive(false);
        hidden.AddComponent<ProbeA>();

        hidden.Destroy();
        game.Frame();

        Assert.True(hidden.IsDestroyed);
        Assert.Empty(game.Hooks.Calls);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        /// <summary>
        /// Counts before yielding, so the step taken on starting the routine counts as well. The
        /// loop has no end of its own; only destroying the object stops it here.
        /// </summary>
        public IEnumerator<Wait> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void destroying_an_object_stops_its_routines_at_frame_end()
    {
        using var game = new TestGame(_ => { }).Start();
        var ticker = game.Create("ticker").AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Tick());
        game.Frame();
        // Asked for between frames, so the routine still gets its step in the coming frame and
        // stops when that one ends.
        ticker.GameObject.Destroy();
        game.Frame();
        var ticks = ticker.Ticks;
        game.Frames(3);

        Assert.Equal(3, ticks); // start, and one step in each of the two frames
        Assert.Equal(ticks, ticker.Ticks);
        // The routine is gone from the scheduler, not merely left unstepped.
        Assert.Equal(0, game.World.Routines.RunningCount);
    }
}
