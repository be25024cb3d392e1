using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>Shows the settings manager's frame-rate text while its frame-rate display is on.</summary>
public sealed class FrameRateText : Component
{
    /// <summary>Shown and hidden with the setting; holds the label and <see cref="帧数Text"/>.</summary>
    public GameObject? 显示;
    public UIText? 帧数Text;

    /// <summary>The saved choice is only loaded at start-up; this starts the counting it asks for.</summary>
    protected override void OnFirstFrame()
    {
        var setting = SettingManager.setting.Alive();
        if (setting is { 是否显示游戏帧数: true }) setting.ShowFrameRate(true);
    }

    protected override void OnFrame()
    {
        var setting = SettingManager.setting.Alive();
        var shown = setting is { 是否显示游戏帧数: true };
        显示?.SetActive(shown);
        if (shown && 帧数Text is not null) 帧数Text.Text = setting!.游戏帧数文本;
    }
}
