/*
 * Builds the save button, the slot panel and its confirmation dialog, and wires them all to one
 * SaveSlotPanelView. Presses only call the view; the view gets references to the texts, buttons
 * and images here and does the work at play time. Its arrays are parallel: index i means the same
 * slot, or the same export row, in each of them. The view lives on a control object that stays
 * active, while the panel below it starts hidden and the confirmation starts hidden inside the
 * panel.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The 存档 button on the office's lower edge and the save-slot panel it opens: three slot rows,
/// the exported saves with an 导入 button each, a message line, and the confirmation dialog.
/// </summary>
public static class SaveSlotPanel
{
    /// <summary>
    /// RowY must hold at least this many entries, and ExportY at least ExportRows, or Build fails
    /// with an index out of range.
    /// </summary>
    public const int Slots = 3;
    public const int ExportRows = 3;
    /// <summary>Lower edge row: 商店 150, 开怼老板 430, 存档 690, 设置 935.</summary>
    public static readonly Vector2 ButtonAt = new(690, 330);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color InUseTint = Color.FromHex("#FFE2C4");
    /// <summary>
    /// Row centres from the panel's centre. They are 260 apart and a row is 230 high, so 30 stays
    /// free between rows.
    /// </summary>
    private static readonly float[] RowY = [440, 180, -80];
    private static readonly float[] ExportY = [-320, -420, -520];

    public static SaveSlotPanelView Build(Scene scene, Transform canvas)
    {
        // The button first, so that the panel draws over it.
        var button = UiBuilder.Button(scene, canvas, "SaveSlotButton", "office.saves", Vector2.Zero, ButtonAt, new Vector2(230, 120),
            OfficeLook.SecondaryPlain, Color.White, 60, SpriteNames.ButtonSecondary);
        // The view sits on this object and not on the overlay, so hiding the overlay leaves the
        // view's own object active for the next Open. The object is stretched because the overlay
        // is laid out inside it.
        var control = scene.CreateObject("SaveSlotControl", canvas);
        control.AddComponent<UIRect>().Stretch();
        var view = control.AddComponent<SaveSlotPanelView>();
        view.删除器 = control.AddComponent<SaveDeleter>();
        view.场景 = control.AddComponent<SceneChanger>();
        view.场景.场景序号 = SceneIndex.Office;
        button.ClickActions.Add(view, v => v.Open(), "open the save slots");
        view.存档Button = button;

        var root = UiBuilder.Overlay(scene, control.Transform, "SaveSlotPanel", OfficeLook.Dim);
        var panelClose = root.AddComponent<UIPanel>();
        // The panel's own close actions and the close button both go through the view's Close, so
        // there is one way out to maintain.
        panelClose.CloseActions.Add(view, v => v.Close(), "close the save slots");
        var panel = UiBuilder.Panel(scene, root.Transform, "Panel", Centre, new Vector2(0, 30), new Vector2(1000, 1560),
            OfficeLook.PanelPlain, SpriteNames.PanelLarge).Transform;
        view.面板 = root;
        UiBuilder.Text(scene, panel, "Title", "saves.title", Centre, new Vector2(0, 670), new Vector2(600, 120), OfficeLook.TitleSize, OfficeLook.Ink);
        // The picture carries the cross, so the label is empty and its font size of 10 has no
        // visible effect.
        var close = UiBuilder.Button(scene, panel, "CloseButton", "", Centre, new Vector2(400, 670), new Vector2(110, 110),
            OfficeLook.DangerPlain, Color.White, 10, SpriteNames.CloseIcon);
        close.ClickActions.Add(view, v => v.Close(), "close");

        // The row picture is a light card; painted or plain, the row in use gets a warm tint.
        view.使用中颜色 = InUseTint;
        view.未使用颜色 = Color.White;
        // The arrays are sized here and filled by the loop below; they are complete before Build
        // returns the view.
        view.标题Texts = new UIText[Slots];
        view.摘要Texts = new UIText[Slots];
        view.时间Texts = new UIText[Slots];
        view.行背景s = new UIImage[Slots];
        view.重新开始Buttons = new GameObject[Slots];
        view.导出Buttons = new GameObject[Slots];
        for (var i = 0; i < Slots; i++)
        {
            // A copy for the click actions: they run after the loop, when a captured i would be 3
            // for every row.
            var slot = i;
            // The whole row is a button that chooses the slot; the export and restart buttons are
            // its children and carry actions of their own.
            var row = UiBuilder.Button(scene, panel, $"SaveSlot{i}", "", Centre, new Vector2(0, RowY[i]), new Vector2(900, 230),
                Color.White, Color.White, 10, SpriteNames.PanelWide);
            row.ClickActions.Add(view, v => v.ChooseSlot(slot), "choose slot");
            // The image is the row button's own background, so the two tints set above colour the
            // entire card.
            view.行背景s[i] = row.GameObject.RequireComponent<UIImage>();
            // Texts are 610 wide around -105, so they run from -410 to 200. The small buttons, 200
            // wide around 335, begin at 235, which keeps long texts clear of them.
            view.标题Texts[i] = Label(scene, row.Transform, "Title", SaveSlotPanelView.SaveSlotName(i), new Vector2(-105, 62), 610, 52, OfficeLook.Ink);
            view.摘要Texts[i] = Label(scene, row.Transform, "Summary", "", new Vector2(-105, -5), 610, 36, OfficeLook.SoftInk);
            view.时间Texts[i] = Label(scene, row.Transform, "Time", "", new Vector2(-105, -62), 610, 30, OfficeLook.SoftInk);
            var export = SmallButton(scene, row.Transform, "ExportButton", "saves.export", new Vector2(335, 48), OfficeLook.PrimaryPlain, SpriteNames.ButtonPrimary);
            export.ClickActions.Add(view, v => v.Export(slot), "export");
            view.导出Buttons[i] = export.GameObject;
            var restart = SmallButton(scene, row.Transform, "RestartButton", "saves.restart", new Vector2(335, -52), OfficeLook.DangerPlain, SpriteNames.ButtonDanger);
            restart.ClickActions.Add(view, v => v.AskStartOver(), "start over");
            view.重新开始Buttons[i] = restart.GameObject;
        }

        Label(scene, panel, "ExportsTitle", "saves.exportsTitle", new Vector2(0, -225), 900, 40, OfficeLook.Ink);
        view.导出文件Texts = new UIText[ExportRows];
        view.导入Buttons = new GameObject[ExportRows];
        for (var i = 0; i < ExportRows; i++)
        {
            // Copied for the same reason as slot above; the number passed to the view is the
            // position in the list of exports, not a save slot.
            var row = i;
            view.导出文件Texts[i] = Label(scene, panel, $"Export{i}", "", new Vector2(-110, ExportY[i]), 660, 36, OfficeLook.SoftInk);
            // The file name's box ends at -110 + 330 = 220 and the button begins at 330 - 100 =
            // 230, so the two do not overlap.
            var import = SmallButton(scene, panel, $"ImportButton{i}", "saves.import", new Vector2(330, ExportY[i]), OfficeLook.SecondaryPlain, SpriteNames.ButtonSecondary);
            import.ClickActions.Add(view, v => v.ImportExport(row), "import");
            view.导入Buttons[i] = import.GameObject;
        }
        view.消息Text = UiBuilder.Text(scene, panel, "Message", "", Centre, new Vector2(0, -640), new Vector2(940, 60), 32, OfficeLook.Resentment);
        // An exported file's full path is longer than the panel is wide: its middle gives way, its folder's start and the file name stay.
        view.消息Text.Fit = TextFit.CutMiddle;
        view.消息Text.MinFitScale = 0.8f;

        // Built last and under the overlay's root, so it draws over the panel and disappears
        // together with it.
        BuildConfirmation(scene, root.Transform, view);
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// One dialog serves whichever question the view asks. The three lines start empty and are
    /// handed to the view, and both buttons call it without arguments, so the view itself has to
    /// remember what is being confirmed.
    /// </summary>
    private static void BuildConfirmation(Scene scene, Transform root, SaveSlotPanelView view)
    {
        var dialog = UiBuilder.Overlay(scene, root, "Confirm", OfficeLook.Dim);
        var box = UiBuilder.Panel(scene, dialog.Transform, "Box", Centre, new Vector2(0, 40), new Vector2(940, 620),
            OfficeLook.PanelPlain, SpriteNames.PanelSmall).Transform;
        view.确认Texts =
        [
            UiBuilder.Text(scene, box, "Line0", "", Centre, new Vector2(0, 190), new Vector2(880, 70), 46, OfficeLook.Ink),
            UiBuilder.Text(scene, box, "Line1", "", Centre, new Vector2(0, 110), new Vector2(880, 60), 38, OfficeLook.SoftInk),
            UiBuilder.Text(scene, box, "Line2", "", Centre, new Vector2(0, 40), new Vector2(880, 60), 38, OfficeLook.SoftInk),
        ];
        var cancel = UiBuilder.Button(scene, box, "CancelButton", "saves.cancel", Centre, new Vector2(-205, -150), new Vector2(360, 150),
            OfficeLook.PrimaryPlain, Color.White, OfficeLook.ButtonLabelSize, SpriteNames.ButtonPrimary);
        cancel.ClickActions.Add(view, v => v.Cancel(), "cancel");
        var confirm = UiBuilder.Button(scene, box, "ConfirmButton", "saves.confirm", Centre, new Vector2(205, -150), new Vector2(360, 150),
            OfficeLook.DangerPlain, Color.White, OfficeLook.ButtonLabelSize, SpriteNames.ButtonDanger);
        confirm.ClickActions.Add(view, v => v.Confirm(), "confirm");
        view.确认框 = dialog;
        // Deactivated on its own as well, so opening the panel does not bring up the confirmation
        // with it.
        dialog.SetActive(false);
    }

    private static UIButton SmallButton(Scene scene, Transform parent, string name, string label, Vector2 at, Color plain, string sprite) =>
        UiBuilder.Button(scene, parent, name, label, Centre, at, new Vector2(200, 86), plain, Color.White, 36, sprite);

    /// <summary>
    /// The position is the box's centre, so left-aligned text starts at at.X - width / 2. The box
    /// height follows the font: size 30 gives a box 42 high.
    /// </summary>
    private static UIText Label(Scene scene, Transform parent, string name, string text, Vector2 at, float width, float size, Color color)
    {
        var label = UiBuilder.Text(scene, parent, name, text, Centre, at, new Vector2(width, size * 1.4f), size, color);
        label.Align = TextAlign.Left;
        return label;
    }
}
