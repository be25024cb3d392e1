using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Scenes;
using PELX;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>Screenshots a person can look at; kept after the test.</summary>
    private static readonly string Shots = Path.Combine(Path.GetTempPath(), "og-shots");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-window-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Writes the settings file as the settings panel's save button would.</summary>
    private void SaveSettings(Action<SettingManager> change)
    {
        var host = new HeadlessHost([new SceneDefinition("start", StartScene.Build)], new WorldOptions
        {
            DataFolder = _folder, RandomSeed = 1, LogToConsole = false, LogToFile = false,
        });
        host.Start().RunFrames(1);
        var setting = SettingManager.setting.Alive()!;
        change(setting);
        setting.SaveSetting();
        host.World.Shutdown();
    }

    private static void RunFor(RaylibHost host, double seconds)
    {
        var end = host.Elapsed + seconds;
        for (var n = 0; n < 5 || host.Elapsed < end; n++) Assert.True(host.RunFrame(), "The window closed.");
    }

    [WindowFact]
    public void saved_full_screen_fills_the_monitor_at_its_resolution_letterboxed_on_whole_pixels()
    {
        SaveSettings(s => s.WindowMode(0));
        using var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 2 }));
        RunFor(host, 0.5);
        var monitor = RL.GetCurrentMonitor();
        Assert.True(host.Window.FullScreen, $"The saved full screen was not applied at start: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, mode {SettingManager.setting.Alive()?.窗口模式保存数值}, full {SettingManager.setting.Alive()?.是否全屏幕模式}.");
        Assert.Equal((RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor)), (RL.GetScreenWidth(), RL.GetScreenHeight()));
        Directory.CreateDirectory(Shots);
        host.Window.RequestScreenshot(Path.Combine(Shots, "fullscreen.png"));
        RunFor(host, 0.1);
        var view = host.LastList!.Viewport;
        Assert.Equal(RL.GetScreenHeight(), view.Height);
        Assert.True(view.X > 0, "A landscape monitor letterboxes the portrait view at its sides.");
        Assert.Equal((MathF.Round(view.X), MathF.Round(view.Width)), (view.X, view.Width));
    }

    [WindowFact]
    public void a_restart_opens_the_window_at_the_saved_size_where_it_was_left_on_screen()
    {
        SaveSettings(s => { s.ResolutionWidthAndHeight(720, 1280, 1); s.WindowMode(1); });
        (int X, int Y) left;
        using (var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 3 })))
        {
            RunFor(host, 0.3);
            // 720 × 1280 does not fit a 1024-pixel-tall screen: the largest offered size that does.
            Assert.Equal((540, 960), (RL.GetScreenWidth(), RL.GetScreenHeight()));
            host.Window.SetWindowPosition(5000, -300); // dragged off the screen
            RunFor(host, 0.2);
            var (x, y) = host.Window.Position;
            Assert.True(x + 540 <= RL.GetMonitorWidth(0) && y >= 0, $"The window was left at ({x}, {y}), off the screen.");
            host.Window.SetWindowPosition(300, 40);
            RunFor(host, 0.2);
            left = host.Window.Position;
            Assert.Equal(300, left.X);
        }
        using (var again = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 4 })))
        {
            RunFor(again, 0.3);
            Assert.Equal((540, 960), (RL.GetScreenWidth(), RL.GetScreenHeight()));
            Assert.Equal(left, again.Window.Position);
            Assert.Equal(1, SettingManager.setting.Alive()!.分辨率保存数值);
        }
    }
}
