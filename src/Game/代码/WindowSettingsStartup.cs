using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Applies the saved window settings once, when the game starts: the saved size (or the largest
/// offered one that fits the screen), the window mode and vertical sync, through the settings
/// manager's own operations, then the window's remembered position. The settings manager only
/// loads its file; this is the one place that applies it. On quit it remembers where the window was.
/// Sits after the settings manager in the start scene, so the file is loaded when it runs.
/// </summary>
public sealed class WindowSettingsStartup : Component
{
    public const string PositionXKey = "window.x";
    public const string PositionYKey = "window.y";
    /// <summary>The sizes the settings panel offers, by the number it saves.</summary>
    public (int Width, int Height)[] 分辨率数值 = [];

    /// <summary>Runs when the start scene is built. A restart builds it again later; the window then stays as it is.</summary>
    protected override void OnCreate()
    {
        if (World.Time.FrameCount > 0) return;
        var setting = SettingManager.setting.Alive();
        if (setting is null)
        {
            World.Log.Warning($"{nameof(WindowSettingsStartup)}: no settings manager is loaded; the window keeps its default size.");
            return;
        }
        var (width, height) = WindowSizes.For(分辨率数值, setting.分辨率保存数值, World.Screen);
        // A saved size that no longer fits the screen shows as the size it came to.
        var applied = Array.IndexOf(分辨率数值, (width, height));
        setting.ResolutionWidthAndHeight(width, height, applied >= 0 ? applied : setting.分辨率保存数值);
        setting.WindowMode(setting.窗口模式保存数值);
        setting.ResolutionConfirm();
        setting.VSyncConfirm();
        if (!setting.是否全屏幕模式 && !setting.无边框模式 && World.Prefs.HasKey(PositionXKey) && World.Prefs.HasKey(PositionYKey))
            World.Screen.Window.SetWindowPosition(World.Prefs.GetInt(PositionXKey), World.Prefs.GetInt(PositionYKey));
    }

    /// <summary>Runs once as the game ends: a plain window's position is kept for the next start.</summary>
    protected override void OnQuit()
    {
        var setting = SettingManager.setting.Alive();
        if (World.Screen.FullScreen || setting is { 无边框模式: true }) return;
        var (x, y) = World.Screen.Window.Position;
        World.Prefs.SetInt(PositionXKey, x);
        World.Prefs.SetInt(PositionYKey, y);
    }
}
