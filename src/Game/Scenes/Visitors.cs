using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The cat at the left edge and the saucer across the upper band (under the cards), each carrying a bubble
/// worth more than the office's own. A timer of their own brings them after the first game, so
/// the bubbles that wait after an absence never summon them.
/// </summary>
internal static class Visitors
{
    /// <summary>Seconds of game time before the cat and the saucer come, and again after each has left.</summary>
    public static readonly float[] AppearSeconds = [75f, 140f];
    public const int Cat倍数 = 10;
    public const int Ufo倍数 = 15;

    /// <summary>The cat's rectangle hangs from this point of the canvas by its right edge, so it slides in from the left.</summary>
    public static readonly Vector2 CatAnchor = new(0.5f, 0.7f);
    public static readonly Vector2 UfoAnchor = new(0.5f, 0.44f);

    /// <summary>The cat goes into <paramref name="canvas"/>, the saucer into <paramref name="underCards"/>.</summary>
    public static void Build(Scene scene, Transform canvas, Transform underCards, WorkManager work)
    {
        var catObject = UiBuilder.Panel(scene, canvas, "Cat", CatAnchor, Cat.RestingPosition, new Vector2(280, 280), Palette.Primary, SpriteNames.Cat);
        catObject.GetComponent<UIRect>()!.Pivot = new Vector2(1f, 0.5f);
        catObject.GetComponent<UIImage>()!.RaycastTarget = false;
        var cat = catObject.AddComponent<Cat>();
        // Above its head, below the element chips: the column left of the bubbles' lanes.
        var catBubble = Bubbles.BuildBubble(scene, catObject.Transform, "CatBubble", new Vector2(140, 362), new Vector2(170, 170), "+20%", "office.grudge");
        catBubble.GetComponent<UIButton>()!.ClickActions
            .Add(work, w => w.Add怨念(Cat倍数), "add resentment")
            .Add(cat, c => c.GetToGo(), "the cat leaves");
        cat.气泡按钮 = catBubble;
        catObject.SetActive(false);

        var ufoObject = UiBuilder.Panel(scene, underCards, "UFO", UfoAnchor, UFO.RestingPosition, new Vector2(300, 200), Palette.Secondary, SpriteNames.Ufo);
        ufoObject.GetComponent<UIImage>()!.RaycastTarget = false;
        var ufo = ufoObject.AddComponent<UFO>();
        var ufoBubble = Bubbles.BuildBubble(scene, ufoObject.Transform, "UfoBubble", new Vector2(150, -80), new Vector2(170, 170), "+30%", "office.grudge");
        ufoBubble.GetComponent<UIButton>()!.ClickActions
            .Add(work, w => w.Add怨念(Ufo倍数), "add resentment")
            .Add(ufo, u => u.GetToGo(), "the saucer leaves");
        ufo.气泡按钮 = ufoBubble;
        ufoObject.SetActive(false);

        var timer = scene.CreateObject("VisitorTimer", canvas).AddComponent<AdsActive>();
        timer.广告按钮s = [catObject, ufoObject];
        timer.出现时间s = (float[])AppearSeconds.Clone();
    }
}
