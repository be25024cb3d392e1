/*
 * Pins down the order in which a component's hooks run: create and activated when its object
 * becomes active, then first, fixed and frame inside frames, and deactivated, quit and destroyed
 * later. Objects come from a scene builder handed to TestGame or from game.Create afterwards.
 * Probes write each hook to game.Hooks, and the tests compare that record, often clearing it to
 * drop the set-up. Frames of 0.02 seconds hold exactly one fixed step, which keeps the expected
 * lists short.
 */
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class HookOrderTests
{
    [Fact]
    public void scene_objects_all_get_creation_hooks_before_any_first_frame_then_fixed_then_frame()
    {
        using var game = new TestGame(s =>
        {
            var a = s.CreateObject("a");
            a.AddComponent<ProbeA>();
            a.AddComponent<ProbeB>();
            s.CreateObject("b", a.Transform).AddComponent<ProbeA>();
            s.CreateObject("c").AddComponent<ProbeB>();
        });
        // Constructing the game runs no hooks; they wait for Start.
        Assert.Empty(game.Hooks.Calls);

        game.Host.Start();
        // Create and activated come as a pair for each component, and a child follows its parent's
        // components.
        Assert.Equal(
            ["a.ProbeA:create", "a.ProbeA:activated", "a.ProbeB:create", "a.ProbeB:activated",
             "b.ProbeA:create", "b.ProbeA:activated", "c.ProbeB:create", "c.ProbeB:activated"],
            game.Hooks.Calls);

        game.Hooks.Clear();
        game.Frame(0.02f);
        // Within a frame each phase passes over all components before the next phase begins,
        // unlike the pairs above.
        Assert.Equal(
            ["a.ProbeA:first", "a.ProbeB:first", "b.ProbeA:first", "c.ProbeB:first",
             "a.ProbeA:fixed", "a.ProbeB:fixed", "b.ProbeA:fixed", "c.ProbeB:fixed",
             "a.ProbeA:frame", "a.ProbeB:frame", "b.ProbeA:frame", "c.ProbeB:frame"],
            game.Hooks.Calls);
    }

    [Fact]
    public void an_object_created_inactive_gets_its_creation_hook_on_first_activation_only()
    {
        GameObject? panel = null;
        using var game = new TestGame(s =>
        {
            panel = s.CreateObject("panel");
            // Hidden before the component is added, so the component exists without having had any
            // hook.
            panel.SetActive(false);
            panel.AddComponent<ProbeA>();
        }).Start();
        game.Frames(3);
        Assert.Empty(game.Hooks.Calls);

        panel!.SetActive(true);
        // SetActive runs both hooks at once, before any frame.
        Assert.Equal(["create", "activated"], game.Hooks.OfObject("panel"));
        game.Frame(0.02f);
        panel.SetActive(false);
        panel.SetActive(true);
        game.Frame(0.02f);

        // Showing the object again repeats activated but neither create nor first, which a
        // component gets once.
        Assert.Equal(["create", "activated", "first", "fixed", "frame", "deactivated", "activated", "fixed", "frame"],
            game.Hooks.OfObject("panel"));
    }

    [Fact]
    public void inactive_objects_run_no_hooks()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("go");
        var probe = go.AddComponent<ProbeA>();
        // Gives the probe its one frame while active, the count expected at the end.
        game.Frame();
        go.SetActive(false);
        game.Hooks.Clear();

        // Half a second would hold about 25 fixed steps as well as ten frames, and none may reach
        // the hidden probe. The quit hooks must pass it by too.
        game.Frames(10, 0.05f);
        game.World.RunQuitHooks();

        Assert.Empty(game.Hooks.Calls);
        Assert.Equal(1, probe.Frames);
    }

    [Fact]
    public void activating_an_object_runs_creation_for_its_whole_active_subtree_before_first_frames()
    {
        using var game = new TestGame(_ => { }).Start();
        var root = game.Create("root");
        root.SetActive(false);
        var kid = game.Create("kid", root.Transform);
        var off = game.Create("off", root.Transform);
        // This child is switched off by its own flag, so showing the root does not reach it. The
        // other child was hidden only through its parent.
        off.SetActive(false);
        root.AddComponent<ProbeA>();
        kid.AddComponent<ProbeA>();
        off.AddComponent<ProbeA>();

        root.SetActive(true);
        game.Frame(0.02f);

        // Only the first six entries matter: both creation pairs come before either first-frame
        // hook. Fixed and frame entries follow them.
        Assert.Equal(["root.ProbeA:create", "root.ProbeA:activated", "kid.ProbeA:create", "kid.ProbeA:activated",
            "root.ProbeA:first", "kid.ProbeA:first"], game.Hooks.Calls.Take(6));
        Assert.Empty(game.Hooks.OfObject("off"));
    }

    [Fact]
    public void an_object_shown_by_an_earlier_creation_hook_of_the_same_scene_is_activated_once()
    {
        GameObject? panel = null;
        using var game = new TestGame(s =>
        {
            var shower = s.CreateObject("shower").AddComponent<ProbeA>();
            panel = s.CreateObject("panel");
            panel.SetActive(false);
            panel.AddComponent<ProbeB>();
            // The shower is created first, so its hook shows the panel while the scene's own
            // activation is still under way. When that pass reaches the panel, it must not
            // activate it again.
            shower.OnCreateDo = _ => panel.SetActive(true);
        }).Start();

        Assert.Equal(["create", "activated"], game.Hooks.OfObject("panel"));
        game.Frame();
        Assert.Equal(1, game.Hooks.Count("panel.ProbeB:first"));
    }

    [Fact]
    public void a_component_added_during_its_object_activation_is_activated_once()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("go");
        go.SetActive(false);
        var adder = go.AddComponent<ProbeA>();
        // Added from inside a creation hook, ProbeB gets both its hooks on the spot, nested within
        // ProbeA's. That is why ProbeA's activated comes last, and ProbeB must not get a second
        // one.
        adder.OnCreateDo = p => p.GameObject.AddComponent<ProbeB>();

        go.SetActive(true);

        Assert.Equal(["go.ProbeA:create", "go.ProbeB:create", "go.ProbeB:activated", "go.ProbeA:activated"],
            game.Hooks.Calls);
    }

    [Fact]
    public void an_object_hidden_by_its_own_creation_hook_gets_neither_activated_nor_deactivated()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("go");
        go.SetActive(false);
        // The hook hides the object halfway through activation: ProbeA is created but not
        // activated, and ProbeB is not reached at all.
        go.AddComponent<ProbeA>().OnCreateDo = p => p.GameObject.SetActive(false);
        go.AddComponent<ProbeB>();
        go.SetActive(true);
        game.Frame();

        Assert.Equal(["go.ProbeA:create"], game.Hooks.Calls);

        game.Hooks.Clear();
        // Activation resumes where it broke off. ProbeA's creation hook does not run again, so
        // nothing hides the object this time, and ProbeB now gets its full pair.
        go.SetActive(true);
        Assert.Equal(["go.ProbeA:activated", "go.ProbeB:create", "go.ProbeB:activated"], game.Hooks.Calls);
    }

    [Fact]
    public void moving_an_object_under_an_inactive_parent_deactivates_it_and_back_activates_it()
    {
        using var game = new TestGame(_ => { }).Start();
        var hidden = game.Create("hidden");
        hidden.SetActive(false);
        var shown = game.Create("shown");
        var item = game.Create("item", shown.Transform);
        item.AddComponent<ProbeA>();

        // Being active depends on the parents as well, so a move alone fires the hooks. No frame
        // runs in this test, which is why the list holds no frame hooks.
        item.Transform.SetParent(hidden.Transform);
        Assert.False(item.ActiveInHierarchy);
        item.Transform.SetParent(shown.Transform);
        Assert.True(item.ActiveInHierarchy);

        Assert.Equal(["create", "activated", "deactivated", "activated"], game.Hooks.OfObject("item"));
    }

    [Fact]
    public void execution_order_runs_first_frame_fixed_and_frame_hooks_before_later_components()
    {
        using var game = new TestGame(_ => { }).Start();
        // Made before the early one on purpose, so that creation order alone would give the wrong
        // result.
        game.Create("late").AddComponent<ProbeA>();
        game.Create("early").AddComponent<EarlyProbe>();
        game.Frame(0.02f);
        // A component of lower order that starts later still goes first.
        game.Create("early2").AddComponent<EarlyProbe>();
        game.Create("late2").AddComponent<ProbeA>();
        game.Hooks.Clear();
        game.Frame(0.02f);

        // Only the new pair appears, since the older components had their first-frame hook in the
        // frame before.
        Assert.Equal(["early2.EarlyProbe", "late2.ProbeA"], game.Hooks.Of("first"));
        // Components of equal order keep the order in which they were made.
        Assert.Equal(["early.EarlyProbe", "early2.EarlyProbe", "late.ProbeA", "late2.ProbeA"], game.Hooks.Of("fixed"));
        Assert.Equal(["early.EarlyProbe", "early2.EarlyProbe", "late.ProbeA", "late2.ProbeA"], game.Hooks.Of("frame"));
    }

    [Fact]
    public void first_frame_runs_before_the_first_fixed_step_of_a_component_made_during_a_fixed_step()
    {
        using var game = new TestGame(_ => { }).Start();
        var spawner = game.Create("spawner").AddComponent<ProbeA>();
        var spawned = false;
        spawner.OnFixedDo = p =>
        {
            // The spawner's fixed hook runs twice in this frame; the flag keeps it to one spawn.
            if (spawned) return;
            spawned = true;
            p.World.CreateObject("spawn").AddComponent<ProbeB>();
        };

        game.Frame(0.04f); // two fixed steps

        // Made in the first of the two steps, the spawn gets its first-frame hook before the
        // second and so records a single fixed.
        Assert.Equal(["create", "activated", "first", "fixed", "frame"], game.Hooks.OfObject("spawn"));
    }

    [Fact]
    public void a_throwing_hook_is_logged_and_everything_else_goes_on()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("go");
        var thrower = go.AddComponent<ThrowingProbe>();
        var next = go.AddComponent<ProbeA>();
        game.Frames(2, 0.02f);

        // One error from create, one from first and one from frame in each of two frames: 1 + 1 +
        // 2 = 4.
        Assert.Equal(4, game.Messages(Platform.LogLevel.Error).Count());
        Assert.Contains(game.Messages(Platform.LogLevel.Error), e => e.Contains("ThrowingProbe") && e.Contains("boom in create"));
        Assert.Contains(game.Messages(Platform.LogLevel.Error), e => e.Contains("boom in first"));
        Assert.Contains(game.Messages(Platform.LogLevel.Error), e => e.Contains("boom in frame"));
        // The thrower still got its later hooks; its neighbour got all of them.
        Assert.Equal(["create", "activated", "first", "fixed", "frame", "fixed", "frame"],
            game.Hooks.Calls.Where(c => c.StartsWith("go.ProbeA:", StringComparison.Ordinal)).Select(c => c["go.ProbeA:".Length..]));
        // Errors in create and first did not shut the component out of its fixed steps.
        Assert.Equal(2, thrower.FixedSteps);
        Assert.Equal(2, next.Frames);
    }

    [Fact]
    public void quit_hooks_run_once_for_active_components()
    {
        using var game = new TestGame(_ => { }).Start();
        game.Create("on").AddComponent<ProbeA>();
        var off = game.Create("off");
        off.AddComponent<ProbeA>();
        // It was active for a while and has been created, yet being hidden at quitting time is
        // enough to leave it out.
        off.SetActive(false);

        game.World.Quit();
        Assert.True(game.World.QuitRequested);
        game.World.RunQuitHooks();
        // The second call must add nothing, nor may the shutdown after it: the record below holds
        // a single quit entry.
        game.World.RunQuitHooks();
        game.Shutdown();

        Assert.Equal(["on.ProbeA"], game.Hooks.Of("quit"));
        Assert.Equal(1, game.Hooks.Count("on.ProbeA:destroyed"));
    }

    [Fact]
    public void an_unrelated_overload_of_a_hook_name_neither_breaks_adding_nor_counts_as_the_hook()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("go");
        var probe = go.AddComponent<OverloadProbe>();
        game.Frames(2);

        Assert.Equal(2, probe.Frames);
        // Having a method of the hook's name is not enough for an object to count as listening for
        // clicks.
        Assert.False(go.ListensForClicks);
    }

    /// <summary>
    /// OnFrame is a real override, while OnClick shares only a hook's name and takes a parameter.
    /// Were it called with a nonzero number, Frames would stray from the two frames run.
    /// </summary>
    private sealed class OverloadProbe : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
        public void OnClick(int times) => Frames += times;
    }
}
