/*
 * Drives the shop, the slot chooser and the cannon row of a running office by presses, then
 * compares the records of one state: the type in each slot, the inventory counts and the saved
 * file. The rule behind the checks is that an element's equipped count equals the number of slots
 * holding it and never exceeds the owned count, which is at most five. A press can reload the
 * office scene, so Settle must run before slots or managers are read again.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>The arsenal in the real office, driven by presses on its panels and slots.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class OfficeArsenalTests
{
    private const string Shop = "ShopPanel/Panel/";
    private const string Chooser = "SlotChooser/Panel/";

    /// <summary>
    /// Looked up on each use, because a restart builds the scene anew and a reference kept from
    /// before could belong to the old one.
    /// </summary>
    private static CannonMainController Inventory => CannonMainController.controller!;

    private static CannonManager Slot(OfficeGame office, int i) =>
        ObjectPath.Find(office.Office, $"CannonRow/Slot{i}").RequireComponent<CannonManager>();

    /// <summary>
    /// Presses through the camera and the pointer instead of calling the slot, aiming 0.4 units
    /// above its position. The frame afterwards lets the office handle the input.
    /// </summary>
    private static void PressSlot(OfficeGame office, int i)
    {
        var camera = Camera.Main(office.World)!;
        var position = Slot(office, i).Transform.Position;
        var view = camera.WorldToView(new Vector2(position.X, position.Y + 0.4f));
        office.World.Input.PressPointerAtView(view);
        office.Frames(1);
    }

    /// <summary>Runs frames until the office is back after a restart.</summary>
    private static void Settle(OfficeGame office)
    {
        // Waits until the office scene is live and the class-wide manager belongs to that scene,
        // as a manager left from the old scene would give old numbers. With no restart under way
        // only the last frame runs. After ten frames it gives up silently, and the caller's next
        // check has to fail.
        for (var i = 0; i < 10 && (office.World.Scenes.Find(SceneIndex.Office) is not { IsLive: true } scene
                                   || WorkManager.manager.Alive()?.GameObject.Scene != scene); i++)
            office.Frames(1);
        office.Frames(1);
    }

    private static void AssertInvariants(OfficeGame office, string context)
    {
        // A slot value outside 0 to 4 counts for no element. If the slots hold element 2 twice,
        // its equipped count must be 2 and its owned count between 2 and 5.
        var slots = Enumerable.Range(0, 5).Select(i => Slot(office, i).NowType).ToArray();
        for (var e = 0; e < 5; e++)
        {
            var (owned, equipped) = (Inventory.炮台数量[e], Inventory.已装备炮台数量[e]);
            Assert.True(0 <= equipped && equipped <= owned && owned <= 5, $"{context}: element {e} owned {owned} equipped {equipped}");
            Assert.True(equipped == slots.Count(t => t == e), $"{context}: element {e} equipped {equipped}, slots {string.Join(",", slots)}");
        }
        Assert.InRange(office.Work.心中怨念, 0, 99999999);
    }

    /// <summary>The file must say what memory says, and hold the invariants too.</summary>
    private static void AssertFileMatches(OfficeGame office, string context)
    {
        var saved = SaveSystem.LoadGame(office.Store, 0)!;
        // Keys and values are parallel lists, so a missing key gives index -1 and throws. Counts
        // are therefore guarded by Contains and read as 0 when absent, while the five slot keys
        // are read unguarded and must be in the file.
        int Saved(string key) => saved.intData![saved.intDataKeys!.IndexOf(key)];
        var slots = Enumerable.Range(0, 5).Select(i => Saved($"炮台{i}")).ToArray();
        for (var e = 0; e < 5; e++)
        {
            var owned = saved.intDataKeys!.Contains(CannonKeys.炮台数量[e]) ? Saved(CannonKeys.炮台数量[e]) : 0;
            var equipped = saved.intDataKeys.Contains(CannonKeys.已装备[e]) ? Saved(CannonKeys.已装备[e]) : 0;
            Assert.True((owned, equipped) == (Inventory.炮台数量[e], Inventory.已装备炮台数量[e]), $"{context}: file element {e}");
            Assert.True(equipped == slots.Count(t => t == e) && equipped <= owned, $"{context}: file slots {string.Join(",", slots)}");
        }
        var wallet = saved.intDataKeys!.Contains(OfficeKeys.心中怨念) ? Saved(OfficeKeys.心中怨念) : 0;
        // Until the first-start key exists, a difference between the file and the wallet in memory
        // is accepted; from then on they must agree.
        Assert.True(wallet == office.Work.心中怨念 || !office.Store.HasBoolKey(OfficeKeys.首次开始), $"{context}: file wallet {wallet}");
    }

    [Fact]
    public void random_presses_on_slots_panels_and_shop_keep_the_counts_in_step_in_memory_and_in_the_file()
    {
        string[] controls =
        [
            "ShopButton", Shop + "CloseButton", Chooser + "EmptyButton", Chooser + "MoveButton", Chooser + "CancelButton",
            "MoveHint/CancelButton",
            .. Enumerable.Range(0, 5).SelectMany(e => new[]
            {
                $"{Shop}Row{e}/BuyButton{e}", $"{Shop}Row{e}/StarUpButton{e}", $"{Shop}Row{e}/LevelUpButton{e}",
                $"{Chooser}Element{e}", $"FirstGamePanel/Panel/Pick{e}",
            }),
        ];
        // Fixed seeds make a run repeatable, and the seed and step in each message show where to
        // look.
        for (var seed = 1; seed <= 8; seed++)
        {
            var random = new Random(seed);
            using var office = new OfficeGame(store => store.SaveInt(400_000, OfficeKeys.心中怨念));
            for (var step = 0; step < 150; step++)
            {
                // There are 31 controls, so the draw is 0 to 36: 0 to 30 press a control, 31 is
                // Escape, and 32 to 36 become slots 0 to 4 by subtracting 32. Controls are drawn
                // whether or not they are shown at that moment.
                var choice = random.Next(controls.Length + 6);
                var context = $"seed {seed} step {step}";
                if (choice < controls.Length) office.Press(controls[choice]);
                else if (choice == controls.Length) office.Game.Host.PressKey(Engine.Input.Key.Escape, OfficeGame.Step);
                else PressSlot(office, choice - controls.Length - 1);
                Settle(office);
                // The quit dialog only hides what is behind it; close it so the presses go on.
                ObjectPath.Find(office.Office, "OfficeCanvas/QuitDialog").SetActive(false);
                AssertInvariants(office, context);
                // Memory is checked after each press, the file at steps 14, 29 and so on up to
                // 149. Nothing in this test asks for a save, so the presses themselves must keep
                // the file current.
                if (step % 15 == 14) AssertFileMatches(office, context);
            }
            AssertFileMatches(office, $"seed {seed} end");
            Assert.Empty(office.Problems());
        }
    }

    [Fact]
    public void the_first_game_installs_the_pick_in_slot_1_and_restarts_into_a_set_up_office()
    {
        using var office = new OfficeGame();
        Assert.True(office.Shown("FirstGamePanel"));

        office.Press("FirstGamePanel/Panel/Pick2");
        Settle(office);

        Assert.False(office.Shown("FirstGamePanel"));
        Assert.Equal("新人入职须知", office.Text("TutorialOverlay/Panel/Title").Text);
        // Pick2 means element 2: it stands in slot 0, with one owned and one equipped.
        Assert.Equal((2, 1, 1), (Slot(office, 0).NowType, Inventory.炮台数量[2], Inventory.已装备炮台数量[2]));
        Assert.True(Slot(office, 0).炮台s[2]!.GameObject.ActiveInHierarchy);
        // The tutorial day is over: a full morning shift, and the prices of a set-up game.
        Assert.Equal(1080f, office.Work.距离下班时间, 0.5f);
        // A price is 5000 for an element not yet owned and 5000 more for each one owned, so the
        // installed element 2 costs 10000.
        Assert.Equal([5000, 5000, 10000, 5000, 5000], office.Work.购买价格s);
        Assert.Equal("-10000", office.Text(Shop + "Row2/BuyButton2/Price").Text);
        Assert.Empty(office.Problems());
    }

    [Fact]
    public void collecting_and_buying_by_presses_place_a_full_row_of_five_and_a_restart_keeps_it()
    {
        var folder = TestGame.NewFolder();
        try
        {
            // Declared outside the using block so that AssertSame can compare them with the
            // reopened game as well.
            int[] owned, equipped, stars, levels, damage, slots;
            using (var office = new OfficeGame(store => store.SaveInt(2_000_000, OfficeKeys.心中怨念), folder))
            {
                office.Press("FirstGamePanel/Panel/Pick0");
                Settle(office);
                office.Press("ShopButton");
                // The first pick already gave one of element 0, so this buys a second one at 10000
                // and the first of the other four at 5000 each.
                foreach (var e in new[] { 1, 2, 3, 4, 0 }) office.Press($"{Shop}Row{e}/BuyButton{e}");
                office.Press($"{Shop}Row3/StarUpButton3");
                office.Press($"{Shop}Row3/StarUpButton3");
                for (var i = 0; i < 3; i++) office.Press($"{Shop}Row1/LevelUpButton1");
                office.Press(Shop + "CloseButton");
                // Slot 0 already holds the pick, so slots 1 to 4 take the element of the same
                // number and the row reads 0, 1, 2, 3, 4 before the swap.
                for (var s = 1; s < 5; s++)
                {
                    PressSlot(office, s);
                    office.Press($"{Chooser}Element{s}");
                }
                // Swap the first two by the mover.
                PressSlot(office, 0);
                office.Press(Chooser + "MoveButton");
                PressSlot(office, 1);
                office.Frames(2);

                Assert.Equal([1, 0, 2, 3, 4], Enumerable.Range(0, 5).Select(i => Slot(office, i).NowType));
                // The swap changes only which slot holds what. The second element 0 stays in
                // stock, owned 2 and equipped 1.
                Assert.Equal([2, 1, 1, 1, 1], Inventory.炮台数量);
                Assert.Equal([1, 1, 1, 1, 1], Inventory.已装备炮台数量);
                // Spent: 10000 for the second element 0, 20000 for the four others, 10000 and
                // 20000 for two star-ups, and 500, 1000 and 1500 for three level-ups. The pick was
                // free. That is 63000 in all, leaving 1937000.
                Assert.Equal(2_000_000 - 10000 - 5000 * 4 - 10000 - 20000 - 500 - 1000 - 1500, office.Work.心中怨念);
                Assert.Equal("3星", office.Text("ElementStars/Chip3/Grade3").Text);
                Assert.True(office.Shown("ElementStars/Chip3/Grade3"));
                (owned, equipped, slots) = (Inventory.炮台数量.ToArray(), Inventory.已装备炮台数量.ToArray(),
                    Enumerable.Range(0, 5).Select(i => Slot(office, i).NowType).ToArray());
                // An element never upgraded may have no key, which counts as grade 1; levels below
                // work the same way.
                stars = CannonKeys.星级.Select(k => office.Store.HasIntKey(k) ? office.Store.LoadInt(k) : 1).ToArray();
                levels = CannonKeys.等级.Select(k => office.Store.HasIntKey(k) ? office.Store.LoadInt(k) : 1).ToArray();
                damage = CannonKeys.子弹伤害.Select(office.Store.LoadInt).ToArray();
                Assert.Equal([1, 1, 1, 3, 1], stars);
                Assert.Equal([1, 4, 1, 1, 1], levels);

                office.Press("SettingsButton");
                ObjectPath.Find(office.Office, "SceneChanger").RequireComponent<SceneChanger>().LoadSceneRestart();
                // Settle stops waiting at once while the old office still counts as live, so a
                // frame runs first to let the restart begin.
                office.Frames(1);
                Settle(office);
                AssertSame(office);
            }

            using var reopened = new OfficeGame(folder: folder);
            // No frame has run yet and no save was crafted, so the whole row must be in place from
            // the file once the constructor returns.
            AssertSame(reopened);

            void AssertSame(OfficeGame office)
            {
                Assert.Equal(owned, Inventory.炮台数量);
                Assert.Equal(equipped, Inventory.已装备炮台数量);
                Assert.Equal(slots, Enumerable.Range(0, 5).Select(i => Slot(office, i).NowType));
                Assert.Equal(stars, CannonKeys.星级.Select(k => office.Store.HasIntKey(k) ? office.Store.LoadInt(k) : 1));
                Assert.Equal(levels, CannonKeys.等级.Select(k => office.Store.HasIntKey(k) ? office.Store.LoadInt(k) : 1));
                Assert.Equal(damage, CannonKeys.子弹伤害.Select(office.Store.LoadInt));
                // Takes off what the owned ones add to the price, leaving the price at one owned.
                // Element 0 with two owned costs 15000, minus 5000 gives 10000; the others own one
                // and take off nothing.
                Assert.Equal([10000, 10000, 10000, 10000, 10000], office.Work.购买价格s.Select((p, e) => p - 5000 * (owned[e] - 1)));
                // Checks the cannon standing in the slot, not just the stored key, so a grade that
                // was saved but not applied on loading would fail.
                Assert.Equal(3, Slot(office, 3).炮台s[3]!.星级);
                Assert.True(Slot(office, 3).炮台s[3]!.GameObject.ActiveInHierarchy);
                Assert.False(office.Shown("FirstGamePanel"));
                Assert.Empty(office.Problems());
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void a_press_the_wallet_cannot_pay_shakes_the_button_and_changes_nothing()
    {
        using var office = new OfficeGame(store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            // Too little for the first star-up: 10000 minus 300 leaves the 9700 the button must
            // show as missing.
            store.SaveInt(300, OfficeKeys.心中怨念);
        });
        office.Press("ShopButton");
        office.Frames(1);
        var button = office.Find(Shop + "Row0/StarUpButton0");
        // Never pressed here, so its shake count must stay 0 and prove that only the pressed
        // button reacts.
        var normal = office.Find(Shop + "Row0/LevelUpButton0");
        Assert.NotEqual(Color.White, button.RequireComponent<Engine.UI.UIImage>().Color);
        // Besides its grey, the button says how much is missing; its price stays as the shop prices it.
        Assert.Equal(("还要 9700", "-10000"), (office.Text(Shop + "Row0/StarUpButton0/Kind").Text, office.Text(Shop + "Row0/StarUpButton0/Price").Text));

        office.Press(Shop + "Row0/StarUpButton0");

        Assert.Equal(1, button.RequireComponent<ButtonShake>().Count);
        Assert.Equal(300, office.Work.心中怨念);
        Assert.Equal(0, normal.RequireComponent<ButtonShake>().Count);
    }

    [Fact]
    public void a_picked_move_cancels_on_the_source_or_escape_without_opening_the_quit_dialog()
    {
        using var office = new OfficeGame(store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            // Owned count, equipped count and slot key are written together, because a slot
            // holding an element that the counts do not know would break the rule the office
            // keeps.
            store.SaveInt(1, CannonKeys.炮台数量[4]);
            store.SaveInt(1, CannonKeys.已装备[4]);
            store.SaveInt(4, "炮台2");
        });
        PressSlot(office, 1);
        // Titles count slots from 1, so index 1 reads as number 2.
        Assert.Equal("2号炮位 · 空位", office.Text(Chooser + "Title").Text);
        Assert.False(office.Shown(Chooser + "MoveButton") || office.Shown(Chooser + "EmptyButton"), "An empty slot offers to empty or move it.");
        office.Press(Chooser + "CancelButton");
        PressSlot(office, 2);
        Assert.Equal("3号炮位 · 土炮台", office.Text(Chooser + "Title").Text);
        office.Press(Chooser + "MoveButton");
        Assert.True(office.Shown("MoveHint"));
        Assert.True(ObjectPath.Find(office.Office, "CannonRow/Slot2/Glow").ActiveInHierarchy);

        // Escape would otherwise bring up the quit dialog; with a move pending it must only drop
        // the move.
        office.Game.Host.PressKey(Engine.Input.Key.Escape, OfficeGame.Step);
        Assert.False(office.Shown("MoveHint"));
        Assert.False(office.Shown("QuitDialog"));

        PressSlot(office, 2);
        office.Press(Chooser + "MoveButton");
        // Pressing the source again ends the move: element 4 stays in slot 2, and the same press
        // must not open the chooser.
        PressSlot(office, 2);
        Assert.False(office.Shown("MoveHint"));
        Assert.Equal(4, Slot(office, 2).NowType);
        Assert.False(office.Shown("SlotChooser"));
    }

    [Fact]
    public void an_element_at_its_caps_says_so_where_its_buttons_were_and_each_upgrade_says_what_it_brings()
    {
        using var office = new OfficeGame(store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            // Element 0 starts at all three caps: 5 owned, grade 5 and level 332. Element 1 starts
            // at grade 2 so that its next step is to grade 3.
            store.SaveInt(5, CannonKeys.炮台数量[0]);
            store.SaveInt(5, CannonKeys.星级[0]);
            store.SaveInt(332, CannonKeys.等级[0]);
            store.SaveInt(2, CannonKeys.星级[1]);
        });
        office.Press("ShopButton");
        office.Frames(1);
        const string metal = Shop + "Row0/";

        Assert.False(office.Shown(metal + "BuyButton0") || office.Shown(metal + "StarUpButton0") || office.Shown(metal + "LevelUpButton0"));
        Assert.Equal(("5/5 已满", "满星", "满级"), (office.Text(metal + "Cap0").Text, office.Text(metal + "Cap1").Text, office.Text(metal + "Cap2").Text));
        Assert.True(office.Shown(metal + "Cap0"));
        // With nothing left to gain, the effect lines are blank as well.
        Assert.Equal(("", "", ""), (office.Text(metal + "Effect0").Text, office.Text(metal + "Effect1").Text, office.Text(metal + "Effect2").Text));
        Assert.Equal(("5/5", "LV. 332", "99999999"), (office.Text(metal + "Owned").Text, office.Text(metal + "Level").Text, office.Text(metal + "Damage").Text));
        // Water from grade 2 to 3 keeps its interval; wood's level-up adds one damage.
        Assert.Equal("这一星无变化", office.Text(Shop + "Row1/Effect1").Text);
        // Element 2 has no saved grade, so this is the step from grade 1 to 2.
        Assert.Equal("间隔 0.10→0.05秒", office.Text(Shop + "Row2/Effect1").Text);
        Assert.Equal("伤害 1→2", office.Text(Shop + "Row2/Effect2").Text);
        Assert.Equal("爆炸更猛", office.Text(Shop + "Row3/Effect1").Text);
    }
}
