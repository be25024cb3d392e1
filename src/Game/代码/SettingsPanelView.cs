using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Marks the current choices of the settings panel and shows the volumes, read from the settings
/// manager every frame. Option rows are image lists whose position i stands for the value at
/// position i of the matching value list.
/// </summary>
public sealed class SettingsPanelView : Component
{
    public const float VolumeStep = 0.1f;

    public UIImage[] 分辨率选项 = [];
    /// <summary>The size each resolution option stands for; an option whose size does not fit the screen (other than the one in use) is greyed out and cannot be pressed.</summary>
    public (int Width, int Height)[] 分辨率数值 = [];
    public UIImage[] 窗口模式选项 = [];
    public int[] 窗口模式数值 = [];
    public UIImage[] 垂直同步选项 = [];
    public int[] 垂直同步数值 = [];
    public UIImage[] 帧数选项 = [];
    /// <summary>One option per language of <see cref="Scenes.SettingsPanel.Languages"/>.</summary>
    public UIImage[] 语言选项 = [];
    public UIText? 主音量Text;
    public UIText? 音乐音量Text;
    public UIText? 音效音量Text;

    public SpriteAsset? 选中图;
    public SpriteAsset? 未选中图;
    public Color 选中颜色 = Color.White;
    public Color 未选中颜色 = Color.White;
    /// <summary>Played after a volume step, at the new volumes.</summary>
    public SoundSource? 试听音效;
    /// <summary>The "已保存" note shown for a moment after saving (it hides itself).</summary>
    public GameObject? 已保存提示;

    private bool _warnedNoSetting;
    private SettingValues? _saved;

    /// <summary>Runs each time the panel opens, so its first press already sees the current marks.</summary>
    protected override void OnActivated()
    {
        _saved = SettingManager.setting.Alive() is { } setting ? SettingValues.Of(setting) : null;
        Refresh();
    }

    /// <summary>However the panel closes (✕, Escape, a restart or quit under it), what the player changed is written.</summary>
    protected override void OnDeactivated() => SaveIfChanged();

    protected override void OnQuit() => SaveIfChanged();

    private void SaveIfChanged()
    {
        var setting = SettingManager.setting.Alive();
        if (setting is null || _saved is not { } saved || saved == SettingValues.Of(setting)) return;
        // Not marked saved when the write failed: the next close or quit tries again.
        if (setting.SaveSetting()) _saved = SettingValues.Of(setting);
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var setting = SettingManager.setting.Alive();
        if (setting is null) return;
        // Read once a frame: the window library asks the display server for the window's monitor each time.
        var area = World.Screen.WorkArea;
        for (var i = 0; i < 分辨率选项.Length; i++)
        {
            Mark(分辨率选项[i], setting.分辨率保存数值 == i);
            // The size in use is never greyed out, even where the work area (a guess) says it does not fit.
            var offered = i >= 分辨率数值.Length || setting.分辨率保存数值 == i || ScreenService.Fits(area, 分辨率数值[i].Width, 分辨率数值[i].Height);
            if (分辨率选项[i].GetComponent<UIButton>() is { } button) button.Interactable = offered;
        }
        // The stored values are shown held to what the panel offers: a window mode it does not
        // offer changed no flag, so the window mode shown is the one the flags give.
        var windowMode = Array.IndexOf(窗口模式数值, setting.窗口模式保存数值) >= 0 ? setting.窗口模式保存数值 : ModeOfFlags(setting);
        var vSync = Math.Clamp(setting.垂直同步保存数据, 0, SettingManager.MaxVSyncCount);
        for (var i = 0; i < 窗口模式选项.Length && i < 窗口模式数值.Length; i++) Mark(窗口模式选项[i], windowMode == 窗口模式数值[i]);
        for (var i = 0; i < 垂直同步选项.Length && i < 垂直同步数值.Length; i++) Mark(垂直同步选项[i], vSync == 垂直同步数值[i]);
        for (var i = 0; i < 帧数选项.Length; i++) Mark(帧数选项[i], setting.是否显示游戏帧数 == (i == 1));
        for (var i = 0; i < 语言选项.Length && i < Scenes.SettingsPanel.Languages.Length; i++) Mark(语言选项[i], Texts.Current == Scenes.SettingsPanel.Languages[i]);
        主音量Text?.SetNumber(Step(setting.主音量数值, 0), "f1");
        音乐音量Text?.SetNumber(Step(setting.音乐音量数值, 0), "f1");
        音效音量Text?.SetNumber(Step(setting.音效音量数值, 0), "f1");
    }

