using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The newcomer's card over the office (the work manager's tutorial card): on the first day after
/// the first cannon is picked it shows, one after another, what the meter, collecting, the shop
/// and the battle do, with an arrow at each. It blocks nothing around it, so what it points
/// at can be pressed while it shows. Hidden on the tutorial day, where the first-game panel covers
/// the office.
/// </summary>
internal static class TutorialOverlay
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static readonly FirstDayGuide.Step[] Steps =
    [
        new("tutorial.welcome", ["tutorial.welcome1", "tutorial.welcome2", "tutorial.welcome3"], new Vector2(540, 925)),
        new("tutorial.collect", ["tutorial.collect1", "tutorial.collect2", "tutorial.collect3"], new Vector2(540, 600)),
        new("tutorial.shop", ["tutorial.shop1", "tutorial.shop2", "tutorial.shop3"], new Vector2(150, 455)),
        // The collect button fills the room above the battle button, so this arrow points up at it
        // from below, between the first two cannon slots.
        new("tutorial.battle", ["tutorial.battle1", "tutorial.battle2", "tutorial.battle3"], new Vector2(432, 211), ArrowUp: true),
    ];

    public static GameObject Build(Scene scene, Transform canvas, WorkManager work)
    {
        var root = scene.CreateObject("TutorialOverlay", canvas);
        root.AddComponent<UIRect>().Stretch();
        // The keyboard reaches the card's buttons first, then what it points at.
        var scope = root.AddComponent<FocusScope>();
        scope.CoversScreen = false;
        var panel = UiBuilder.Panel(scene, root.Transform, "Panel", Vector2.Zero, new Vector2(540, 1290), new Vector2(960, 620),
            OfficeLook.PanelPlain, SpriteNames.PanelSmall).Transform;
        var title = UiBuilder.Text(scene, panel, "Title", "", Centre, new Vector2(0, 205), new Vector2(800, 110), OfficeLook.TitleSize, OfficeLook.Ink);
        UIText[] lines =
        [
            UiBuilder.Text(scene, panel, "Line1", "", Centre, new Vector2(0, 95), new Vector2(860, 80), OfficeLook.BodySize, OfficeLook.SoftInk),
            UiBuilder.Text(scene, panel, "Line2", "", Centre, new Vector2(0, 20), new Vector2(860, 80), OfficeLook.BodySize, OfficeLook.SoftInk),
            UiBuilder.Text(scene, panel, "Line3", "", Centre, new Vector2(0, -55), new Vector2(860, 80), OfficeLook.BodySize, OfficeLook.SoftInk),
        ];
        var guide = scene.CreateObject("FirstDayGuide", canvas).AddComponent<FirstDayGuide>();
        var ok = UiBuilder.Button(scene, panel, "OkButton", "tutorial.ok", Centre, new Vector2(90, -185), new Vector2(440, 150),
            OfficeLook.PrimaryPlain, Color.White, OfficeLook.ButtonLabelSize, SpriteNames.ButtonPrimary);
        ok.ClickActions.Add(guide, g => g.Next(), "next card");
        // Enter goes on to the next card; skipping them all takes a step to the left first.
        scope.First = ok;
        var skip = UiBuilder.Button(scene, panel, "SkipButton", "tutorial.skip", Centre, new Vector2(-270, -185), new Vector2(220, 120),
            OfficeLook.SecondaryPlain, Color.White, 48, SpriteNames.ButtonSecondary);
        skip.ClickActions.Add(guide, g => g.Skip(), "skip the cards");

        // The guide turns the arrow to each card's direction.
        var arrow = UiBuilder.Panel(scene, root.Transform, "Arrow", Vector2.Zero, Steps[0].ArrowAt, new Vector2(100, 125),
            OfficeLook.PrimaryPlain, SpriteNames.TutorialArrow);
        arrow.RequireComponent<UIImage>().RaycastTarget = false;

        guide.卡片 = root;
        guide.标题Text = title;
        guide.行Texts = lines;
        guide.箭头 = arrow.RequireComponent<UIRect>();
        guide.步骤s = Steps;
        work.教程UI = root;
        root.SetActive(false);
        return root;
    }
}
