using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The sample ad on screen: a dimmed backdrop over the whole view that catches every press and a
/// card marked as a sample, with a bobbing picture, what is at stake, a progress bar, the
/// countdown, and the skip and close buttons. Its canvas sorts above every panel of the game.
/// </summary>
internal static class AdOverlay
{
    /// <summary>Above every office and battle panel; only the frame-rate readout may sort higher.</summary>
    public const int CanvasOrder = CanvasOrders.Ads;
    public const string SkipLabel = "ad.skip";
    public const string CloseLabel = "ad.close";
    public const string SampleMark = "ad.sampleMark";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Backdrop = Color.FromHex("#120C0A").WithAlpha(0.82f);

    public static void Build(Scene scene, SampleAdService service)
    {
        var canvas = UiBuilder.Canvas(scene, "AdCanvas", CanvasOrder).Transform;
        var root = UiBuilder.Overlay(scene, canvas, "AdOverlay", Backdrop);
        // A panel of the top canvas: Escape skips the ad before it reaches any panel beneath.
        root.AddComponent<UIPanel>().CloseActions.Add(service, s => s.Skip(), "skip the ad");
        var card = UiBuilder.Panel(scene, root.Transform, "Card", Centre, new Vector2(0, 20), new Vector2(900, 1240),
            OfficeLook.PanelPlain, SpriteNames.PanelLarge);
        var c = card.Transform;

        var mark = UiBuilder.Panel(scene, c, "SampleMark", Centre, new Vector2(0, 520), new Vector2(440, 84), Palette.StampRed);
        UiBuilder.FillText(scene, mark.Transform, "Label", SampleMark, 40, Color.White);
        UiBuilder.Text(scene, c, "Headline", "ad.headline", Centre, new Vector2(0, 400), new Vector2(820, 110), 84, OfficeLook.Ink);
        UiBuilder.Text(scene, c, "Slogan", "ad.slogan", Centre, new Vector2(0, 305), new Vector2(820, 70), 50, OfficeLook.SoftInk);
        var picture = UiBuilder.Panel(scene, c, "Picture", Centre, new Vector2(0, 100), new Vector2(300, 300), Palette.Gold, SpriteNames.SampleAdCup);
        var stake = UiBuilder.Text(scene, c, "Stake", "", Centre, new Vector2(0, -110), new Vector2(840, 80), 52, OfficeLook.Resentment);

        var bar = UiBuilder.Panel(scene, c, "Progress", Centre, new Vector2(0, -190), new Vector2(720, 30), OfficeLook.BarBackPlain, SpriteNames.BarBackground);
        var fill = UiBuilder.Node(scene, bar.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(720, 30));
        var fillRect = fill.GetComponent<UIRect>()!;
        fillRect.Pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.AddComponent<UIImage>();
        fillImage.Sprite = scene.World.Assets.Sprite(SpriteNames.BarFill);
        fillImage.Color = fillImage.Sprite is null ? Palette.Clock : Color.White;
        fillImage.RaycastTarget = false;

        var countdown = UiBuilder.Text(scene, c, "Countdown", "", Centre, new Vector2(0, -258), new Vector2(840, 70), 50, OfficeLook.Ink);
        var close = UiBuilder.Button(scene, c, "CloseButton", CloseLabel, Centre, new Vector2(0, -375), new Vector2(640, 140),
            OfficeLook.PrimaryPlain, Color.White, 58, SpriteNames.ButtonPrimary);
        close.ClickActions.Add(service, s => s.Close(), "close the ad");
        var skip = UiBuilder.Button(scene, c, "SkipButton", SkipLabel, Centre, new Vector2(0, -520), new Vector2(560, 120),
            OfficeLook.SecondaryPlain, Color.White, 46, SpriteNames.ButtonSecondary);
        skip.ClickActions.Add(service, s => s.Skip(), "skip the ad");

        service.遮罩 = root;
        service.卡片 = card.GetComponent<UIRect>();
        service.动画图标 = picture.GetComponent<UIRect>();
        service.奖励Text = stake;
        service.进度条 = fillRect;
        service.倒数Text = countdown;
        service.关闭按钮 = close.GameObject;
        service.跳过按钮 = skip.GameObject;
        root.SetActive(false);
    }
}
