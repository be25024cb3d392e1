using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The cannon inventory: how many cannons of each element the player owns and how many stand in
/// slots, the shop panel's counts, levels, damage and star rows, and the lists of every cannon
/// object per element, to which it applies bought star-ups and level-ups.
/// </summary>
// Its first frame loads the counts before the slots restore theirs and before the shop prices
// are computed from the owned counts.
[ExecutionOrder(Scenes.ExecutionOrders.Inventory)]
public sealed class CannonMainController : Component
{
    public const int 炮台数量_MAX = 5;

    public static CannonMainController? controller;

    public int[] 炮台数量 = new int[Arsenal.ElementCount];
    public UIText?[] 炮台数量Texts = [];
    public GameObject?[] 炮台购买按钮 = [];
    public int[] 已装备炮台数量 = new int[Arsenal.ElementCount];
    public UIText?[] 剩余数量Texts = [];
    public UIText?[] 炮台等级Texts = [];
    public UIText?[] 炮台伤害Texts = [];
    public ObjsListActives? 金星级;
    public ObjsListActives? 水星级;
    public ObjsListActives? 木星级;
    public ObjsListActives? 火星级;
    public ObjsListActives? 土星级;
    public GameObject?[] 升星按钮 = [];
    public GameObject?[] 升级按钮 = [];
    public CannonObject?[] 金炮台 = [];
    public CannonObject?[] 水炮台 = [];
    public CannonObject?[] 木炮台 = [];
    public CannonObject?[] 火炮台 = [];
    public CannonObject?[] 土炮台 = [];

    private bool _warnedNoStore;

    /// <summary>On creation, before any first frame: publishes this controller.</summary>
    protected override void OnCreate() => controller = this;

    /// <summary>First frame: every cannon object up to date, then the owned and equipped counts loaded.</summary>
    protected override void OnFirstFrame()
    {
        SetAllStarAndLevel();
        Set炮台数量炮台购买按钮();
        Set已装备();
    }

    /// <summary>Every frame: the shop panel from the counts and from the store, in five passes.</summary>
    protected override void OnFrame()
    {
        // Looked up once for the five texts; the lookup keeps its words for the language current.
        var (ownedPrefix, ownedSuffix) = Texts.Affixes("shop.ownedCount");
        for (var i = 0; i < Arsenal.ElementCount; i++) NumberTexts.Set(At(炮台数量Texts, i), ownedPrefix, 炮台数量[i], ownedSuffix);
        for (var i = 0; i < Arsenal.ElementCount; i++) At(剩余数量Texts, i)?.SetNumber(炮台数量[i] - 已装备炮台数量[i]);
        var store = Store();
        if (store is null) return;
        var (levelPrefix, levelSuffix) = Texts.Affixes("shop.level");
        for (var i = 0; i < Arsenal.ElementCount; i++)
        {
            // A cannon never bought has no stored level yet: it is shown at level 1, in the language current.
            var stored = store.TryLoadInt(CannonKeys.等级[i], out var level);
            NumberTexts.Set(At(炮台等级Texts, i), levelPrefix, stored ? level : 1, levelSuffix);
            if (!stored) continue;
            if (level >= CannonObject.等级_MAX) At(升级按钮, i)?.SetActive(false);
        }
        for (var i = 0; i < Arsenal.ElementCount; i++)
        {
            if (!store.TryLoadInt(CannonKeys.星级[i], out var star)) continue;
            StarRow(i)?.SetActiveUnder(star - 1);
            if (star >= CannonObject.星级_MAX) At(升星按钮, i)?.SetActive(false);
        }
        // The damage key exists after the cannons' first frames; a store emptied meanwhile (a
        // deleted game) leaves the text as it is.
        for (var i = 0; i < Arsenal.ElementCount; i++)
        {
            if (store.TryLoadInt(CannonKeys.子弹伤害[i], out var damage)) At(炮台伤害Texts, i)?.SetNumber(damage);
        }
    }

