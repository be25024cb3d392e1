using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class OfficeWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-office-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_office_counts_down_fills_collects_by_a_real_click_and_keeps_it_across_a_reopen()
    {
        SeedPlayedSave(bossLevel: 3, meter: 700f, wallet: 100);

        int wallet;
        using (var input = new FakeInput())
        using (var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 3 })))
        {
            RunFor(host, 1.5, frames: 30);
            var work = WorkManager.manager.Alive() ?? throw new InvalidOperationException("The office has no work manager.");
            Assert.Equal((1322, 1.3225f), (work.怨念值_MAX, work.怨念累积速度));
            // Game time runs behind the wall clock by the office's load frames and the first long frame.
            var played = 1080f - work.距离下班时间;
            Assert.True(played is > 0.05f and < 1.6f, $"The shift clock ran {played} s in 1.5 s of window time.");
            Assert.Equal(700f + played * 1.3225f, work.怨念值, 0.05f);
            var meterBefore = work.怨念值;

            for (var n = 0; !host.AssetsSettled && n < 600; n++) Assert.True(host.RunFrame(), "The window closed.");
            var button = FindInOffice(host.World, "CollectButton");
            Assert.True(button.ActiveInHierarchy, "The collect button is hidden at more than half the maximum.");
            var at = host.LastList!.Viewport.CanvasToPixels(CanvasCenter(button));
            var origin = Raylib_cs.Raylib.GetWindowPosition();
            input.Click((int)(origin.X + at.X), (int)(origin.Y + at.Y));
            RunFor(host, 0.3, frames: 5);

            wallet = work.心中怨念;
            Assert.InRange(wallet, 100 + (int)meterBefore, 100 + (int)meterBefore + 2);
            Assert.InRange(work.怨念值, 0f, 1f);
        }

        var saved = LoadSavedStore();
        Assert.Equal(wallet, saved.LoadInt(WorkManager.心中怨念Key));
        Assert.Equal(0f, saved.LoadFloat(WorkManager.怨念值Key));

        using (var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 4 })))
        {
            RunFor(host, 1.0, frames: 30);
            var work = WorkManager.manager.Alive() ?? throw new InvalidOperationException("The office has no work manager.");
            Assert.Equal(wallet, work.心中怨念);
            Assert.Equal(1322, work.怨念值_MAX);
            // The emptied meter has only filled for the time this window has run.
            Assert.InRange(work.怨念值, 0f, (float)host.Elapsed * 1.3225f + 0.05f);
        }
        var log = File.ReadAllText(Path.Combine(_folder, "OfficeGrudge.log"));
        Assert.DoesNotContain("[error]", log);
    }

    [WindowFact]
    public void a_panel_opened_over_the_tutorial_takes_real_clicks_and_escape_closes_it_before_the_quit_dialog()
    {
        using var input = new FakeInput();
        using var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 5 }));
        RunFor(host, 0.5, frames: 10);
        Assert.True(FindInOffice(host.World, "TutorialOverlay").ActiveInHierarchy, "A first game shows the tutorial.");
        // Both lie under the first-game panel on the tutorial day; this is about the two of them.
        FindInOffice(host.World, "FirstGamePanel").SetActive(false);

        Click(host, input, "SettingsButton");
        Assert.True(FindInOffice(host.World, "SettingsPanel").ActiveInHierarchy, "The settings button did not open the panel.");
        Click(host, input, "WindowMode1");
        Assert.Equal(0, SettingManager.setting.Alive()!.窗口模式保存数值);

        input.PressEscape();
        RunFor(host, 0.2, frames: 5);
        Assert.False(FindInOffice(host.World, "SettingsPanel").ActiveInHierarchy, "Escape left the settings panel open.");
        Assert.False(FindInOffice(host.World, "QuitDialog").ActiveInHierarchy, "Escape opened the quit dialog over an open panel.");
        input.PressEscape();
        RunFor(host, 0.2, frames: 5);
        Assert.True(FindInOffice(host.World, "QuitDialog").ActiveInHierarchy, "Escape with no panel open did not ask to quit.");
    }

    [WindowFact]
    public void an_unfocused_window_draws_five_frames_a_second_while_the_world_keeps_fifty_steps_and_no_press_is_lost()
    {
        var state = new WindowActivity(Focused: true, Minimized: false);
        using var input = new FakeInput();
        using var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 6 }) with { Activity = () => state });
        RunFor(host, 1.0, frames: 10);
        FindInOffice(host.World, "TutorialOverlay").SetActive(false);
        FindInOffice(host.World, "FirstGamePanel").SetActive(false);
        // An empty meter that does not fill: no glow or swell of the collect button starts meanwhile.
        var work = WorkManager.manager.Alive()!;
        (work.怨念累积速度, work.怨念值) = (0f, 0f);
        // Once the pointer has rested and nothing tweens, only numbers change.
        for (var end = host.Elapsed + 5; host.LastPacing.DrawSeconds < 1.0 / 31 && host.Elapsed < end; ) Assert.True(host.RunFrame());
        Assert.Equal(1.0 / 30, host.LastPacing.DrawSeconds, 3);

        var (drawn, steps, start) = (host.DrawnFrames, host.World.Time.FixedStepCount, host.Elapsed);
        RunFor(host, 2.0, frames: 1);
        var seconds = host.Elapsed - start;
        // Only the caps are checked: how fast a loaded machine draws is the bench's business.
        Assert.InRange((host.DrawnFrames - drawn) / seconds, 1, 31.5);

        state = new WindowActivity(Focused: false, Minimized: false);
        (drawn, steps, start) = (host.DrawnFrames, host.World.Time.FixedStepCount, host.Elapsed);
        Click(host, input, "SettingsButton");
        RunFor(host, 2.0, frames: 1);
        seconds = host.Elapsed - start;
        Assert.InRange((host.DrawnFrames - drawn) / seconds, 1, 5.6);
        Assert.InRange((host.World.Time.FixedStepCount - steps) / seconds, 45, 51);
        Assert.True(FindInOffice(host.World, "SettingsPanel").ActiveInHierarchy, "A click on the unfocused window was lost.");

        state = new WindowActivity(Focused: false, Minimized: true);
        drawn = host.DrawnFrames;
        RunFor(host, 0.5, frames: 1);
        Assert.Equal(drawn, host.DrawnFrames);
    }

    /// <summary>
    /// A real click, once the start-up pictures are settled: their one-off upload and collection
    /// is a long frame, and a press and release that both fall inside one frame's poll are lost.
    /// </summary>
    private static void Click(RaylibHost host, FakeInput input, string name)
    {
        for (var n = 0; !host.AssetsSettled && n < 600; n++) Assert.True(host.RunFrame(), "The window closed.");
        var at = host.LastList!.Viewport.CanvasToPixels(CanvasCenter(FindInOffice(host.World, name)));
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        // Held over two frames: a press and release within one frame can be missed.
        input.PressButton((int)(origin.X + at.X), (int)(origin.Y + at.Y));
        RunFor(host, 0.05, frames: 2);
        input.ReleaseButton();
        RunFor(host, 0.15, frames: 3);
    }

    /// <summary>At least this long and this many frames: the first frames can be long while pictures upload.</summary>
    private static void RunFor(RaylibHost host, double seconds, int frames)
    {
        var end = host.Elapsed + seconds;
        for (var n = 0; n < frames || host.Elapsed < end; n++) Assert.True(host.RunFrame(), "The window closed.");
    }

    /// <summary>A save of a game past its first day, written by the game's own store.</summary>
    private void SeedPlayedSave(int bossLevel, float meter, int wallet)
    {
        var store = StartStore();
        store.SaveBool(true, WorkManager.首次开始Key);
        store.SaveInt(bossLevel, WorkManager.老板等级Key);
        store.SaveFloat(meter, WorkManager.怨念值Key);
        store.SaveInt(wallet, WorkManager.心中怨念Key);
        store.SaveGame();
        store.World.Shutdown();
    }

    private GameDataManager LoadSavedStore()
    {
        var store = StartStore();
        store.World.Shutdown();
        return store;
    }

    private GameDataManager StartStore()
    {
        var host = new HeadlessHost([new SceneDefinition("start", StartScene.Build)], new WorldOptions
        {
            DataFolder = _folder, RandomSeed = 1, LogToConsole = false, LogToFile = false,
        });
        host.Start().RunFrames(1);
        return GameDataManager.manager.Alive() ?? throw new InvalidOperationException("The start scene has no store.");
    }

    private static GameObject FindInOffice(World world, string name)
    {
        var office = world.Scenes.LoadedScenes.Single(s => s.BuildIndex == SceneIndex.Office);
        var pending = new Stack<Transform>(office.Roots.Select(r => r.Transform));
        while (pending.TryPop(out var t))
        {
            if (t.GameObject.Name == name) return t.GameObject;
            for (var i = 0; i < t.ChildCount; i++) pending.Push(t.GetChild(i));
        }
        throw new InvalidOperationException($"The office has no {name}.");
    }

    private static Vector2 CanvasCenter(GameObject go)
    {
        var frame = UILayout.FrameOf(go.GetComponent<UIRect>()!);
        return Vector2.Transform((new Vector2(0.5f) - frame.Pivot) * frame.Size, frame.Matrix);
    }
}
