/*
 * Builds the settings dialog as a tree of canvas nodes and returns its root, hidden. Build lays
 * out the rows with RowLabel, Option and VolumeRow, and stores the option images and volume texts
 * in a SettingsPanelView on the panel. Clicks go through that view: resolution, window mode,
 * vertical sync and frame rate ask it for the settings manager and do nothing when it gives null,
 * while volume, language and saving are calls on the view itself. Lists of values and of images
 * share an index, so they must stay in step.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;
using PELX;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The settings panel: resolution, window mode, vertical sync, the three volumes and the
/// frame-rate display, each row calling the settings manager, and the language; hidden until the settings button opens it.
/// </summary>
public static class SettingsPanel
{
    /// <summary>The sizes offered, by the number the settings save (the smallest came last, so older files keep their meaning).</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(540, 960), (720, 1280), (1080, 1920), (396, 704)];
    /// <summary>The resolution row shows the sizes from the smallest up: the saved numbers in this order.</summary>
    private static readonly int[] ResolutionRow = [3, 0, 1, 2];
    /// <summary>
    /// Centres 165 apart with options 155 wide leave gaps of 10. The first option starts at -197.5,
    /// just right of the row's label, which ends at -205.
    /// </summary>
    private static readonly float[] ResolutionX = [-120, 45, 210, 375];
    private const float ResolutionWidth = 155;
    /// <summary>Window modes as the settings manager numbers them, in the order the row shows them.</summary>
    public static readonly int[] WindowModes = [1, 0, 2];
    /// <summary>
    /// Slot and mode number agree here; the label keys in Build follow the same order.
    /// </summary>
    public static readonly int[] VSyncModes = [0, 1, 2];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Centres 220 apart for options 200 wide, so gaps of 20. The volume rows put minus and plus in
    /// the outer two columns and the number in the middle one.
    /// </summary>
    private static readonly float[] OptionX = [-90, 130, 350];
    private const float OptionWidth = 200, RowHeight = 104;
    /// <summary>
    /// Shared by the save button and its note, so that the two stay on one line.
    /// </summary>
    private const float SaveY = -575;
    /// <summary>The languages offered, in the order the row shows them; their label takes the room of two.</summary>
    public static readonly Language[] Languages = [Language.Zh, Language.En];
    /// <summary>
    /// The last two columns of OptionX: the wide language label runs from -455 to -15 and would
    /// cover the first column, which starts at -190.
    /// </summary>
    private static readonly float[] LanguageX = [130, 350];
    private const float LanguageLabelWidth = 440;

    /// <summary>
    /// Returns the dimming root rather than the panel, since switching the root on or off shows or
    /// hides the whole dialog.
    /// </summary>
    internal static GameObject Build(Scene scene, Transform canvas)
    {
        var root = UiBuilder.Overlay(scene, canvas, "SettingsPanel", OfficeLook.Dim);
        root.AddComponent<UIPanel>();
        root.AddComponent<PauseOverBattle>();
        var panel = UiBuilder.Panel(scene, root.Transform, "Panel", Centre, new Vector2(0, 30), new Vector2(1000, 1560),
            OfficeLook.PanelPlain, SpriteNames.PanelLarge).Transform;
        var view = panel.GameObject.AddComponent<SettingsPanelView>();
        view.选中图 = scene.World.Assets.Sprite(SpriteNames.ButtonPrimary);
        view.未选中图 = scene.World.Assets.Sprite(SpriteNames.ButtonSecondary);
        // White leaves the sprite's own colours as they are; without a sprite the image is a plain
        // rectangle, and its colour alone must tell chosen from unchosen.
        view.选中颜色 = view.选中图 is null ? OfficeLook.PrimaryPlain : Color.White;
        view.未选中颜色 = view.未选中图 is null ? OfficeLook.SecondaryPlain : Color.White;

        UiBuilder.Text(scene, panel, "Title", "settings.title", Centre, new Vector2(0, 670), new Vector2(600, 120), OfficeLook.TitleSize, OfficeLook.Ink);
        var close = UiBuilder.Button(scene, panel, "CloseButton", "", Centre, new Vector2(400, 670), new Vector2(110, 110),
            OfficeLook.DangerPlain, Color.White, 10, SpriteNames.CloseIcon);
        // This click just hides the root; it neither saves nor undoes what was changed.
        close.ClickActions.Add(root, r => r.SetActive(false), "close settings");

        RowLabel(scene, panel, "settings.resolution", 540);
        // Indexed by saved number, not by place in the row, so that it lines up with Resolutions.
        view.分辨率选项 = new UIImage[Resolutions.Length];
        for (var slot = 0; slot < ResolutionRow.Length; slot++)
        {
            // Slot 0 takes number 3, so 396×704 stands first at x -120; slot 1 takes number 0,
            // 540×960 at x 45.
            var index = ResolutionRow[slot];
            var (w, h) = Resolutions[index];
            var option = Option(scene, panel, $"Resolution{index}", $"{w}×{h}", ResolutionX[slot], 540, 32, ResolutionWidth);
            // The captured values are declared inside the loop, so each click keeps its own. The
            // confirming call is left to the apply button.
            option.ClickActions.Add(view, v => v.Setting()?.ResolutionWidthAndHeight(w, h, index), "resolution");
            view.分辨率选项[index] = option.GameObject.RequireComponent<UIImage>();
        }

        RowLabel(scene, panel, "settings.windowMode", 420);
        // In the order of WindowModes: windowed goes with mode 1, full screen with 0 and
        // borderless with 2.
        string[] modeNames = ["settings.windowed", "settings.fullScreen", "settings.borderless"];
        view.窗口模式选项 = new UIImage[WindowModes.Length];
        // Tells the view which mode each image stands for, as slot and mode differ: slot 0 is mode
        // 1. It is the same array, not a copy.
        view.窗口模式数值 = WindowModes;
        for (var i = 0; i < WindowModes.Length; i++)
        {
            var mode = WindowModes[i];
            var option = Option(scene, panel, $"WindowMode{i}", modeNames[i], OptionX[i], 420, 48);
            option.ClickActions.Add(view, v => v.Setting()?.WindowMode(mode), "window mode");
            view.窗口模式选项[i] = option.GameObject.RequireComponent<UIImage>();
        }
        // A width of 640 centred on 130 spans -190 to 450, just as the three options above it do.
        var apply = UiBuilder.Button(scene, panel, "ApplyButton", "settings.apply", Centre, new Vector2(130, 300),
            new Vector2(640, RowHeight), OfficeLook.PrimaryPlain, Color.White, 48, SpriteNames.ButtonPrimary);
        apply.ClickActions.Add(view, v => v.Setting()?.ResolutionConfirm(), "apply resolution");

        RowLabel(scene, panel, "settings.vsync", 180);
        string[] syncNames = ["settings.off", "settings.on", "settings.half"];
        view.垂直同步选项 = new UIImage[VSyncModes.Length];
        view.垂直同步数值 = VSyncModes;
        for (var i = 0; i < VSyncModes.Length; i++)
        {
            var mode = VSyncModes[i];
            var option = Option(scene, panel, $"VSync{i}", syncNames[i], OptionX[i], 180, 48);
            // Chooses and confirms in one click, so this row does not wait for the apply button.
            option.ClickActions.Add(view, v => ApplyVSync(v.Setting(), mode), "vertical sync");
            view.垂直同步选项[i] = option.GameObject.RequireComponent<UIImage>();
        }

        // The last argument is the volume's number, which the row's buttons hand to StepVolume: 0
        // master, 1 music, 2 effects.
        view.主音量Text = VolumeRow(scene, panel, view, "settings.master", 60, 0);
        view.音乐音量Text = VolumeRow(scene, panel, view, "settings.music", -60, 1);
        view.音效音量Text = VolumeRow(scene, panel, view, "settings.effects", -180, 2);

        RowLabel(scene, panel, "settings.showFrameRate", -300);
        string[] frameNames = ["settings.off", "settings.on"];
        view.帧数选项 = new UIImage[frameNames.Length];
        for (var i = 0; i < frameNames.Length; i++)
        {
            // Worked out inside the loop: a lambda reading i itself would see its final value, 2,
            // and both options would switch the display off.
            var show = i == 1;
            var option = Option(scene, panel, $"FrameRate{i}", frameNames[i], OptionX[i], -300, 48);
            option.ClickActions.Add(view, v => v.Setting()?.ShowFrameRate(show), "frame rate");
            view.帧数选项[i] = option.GameObject.RequireComponent<UIImage>();
        }

        RowLabel(scene, panel, "settings.language", -420, LanguageLabelWidth);
        view.语言选项 = new UIImage[Languages.Length];
        for (var i = 0; i < Languages.Length; i++)
        {
            var language = Languages[i];
            // The label is picked by position, so Chinese must stay first in Languages. Adding a
            // language needs a label here and an x in LanguageX.
            var option = Option(scene, panel, $"Language{i}", i == 0 ? "settings.chinese" : "settings.english", LanguageX[i], -420, 48);
            option.ClickActions.Add(view, v => v.ChooseLanguage(language), "language");
            view.语言选项[i] = option.GameObject.RequireComponent<UIImage>();
        }

        var save = UiBuilder.Button(scene, panel, "SaveButton", "settings.save", Centre, new Vector2(0, SaveY),
            new Vector2(520, 150), OfficeLook.PrimaryPlain, Color.White, OfficeLook.ButtonLabelSize, SpriteNames.ButtonPrimary);
        save.ClickActions.Add(view, v => v.Save(), "save settings");
        view.已保存提示 = SavedToast(scene, panel);
        VersionLabel.Add(scene, panel, -700);
        view.分辨率数值 = Resolutions;
        var sample = scene.CreateObject("VolumeSample", panel).AddComponent<SoundSource>();
        sample.Clip = scene.World.Assets.Clip(SoundNames.Click);
        view.试听音效 = sample;

        // Hidden last, once the view has its images, texts and values.
        root.SetActive(false);
        return root;
    }

    /// <summary>A short note beside the save button (where it covers no option) that hides itself after <see cref="SavedToastSeconds"/>.</summary>
    private static GameObject SavedToast(Scene scene, Transform panel)
    {
        // The left edge, 355 - 95 = 260, meets the right edge of the save button, which is 520
        // wide around 0.
        var toast = UiBuilder.Panel(scene, panel, "SavedToast", Centre, new Vector2(355, SaveY), new Vector2(190, 90), OfficeLook.ToastBack);
        UiBuilder.FillText(scene, toast.Transform, "Label", SavedText, 48, Color.White);
        var life = toast.AddComponent<LifeTime>();
        life.liftTime = SavedToastSeconds;
        // The timer switches the note off instead of destroying it, since the view keeps this one
        // object for later saves.
        life.OnlyDeActive = true;
        toast.RequireComponent<UIImage>().RaycastTarget = false;
        toast.SetActive(false);
        return toast;
    }

    public const string SavedText = "settings.saved";
    /// <summary>The note's text when the file could not be written (the office's strip says why).</summary>
    public const string NotSavedText = "settings.notSaved";
    public const float SavedToastSeconds = 1.5f;

    /// <summary>
    /// Sets the mode first, because the confirm takes no mode of its own. With no settings manager
    /// the click does nothing.
    /// </summary>
    private static void ApplyVSync(SettingManager? setting, int mode)
    {
        if (setting is null) return;
        setting.VSyncMode(mode);
        setting.VSyncConfirm();
    }

    /// <summary>
    /// Lays out minus, number and plus in the three OptionX columns and returns the number's text
    /// for the view to keep. The buttons send just a direction, -1 or 1.
    /// </summary>
    private static UIText VolumeRow(Scene scene, Transform panel, SettingsPanelView view, string label, float y, int which)
    {
        RowLabel(scene, panel, label, y);
        var down = Option(scene, panel, $"{which}Down", "−", OptionX[0], y, 64);
        var up = Option(scene, panel, $"{which}Up", "+", OptionX[2], y, 64);
        down.ClickActions.Add(view, v => v.StepVolume(which, -1), "volume down");
        up.ClickActions.Add(view, v => v.StepVolume(which, 1), "volume up");
        return UiBuilder.Text(scene, panel, $"{which}Value", "1.0", Centre, new Vector2(OptionX[1], y), new Vector2(OptionWidth, RowHeight),
            60, OfficeLook.Ink);
    }

    // The label's object keeps the Chinese name it has always had.
    private static void RowLabel(Scene scene, Transform panel, string key, float y, float width = 250)
    {
        // Positions are centres, so adding half the width keeps the left edge at -455: a width of
        // 250 gives -330, and 440 gives -235.
        var label = UiBuilder.Text(scene, panel, Texts.TableOf(Language.Zh)[key], key, Centre, new Vector2(-455 + width / 2, y), new Vector2(width, RowHeight),
            OfficeLook.BodySize, OfficeLook.Ink);
        // UiBuilder.Text centres its labels, so this has to come after it.
        label.Align = TextAlign.Left;
    }

    /// <summary>
    /// Starts with the unchosen look. The button and its UIImage sit on the same object, which is
    /// why Build can fetch the image from the option.
    /// </summary>
    private static UIButton Option(Scene scene, Transform panel, string name, string label, float x, float y, float fontSize,
        float width = OptionWidth) =>
        UiBuilder.Button(scene, panel, name, label, Centre, new Vector2(x, y), new Vector2(width, RowHeight),
            OfficeLook.SecondaryPlain, Color.White, fontSize, SpriteNames.ButtonSecondary);
}
