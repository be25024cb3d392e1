/*
 * Builds the battle's on-screen controls in code, once per call to Build, and hands them over in
 * two ways. The boss's level text, bar and hit point text are written straight into the
 * BossManager passed in, while the countdown signs, tutorial, lives and retreat button come back
 * in Parts for the caller to wire up. The digits, the go sign and the tutorial start inactive, so
 * nothing of them shows until other code activates them. Elements placed on the canvas itself use
 * the lower-left anchor, and their children are mostly offset from the parent's centre.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The battle's canvas above the office's: the flash overlay, the boss's level, hit points and bar,
/// the lives, the countdown, the retreat button and the first-battle tutorial. Positions are
/// reference canvas units (1080 × 1920, origin lower left); world y maps to canvas y × 100 + 960.
/// </summary>
internal static class BattleHud
{
    private static readonly Vector2 LowerLeft = Vector2.Zero;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The bar's full length in canvas units; the bar scale of 1124.899 at full hit points is shrunk to it by its parent.</summary>
    public const float BarLength = 900f;

    /// <summary>
    /// Lives runs from left to right, with index 0 the leftmost heart, and its length is
    /// GameManager.最多血量.
    /// </summary>
    public sealed record Parts(GameObject 三, GameObject 二, GameObject 一, GameObject 开怼, GameObject 首次教程,
        GameObject[] Lives, UIButton Retreat);

    /// <summary>
    /// Creation order is also drawing order among the canvas's children: the tutorial comes last,
    /// so it lies over the countdown signs, which overlap it around the middle of the screen.
    /// </summary>
    public static Parts Build(Scene scene, Transform canvas, BossManager boss)
    {
        BossBar(scene, canvas, boss);
        var lives = Lives(scene, canvas);
        var three = Digit(scene, canvas, "三", "3");
        var two = Digit(scene, canvas, "二", "2");
        var one = Digit(scene, canvas, "一", "1");
        var go = GoSign(scene, canvas);
        var retreat = UiBuilder.Button(scene, canvas, "RetreatButton", "battle.retreat", LowerLeft, new Vector2(100, 1555),
            new Vector2(170, 90), OfficeLook.SecondaryPlain, Color.White, 46, SpriteNames.ButtonSecondary);
        retreat.GameObject.AddComponent<HideWhenBattleOver>();
        var tutorial = Tutorial(scene, canvas);
        return new Parts(three, two, one, go, tutorial, lives, retreat);
    }

    private static void BossBar(Scene scene, Transform canvas, BossManager boss)
    {
        var level = UiBuilder.Panel(scene, canvas, "LevelBadge", LowerLeft, new Vector2(125, 1830), new Vector2(200, 130),
            Palette.Ink.WithAlpha(0.88f));
        UiBuilder.Text(scene, level.Transform, "Caption", "battle.boss", Centre, new Vector2(0, 32), new Vector2(190, 50), 34, Palette.Cream);
        boss.等级_Text = UiBuilder.Text(scene, level.Transform, "LevelText", Texts.Format("battle.rank", 1), Centre, new Vector2(0, -22), new Vector2(190, 70), 52, Palette.Gold);

        var back = UiBuilder.Panel(scene, canvas, "HpBar", LowerLeft, new Vector2(540, 1622), new Vector2(BarLength + 16, 58),
            Palette.Ink.WithAlpha(0.85f));
        // The holder is one unit wide, so its scale acts on lengths directly. It starts 8 units in
        // from the left of a back that is 16 units longer than the bar, which leaves an even
        // 8-unit border.
        var holder = UiBuilder.Node(scene, back.Transform, "Scale", new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(1, 42));
        holder.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        // The two scales multiply: a fill scale x of 血条长度 times 900 / 血条长度 gives 900 canvas units,
        // and half that fill scale gives 450. Code that sets the bar can therefore keep working in
        // 血条长度 units whatever BarLength is.
        holder.Transform.LocalScale = new Vector3(BarLength / BossManager.血条长度, 1f, 1f);
        var fill = UiBuilder.Panel(scene, holder.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1, 42), Palette.Danger);
        // With the pivot on the left edge, a smaller scale x pulls in the right end and the left
        // end stays put.
        fill.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        fill.Transform.LocalScale = new Vector3(BossManager.血条长度, 1f, 1f);
        boss.血条 = fill;
        // Parented to the back and not to the holder, so the bar's scaling does not squash the
        // digits.
        boss.血量_Text = UiBuilder.FillText(scene, back.Transform, "HpText", "250", 40, Color.White);
    }

    private static GameObject[] Lives(Scene scene, Transform canvas)
    {
        var row = UiBuilder.Node(scene, canvas, "Lives", LowerLeft, new Vector2(900, 1840), new Vector2(300, 100));
        var icons = new GameObject[GameManager.最多血量];
        for (var i = 0; i < icons.Length; i++)
        {
            // Hearts are 95 units apart and 84 wide, leaving 11 between them. The offsets -95, 0
            // and 95 centre a row of three; another count would need a new starting offset.
            var heart = UiBuilder.Panel(scene, row.Transform, $"Life{i}", Centre, new Vector2(-95 + 95 * i, 0), new Vector2(84, 84),
                Palette.Heart, SpriteNames.Life);
            heart.GetComponent<UIImage>()!.RaycastTarget = false;
            // The animation hangs on the parameter name "Hit", so code that plays it must use the
            // same string.
            heart.AddComponent<Animator>().OnTrue("Hit", AnimatorClip.ShakeAndFade(14f));
            icons[i] = heart;
        }
        return icons;
    }

    /// <summary>
    /// Every digit takes the same spot, the horizontal middle of the canvas, as does the go sign,
    /// so they are meant to be active one at a time.
    /// </summary>
    private static GameObject Digit(Scene scene, Transform canvas, string name, string digit)
    {
        var go = UiBuilder.Panel(scene, canvas, name, LowerLeft, new Vector2(540, 1000), new Vector2(440, 440),
            Palette.Cream, SpriteNames.ClockFace);
        // Presses pass through the sign to whatever lies beneath it.
        go.GetComponent<UIImage>()!.RaycastTarget = false;
        UiBuilder.Text(scene, go.Transform, "Glyph", digit, Centre, new Vector2(0, 10), new Vector2(420, 420), 330, Palette.Danger);
        go.SetActive(false);
        return go;
    }

    private static GameObject GoSign(Scene scene, Transform canvas)
    {
        var go = UiBuilder.Panel(scene, canvas, "开怼", LowerLeft, new Vector2(540, 1000), new Vector2(760, 300),
            OfficeLook.PrimaryPlain, SpriteNames.ButtonPrimary);
        go.GetComponent<UIImage>()!.RaycastTarget = false;
        UiBuilder.FillText(scene, go.Transform, "Label", "battle.go", 170, Color.White);
        go.SetActive(false);
        return go;
    }

    /// <summary>The first-battle card; a press anywhere on it closes it. The battle waits until it is closed.</summary>
    private static GameObject Tutorial(Scene scene, Transform canvas)
    {
        var card = UiBuilder.Panel(scene, canvas, "首次教程", LowerLeft, new Vector2(540, 1030), new Vector2(940, 560),
            OfficeLook.PanelPlain, SpriteNames.PanelSmall);
        UiBuilder.Text(scene, card.Transform, "Title", "battle.tutorialTitle", Centre, new Vector2(0, 190), new Vector2(860, 100), 72, Palette.Resentment);
        string[] lines = ["battle.tutorial1", "battle.tutorial2", "battle.tutorial3"];
        // Lines sit at y 75, -5 and -85, between the title at 190 and the hint at -215; a fourth
        // would land at -165 and crowd the hint.
        for (var i = 0; i < lines.Length; i++)
            UiBuilder.Text(scene, card.Transform, $"Line{i}", lines[i], Centre, new Vector2(0, 75 - 80 * i), new Vector2(880, 70), 44, OfficeLook.Ink);
        UiBuilder.Text(scene, card.Transform, "Hint", "battle.tapToClose", Centre, new Vector2(0, -215), new Vector2(600, 60), 38, OfficeLook.SoftInk);
        var button = card.AddComponent<UIButton>();
        // Closing only deactivates the card, so the same object can be shown again.
        button.ClickActions.Add(card, c => c.SetActive(false), "close tutorial");
        card.AddComponent<PauseOverBattle>();
        card.AddComponent<FocusScope>();
        card.SetActive(false);
        return card;
    }
}
