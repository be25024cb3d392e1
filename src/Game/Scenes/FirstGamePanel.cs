/*
 * Puts an overlay of element cards over the office canvas and wires what a press on a card does.
 * Build runs once while the scene is built; after that the work is done by FirstGame and
 * FirstGamePanelView, both on the overlay's root and both holding that root and the cannon
 * chooser. The card's actions call these two in turn, then FirstDayGuide, and last the scene
 * changer, so the choice is made before the office loads again. The root is left active here.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The first-game panel of a new game: the new worker picks one of the five elements; the cannon
/// goes into slot 1, the tutorial day ends and the office starts again as a set-up game. It covers
/// the whole office, so nothing is collected before the game is set up.
/// </summary>
internal static class FirstGamePanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Text keys indexed by element. The loop in Build reads this array, the palette, the icons and
    /// the shop names with the same index, so each needs at least Arsenal.ElementCount entries.
    /// </summary>
    private static readonly string[] Traits = ["first.trait0", "first.trait1", "first.trait2", "first.trait3", "first.trait4"];

    /// <summary>
    /// Without a changer the cards are still built and still set up the game, but a press does not
    /// restart the scene.
    /// </summary>
    public static void Build(Scene scene, Transform canvas, CannonChoose chooser, SceneChanger? changer)
    {
        var root = UiBuilder.Overlay(scene, canvas, "FirstGamePanel", OfficeLook.Dim.WithAlpha(0.7f));
        root.AddComponent<FocusScope>();
        var first = root.AddComponent<FirstGame>();
        first.自动安装炮台 = chooser;
        first.初始炮台Panel = root;
        var view = root.AddComponent<FirstGamePanelView>();
        view.初始炮台Panel = root;
        view.选择器 = chooser;
        // Slot indexes start at 0, so this is the slot players know as slot 1.
        view.首个炮位 = 0;

        var panel = UiBuilder.Panel(scene, root.Transform, "Panel", Centre, new Vector2(0, 92), new Vector2(1000, 1380),
            OfficeLook.PanelPlain, SpriteNames.PanelLarge).Transform;
        PanelText.Label(scene, panel, "Title", "first.title", new Vector2(0, 578), 800, OfficeLook.TitleSize, OfficeLook.Ink);
        PanelText.Label(scene, panel, "Line1", "first.line1", new Vector2(0, 478), 900, 44, OfficeLook.SoftInk);
        PanelText.Label(scene, panel, "Line2", "first.line2", new Vector2(0, 413), 900, 44, OfficeLook.SoftInk);

        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            // The click action runs long after the loop has ended. It needs its own copy, because
            // a captured e would by then hold ElementCount for every card.
            var element = e;
            var color = Palette.Elements[e];
            // Cards are 200 apart and 180 high, which leaves a gap of 20. Card 0 sits at 253 and
            // card 4 at 253 - 800 = -547, so its lower edge at -637 is still inside the panel,
            // which ends at -690.
            var card = UiBuilder.Panel(scene, panel, $"Pick{e}", Centre, new Vector2(0, 253 - e * 200), new Vector2(880, 180),
                color.WithAlpha(0.2f), SpriteNames.PanelWide).Transform;
            PanelText.Picture(scene, card, "Badge", SpriteNames.Icons[e], new Vector2(-330, 0), new Vector2(130, 130), color);
            PanelText.Label(scene, card, "Name", ShopPanel.Names[e], new Vector2(-110, 22), 280, 60, Palette.TextTint(color), TextAlign.Left);
            PanelText.Label(scene, card, "Trait", Traits[e], new Vector2(-10, -42), 480, 38, OfficeLook.SoftInk, TextAlign.Left);
            PanelText.Label(scene, card, "Go", "first.pick", new Vector2(330, 0), 160, 52, Palette.TextTint(color));
            var actions = card.GameObject.AddComponent<UIButton>().ClickActions;
            actions.Add(view, v => v.PickFirstSlot(), "pick the first slot")
                .Add(first, f => f.FirstCannon(element), $"first cannon {element}")
                .Add(first, f => f.FirstOff(), "end the tutorial day")
                .Add(first, _ => FirstDayGuide.Begin(), "the first day's cards show after the restart");
            if (changer is not null) actions.Add(changer, c => c.LoadSceneRestart(), "restart into the set-up office");
        }
    }
}
