using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// The presses a player makes, from what the screen shows: only buttons and slots that are on
/// screen and that a tap at their centre would reach. It looks at the screen now and then, not
/// every frame. What it reads to decide (prices, counts, the wallet) is what the screen shows.
/// </summary>
internal sealed class Player
{
    private const int CannonSlotCount = 5;
    /// <summary>A battle that has not ended after this long is left through the retreat button.</summary>
    private const double LongestBattle = 15 * 60;
    /// <summary>After a lost battle, this many purchases for each loss in a row before the next try.</summary>
    private const int PurchasesPerLoss = 2;

    private static readonly string[] ShopButtons = ["BuyButton", "StarUpButton", "LevelUpButton"];
    private static readonly string[] Bubbles = ["Bubble0", "Bubble1", "Bubble2", "Bubble3", "Bubble4", "Bubble5", "CatBubble", "UfoBubble"];
    private static readonly string[] Visitors = ["CatBubble", "UfoBubble"];
    /// <summary>The casual player checks in this often, for <see cref="CheckInSeconds"/>, and acts only then.</summary>
    public const double CheckInEvery = 15 * 60, CheckInSeconds = 2 * 60;
    private static readonly string[] AdOffers = ["AdButtonMeter", "AdButtonWallet"];

    private readonly PolicyKind _policy;
    private readonly Random _random;
    private readonly Action<string> _afterPress;
    private int _purchasesSinceLoss;
    private int _lossesInARow;
    private double _battleSince = double.NaN;
    /// <summary>The check-ins in which the casual player last took an ad offer and last entered a battle.</summary>
    private long _adCheckIn = -1, _battleCheckIn = -1;

    private readonly int? _firstElement;

    public Player(PolicyKind policy, int seed, int? firstElement, Action<string> afterPress)
    {
        _firstElement = firstElement;
        _policy = policy;
        _random = new Random(seed);
        _afterPress = afterPress;
    }

    public int Presses { get; private set; }
    public int BattlesWon { get; private set; }
    public int BattlesLost { get; private set; }
    public int BattlesLeft { get; private set; }
    public int Purchases { get; private set; }
    public int AdsWatched { get; private set; }
    /// <summary>What the presses brought in (collects, bubbles, visitors); the run adds the ads' rewards, which come on later frames.</summary>
    public Income Income;
    /// <summary>Simulated time of the last ad closed for its reward, until the run has seen the reward arrive.</summary>
    public double? RewardPendingSince { get; set; }
    public int BubblesPopped { get; private set; }

    /// <summary>Seconds until the player looks at the screen again.</summary>
    public double NextLook() => 0.3 + _random.NextDouble() * 1.2;

    /// <summary>A new start of the game: whatever battle was under way is gone.</summary>
    public void Restarted()
    {
        _battleSince = double.NaN;
        RewardPendingSince = null;
    }

    /// <summary>One look at the screen at simulated time <paramref name="now"/>: presses whatever the policy wants pressed now.</summary>
    public void Look(GameSession game, double now)
    {
        if (_policy == PolicyKind.Casual && now % CheckInEvery >= CheckInSeconds && game.FindActive("AdOverlay") is null) return;
        // Whatever covers the screen first: an ad (watched to its end, never skipped), first-day
        // cards, the end of a battle, a dialog left open.
        if (game.FindActive("AdOverlay") is not null)
        {
            if (Press(game, "AdOverlay/CloseButton", "close the ad for its reward"))
            {
                AdsWatched++;
                RewardPendingSince = now;
            }
            return;
        }
        if (Press(game, "TutorialOverlay/OkButton", "close the first-day card")) return;
        if (Press(game, "QuitDialog/StayButton", "stay at work")) return;
        if (game.FindActive("FirstGamePanel") is not null)
        {
            var element = _firstElement ?? _random.Next(CannonSlotCount);
            Press(game, $"FirstGamePanel/Pick{element}", $"pick the first cannon {element}");
            return;
        }
        if (Press(game, "胜利Panul/BackButton", "leave a won battle")) { BattlesWon++; _lossesInARow = 0; _battleSince = double.NaN; return; }
        if (Press(game, "失败Panul/BackButton", "leave a lost battle")) { BattlesLost++; _lossesInARow++; _purchasesSinceLoss = 0; _battleSince = double.NaN; return; }
        if (game.IsLoaded(SceneIndex.Battle))
        {
            if (double.IsNaN(_battleSince)) _battleSince = now;
            if (Press(game, "首次教程", "close the battle card")) return;
            if (now - _battleSince > LongestBattle && Press(game, "RetreatButton", "retreat from a long battle"))
            {
                BattlesLeft++;
                _battleSince = double.NaN;
            }
            return; // the cannons fire by themselves
        }
        if (Press(game, "SlotChooser/CancelButton", "close the slot chooser")) return;
        if (Press(game, "ShopPanel/CloseButton", "close the shop")) return;

        Press(game, "CollectButton", "collect");
        Press(game, "ClockOffButton", "clock off");
        if (_policy == PolicyKind.Collector) return;

        foreach (var name in Bubbles)
            if (Press(game, name, "pop " + name)) BubblesPopped++;
        var checkIn = (long)(now / CheckInEvery);
        if (_policy == PolicyKind.Sensible || _adCheckIn != checkIn)
            foreach (var name in AdOffers)
                if (Press(game, name, "take the ad offer " + name))
                {
                    _adCheckIn = checkIn;
                    return;
                }
        if (FillASlot(game)) return;
        if (BuyTheCheapestUsefulThing(game)) return;
        if (_policy == PolicyKind.Casual && _battleCheckIn == checkIn) return;
        if (ReadyToFight(game) && Press(game, "BattleButton", "enter a battle")) _battleCheckIn = checkIn;
    }