    /// <summary>The live settings manager, or null with one warning for the life of this panel.</summary>
    public SettingManager? Setting()
    {
        var setting = SettingManager.setting.Alive();
        if (setting is null && !_warnedNoSetting)
        {
            _warnedNoSetting = true;
            World.Log.Warning($"{nameof(SettingsPanelView)} on {GameObject.Name}: no settings manager is loaded; the panel changes nothing.");
        }
        return setting;
    }

    /// <summary>Moves one volume (0 master, 1 music, 2 effects) by whole steps of 0.1, kept within 0 … 1.</summary>
    public void StepVolume(int volume, int steps)
    {
        var setting = Setting();
        if (setting is null) return;
        setting.AudioSettingValue(
            Step(setting.主音量数值, volume == 0 ? steps : 0),
            Step(setting.音乐音量数值, volume == 1 ? steps : 0),
            Step(setting.音效音量数值, volume == 2 ? steps : 0));
        // The sample is heard at the volumes just chosen, not at last frame's.
        World.Audio.SetVolumes(setting.主音量数值, setting.音乐音量数值, setting.音效音量数值);
        试听音效?.Play();
    }

    /// <summary>Switches every text to <paramref name="language"/> at once and keeps the choice in its own file.</summary>
    public void ChooseLanguage(Language language)
    {
        if (LanguageSetting.Of(World) is { } setting) setting.Choose(language);
        else
        {
            Texts.Use(language);
            LanguageSetting.Redraw(World);
        }
    }

    /// <summary>Writes the settings file and shows the "已保存" note, or "没有保存" when it could not be written.</summary>
    public void Save()
    {
        var setting = Setting();
        if (setting is null) return;
        var written = setting.SaveSetting();
        if (written) _saved = SettingValues.Of(setting);
        if (已保存提示 is null) return;
        LocalizedText.Set(已保存提示.GetComponentInChildren<UIText>(), written ? Scenes.SettingsPanel.SavedText : Scenes.SettingsPanel.NotSavedText);
        // Hidden and shown again, so a second save shows the note for its full time.
        已保存提示.SetActive(false);
        已保存提示.SetActive(true);
    }

    /// <summary>
    /// The volume after <paramref name="steps"/> steps, on the grid of tenths so that repeated
    /// steps do not gather float error; a damaged value starts again from 1.
    /// </summary>
    public static float Step(float volume, int steps)
    {
        if (!float.IsFinite(volume)) volume = 1f;
        var tenths = MathF.Round(volume / VolumeStep) + steps;
        return Math.Clamp(tenths, 0f, 10f) / 10f;
    }

    /// <summary>Every value of the settings file, to tell whether the panel changed any.</summary>
    private readonly record struct SettingValues(
        int Width, int Height, bool FullScreen, bool Borderless, int Resolution, int WindowMode,
        float Master, float Music, float Effects, int VSync, bool FrameRate)
    {
        public static SettingValues Of(SettingManager s) => new(
            s.分辨率_宽度, s.分辨率_高度, s.是否全屏幕模式, s.无边框模式, s.分辨率保存数值, s.窗口模式保存数值,
            s.主音量数值, s.音乐音量数值, s.音效音量数值, s.垂直同步保存数据, s.是否显示游戏帧数);
    }

    private static int ModeOfFlags(SettingManager setting) => setting.无边框模式 ? 2 : setting.是否全屏幕模式 ? 0 : 1;

    private void Mark(UIImage image, bool selected)
    {
        image.Sprite = selected ? 选中图 : 未选中图;
        image.Color = selected ? 选中颜色 : 未选中颜色;
    }
}
