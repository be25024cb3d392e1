using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The defeat and victory panels, each over a dim that catches presses. The victory panel comes
/// later in the canvas, so when a win follows a loss it is drawn, whole, over the defeat panel.
/// Both buttons write the save and restart into the office.
/// </summary>
internal static class BattlePanels
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 CardSize = new(810, 990);
    /// <summary>The ribbon's centre on the card (the art's title band, scaled to the card).</summary>
    private const float RibbonY = 360f;

    public static (GameObject Victory, GameObject Defeat) Build(Scene scene, Transform canvas, BattleExit exit)
    {
        var defeat = Panel(scene, canvas, "失败Panul", SpriteNames.DefeatPanel, "battle.lost", Palette.Secondary,
            ["battle.lost1", "battle.lost2"], "battle.backToWork", SpriteNames.ButtonSecondary, exit);
        var victory = Panel(scene, canvas, "胜利Panul", SpriteNames.VictoryPanel, "battle.won", Palette.Primary,
            ["battle.won1", "battle.won2", "battle.won3"], "battle.done", SpriteNames.ButtonPrimary, exit);
        victory.AddComponent<NextLevelText>().文字 = FindText(victory.Transform, "Line1");
        return (victory, defeat);
    }

    public const string RetreatTitle = "battle.retreated";
    public static readonly string[] RetreatLines = ["battle.retreated1", "battle.lost2"];

    /// <summary>Words the defeat panel as a retreat, which it is when the player left the battle by the retreat button.</summary>
    public static void WordAsRetreat(GameObject defeat)
    {
        LocalizedText.Set(FindText(defeat.Transform, "Title"), RetreatTitle);
        for (var i = 0; i < RetreatLines.Length; i++) LocalizedText.Set(FindText(defeat.Transform, $"Line{i}"), RetreatLines[i]);
    }

    private static UIText? FindText(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject.GetComponent<UIText>();
            if (FindText(child, name) is { } found) return found;
        }
        return null;
    }

    private static GameObject Panel(Scene scene, Transform canvas, string name, string art, string title, Color plainTitle,
        string[] lines, string buttonLabel, string buttonArt, BattleExit exit)
    {
        var root = UiBuilder.Overlay(scene, canvas, name, OfficeLook.Dim);
        // A result is answered by its button; Escape neither closes it nor reaches the quit dialog below.
        root.AddComponent<UIPanel>().ClosesOnEscape = false;
        var card = UiBuilder.Panel(scene, root.Transform, "Card", Centre, new Vector2(0, 40), CardSize, OfficeLook.PanelPlain, art);
        var titleBack = card.GetComponent<UIImage>()!.Sprite is null
            ? UiBuilder.Panel(scene, card.Transform, "TitleBack", Centre, new Vector2(0, RibbonY), new Vector2(640, 110), plainTitle).Transform
            : card.Transform;
        UiBuilder.Text(scene, titleBack, "Title", title, Centre, titleBack == card.Transform ? new Vector2(0, RibbonY) : Vector2.Zero,
            new Vector2(600, 110), 76, Color.White);
        for (var i = 0; i < lines.Length; i++)
            UiBuilder.Text(scene, card.Transform, $"Line{i}", lines[i], Centre, new Vector2(0, 130 - 90 * i), new Vector2(760, 80), 50, OfficeLook.Ink);
        var button = UiBuilder.Button(scene, card.Transform, "BackButton", buttonLabel, Centre, new Vector2(0, -330),
            new Vector2(520, 160), plainTitle, Color.White, 60, buttonArt);
        button.ClickActions.Add(exit, e => e.返回办公室(), "back to the office");
        root.SetActive(false);
        return root;
    }
}