    /// <summary>A free cannon and an empty slot: tap the slot, pick the element in the chooser.</summary>
    private bool FillASlot(GameSession game)
    {
        if (CannonMainController.controller.Alive() is not { } inventory) return false;
        var free = -1;
        for (var e = 0; e < Arsenal.ElementCount && free < 0; e++)
            if (inventory.炮台数量[e] > inventory.已装备炮台数量[e]) free = e;
        if (free < 0) return false;
        for (var s = 0; s < CannonSlotCount; s++)
        {
            if (game.FindActive($"CannonRow/Slot{s}") is not { } slot) continue;
            if (slot.GetComponent<CannonManager>() is not { NowType: Arsenal.EmptyCannonSlot }) continue;
            if (!PressWorld(game, slot.Transform.Position + new Vector3(0, 0.15f, 0), $"tap slot {s}")) return false;
            return Press(game, $"SlotChooser/Element{free}", $"put element {free} into slot {s}");
        }
        return false;
    }

    /// <summary>The cheapest purchase that helps (a cannon while a slot is free, a grade or level of a placed element), if the wallet pays it.</summary>
    private bool BuyTheCheapestUsefulThing(GameSession game)
    {
        if (CheapestUseful(game) is not var (kind, element, price) || game.Work is not { } work || work.心中怨念 < price) return false;
        if (!Press(game, "ShopButton", "open the shop")) return false;
        var before = work.心中怨念;
        var bought = Press(game, $"ShopPanel/{ShopButtons[kind]}{element}", $"buy {ShopButtons[kind]}{element} for {price}");
        if (bought && work.心中怨念 < before)
        {
            Purchases++;
            _purchasesSinceLoss++;
        }
        Press(game, "ShopPanel/CloseButton", "close the shop");
        return bought;
    }

    private static (int Kind, int Element, int Price)? CheapestUseful(GameSession game)
    {
        if (CannonMainController.controller.Alive() is not { } inventory || game.Work is not { } work || game.Store is not { } store) return null;
        (int, int, int)? best = null;
        void Consider(int kind, int element, int price)
        {
            if (price > 0 && (best is null || price < best.Value.Item3)) best = (kind, element, price);
        }
        var owned = inventory.炮台数量.Sum();
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            if (owned < CannonSlotCount && inventory.炮台数量[e] < CannonMainController.炮台数量_MAX && e < work.购买价格s.Length)
                Consider(0, e, work.购买价格s[e]);
            if (inventory.已装备炮台数量[e] == 0) continue;
            var star = store.HasIntKey(CannonKeys.星级[e]) ? store.LoadInt(CannonKeys.星级[e]) : 1;
            var level = store.HasIntKey(CannonKeys.等级[e]) ? store.LoadInt(CannonKeys.等级[e]) : 1;
            if (star < CannonObject.星级_MAX && e < work.升星价格s.Length) Consider(1, e, work.升星价格s[e]);
            if (level < CannonObject.等级_MAX && e < work.升级价格s.Length) Consider(2, e, work.升级价格s[e]);
        }
        return best;
    }

    /// <summary>
    /// Fights once nothing useful is affordable, with a cannon placed; the sensible player, after
    /// losses, only once more was bought (more for each loss in a row).
    /// </summary>
    private bool ReadyToFight(GameSession game)
    {
        if (CannonMainController.controller.Alive() is not { } inventory || inventory.已装备炮台数量.Sum() == 0) return false;
        if (_policy == PolicyKind.Sensible && _purchasesSinceLoss < PurchasesPerLoss * _lossesInARow) return false;
        return CheapestUseful(game) is not var (_, _, price) || game.Work is not { } work || work.心中怨念 < price;
    }

    private bool Press(GameSession game, string path, string what)
    {
        if (game.PressableButton(path) is not UIButton button) return false;
        var work = game.Work;
        var (wallet, meter, steps) = work is null ? (0, 0f, 0L) : (work.心中怨念, work.怨念值, game.World.Time.FixedStepCount);
        if (!game.Press(button)) return false;
        Presses++;
        // The press's frame also fills the meter by itself; that share is the idle meter's.
        if (work.Alive() is { } after)
        {
            var fill = (game.World.Time.FixedStepCount - steps) * game.World.Time.FixedDeltaTime * after.怨念累积速度;
            Count(path, after.心中怨念 - wallet, after.怨念值 - meter - fill);
        }
        _afterPress(what);
        return true;
    }

    private void Count(string path, long wallet, double meter)
    {
        if (path == "CollectButton") Income.Collected += Math.Max(0, wallet);
        else if (Array.IndexOf(Visitors, path) >= 0) Income.MeterVisitors += Math.Max(0, meter);
        else if (Array.IndexOf(Bubbles, path) >= 0) Income.MeterBubbles += Math.Max(0, meter);
    }

    private bool PressWorld(GameSession game, Vector3 point, string what)
    {
        if (!game.PressWorld(point)) return false;
        Presses++;
        _afterPress(what);
        return true;
    }
}
