/*
 * Checks how scenes are added, replaced, restarted and unloaded, and how the quit and time-scale
 * components act on the world. The scene tests use Flow, a small build list of three nearly empty
 * scenes that counts how often each is built. Loads run in the background, so a test asks for a
 * change, runs a few frames and then compares the loaded indices, sometimes also a frame early to
 * see that nothing has changed yet. The remaining tests put a single component into an empty
 * scene.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Game.Tests;

[Collection(nameof(ClassWideSlots))]
public sealed class SceneFlowTests
{
    /// <summary>Three scenes, each with a changer of its own index; scene 0 also gets a <see cref="MainManager"/> when asked.</summary>
    private sealed class Flow : IDisposable
    {
        /// <summary>
        /// Builds per scene index; a count above 1 means that the scene was made again, not merely
        /// kept.
        /// </summary>
        public readonly int[] Builds = new int[3];
        public readonly TestGame Game;

        public Flow(bool withManager = false, bool managerInOffice = false)
        {
            Game = new TestGame(Build(0, withManager), Build(1, false), Build(2, managerInOffice));
        }

        /// <summary>
        /// Returns the builder without running it, so the count goes up when the scene is loaded,
        /// not when Flow is constructed.
        /// </summary>
        private Action<Scene> Build(int index, bool manager) => scene =>
        {
            Builds[index]++;
            if (manager) scene.CreateObject("MainManager").AddComponent<MainManager>();
            scene.CreateObject("SceneChanger").AddComponent<SceneChanger>().场景序号 = index;
        };

        public World World => Game.World;
        /// <summary>
        /// Works only while the scene is loaded. A test that checks for destruction must fetch the
        /// changer before the scene goes.
        /// </summary>
        public SceneChanger Changer(int scene) =>
            ObjectPath.Find(World.Scenes.Find(scene)!, "SceneChanger").GetComponent<SceneChanger>()!;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void main_manager_adds_the_office_in_the_background()
    {
        using var flow = new Flow(withManager: true);
        flow.Game.Start();

        flow.Game.Frames(1);
        // The office was asked for but is not there yet after the first frame.
        Assert.Equal([0], flow.Game.LoadedIndices());

        flow.Game.Frames(2);
        Assert.Equal([0, 2], flow.Game.LoadedIndices());
        Assert.Equal(1, flow.Builds[2]);
        Assert.Empty(flow.Game.Problems());
    }

    [Fact]
    public void main_manager_leaves_a_loaded_office_alone()
    {
        using var flow = new Flow(managerInOffice: true);
        flow.Game.Start(2);
        flow.Game.Frames(3);
        // The manager has already had its own frames; this explicit call must not add a second
        // office either.
        ObjectPath.Find(flow.World.Scenes.Find(2)!, "MainManager").GetComponent<MainManager>()!.StartGame();
        flow.Game.Frames(3);

        Assert.Equal([2], flow.Game.LoadedIndices());
        Assert.Equal(1, flow.Builds[2]);
        Assert.Empty(flow.Game.Problems());
    }

    [Fact]
    public void changer_makes_its_scene_active_on_its_first_frame()
    {
        using var flow = new Flow();
        flow.Game.Start();
        flow.Game.Frames(1);
        flow.Changer(0).LoadScene(1);
        flow.Game.Frames(3);

        var battle = flow.World.Scenes.Find(1);
        Assert.NotNull(battle);
        Assert.Same(battle, flow.World.Scenes.ActiveScene);
        // Objects created through the world go into the active scene, so this shows what the
        // switch means in practice.
        Assert.Same(battle, flow.World.CreateObject("Spawned").Scene);
    }

    [Fact]
    public void changer_whose_scene_is_not_loaded_warns_and_keeps_the_active_scene()
    {
        // Index 1 is in the build list but not loaded, which gives a warning, unlike an index
        // outside the list, which is an error.
        using var game = new TestGame(s => s.CreateObject("Changer").AddComponent<SceneChanger>().场景序号 = 1, _ => { });
        game.Start();
        game.Frames(1);

        Assert.Equal(0, game.World.Scenes.ActiveScene!.BuildIndex);
        Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("Scene 1 is not loaded"));
    }

    [Fact]
    public void load_scene_adds_a_scene_once()
    {
        using var flow = new Flow();
        flow.Game.Start();
        flow.Game.Frames(1);
        var changer = flow.Changer(0);

        // Scene 0 is already loaded, so this request must add nothing; only the one for scene 2
        // counts.
        changer.LoadScene(0);
        changer.LoadScene(2);
        flow.Game.Frames(1);
        Assert.Equal([0], flow.Game.LoadedIndices());
        flow.Game.Frames(1);
        Assert.Equal([0, 2], flow.Game.LoadedIndices());

        changer.LoadScene(2);
        flow.Game.Frames(3);
        Assert.Equal([0, 2], flow.Game.LoadedIndices());
        // Scene 2 was asked for twice but built once, and scene 1 never.
        Assert.Equal([1, 0, 1], flow.Builds);
        Assert.Empty(flow.Game.Problems());
    }

    [Fact]
    public void change_scene_replaces_every_loaded_scene_in_the_background()
    {
        using var flow = new Flow();
        flow.Game.Start();
        flow.Changer(0).LoadScene(2);
        flow.Game.Frames(3);
        var oldChanger = flow.Changer(0);
        var officeChanger = flow.Changer(2);

        oldChanger.ChangeScene(1);
        flow.Game.Frames(1);
        // The old scenes stay until the new one is ready, so one frame later both are still
        // loaded.
        Assert.Equal([0, 2], flow.Game.LoadedIndices());
        flow.Game.Frames(2);

        Assert.Equal([1], flow.Game.LoadedIndices());
        Assert.True(oldChanger.GameObject.IsDestroyed);
        Assert.True(officeChanger.GameObject.IsDestroyed);
        Assert.Equal(1, flow.World.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void restart_reloads_the_start_scene_fresh_within_the_frame()
    {
        using var flow = new Flow();
        flow.Game.Start();
        flow.Changer(0).LoadScene(2);
        flow.Game.Frames(3);
        var first = flow.Changer(0);

        flow.Changer(2).LoadSceneRestart();
        // A single frame is enough here, whereas ChangeScene needs several.
        flow.Game.Frames(1);

        Assert.Equal([0], flow.Game.LoadedIndices());
        // Old and new scene share index 0, so only the destroyed object and the second build tell
        // a reload from a scene left alone.
        Assert.True(first.GameObject.IsDestroyed);
        Assert.False(flow.Changer(0).IsDestroyed);
        Assert.Equal(2, flow.Builds[0]);
    }

    [Fact]
    public void unload_scene_removes_it_in_the_background()
    {
        using var flow = new Flow();
        flow.Game.Start();
        flow.Changer(0).LoadScene(1);
        flow.Game.Frames(3);
        var battleChanger = flow.Changer(1);

        battleChanger.UnLoadScene(1);
        flow.Game.Frames(1);
        Assert.Equal([0, 1], flow.Game.LoadedIndices());
        flow.Game.Frames(1);

        Assert.Equal([0], flow.Game.LoadedIndices());
        Assert.True(battleChanger.GameObject.IsDestroyed);
        // Scene 1 had become active on its first frame, so unloading it must hand that role back
        // to scene 0.
        Assert.Equal(0, flow.World.Scenes.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// The valid indices are 0 to 2, so -1 and 3 test both edges.
    /// </summary>
    [Theory]
    [InlineData("load", -1)]
    [InlineData("load", 3)]
    [InlineData("change", 3)]
    [InlineData("change", -2)]
    [InlineData("unload", 7)]
    public void index_outside_the_build_list_is_logged_and_changes_nothing(string operation, int index)
    {
        using var flow = new Flow();
        flow.Game.Start();
        flow.Game.Frames(1);
        var changer = flow.Changer(0);

        switch (operation)
        {
            case "load": changer.LoadScene(index); break;
            case "change": changer.ChangeScene(index); break;
            case "unload": changer.UnLoadScene(index); break;
        }
        // Long enough for a background load to have finished, had one been started.
        flow.Game.Frames(3);

        Assert.Equal([0], flow.Game.LoadedIndices());
        // A refused change must also leave the scene that asked for it in place.
        Assert.False(changer.IsDestroyed);
        Assert.Contains(flow.Game.Messages(LogLevel.Error), m => m.Contains($"Scene {index} is not in the build list"));
    }

    [Fact]
    public void quitter_asks_the_platform_to_end_the_application()
    {
        using var game = new TestGame(_ => { }).Start();
        var quitter = game.World.CreateObject("Quit").AddComponent<GameQuiter>();
        Assert.False(game.World.QuitRequested);

        quitter.退出游戏();

        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void time_scale_zero_holds_game_time_and_one_lets_it_run()
    {
        using var game = new TestGame(_ => { }).Start();
        var setter = game.World.CreateObject("Time").AddComponent<TimeScaleSet>();
        var doomed = game.World.CreateObject("Doomed");
        doomed.AddComponent<LifeTime>().liftTime = 1f;
        game.Frames(1);

        setter.SetTimeScale(0f);
        var held = game.World.Time.Time;
        game.Frames(300);
        // Compared exactly: 300 held frames may not add even a tiny amount of time.
        Assert.Equal(held, game.World.Time.Time);
        Assert.False(doomed.IsDestroyed);

        setter.SetTimeScale(1f);
        // A frame lasts 1/60 s here, so 70 frames are about 1.17 s and outlast the lifetime of 1
        // s.
        game.Frames(70);
        Assert.True(doomed.IsDestroyed);

        setter.SetTimeScale(0.5f);
        var before = game.World.Time.Time;
        game.Frames(60);
        // 60 frames make one real second, and half of it at a scale of 0.5.
        Assert.Equal(0.5, game.World.Time.Time - before, 3);
    }

    [Fact]
    public void the_time_scale_control_releases_its_own_pause_and_never_another_owners()
    {
        using var game = new TestGame(_ => { }).Start();
        var setter = game.World.CreateObject("Time").AddComponent<TimeScaleSet>();
        var other = new PauseReason("ad on screen");
        game.World.Time.Pause(other);

        setter.SetTimeScale(0f);
        setter.SetTimeScale(1f);
        // The setter has released its own pause, but the other owner's still holds the time at 0.
        Assert.Equal(0f, game.World.Time.TimeScale);

        setter.SetTimeScale(0f);
        // The reverse case: the other owner lets go while the setter still holds its pause.
        game.World.Time.Resume(other);
        Assert.Equal(0f, game.World.Time.TimeScale);
        setter.SetTimeScale(1f);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void unusable_time_scale_is_logged_and_ignored(float scale)
    {
        using var game = new TestGame(_ => { }).Start();
        var setter = game.World.CreateObject("Time").AddComponent<TimeScaleSet>();
        // Differs from the normal scale of 1, so a value that was ignored can be told from one
        // that reset the scale.
        setter.SetTimeScale(0.25f);

        setter.SetTimeScale(scale);

        Assert.Equal(0.25f, game.World.Time.TimeScale);
        // Exactly one warning also shows that the valid 0.25 was accepted without any.
        Assert.Single(game.Messages(LogLevel.Warning));
    }
}
