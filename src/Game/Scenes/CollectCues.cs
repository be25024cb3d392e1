using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The office's cues around collecting: the glow of a full meter, the swell of the collect
/// button when it appears, the coins that fly to the wallet and the note of a full wallet.
/// </summary>
public static class CollectCues
{
    public const string WalletFullText = "office.walletFull";
    public const float WalletFullSeconds = 2.5f;
    public const int Coins = 6;
    private static readonly Vector2 CollectAt = new(540, 480);
    private static readonly Vector2 WalletAt = new(900, 1800);

    /// <summary>The glow goes behind the bar, so call it before the bar is built.</summary>
    internal static UIImage MeterGlow(Scene scene, Transform meterCard)
    {
        var glow = UiBuilder.Panel(scene, meterCard, "FullGlow", new Vector2(0.5f, 0.5f), new Vector2(0, -45), new Vector2(920, 136),
            Palette.Resentment, SpriteNames.BarFill).RequireComponent<UIImage>();
        glow.Color = glow.Color.WithAlpha(0.6f);
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        meterCard.GameObject.AddComponent<MeterFullGlow>().光晕 = glow;
        return glow;
    }

    /// <summary>Wires the collect button: its swell, and the coins and the note around <c>Get心中怨念</c>.</summary>
    internal static CollectFeedback Build(Scene scene, Transform canvas, UIButton collect)
    {
        collect.GameObject.AddComponent<ReadyPulse>();
        // On an object of its own: the collect button hides once the meter is emptied, which would stop the coins' routine.
        var feedback = scene.CreateObject("CollectCues", canvas).AddComponent<CollectFeedback>();
        feedback.起点 = CollectAt;
        feedback.终点 = WalletAt;
        feedback.金币s = new UIRect[Coins];
        for (var i = 0; i < Coins; i++)
        {
            var coin = UiBuilder.Panel(scene, canvas, $"FlyingCoin{i}", Vector2.Zero, CollectAt, new Vector2(84, 84), Palette.Gold, SpriteNames.Coin);
            coin.RequireComponent<UIImage>().RaycastTarget = false;
            coin.SetActive(false);
            feedback.金币s[i] = coin.RequireComponent<UIRect>();
        }
        var note = UiBuilder.Panel(scene, canvas, "WalletFullNote", Vector2.Zero, new Vector2(700, 1535), new Vector2(700, 90), OfficeLook.ToastBack);
        note.RequireComponent<UIImage>().RaycastTarget = false;
        UiBuilder.FillText(scene, note.Transform, "Label", WalletFullText, 44, Color.White);
        var life = note.AddComponent<LifeTime>();
        life.liftTime = WalletFullSeconds;
        life.OnlyDeActive = true;
        note.SetActive(false);
        feedback.装满提示 = note;
        return feedback;
    }
}
