/*
 * Opens the real game on saves and settings written beforehand and checks what the player would
 * find: the largest wallet in its card, full screen on the monitor, and the size, position and
 * sound after a restart. A test that needs saved state first writes it into its Folder through a
 * headless start scene, and only then opens the game on it. After each change some frames are run
 * before anything is checked, so that the window and the game can take it up.
 */
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class WindowSettingsTests() : DesktopTest("window-settings")
{
    /// <summary>Writes the settings file as the settings panel's save button would.</summary>
    private void SaveSettings(Action<SettingManager> change)
    {
        WindowDriver.WithStartScene(Folder, _ =>
        {
            // The manager belongs to the start scene, which is shut down as soon as this callback
            // returns, so both the change and the save have to happen in here.
            var setting = SettingManager.setting.Alive()!;
            change(setting);
            setting.SaveSetting();
        });
    }

    [WindowFact]
    public void the_largest_wallet_fits_the_top_card()
    {
        WindowDriver.WithStartScene(Folder, store =>
        {
            // Marks the game as already begun, so that the office shows instead of the first-game
            // panel.
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveInt(WorkManager.心中怨念_MAX, OfficeKeys.心中怨念);
            store.SaveInt(90, BattleKeys.老板等级);
            store.SaveFloat(WorkManager.怨念值上限, OfficeKeys.怨念值);
            store.SaveGame();
        });

        using var host = OpenGame(seed: 5);
        // Bounded at 600 frames, so that pictures which never settle cannot hang the test.
        for (var n = 0; !host.AssetsSettled && n < 600; n++) Assert.True(host.RunFrame());
        RunFor(host, 0.5);
        var work = WorkManager.manager.Alive()!;
        Assert.True(work.心中怨念 == WorkManager.心中怨念_MAX, $"wallet {work.心中怨念}, meter {work.怨念值} / {work.怨念值_MAX}, first {FirstShown(host.World)}");
        Assert.Equal("99999999", work.心中怨念值Text!.Text);
        WindowDriver.Shot(host, "largest-wallet.png");

        // A nearly empty meter keeps its fill inside the track's rounded end.
        work.怨念累积速度 = 0f;
        // The build-up speed is set to zero first, so that the meter stays at 3 % of its maximum
        // over the frames before the screenshot.
        work.怨念值 = work.怨念值_MAX * 0.03f;
        RunFor(host, 0.2);
        WindowDriver.Shot(host, "low-meter.png");
    }

    private static bool FirstShown(World world) => WindowDriver.FindInOffice(world, "FirstGamePanel").ActiveInHierarchy;

    private static void RunFor(RaylibHost host, double seconds)
    {
        // Both limits must be met: five frames, however long each takes, and the given stretch of
        // frame time.
        var end = host.Elapsed + seconds;
        for (var n = 0; n < 5 || host.Elapsed < end; n++) Assert.True(host.RunFrame(), "The window closed.");
    }

    [WindowFact]
    public void saved_full_screen_fills_the_monitor_at_its_resolution_letterboxed_on_whole_pixels()
    {
        // Mode 0 is full screen; the restart test saves 1 for a plain window.
        SaveSettings(s => s.WindowMode(0));
        using var host = OpenGame(seed: 2);
        RunFor(host, 0.5);
        var monitor = RL.GetCurrentMonitor();
        Assert.True(host.Window.FullScreen, $"The saved full screen was not applied at start: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, mode {SettingManager.setting.Alive()?.窗口模式保存数值}, full {SettingManager.setting.Alive()?.是否全屏幕模式}.");
        Assert.Equal((RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor)), (RL.GetScreenWidth(), RL.GetScreenHeight()));
        WindowDriver.Shot(host, "fullscreen.png");
        var view = host.LastList!.Viewport;
        Assert.Equal(RL.GetScreenHeight(), view.Height);
        Assert.True(view.X > 0, "A landscape monitor letterboxes the portrait view at its sides.");
        // Rounding leaves a number unchanged only if it is whole already, so this fails if the
        // view's left edge or width falls between pixels.
        Assert.Equal((MathF.Round(view.X), MathF.Round(view.Width)), (view.X, view.Width));
    }

    [WindowFact]
    public void full_screen_and_back_by_the_key_returns_the_window_to_where_it_stood()
    {
        using var host = OpenGame(seed: 6);
        RunFor(host, 0.3);
        host.Window.SetWindowPosition(300, 40);
        RunFor(host, 0.2);
        // Read back rather than taken as (300, 40), so that the test holds wherever the window
        // really came to stand.
        var before = host.Window.Position;

        host.World.Input.PressKey(Engine.Input.Key.F11);
        RunFor(host, 0.3);
        Assert.True(host.Window.FullScreen, "F11 did not switch to full screen.");
        host.World.Input.PressKey(Engine.Input.Key.F11);
        RunFor(host, 0.3);

        Assert.False(host.Window.FullScreen);
        Assert.Equal(before, host.Window.Position);
    }

    [WindowFact]
    public void a_restart_opens_the_window_at_the_saved_size_where_it_was_left_on_screen()
    {
        SaveSettings(s =>
        {
            s.ResolutionWidthAndHeight(720, 1280, 1);
            s.WindowMode(1);
            s.AudioSettingValue(0.5f, 0.3f, 0.8f);
            s.VSyncMode(2);
            s.是否显示游戏帧数 = true;
        });
        (int X, int Y) left;
        // The first window must be closed before the second opens, as the window library allows
        // one per process; hence the separate using blocks.
        using (var host = OpenGame(seed: 3))
        {
            RunFor(host, 0.3);
            // 720 × 1280 does not fit a 1024-pixel-tall screen: the largest offered size that does.
            Assert.Equal((540, 960), (RL.GetScreenWidth(), RL.GetScreenHeight()));
            host.Window.SetWindowPosition(5000, -300); // dragged off the screen
            RunFor(host, 0.2);
            var (x, y) = host.Window.Position;
            // The window is 540 wide here, so x + 540 is its right edge, which must not pass the
            // monitor's.
            Assert.True(x + 540 <= RL.GetMonitorWidth(0) && y >= 0, $"The window was left at ({x}, {y}), off the screen.");
            host.Window.SetWindowPosition(300, 40);
            RunFor(host, 0.2);
            left = host.Window.Position;
            Assert.Equal(300, left.X);
        }
        using (var again = OpenGame(seed: 4))
        {
            RunFor(again, 0.3);
            Assert.Equal((540, 960), (RL.GetScreenWidth(), RL.GetScreenHeight()));
            Assert.Equal(left, again.Window.Position);
            var setting = SettingManager.setting.Alive()!;
            // The saved 720 × 1280 does not fit, so the panel shows the 540 × 960 it came to.
            Assert.Equal((0, 2, 0.3f), (setting.分辨率保存数值, setting.垂直同步保存数据, setting.音乐音量数值));
            // Saved as 0.5 master, 0.3 music and 0.8 effects, so effects come out at 0.5 × 0.8 =
            // 0.4 and music at 0.5 × 0.3 = 0.15.
            Assert.Equal((0.5f * 0.8f, 0.5f * 0.3f), (again.World.Audio.MasterVolume * again.World.Audio.EffectsVolume, again.World.Audio.MasterVolume * again.World.Audio.MusicVolume));
            WindowDriver.FindInOffice(again.World, "SettingsPanel").SetActive(true);
            RunFor(again, 0.3);
            WindowDriver.Shot(again, "settings-after-restart.png");
        }
    }
}
