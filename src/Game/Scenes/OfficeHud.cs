using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;
using PELX;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The office screen itself: the top card with the clock, the shift and the wallet; the meter card
/// with the collect button; the clock-off card; the buttons along the lower edge.
/// </summary>
internal static class OfficeHud
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 LowerLeft = Vector2.Zero;

    /// <summary>Builds the screen and wires it into the work manager; returns the settings button.</summary>
    public static UIButton Build(Scene scene, Transform canvas, WorkManager work, SoundSource coinSound)
    {
        TopCard(scene, canvas, work);
        MeterCard(scene, canvas, work, coinSound);
        FrameRate(scene, UiBuilder.Canvas(scene, "FrameRateCanvas", CanvasOrders.FrameRate).Transform);
        return LowerEdge(scene, canvas);
    }

    private static void TopCard(Scene scene, Transform canvas, WorkManager work)
    {
        var card = UiBuilder.Panel(scene, canvas, "TopCard", LowerLeft, new Vector2(540, 1728), new Vector2(1040, 310),
            OfficeLook.PanelPlain, SpriteNames.PanelWide).Transform;

        var clock = UiBuilder.Node(scene, card, "Clock", Centre, new Vector2(-350, 0), new Vector2(280, 280)).Transform;
        UiBuilder.Layer(scene, clock, "Face", SpriteNames.ClockFace, OfficeLook.ClockFacePlain);
        var fill = UiBuilder.Layer(scene, clock, "Fill", SpriteNames.ClockFill, OfficeLook.ClockFillPlain);
        fill.FillMethod = FillMethod.Radial360;
        UiBuilder.Layer(scene, clock, "Frame", SpriteNames.ClockFrame, Color.Clear);
        work.钟表Image = fill;

        // Positions are box centres; left-aligned boxes start at centre − width / 2.
        work.上午下午Text = Label(scene, card, "ShiftText", Texts.Get("office.morning"), new Vector2(-110, 80), 160, 76, OfficeLook.Resentment, TextAlign.Left);
        Label(scene, card, "ShiftHint", "office.untilClockOff", new Vector2(90, 74), 220, 44, OfficeLook.SoftInk, TextAlign.Left);
        work.倒数Text = Label(scene, card, "Countdown", "0", new Vector2(-25, -42), 330, 128, OfficeLook.Ink, TextAlign.Right);
        Label(scene, card, "Seconds", "office.seconds", new Vector2(185, -62), 50, 48, OfficeLook.SoftInk, TextAlign.Left);

        UiBuilder.Panel(scene, card, "WalletIcon", Centre, new Vector2(360, 62), new Vector2(170, 136), OfficeLook.PrimaryPlain, SpriteNames.Wallet);
        work.心中怨念值Text = Label(scene, card, "WalletText", "0", new Vector2(350, -68), 260, 72, OfficeLook.Ink, TextAlign.Center);
        // Under the wallet and inside the card's visible edge (its picture has a shadow margin): 99999999 at
        // its full size is wider than that, so it is drawn smaller when it must be.
        work.心中怨念值Text.ShrinkToFit = true;
        work.倒数Text.ShrinkToFit = true;
    }

    private static void MeterCard(Scene scene, Transform canvas, WorkManager work, SoundSource coinSound)
    {
        var card = UiBuilder.Panel(scene, canvas, "MeterCard", LowerLeft, new Vector2(540, 745), new Vector2(1000, 330),
            OfficeLook.PanelPlain, SpriteNames.PanelWide).Transform;
        Label(scene, card, "MeterLabel", "office.meter", new Vector2(-290, 82), 300, 56, OfficeLook.SoftInk, TextAlign.Left);
        work.怨念值_Text = Label(scene, card, "MeterText", "0.00", new Vector2(50, 82), 400, 84, OfficeLook.Resentment, TextAlign.Right);
        work.怨念值_Text.ShrinkToFit = true;
        var capacity = Label(scene, card, "CapacityText", "/ 1000", new Vector2(375, 76), 220, 46, OfficeLook.SoftInk, TextAlign.Left);
        capacity.ShrinkToFit = true;
        capacity.GameObject.AddComponent<MeterCapacityText>();

        CollectCues.MeterGlow(scene, card);
        var bar = UiBuilder.Panel(scene, card, "Bar", Centre, new Vector2(0, -45), new Vector2(880, 96),
            OfficeLook.BarBackPlain, SpriteNames.BarBackground).Transform;
        // The fill's pivot sits on the bar's left end, so its horizontal scale grows it to the right.
        var fill = UiBuilder.Panel(scene, bar, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(880, 96),
            OfficeLook.BarFillPlain, SpriteNames.BarFill);
        fill.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        work.怨念值条 = fill.RequireComponent<UIImage>();
        // A low share is drawn as the left end of the bar, inside the track's rounded end, not as a squeezed bar.
        work.怨念值条.CropsByScaleX = true;

        var collect = UiBuilder.Button(scene, canvas, "CollectButton", "office.collect", LowerLeft, new Vector2(540, 480),
            new Vector2(560, 170), OfficeLook.PrimaryPlain, Color.White, 72, SpriteNames.ButtonPrimary);
        var cues = CollectCues.Build(scene, canvas, collect);
        collect.ClickActions
            .Add(cues, c => c.Before(), "before collecting")
            .Add(work, w => w.Get心中怨念(), "collect")
            .Add(cues, c => c.After(), "coins and the full-wallet note")
            .Add(coinSound, s => s.Play(), "coin sound");
        work.怨念收集按钮 = collect.GameObject;
    }

    /// <summary>The clock-off card and button; built after the side events, so a bubble never covers them.</summary>
    public static void ClockOff(Scene scene, Transform canvas, WorkManager work)
    {
        var card = UiBuilder.Panel(scene, canvas, "TimeCard", LowerLeft, new Vector2(540, 1262), new Vector2(300, 390),
            OfficeLook.PanelPlain, SpriteNames.TimeCard);
        var button = UiBuilder.Button(scene, canvas, "ClockOffButton", "office.clockOff", LowerLeft, new Vector2(540, 985),
            new Vector2(540, 160), OfficeLook.DangerPlain, Color.White, 72, SpriteNames.ButtonDanger);
        // A stored 0 makes Set上班时间 start a full shift of the other half of the day.
        button.ClickActions
            .Add(work, w => w.下班铃声?.Play(), "bell")
            .Add(work, w => SaveClockOff(w), "store clock-off")
            .Add(work, w => w.Set上午下午(), "switch shift")
            .Add(work, w => w.Set上班时间(), "new shift")
            .Add(card, c => c.SetActive(false), "hide time card")
            .Add(button.GameObject, b => b.SetActive(false), "hide clock-off button");
        work.打卡下班Image = card;
        work.打卡下班Button = button.GameObject;
        card.SetActive(false);
        button.GameObject.SetActive(false);
    }

    private static void SaveClockOff(WorkManager work)
    {
        var store = GameDataManager.manager.Alive();
        if (store is null)
        {
            work.World.Log.Warning("Clock-off: no save store is loaded; the finished shift is not saved.");
            return;
        }
        store.SaveFloat(0f, OfficeKeys.距离下班时间);
        store.SaveGame();
    }

    /// <summary>
    /// Along the top edge, above the top card and the battle's hearts and right of the boss: the
    /// one strip of the screen that nothing else uses, in the office or in a battle.
    /// </summary>
    public static readonly Vector2 FrameRateAt = new(905, 1905);
    public static readonly Vector2 FrameRateSize = new(250, 30);

    private static void FrameRate(Scene scene, Transform canvas)
    {
        var root = UiBuilder.Node(scene, canvas, "FrameRate", LowerLeft, FrameRateAt, FrameRateSize);
        var display = UiBuilder.Panel(scene, root.Transform, "Display", Centre, Vector2.Zero, FrameRateSize, OfficeLook.ToastBack);
        display.RequireComponent<UIImage>().RaycastTarget = false;
        Label(scene, display.Transform, "Label", "office.frameRate", new Vector2(-70, 0), 90, 26, Color.White, TextAlign.Left);
        var number = Label(scene, display.Transform, "Number", "", new Vector2(50, 0), 140, 26, Color.White, TextAlign.Left);
        var view = root.AddComponent<FrameRateText>();
        view.显示 = display;
        view.帧数Text = number;
    }

    /// <summary>The row along the lower edge, above the cannons; the settings button takes its right end.</summary>
    private static UIButton LowerEdge(Scene scene, Transform canvas) =>
        UiBuilder.Button(scene, canvas, "SettingsButton", "office.settings", LowerLeft, new Vector2(935, 330),
            new Vector2(230, 120), OfficeLook.SecondaryPlain, Color.White, 60, SpriteNames.ButtonSecondary);

    private static UIText Label(Scene scene, Transform parent, string name, string text, Vector2 position, float width,
        float fontSize, Color color, TextAlign align)
    {
        var label = UiBuilder.Text(scene, parent, name, text, Centre, position, new Vector2(width, fontSize * 1.4f), fontSize, color);
        label.Align = align;
        return label;
    }
}