    public void SetAllStarAndLevel()
    {
        for (var i = 0; i < Arsenal.ElementCount; i++)
        {
            for (var e = 0; e < Arsenal.ElementCount; e++)
            {
                var cannon = At(Cannons(e), i).Alive();
                if (cannon is null) continue;
                cannon.SetStar();
                cannon.SetLevel();
                cannon.SetDamageAndSpeed();
            }
        }
    }

    public void SetAllStarUp(int type)
    {
        if (!Arsenal.IsElement(type)) return;
        foreach (var cannon in Cannons(type)) cannon.Alive()?.StarUp();
    }

    public void SetAllLevelUp(int type)
    {
        if (!Arsenal.IsElement(type)) return;
        foreach (var cannon in Cannons(type)) cannon.Alive()?.LevelUp();
    }

    public void Add炮台数量(int type)
    {
        if (!Arsenal.IsElement(type)) return;
        炮台数量[type] = Math.Clamp(炮台数量[type] + 1, 0, 炮台数量_MAX);
        if (Store() is { } store)
        {
            store.SaveInt(炮台数量[type], CannonKeys.炮台数量[type]);
            store.SaveGame();
        }
        if (炮台数量[type] == 炮台数量_MAX) At(炮台购买按钮, type)?.SetActive(false);
    }

    /// <summary>Loads the owned counts (held to 0 … 5) and hides the buy button of a full element.</summary>
    public void Set炮台数量炮台购买按钮()
    {
        var store = Store();
        for (var i = 0; i < Arsenal.ElementCount; i++)
        {
            if (store is not null && store.TryLoadInt(CannonKeys.炮台数量[i], out var owned))
                炮台数量[i] = Math.Clamp(owned, 0, 炮台数量_MAX);
            if (炮台数量[i] == 炮台数量_MAX) At(炮台购买按钮, i)?.SetActive(false);
        }
    }

    /// <summary>Loads the equipped counts, held to 0 … 5; the slot chooser checks them against the slots.</summary>
    public void Set已装备()
    {
        if (Store() is not { } store) return;
        for (var i = 0; i < Arsenal.ElementCount; i++)
        {
            if (store.TryLoadInt(CannonKeys.已装备[i], out var equipped))
                已装备炮台数量[i] = Math.Clamp(equipped, 0, 炮台数量_MAX);
        }
    }

    /// <summary>True when a cannon of the element is owned and not placed in a slot.</summary>
    public bool Check已装备(int type) => Arsenal.IsElement(type) && 炮台数量[type] > 已装备炮台数量[type];

    public void Add已装备(int type) => Set已装备(type, +1);

    public void Sub已装备(int type) => Set已装备(type, -1);

    /// <summary>Sets one equipped count and stores it; used to bring a damaged file's counts in line with the slots.</summary>
    internal void Store已装备(int type, int count)
    {
        已装备炮台数量[type] = count;
        if (Store() is not { } store) return;
        store.SaveInt(count, CannonKeys.已装备[type]);
        store.SaveGame();
    }

    /// <summary>The cannon objects of an element; an empty list for a number outside 0 … 4.</summary>
    public CannonObject?[] Cannons(int type) => type switch
    {
        0 => 金炮台,
        1 => 水炮台,
        2 => 木炮台,
        3 => 火炮台,
        4 => 土炮台,
        _ => [],
    };

    public ObjsListActives? StarRow(int type) => type switch
    {
        0 => 金星级,
        1 => 水星级,
        2 => 木星级,
        3 => 火星级,
        4 => 土星级,
        _ => null,
    };

    private void Set已装备(int type, int change)
    {
        if (!Arsenal.IsElement(type)) return;
        Store已装备(type, 已装备炮台数量[type] + change);
    }

    private static T? At<T>(T?[] items, int index) where T : class => index < items.Length ? items[index] : null;

    private GameDataManager? Store() =>
        LiveStore.Find(this, ref _warnedNoStore, static c => $"{nameof(CannonMainController)} on {c.GameObject.Name}: no save store is loaded; the counts are not loaded or saved.");
}
