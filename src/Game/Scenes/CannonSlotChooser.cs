/*
 * Builds the chooser panel and the swap banner, wires their buttons to the CannonSlotEditor and
 * leaves both hidden. No state is kept here: the texts, images, buttons and root objects that
 * change later are stored in the editor's fields, and clicks call back into it. Build must
 * therefore receive the same editor that CannonRow wires to the slot presses.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The slot chooser opened by pressing a slot: the five elements with their free counts, 卸下
/// (empty the slot), 移动 (pick this slot for a swap) and 取消; and the banner shown while a swap
/// waits for its target.
/// </summary>
internal static class CannonSlotChooser
{
    /// <summary>
    /// Used for things placed inside a panel, where offsets count from its middle; LowerLeft is
    /// used for the two panels placed in canvas coordinates.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 LowerLeft = Vector2.Zero;

    public static void Build(Scene scene, Transform canvas, CannonSlotEditor view)
    {
        var root = UiBuilder.Overlay(scene, canvas, "SlotChooser", OfficeLook.Dim);
        // Runs the same Close as the cancel button, so the editor handles both ways out.
        root.AddComponent<UIPanel>().CloseActions.Add(view, v => v.Close(), "close chooser");
        var panel = UiBuilder.Panel(scene, root.Transform, "Panel", LowerLeft, new Vector2(540, 900), new Vector2(980, 1100),
            OfficeLook.PanelPlain, SpriteNames.PanelLarge).Transform;
        view.标题Text = PanelText.Label(scene, panel, "Title", "slot.title", new Vector2(0, 440), 600, OfficeLook.TitleSize, OfficeLook.Ink);
        PanelText.Label(scene, panel, "Hint", "slot.hint", new Vector2(0, 350), 800, 44, OfficeLook.SoftInk);

        // Both arrays are indexed by element and must exist before the loop fills them.
        view.空闲Texts = new UIText[Arsenal.ElementCount];
        view.元素按钮s = new UIImage[Arsenal.ElementCount];
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            // A separate copy per pass, so each button chooses its own element and not the loop's
            // final value.
            var element = e;
            // Three to a row, 300 apart, the next row 280 lower. Element 4 falls in column 1 of
            // row 1, at (0, -110).
            var (x, y) = (-300 + (e % 3) * 300, 170 - (e / 3) * 280);
            // The second row holds only two buttons; half a column to the right centres them, at x
            // -150 and 150.
            if (e >= 3) x += 150;
            var button = UiBuilder.Panel(scene, panel, $"Element{e}", Centre, new Vector2(x, y), new Vector2(260, 250),
                Palette.Elements[e].WithAlpha(0.18f), SpriteNames.PanelSmall);
            var image = button.RequireComponent<UIImage>();
            PanelText.Picture(scene, button.Transform, "Badge", SpriteNames.Icons[e], new Vector2(0, 36), new Vector2(120, 120), Palette.Elements[e]);
            PanelText.Label(scene, button.Transform, "Name", ShopPanel.Names[e], new Vector2(0, -46), 240, 40, Palette.TextTint(Palette.Elements[e]));
            // Starts at a count of 0 and is kept in the editor, indexed by element, so the number
            // can be replaced later.
            view.空闲Texts[e] = PanelText.Label(scene, button.Transform, "Free", Texts.Format("slot.free", 0), new Vector2(0, -92), 240, 36, OfficeLook.SoftInk);
            button.AddComponent<ButtonShake>();
            button.AddComponent<UIButton>().ClickActions.Add(view, v => v.Choose(element), $"choose element {element}");
            view.元素按钮s[e] = image;
        }

        var empty = Action("EmptyButton", "slot.unmount", -300, OfficeLook.DangerPlain, SpriteNames.ButtonDanger);
        empty.ClickActions.Add(view, v => v.ChooseNull(), "empty slot");
        var move = Action("MoveButton", "slot.move", 0, OfficeLook.PrimaryPlain, SpriteNames.ButtonPrimary);
        move.ClickActions.Add(view, v => v.StartMove(), "pick for a move");
        Action("CancelButton", "slot.cancel", 300, OfficeLook.SecondaryPlain, SpriteNames.ButtonSecondary).ClickActions.Add(view, v => v.Close(), "close chooser");
        // The editor receives the unmount and move buttons as objects, so it can switch them
        // separately from the panel; cancel is not handed over.
        view.卸下Button = empty.GameObject;
        view.移动Button = move.GameObject;
        view.元素名s = ShopPanel.Names;
        view.选择Panel = root;
        // Hidden only after everything is wired, and reached again through 选择Panel.
        root.SetActive(false);

        // Shares the row's height and size. Buttons 260 wide at x -300, 0 and 300 leave gaps of
        // 40.
        UIButton Action(string name, string label, float x, Color plain, string sprite) =>
            UiBuilder.Button(scene, panel, name, label, Centre, new Vector2(x, -420), new Vector2(260, 120), plain, Color.White, 56, sprite);

        // Hangs on the canvas and not on the chooser's root, so it can show while the chooser is
        // hidden.
        MoveBanner(scene, canvas, view);
    }

    private static void MoveBanner(Scene scene, Transform canvas, CannonSlotEditor view)
    {
        var banner = UiBuilder.Panel(scene, canvas, "MoveHint", LowerLeft, new Vector2(540, 1150), new Vector2(1000, 230),
            OfficeLook.PanelPlain, SpriteNames.PanelWide).Transform;
        // Centred at -120 and 700 wide, the text ends at x 230, just short of the cancel button's
        // left edge at 240.
        PanelText.Label(scene, banner, "Line1", "slot.swap", new Vector2(-120, 40), 700, 52, OfficeLook.Ink);
        PanelText.Label(scene, banner, "Line2", "slot.swapHint", new Vector2(-120, -40), 700, 40, OfficeLook.SoftInk);
        UiBuilder.Button(scene, banner, "CancelButton", "slot.cancel", Centre, new Vector2(350, 0), new Vector2(220, 110),
            OfficeLook.SecondaryPlain, Color.White, 52, SpriteNames.ButtonSecondary).ClickActions.Add(view, v => v.CancelMove(), "cancel move");
        // The editor's handle for showing the banner, which starts hidden.
        view.移动提示 = banner.GameObject;
        banner.GameObject.SetActive(false);
    }
}
