/*
 * Checks where calls given to World.AtEndOfFrame run: after the frame hooks, before scene loads
 * that are due, and at shutdown if no frame comes. Callbacks append to a shared list, so its final
 * contents are the order of events. The last test puts the data folder out of reach and expects
 * the world to run on and report it.
 */
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class EndOfFrameTests
{
    [Fact]
    public void an_end_of_frame_call_runs_once_after_the_frame_hooks_and_before_the_due_scene_loads()
    {
        var order = new List<string>();
        using var game = new TestGame([
            new SceneDefinition("first", s => s.CreateObject("a").AddComponent<ProbeA>()),
            new SceneDefinition("second", s => order.Add("second loaded")),
        ]).Start();
        game.Frame();
        var probe = game.World.Scenes.ActiveScene!.Roots[0].GetComponent<ProbeA>()!;
        var inFrame = new List<bool>();
        Action call = () => { order.Add("end of frame"); inFrame.Add(game.World.InFrame); };
        probe.OnFrameDo = p =>
        {
            // Unhooks itself, so the call and the load are asked for once only.
            p.OnFrameDo = null;
            order.Add("frame");
            p.World.AtEndOfFrame(call);
            // Only asks for the load: the scene at index 1 is built after the queued call, as the
            // order below shows.
            p.World.Scenes.LoadScene(1);
        };

        game.Frame();
        game.Frame();

        Assert.Equal(["frame", "end of frame", "second loaded"], order);
        // A single entry over two frames shows that the call was not kept, and its value that the
        // frame was still open.
        Assert.Equal([true], inFrame);
        Assert.False(game.World.InFrame);
    }

    [Fact]
    public void a_call_asked_for_while_scenes_load_runs_after_them_in_the_same_frame_and_shutdown_runs_what_is_left()
    {
        var ran = new List<string>();
        World? world = null;
        using var game = new TestGame([
            new SceneDefinition("first", _ => { }),
            new SceneDefinition("second", _ => world!.AtEndOfFrame(() => ran.Add("asked by the load"))),
        ]).Start();
        // The second scene's lambda reads this variable only when that scene loads, so it must be
        // set before LoadScene takes effect.
        world = game.World;
        game.World.Scenes.LoadScene(1);
        game.Frame();
        Assert.Equal(["asked by the load"], ran);

        // No frame follows, so only Shutdown can run this call.
        game.World.AtEndOfFrame(() => ran.Add("asked outside a frame"));
        game.Shutdown();
        Assert.Equal(["asked by the load", "asked outside a frame"], ran);
    }

    [Fact]
    public void a_data_folder_that_cannot_be_created_leaves_the_world_running_with_the_reason()
    {
        // A file stands where the parent folder should be, so creating the data folder below it
        // has to fail.
        var parent = Path.Combine(Path.GetTempPath(), "og-enginetests-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(parent, "a file where a folder should be");
        try
        {
            var world = new World([new SceneDefinition("main", s => s.CreateObject("a"))],
                new WorldOptions { DataFolder = Path.Combine(parent, "OfficeGrudge"), LogToConsole = false });
            world.Start();
            world.Frame(1f / 60f);

            Assert.NotNull(world.DataFolderProblem);
            Assert.Contains(world.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(world.DataFolder));
            // Setting a preference and shutting down must not throw either, although there is no
            // folder to save into.
            world.Prefs.SetString("k", "v");
            world.Shutdown();
        }
        finally
        {
            File.Delete(parent);
        }
    }
}
