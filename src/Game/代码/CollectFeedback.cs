using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// What the player sees when collecting: coins fly from the collect button to the wallet, and
/// when the wallet is full and some of the meter is lost, a short note says so. The collect
/// button's action list calls <see cref="Before"/> ahead of the collection and <see cref="After"/> behind it.
/// </summary>
public sealed class CollectFeedback : Component
{
    public const float FlightSeconds = 0.55f;
    public const float StaggerSeconds = 0.06f;

    /// <summary>Hidden coin pictures on the canvas, anchored at its lower left.</summary>
    public UIRect[] 金币s = [];
    /// <summary>Canvas points the coins fly from (the collect button) and to (the wallet).</summary>
    public Vector2 起点;
    public Vector2 终点;
    /// <summary>Shown for a moment when the full wallet could not take all of the meter (it hides itself).</summary>
    public GameObject? 装满提示;

    private int _walletBefore;
    private float _meterBefore;

    /// <summary>The number of coins the last collection sent flying.</summary>
    public int LastFlight { get; private set; }

    public void Before()
    {
        var work = WorkManager.manager.Alive();
        if (work is null) return;
        _walletBefore = work.心中怨念;
        _meterBefore = work.怨念值;
    }

    public void After()
    {
        var work = WorkManager.manager.Alive();
        if (work is null) return;
        var gained = work.心中怨念 - _walletBefore;
        LastFlight = gained > 0 ? Math.Min(金币s.Length, 2 + gained / 200) : 0;
        for (var i = 0; i < LastFlight; i++) Fly(金币s[i], i);
        if (LastFlight > 0) StartRoutine(HideCoins(FlightSeconds + StaggerSeconds * LastFlight + 0.05f));
        if ((int)_meterBefore > gained && work.心中怨念 >= WorkManager.心中怨念_MAX && 装满提示 is not null)
        {
            装满提示.SetActive(false);
            装满提示.SetActive(true);
        }
    }

    private void Fly(UIRect coin, int index)
    {
        coin.KillTweens(World);
        // A small fan, so the coins do not sit on one another.
        var offset = new Vector2((index - 2) * 26f, (index % 2) * 22f);
        coin.AnchoredPosition = 起点 + offset;
        coin.GameObject.SetActive(true);
        coin.TweenAnchorPos(终点, FlightSeconds + StaggerSeconds * index).SetEase(Ease.InOutSine);
    }

    private IEnumerator<Wait> HideCoins(float seconds)
    {
        yield return Wait.For(seconds);
        foreach (var coin in 金币s) coin.GameObject.SetActive(false);
    }
}
