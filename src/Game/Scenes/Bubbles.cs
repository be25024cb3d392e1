using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Six bubbles floating in the office's middle band. Each press pops one: resentment rises by
/// a tenth of the meter. The bubble manager shows them on its timer and after an absence.
/// </summary>
internal static class Bubbles
{
    public const int IntervalSeconds = 40;
    /// <summary>Each bubble adds this many times 2 % of the meter's maximum.</summary>
    public const int 倍数 = 5;
    public const string Label = "+10%";

    /// <summary>
    /// Six cells of a three-by-three grid between the element chips (from y 1406 up) and the meter card
    /// (to y 910), right of the cat's column (to x 330) and left of the ad offers' (from x 820).
    /// </summary>
    public static readonly Vector2[] Positions =
        [new(405, 1320), new(745, 1320), new(575, 1155), new(405, 990), new(745, 990), new(575, 1320)];
    private static readonly Vector2 Size = new(150, 150);
    /// <summary>What a bubble looks like in headless runs that paint no pictures.</summary>
    private static readonly Color BubblePlain = Palette.Water.WithAlpha(0.35f);

    public static BubbleManager Build(Scene scene, Transform canvas, WorkManager work)
    {
        var holder = scene.CreateObject("Bubbles", canvas);
        var pop = holder.AddComponent<SoundSource>();
        pop.Clip = scene.World.Assets.Clip(SoundNames.BubblePop);

        var bubbles = new GameObject[Positions.Length];
        for (var i = 0; i < Positions.Length; i++)
        {
            var bubble = BuildBubble(scene, canvas, "Bubble" + i, Positions[i], Size, Label, "office.grudge");
            bubble.GetComponent<UIButton>()!.ClickActions
                .Add(work, w => w.Add怨念(倍数), "add resentment")
                .Add(pop, s => s.Play(), "pop")
                .Add(bubble, b => b.SetActive(false), "pop the bubble");
            bubbles[i] = bubble;
        }

        var manager = holder.AddComponent<BubbleManager>();
        manager.气泡 = bubbles;
        manager.间隔时间 = IntervalSeconds;
        return manager;
    }

    /// <summary>A hidden bubble button with two lines of text that pops up in a quarter second each time it shows.</summary>
    public static GameObject BuildBubble(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, string amount, string what)
    {
        var bubble = UiBuilder.Panel(scene, parent, name, Vector2.Zero, position, size, BubblePlain, SpriteNames.Bubble);
        var big = size.X / 150f;
        // The bubble is see-through; its texts sit on a light plate so they read over anything behind.
        var plate = UiBuilder.Panel(scene, bubble.Transform, "Plate", new Vector2(0.5f, 0.5f), new Vector2(0, -6 * big),
            new Vector2(size.X * 0.74f, 96 * big), Palette.Paper.WithAlpha(0.88f));
        plate.RequireComponent<UIImage>().RaycastTarget = false;
        var t = plate.Transform;
        UiBuilder.Text(scene, t, "Amount", amount, new Vector2(0.5f, 0.5f), new Vector2(0, 20 * big), new Vector2(size.X * 0.74f, 56 * big), 44 * big, OfficeLook.Resentment);
        UiBuilder.Text(scene, t, "What", what, new Vector2(0.5f, 0.5f), new Vector2(0, -24 * big), new Vector2(size.X * 0.74f, 40 * big), 30 * big, OfficeLook.Ink);
        bubble.AddComponent<Bubble>();
        bubble.AddComponent<UIButton>();
        var popIn = bubble.AddComponent<EnableEvent>();
        popIn.Enable.Add(t, x =>
        {
            x.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            x.TweenScale(1f, 0.25f);
        }, "pop in");
        bubble.SetActive(false);
        return bubble;
    }
}
