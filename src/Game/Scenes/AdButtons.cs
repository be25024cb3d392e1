using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Two ad offers at the right edge of the office, one for each reward type, each shown on its own
/// timer after the first game. A press hides the offer and shows the ad for its reward.
/// </summary>
internal static class AdButtons
{
    /// <summary>Seconds of game time before each offer shows, and again after it was used.</summary>
    public static readonly float[] AppearSeconds = [30f, 60f];

    private static readonly (string Name, string Reward, string Detail)[] Offers =
    [
        ("AdButtonMeter", "ad.meterReward", "ad.meterDetail"),
        ("AdButtonWallet", "ad.walletReward", "ad.walletDetail"),
    ];

    private static readonly Vector2 Origin = Vector2.Zero;
    private static readonly Vector2 Size = new(250, 220);
    /// <summary>The right edge's column, below the element chips and above the meter card.</summary>
    private static readonly Vector2[] Positions = [new(945, 1290), new(945, 1055)];

    public static GameObject[] Build(Scene scene, Transform canvas)
    {
        var holder = scene.CreateObject("AdOffers", canvas);
        var offer = holder.AddComponent<AdsTypeSet>();
        var buttons = new GameObject[Offers.Length];
        for (var i = 0; i < Offers.Length; i++)
        {
            var (name, reward, detail) = Offers[i];
            var button = UiBuilder.Panel(scene, canvas, name, Origin, Positions[i], Size, OfficeLook.PanelPlain, SpriteNames.PanelSmall);
            var t = button.Transform;
            UiBuilder.Text(scene, t, "Title", "ad.watch", new Vector2(0.5f, 0.5f), new Vector2(0, 58), new Vector2(230, 60), 44, Palette.Primary);
            UiBuilder.Text(scene, t, "Reward", reward, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(230, 50), 38, OfficeLook.Resentment);
            UiBuilder.Text(scene, t, "Detail", detail, new Vector2(0.5f, 0.5f), new Vector2(0, -48), new Vector2(230, 44), 30, OfficeLook.SoftInk);
            var index = i;
            var click = button.AddComponent<UIButton>();
            click.ClickActions
                .Add(button, b => b.SetActive(false), "hide the used offer")
                .Add(offer, o => o.准备广告奖励(index), "show the ad for reward " + index);
            button.SetActive(false);
            buttons[i] = button;
        }

        var timer = holder.AddComponent<AdsActive>();
        timer.广告按钮s = buttons;
        timer.出现时间s = (float[])AppearSeconds.Clone();
        holder.AddComponent<AdOfferCarryOver>().计时器 = timer;
        return buttons;
    }
}
