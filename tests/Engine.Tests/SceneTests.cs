/*
 * Checks when scenes are loaded, replaced and unloaded, and what happens to their objects. Most
 * tests start from the same three-scene build list, with scene 0 loaded, then request a change and
 * run frames until it takes effect. Requests are not carried out on the spot: a plain load is done
 * by the end of the frame, a background load or unload one frame later. The probes on the scene
 * roots record their hooks in a log shared by the whole world, and the tests read creation,
 * destruction and their order from it.
 */
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// The root is named after its scene, so log entries such as "battleRoot.ProbeA" tell which
    /// scene they came from.
    /// </summary>
    private static SceneDefinition Scene(string name) =>
        new(name, s => s.CreateObject(name + "Root").AddComponent<ProbeA>());

    /// <summary>
    /// The order sets the indexes used throughout: 0 is start, 1 is battle and 2 is office.
    /// </summary>
    private static TestGame ThreeScenes() => new TestGame([Scene("start"), Scene("battle"), Scene("office")]).Start();

    /// <summary>
    /// Names come in the order the scenes were loaded, not in build list order, so the comparisons
    /// also check that order.
    /// </summary>
    private static string[] Loaded(TestGame game) => game.World.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    [Fact]
    public void loading_in_place_replaces_every_scene_at_the_end_of_the_frame()
    {
        using var game = ThreeScenes();
        game.Frame();
        // Taken now because the replacing load below changes the active scene, and the test still
        // needs this object to see that it was destroyed.
        var startRoot = game.World.Scenes.ActiveScene!.Roots[0];
        game.World.Scenes.LoadScene(2, LoadSceneMode.Additive);
        game.Frame();
        Assert.Equal(["start", "office"], Loaded(game));

        // A list and not a single flag, so the comparison also proves that the callback ran
        // exactly once.
        var seenDuringFrame = new List<bool>();
        startRoot.GetComponent<ProbeA>()!.OnFrameDo = p =>
        {
            // Without a mode the load replaces all loaded scenes. It is asked for in the middle of
            // a frame, where this object is still running and must not be pulled away.
            p.World.Scenes.LoadScene(1);
            seenDuringFrame.Add(p.World.Scenes.IsLoaded(1));
        };
        game.Frame();

        Assert.Equal([false], seenDuringFrame);
        Assert.Equal(["battle"], Loaded(game));
        Assert.Equal("battle", game.World.Scenes.ActiveScene!.Name);
        Assert.True(startRoot.IsDestroyed);
        // The scene loaded last goes first, so the office's objects can still reach the start scene's as they go.
        Assert.Equal(["officeRoot.ProbeA", "startRoot.ProbeA"], game.Hooks.Of("destroyed"));
        Assert.False(game.World.Scenes.IsLoaded(0));
        // The new scene's objects were created at load; their first frame comes with the next frame.
        Assert.Equal(["create", "activated"], game.Hooks.OfObject("battleRoot"));
        game.Frame();
        // Fixed steps are filtered out because how many run depends on the frame length, which
        // does not matter here.
        Assert.Equal(["create", "activated", "first", "frame"], game.Hooks.OfObject("battleRoot").Where(h => h != "fixed"));
    }

    /// <summary>
    /// A background request needs two frames: after the first nothing has changed yet, after the
    /// second it is complete.
    /// </summary>
    [Fact]
    public void background_loads_and_unloads_complete_on_a_later_frame()
    {
        using var game = ThreeScenes();
        var scenes = game.World.Scenes;

        // Without a mode the background load adds the scene, unlike the plain load, which
        // replaces.
        scenes.LoadSceneInBackground(1);
        game.Frame();
        Assert.False(scenes.IsLoaded(1));
        game.Frame();
        Assert.True(scenes.IsLoaded(1));
        Assert.Equal(["start", "battle"], Loaded(game));
        Assert.Equal("start", scenes.ActiveScene!.Name);

        scenes.UnloadSceneInBackground(1);
        game.Frame();
        Assert.True(scenes.IsLoaded(1));
        // Until the unload completes, the scene keeps its objects whole; it is not taken down bit
        // by bit.
        Assert.Empty(game.Hooks.Of("destroyed"));
        game.Frame();
        Assert.False(scenes.IsLoaded(1));
        Assert.Equal(["battleRoot.ProbeA"], game.Hooks.Of("destroyed"));
        Assert.Equal(["battleRoot.ProbeA"], game.Hooks.Of("deactivated"));

        // Replacing mode works in the background too, and removes the start scene when the load
        // completes.
        scenes.LoadSceneInBackground(2, LoadSceneMode.Single);
        game.Frames(2);
        Assert.Equal(["office"], Loaded(game));
    }

    [Fact]
    public void new_objects_go_to_the_active_scene()
    {
        using var game = ThreeScenes();
        var scenes = game.World.Scenes;
        scenes.LoadScene(1, LoadSceneMode.Additive);
        game.Frame();

        // A scene must be loaded before it can become active, hence the frame above. The return
        // value tells whether the change was made.
        Assert.True(scenes.SetActiveScene(1));
        var made = game.Create("made");
        Assert.Same(scenes.Find(1), made.Scene);
        Assert.Contains(made, scenes.Find(1)!.Roots);

        // Scene 2 is in the build list but not loaded, so the call is refused with a warning and
        // the active scene stays as it was.
        Assert.False(scenes.SetActiveScene(2));
        Assert.Equal("battle", scenes.ActiveScene!.Name);
        Assert.Contains(game.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("not loaded"));

        // Unloading the active scene hands the role to one still loaded.
        scenes.UnloadSceneInBackground(1);
        game.Frames(2);
        Assert.True(made.IsDestroyed);
        Assert.Equal("start", scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// Valid indexes run from 0 to 2, so the rows cover one below, one just past the end and one
    /// far outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void an_index_outside_the_build_list_logs_an_error_and_changes_nothing(int index)
    {
        using var game = ThreeScenes();
        var scenes = game.World.Scenes;

        scenes.LoadScene(index);
        scenes.LoadSceneInBackground(index);
        scenes.UnloadSceneInBackground(index);
        // One frame more than a background request needs, so a wrongly accepted one would have
        // shown its effect by now.
        game.Frames(3);

        // One error for each of the three calls, naming the index that was refused.
        Assert.Equal(3, game.Messages(LogLevel.Error).Count(e => e.Contains(index.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(["start"], Loaded(game));
        Assert.Empty(game.Hooks.Of("destroyed"));
    }

    [Fact]
    public void starting_on_a_scene_outside_the_build_list_logs_an_error_and_keeps_running()
    {
        using var game = new TestGame([Scene("only")]);

        // Started directly on the world with an index of its own, since the list holds only scene
        // 0.
        game.World.Start(4);
        // Frames must run with no scene loaded and no active scene.
        game.Frames(2);

        Assert.Single(game.Messages(LogLevel.Error), e => e.Contains('4'));
        Assert.Empty(game.World.Scenes.LoadedScenes);
        Assert.Null(game.World.Scenes.ActiveScene);
    }

    [Fact]
    public void loading_a_loaded_scene_added_does_not_duplicate_it()
    {
        using var game = ThreeScenes();
        var scenes = game.World.Scenes;

        scenes.LoadScene(0, LoadSceneMode.Additive);
        scenes.LoadScene(1, LoadSceneMode.Additive);
        // Asked for while the plain load of the same scene is still pending, so battle is not
        // loaded yet at this point and the two requests overlap.
        scenes.LoadSceneInBackground(1);
        game.Frames(3);

        Assert.Equal(["start", "battle"], Loaded(game));
        // The list of names alone would not show a scene that was built twice, so the create hooks
        // are counted as well.
        Assert.Equal(1, game.Hooks.Count("battleRoot.ProbeA:create"));
        Assert.Equal(1, game.Hooks.Count("startRoot.ProbeA:create"));
        Assert.Equal(3, scenes.BuildListCount);
    }

    /// <summary>Leaves debris behind when destroyed, in whatever scene is active then.</summary>
    private sealed class DebrisMaker : Component
    {
        public GameObject? Debris;
        protected internal override void OnDestroyed()
        {
            Debris = World.CreateObject("debris");
            // The debris carries the same component, so if its destroyed hook ran it would make
            // more debris, and so on without end.
            Debris.AddComponent<DebrisMaker>();
            // Gives the debris a probe, so the test can look for its hooks in the log.
            Debris.AddComponent<ProbeB>();
        }
    }

    [Fact]
    public void objects_made_by_destroyed_hooks_while_their_scene_unloads_go_with_it_silently()
    {
        DebrisMaker? maker = null;
        using var game = new TestGame([new SceneDefinition("a", s => maker = s.CreateObject("pie").AddComponent<DebrisMaker>()), Scene("b")]).Start();

        // Replaces the first scene, whose teardown runs the hook that makes the debris.
        game.World.Scenes.LoadScene(1);
        game.Frame();

        Assert.True(maker!.Debris!.IsDestroyed);
        // Not even a create hook is logged: the debris goes without running any.
        Assert.Empty(game.Hooks.OfObject("debris"));
        Assert.Equal(["b"], Loaded(game));
        // The debris must not slip into the scene that takes over either.
        Assert.Equal(["bRoot"], game.World.Scenes.ActiveScene!.Roots.Select(r => r.Name));
    }

    /// <summary>
    /// A template belongs to the scene that made it and is destroyed with it, so a reference kept
    /// from outside goes dead.
    /// </summary>
    [Fact]
    public void templates_of_an_unloaded_scene_are_gone()
    {
        GameObject? template = null;
        using var game = new TestGame([new SceneDefinition("a", s => template = s.CreateTemplate("bullet")), Scene("b")]).Start();

        game.World.Scenes.LoadScene(1);
        game.Frame();

        Assert.True(template!.IsDestroyed);
        Assert.False(template.IsAlive());
    }
}
