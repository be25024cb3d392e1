using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Input;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// F11 and Alt+Enter, the desktop's keys for full screen: they switch between full screen and a
/// window as the settings panel does, choosing the mode, applying it and saving the settings file.
/// From the borderless window they go to full screen.
/// </summary>
public sealed class FullScreenKeys : Component
{
    public const int FullScreenMode = 0;
    public const int WindowedMode = 1;

    protected override void OnFrame()
    {
        var input = World.Input;
        // Both are taken, so one frame with both pressed toggles once.
        var f11 = input.TakeKeyDown(Key.F11);
        var altEnter = input.TakeKeyDown(Key.AltEnter);
        if (!f11 && !altEnter) return;
        if (SettingManager.setting.Alive() is not { } setting) return;
        setting.WindowMode(World.Screen.FullScreen ? WindowedMode : FullScreenMode);
        setting.ResolutionConfirm();
        setting.SaveSetting();
    }
}
