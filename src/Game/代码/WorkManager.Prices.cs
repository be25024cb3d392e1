using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>The shop side of the work manager: prices from the stored state, and purchases paid from the wallet.</summary>
public sealed partial class WorkManager
{
    public const int 升星单价 = 10000;
    public const int 升级单价 = 500;
    public const int 购买单价 = 5000;

    public int[] 升星价格s = new int[Arsenal.ElementCount];
    public int[] 升级价格s = new int[Arsenal.ElementCount];
    public int[] 购买价格s = new int[Arsenal.ElementCount];
    public UIText?[] 升星价格Texts = [];
    public UIText?[] 升级价格Texts = [];
    public UIText?[] 购买价格Texts = [];

    /// <summary>Star-up prices: the stored star grade × 10000 (10000 when none is stored).</summary>
    public void Set升星价格()
    {
        var store = Store();
        for (var i = 0; i < Arsenal.ElementCount; i++)
            SetPrice(升星价格s, 升星价格Texts, i, StoredStar(store, i) * 升星单价);
    }

    /// <summary>Level-up prices: the stored level × 500 (500 when none is stored).</summary>
    public void Set升级价格()
    {
        var store = Store();
        for (var i = 0; i < Arsenal.ElementCount; i++)
            SetPrice(升级价格s, 升级价格Texts, i, StoredLevel(store, i) * 升级单价);
    }

    /// <summary>Buy prices: (owned + 1) × 5000, from the live inventory; without one the prices stay.</summary>
    public void Set购买价格()
    {
        if (CannonMainController.controller.Alive() is not { } inventory) return;
        for (var i = 0; i < Arsenal.ElementCount; i++)
            SetPrice(购买价格s, 购买价格Texts, i, inventory.炮台数量[i] * 购买单价 + 购买单价);
    }

    /// <summary>One star grade for every cannon of the element, unless the wallet cannot pay or the grade is at 5.</summary>
    public void Buy升星(int type)
    {
        var price = 升星价格s[type];
        var inventory = CannonMainController.controller.Alive();
        if (心中怨念 < price || inventory is null || StoredStar(Store(), type) >= CannonObject.星级_MAX) return;
        Pay(price);
        inventory.SetAllStarUp(type);
        Set升星价格();
        GetComponent<WuXing>()?.SetWuXing();
        WritePurchase();
    }

    /// <summary>One level for every cannon of the element, unless the wallet cannot pay or the level is at 332.</summary>
    public void Buy升级(int type)
    {
        var price = 升级价格s[type];
        var inventory = CannonMainController.controller.Alive();
        if (心中怨念 < price || inventory is null || StoredLevel(Store(), type) >= CannonObject.等级_MAX) return;
        Pay(price);
        inventory.SetAllLevelUp(type);
        Set升级价格();
        WritePurchase();
    }

    /// <summary>One more cannon of the element, unless the wallet cannot pay or five are owned.</summary>
    public void Buy购买(int type)
    {
        var price = 购买价格s[type];
        var inventory = CannonMainController.controller.Alive();
        if (心中怨念 < price || inventory is null || !Arsenal.IsElement(type)
            || inventory.炮台数量[type] >= CannonMainController.炮台数量_MAX) return;
        Pay(price);
        inventory.Add炮台数量(type);
        Set购买价格();
        WritePurchase();
    }

    // The payment is put into the store only; the goods' own writes and the write at the end of the
    // purchase carry it to the file together with the goods, never before them.
    private void Pay(int price)
    {
        心中怨念 = ClampWallet((long)心中怨念 - price);
        Store()?.SaveInt(心中怨念, OfficeKeys.心中怨念);
    }

    private void WritePurchase() => Store()?.SaveGame();

    // Read values are held to their ranges so that a damaged file cannot make a price negative.
    private static int StoredStar(GameDataManager? store, int type) =>
        store is not null && Arsenal.IsElement(type) && store.TryLoadInt(CannonKeys.星级[type], out var star)
            ? Math.Clamp(star, 1, CannonObject.星级_MAX)
            : 1;

    private static int StoredLevel(GameDataManager? store, int type) =>
        store is not null && Arsenal.IsElement(type) && store.TryLoadInt(CannonKeys.等级[type], out var level)
            ? Math.Clamp(level, 1, CannonObject.等级_MAX)
            : 1;

    private static void SetPrice(int[] prices, UIText?[] texts, int i, int price)
    {
        if (i < prices.Length) prices[i] = price;
        if (i < texts.Length) NumberTexts.Set(texts[i], "shop.price", price);
    }
}
