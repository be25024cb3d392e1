/*
 * Checks what the shop charges, what a purchase changes in memory and in the save file, and what
 * the inventory panel shows. Each test opens an ArsenalDesk whose store is seeded through Played,
 * sets the wallet on the work manager where it needs one, calls a purchase or inventory method,
 * then reads back fields, keys or file bytes. Seeds have to go in through the desk's constructor,
 * because prices are worked out from the stored values as the office starts. The class joins the
 * ClassWideSlots collection, so xUnit does not run it in parallel with that collection's other
 * classes.
 */
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>Prices, purchases and the inventory's counts, on the bare arsenal.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class ShopTests
{
    /// <summary>
    /// Marks the first game as started before the test's own seeds run, so a seed can still
    /// overwrite that flag. With no extra seeds the store holds just the flag, and grades, levels
    /// and counts fall back to their starting values.
    /// </summary>
    private static Action<GameDataManager> Played(Action<GameDataManager>? more = null) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        more?.Invoke(store);
    };

    [Fact]
    public void without_stored_keys_the_prices_are_the_first_ones()
    {
        // Only the water count is stored. A cannon costs 5000 times one more than the number
        // owned, so two owned give 5000 * 3 = 15000, while the others, with none owned, stay at
        // 5000.
        using var desk = new ArsenalDesk(Played(s => s.SaveInt(2, CannonKeys.炮台数量[1])));

        Assert.Equal([10000, 10000, 10000, 10000, 10000], desk.Work.升星价格s);
        Assert.Equal([500, 500, 500, 500, 500], desk.Work.升级价格s);
        // The owned counts are loaded before the prices are computed.
        Assert.Equal([5000, 15000, 5000, 5000, 5000], desk.Work.购买价格s);
    }

    [Fact]
    public void prices_follow_the_stored_grade_level_and_count_and_bad_values_are_held_to_range()
    {
        // Each seed hits a different element, so every expected array shows one changed price
        // among defaults. Star price is 10000 * grade and level price 500 * level: grade 3 gives
        // 30000 and level 40 gives 20000. Out of range, grade -7 is raised to 1 (10000), the huge
        // level drops to 332 (166000) and 99 cannons become 5 (5000 * 6 = 30000).
        using var desk = new ArsenalDesk(Played(s =>
        {
            s.SaveInt(3, CannonKeys.星级[0]);
            s.SaveInt(40, CannonKeys.等级[1]);
            s.SaveInt(-7, CannonKeys.星级[2]);
            s.SaveInt(int.MaxValue, CannonKeys.等级[3]);
            s.SaveInt(99, CannonKeys.炮台数量[4]);
        }));

        Assert.Equal([30000, 10000, 10000, 10000, 10000], desk.Work.升星价格s);
        Assert.Equal([500, 20000, 500, 166000, 500], desk.Work.升级价格s);
        Assert.Equal(5, desk.Inventory.炮台数量[4]);
        Assert.Equal(30000, desk.Work.购买价格s[4]);
    }

    /// <summary>
    /// Pairs each price with a wallet just short of it and one that covers it, so a comparison that
    /// is off by one at the exact price fails a row.
    /// </summary>
    public static TheoryData<string, int, int, int> Purchases() => new()
    {
        // purchase, element, wallet, wallet after (unchanged = refused)
        { "star", 0, 9999, 9999 },      // cannot pay 10000
        { "star", 0, 10000, 0 },        // exactly the price
        { "level", 2, 499, 499 },
        { "level", 2, 600, 100 },
        { "buy", 1, 4999, 4999 },
        { "buy", 1, 5000, 0 },
    };

    private static void Buy(WorkManager work, string what, int type)
    {
        switch (what)
        {
            case "star": work.Buy升星(type); break;
            case "level": work.Buy升级(type); break;
            default: work.Buy购买(type); break;
        }
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void a_purchase_goes_through_when_the_wallet_pays_and_changes_nothing_otherwise(string what, int type, int wallet, int after)
    {
        // No wallet key is stored here; the wallet is set on the field alone. That is what lets
        // the refused rows prove that a refusal does not even write the wallet back.
        using var desk = new ArsenalDesk(Played());
        desk.Work.心中怨念 = wallet;
        var before = File.ReadAllBytes(SaveSystem.SaveSlotPath(desk.Store, 0));
        var keys = desk.Store.intDataKeys.Count;

        Buy(desk.Work, what, type);

        Assert.Equal(after, desk.Work.心中怨念);
        var bought = after != wallet;
        // Grade and level start at 1 but the owned count at 0, so the count gets 1 added and all
        // three kinds share the expectation of 2 when bought and 1 when refused.
        Assert.Equal(bought ? 2 : 1, what switch
        {
            "star" => desk.Cannon(4, type).星级,
            "level" => desk.Cannon(4, type).等级,
            _ => desk.Inventory.炮台数量[type] + 1,
        });
        // A purchase must reach the file by itself, as the test never asks for a save.
        if (bought)
        {
            var saved = desk.Saved();
            Assert.Equal(after, ArsenalDesk.SavedInt(saved, OfficeKeys.心中怨念));
        }
        else
        {
            // An unchanged number of int keys shows that no new key was added, and equal bytes
            // show that the file's content is as it was before the attempt.
            Assert.Equal(keys, desk.Store.intDataKeys.Count);
            Assert.False(desk.Store.HasIntKey(OfficeKeys.心中怨念));
            Assert.Equal(before, File.ReadAllBytes(SaveSystem.SaveSlotPath(desk.Store, 0)));
        }
    }

    [Theory]
    [InlineData("star")]
    [InlineData("level")]
    [InlineData("buy")]
    public void a_purchase_at_a_cap_is_refused_like_one_the_wallet_cannot_pay(string what)
    {
        // The wallet of 1,000,000 far exceeds the prices at the caps (50000, 166000 and 30000 by
        // the price rules), so only the cap can be the reason for the refusal.
        using var desk = new ArsenalDesk(Played(s =>
        {
            s.SaveInt(5, CannonKeys.星级[3]);
            s.SaveInt(332, CannonKeys.等级[3]);
            s.SaveInt(5, CannonKeys.炮台数量[3]);
            s.SaveInt(1_000_000, OfficeKeys.心中怨念);
        }));
        // Taken after the desk has started, so whatever the start itself writes is not mistaken
        // for an effect of the purchase.
        var file = SaveSystem.SaveSlotPath(desk.Store, 0);
        var bytes = File.ReadAllBytes(file);

        Buy(desk.Work, what, 3);

        Assert.Equal(1_000_000, desk.Work.心中怨念);
        Assert.Equal(1_000_000, desk.Int(OfficeKeys.心中怨念));
        Assert.Equal((5, 332, 5), (desk.Int(CannonKeys.星级[3]), desk.Int(CannonKeys.等级[3]), desk.Inventory.炮台数量[3]));
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void buying_a_water_cannon_raises_the_count_and_the_next_price()
    {
        // Two owned make the third cost 15000: 20000 - 15000 leaves 5000, and with three owned the
        // next price is 5000 * 4 = 20000.
        using var desk = new ArsenalDesk(Played(s => s.SaveInt(2, CannonKeys.炮台数量[1])));
        desk.Work.心中怨念 = 20000;

        desk.Work.Buy购买(1);

        Assert.Equal(5000, desk.Work.心中怨念);
        Assert.Equal(3, desk.Inventory.炮台数量[1]);
        Assert.Equal(20000, desk.Work.购买价格s[1]);
        var saved = desk.Saved();
        Assert.Equal((5000, 3), (ArsenalDesk.SavedInt(saved, OfficeKeys.心中怨念), ArsenalDesk.SavedInt(saved, CannonKeys.炮台数量[1])));
    }

    [Fact]
    public void a_fire_star_up_raises_every_fire_cannon_the_price_and_the_star_display()
    {
        using var desk = new ArsenalDesk(Played(s => s.SaveInt(2, CannonKeys.星级[3])));
        desk.Work.心中怨念 = 25000;
        Assert.Equal(20000, desk.Work.升星价格s[3]);
        // The single 1 stands at the place of the grade: second for two stars, third after the
        // purchase. The display must follow the purchase without a further frame being run by the
        // test.
        Assert.Equal("01000", ArsenalDesk.Shown(desk.Stars.五行之行[3]!));

        desk.Work.Buy升星(3);

        Assert.Equal(5000, desk.Work.心中怨念);
        Assert.All(desk.Inventory.火炮台, c => Assert.Equal(3, c!.星级));
        Assert.Equal(30000, desk.Work.升星价格s[3]);
        Assert.Equal("00100", ArsenalDesk.Shown(desk.Stars.五行之行[3]!));
        var saved = desk.Saved();
        Assert.Equal((5000, 3), (ArsenalDesk.SavedInt(saved, OfficeKeys.心中怨念), ArsenalDesk.SavedInt(saved, CannonKeys.星级[3])));
    }

    [Fact]
    public void a_level_up_raises_every_cannon_of_the_element_and_its_stored_damage()
    {
        // Level 9 costs 500 * 9 = 4500, exactly the wallet. At level 10 the damage is 55 on every
        // metal cannon, and the same 55 must be in the file, since damage is stored beside the
        // level and could otherwise lag behind it.
        using var desk = new ArsenalDesk(Played(s => s.SaveInt(9, CannonKeys.等级[0])));
        desk.Work.心中怨念 = 4500;

        desk.Work.Buy升级(0);

        Assert.Equal(0, desk.Work.心中怨念);
        Assert.All(desk.Inventory.金炮台, c => Assert.Equal((10, 55), (c!.等级, c.子弹伤害)));
        Assert.Equal(5000, desk.Work.升级价格s[0]);
        Assert.Equal(55, ArsenalDesk.SavedInt(desk.Saved(), CannonKeys.子弹伤害[0]));
    }

    [Fact]
    public void an_element_outside_the_price_array_fails_before_any_change()
    {
        using var desk = new ArsenalDesk(Played());
        // The wallet could pay any starting price, so an index error that came only after the
        // payment would show up as a smaller wallet.
        desk.Work.心中怨念 = 100000;

        Assert.Throws<IndexOutOfRangeException>(() => desk.Work.Buy购买(5));
        Assert.Throws<IndexOutOfRangeException>(() => desk.Work.Buy升星(-1));
        Assert.Equal(100000, desk.Work.心中怨念);
    }

    [Theory]
    [InlineData(-5000)]         // a price a damaged scene made negative still leaves a wallet in range
    [InlineData(-200_000_000)]
    public void the_wallet_stays_in_range_after_a_payment(int price)
    {
        using var desk = new ArsenalDesk(Played());
        // Paying a negative price adds to the wallet: 99999000 + 5000 = 100004000 passes the limit
        // of 99999999 and has to be cut back. The purchase still counts, so one cannon is owned
        // afterwards.
        desk.Work.心中怨念 = 99999000;
        desk.Work.购买价格s[0] = price;

        desk.Work.Buy购买(0);

        Assert.InRange(desk.Work.心中怨念, 0, 99999999);
        Assert.Equal(1, desk.Inventory.炮台数量[0]);
    }

    [Fact]
    public void the_fifth_cannon_hides_the_buy_button_and_a_sixth_leaves_five()
    {
        using var desk = new ArsenalDesk(Played(s => s.SaveInt(4, CannonKeys.炮台数量[0])));
        var button = new Engine.GameObject[5];
        // The button array starts empty and is attached by the test; Select uses only the indexes
        // 0 to 4 to make one object per element.
        desk.Inventory.炮台购买按钮 = button.Select((_, i) => desk.Game.World.CreateObject($"Buy{i}")).ToArray();

        desk.Inventory.Add炮台数量(0);
        Assert.False(desk.Inventory.炮台购买按钮[0]!.ActiveSelf);
        // The second call meets the cap of five and must leave both the field and the stored key
        // at 5.
        desk.Inventory.Add炮台数量(0);

        Assert.Equal(5, desk.Inventory.炮台数量[0]);
        Assert.Equal(5, desk.Int(CannonKeys.炮台数量[0]));
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(0, 0, false)]
    public void a_free_cannon_is_one_owned_and_not_placed(int owned, int equipped, bool free)
    {
        using var desk = new ArsenalDesk(Played());
        desk.Inventory.炮台数量[1] = owned;
        desk.Inventory.已装备炮台数量[1] = equipped;

        // Free means owned minus placed is above zero, so 3 - 2 passes and 2 - 2 does not. Unlike
        // the purchases, an element outside the array answers false and does not throw.
        Assert.Equal(free, desk.Inventory.Check已装备(1));
        Assert.False(desk.Inventory.Check已装备(5));
        Assert.False(desk.Inventory.Check已装备(-1));
    }

    [Fact]
    public void the_panel_shows_counts_level_stars_and_damage_and_hides_buttons_at_the_caps()
    {
        // The desk is not run yet, so the texts, buttons and stars can be attached before the
        // panel's first frame.
        using var desk = new ArsenalDesk(Played(s =>
        {
            s.SaveInt(3, CannonKeys.炮台数量[0]);
            s.SaveInt(12, CannonKeys.等级[0]);
            s.SaveInt(5, CannonKeys.星级[0]);
            s.SaveInt(332, CannonKeys.等级[1]);
        }), run: false);
        var world = desk.Game.World;
        Engine.UI.UIText[] Texts(string name) => Enumerable.Range(0, 5).Select(i => world.CreateObject($"{name}{i}").AddComponent<Engine.UI.UIText>()).ToArray();
        Engine.GameObject[] Buttons(string name) => Enumerable.Range(0, 5).Select(i => world.CreateObject($"{name}{i}")).ToArray();
        var inventory = desk.Inventory;
        inventory.炮台数量Texts = Texts("Owned");
        inventory.剩余数量Texts = Texts("Free");
        inventory.炮台等级Texts = Texts("Level");
        inventory.炮台伤害Texts = Texts("Damage");
        inventory.升星按钮 = Buttons("StarUp");
        inventory.升级按钮 = Buttons("LevelUp");
        inventory.金星级 = world.CreateObject("MetalStars").AddComponent<ObjsListActives>();
        inventory.金星级.Objs = Buttons("MetalStar");
        desk.Game.Frames(1, ArsenalDesk.Step);
        // Set between two frames so that the second must pick it up: 3 owned - 1 placed = 2 free.
        inventory.已装备炮台数量[0] = 1;
        desk.Game.Frames(1, ArsenalDesk.Step);

        Assert.Equal(("3/5", "2", "LV. 12", "260"), (inventory.炮台数量Texts[0]!.Text, inventory.剩余数量Texts[0]!.Text,
            inventory.炮台等级Texts[0]!.Text, inventory.炮台伤害Texts[0]!.Text));
        Assert.Equal("11111", ArsenalDesk.Shown(inventory.金星级));
        Assert.False(inventory.升星按钮[0]!.ActiveSelf);
        Assert.True(inventory.升级按钮[0]!.ActiveSelf);
        // Element 1 is at level 332, the cap, and loses its button, while element 0 at level 12
        // keeps it.
        Assert.False(inventory.升级按钮[1]!.ActiveSelf);
        Assert.Equal(("0/5", "1"), (inventory.炮台数量Texts[4]!.Text, inventory.炮台伤害Texts[4]!.Text));

        // Another language shows at the next frame, in the words of that language.
        try
        {
            // The full name is needed because the local function Texts hides the type in this
            // method. The language is shared by other tests, hence the finally block that sets
            // Chinese again even when an assertion fails.
            OfficeGrudge.Game.Texts.Use(Language.En);
            desk.Game.Frames(1, ArsenalDesk.Step);
            Assert.Equal(("Lv 12", "Lv 1"), (inventory.炮台等级Texts[0]!.Text, inventory.炮台等级Texts[4]!.Text));
        }
        finally
        {
            OfficeGrudge.Game.Texts.Use(Language.Zh);
        }
        desk.Game.Frames(1, ArsenalDesk.Step);
        Assert.Equal("LV. 12", inventory.炮台等级Texts[0]!.Text);

        // A store emptied while the office runs (a deleted game) leaves the texts as they were.
        desk.Store.intDataKeys.Clear();
        desk.Store.intData = [];
        desk.Game.Frames(3, ArsenalDesk.Step);
        Assert.Equal("260", inventory.炮台伤害Texts[0]!.Text);
        Assert.Empty(desk.Game.Problems());
    }
}
