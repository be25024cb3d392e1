/*
 * Plays the office, its shop, slots and dialogs, and a battle with key presses alone, and checks
 * which objects Tab can reach and where the focus lands. Every press goes through Key, which also
 * runs a frame, and Choose builds on it to tab to a named button and press Enter. SetUp seeds a
 * game past its first day with money to spend. The expected orders are written out as strings of
 * object names, so adding, removing or moving a button in a scene means changing them.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>The office and the battle driven by the keyboard alone.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// The collect button belongs here because SetUp leaves the meter unseeded and it starts above
    /// half of its maximum.
    /// </summary>
    private const string Row = "CollectButton ShopButton BattleButton SaveSlotButton SettingsButton Slot0 Slot1 Slot2 Slot3 Slot4";

    /// <summary>In a battle the office's cards have made room; the saves cannot be opened.</summary>
    private const string Battle = "RetreatButton ShopButton SettingsButton Slot0 Slot1 Slot2 Slot3 Slot4";

    private static string Order(OfficeGame office) => string.Join(" ", office.World.Focus.Order().Select(o => o.Name));
    /// <summary>
    /// Gives "-" when nothing has the focus, so that a recorded path keeps one entry for each key.
    /// </summary>
    private static string Focused(OfficeGame office) => office.World.Focus.FocusedObject?.Name ?? "-";

    /// <summary>
    /// The key is only queued until a frame runs, so each press gets its own. Because this method
    /// is named Key, calls in this class must write the enum's values as Engine.Input.Key.
    /// </summary>
    private static void Key(OfficeGame office, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        office.World.Input.PressKey(key, modifiers);
        office.Frames(1);
    }

    /// <summary>Tabs until <paramref name="name"/> has the focus (at most once round), then presses Enter.</summary>
    private static void Choose(OfficeGame office, string name)
    {
        // The limit ends the loop when Tab never reaches the name; the assertion then shows where
        // the focus stopped.
        for (var i = 0; i < 40 && Focused(office) != name; i++) Key(office, Engine.Input.Key.Tab);
        Assert.Equal(name, Focused(office));
        Key(office, Engine.Input.Key.Enter);
    }

    private static void SetUp(GameDataManager store)
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveInt(4, FirstDayGuide.已看Key); // every first-day card seen
        store.SaveInt(5000, OfficeKeys.心中怨念);
    }

    private static void Settle(OfficeGame office, int frames = 6) => office.Frames(frames);

    [Fact]
    public void what_tab_reaches_is_what_is_on_top_in_each_state_of_the_game()
    {
        var orders = new List<(string State, string Order)>();
        using (var office = new OfficeGame())
        {
            orders.Add(("first game", Order(office)));
            Choose(office, "Pick3");
            Settle(office);
            // The office's row can still be reached behind the card, and the focus starts at
            // OkButton although SkipButton comes first in the order.
            orders.Add(("first-day card", Order(office)));
            // Enter goes on to the next card; it does not skip them all.
            Assert.Equal("OkButton", Focused(office));
            Key(office, Engine.Input.Key.Enter);
            Assert.True(ObjectPath.Find(office.World, "TutorialOverlay").ActiveInHierarchy, "Enter on the first-day card skipped the cards");
            Assert.Equal("OkButton", Focused(office));
        }
        using (var office = new OfficeGame(SetUp))
        {
            orders.Add(("office", Order(office)));
            Choose(office, "ShopButton");
            orders.Add(("shop", Order(office)));
            Key(office, Engine.Input.Key.Escape);
            Choose(office, "Slot2");
            orders.Add(("slot chooser", Order(office)));
            Key(office, Engine.Input.Key.Escape);
            // The first Escape closed the slot chooser. With nothing left open, this one brings up
            // the quit dialog.
            Key(office, Engine.Input.Key.Escape);
            orders.Add(("quit dialog", Order(office)));
            Key(office, Engine.Input.Key.Escape);
            Choose(office, "BattleButton");
            Settle(office, 30);
            orders.Add(("battle", Order(office)));
            // The battle's card comes up some time into the fight, so this waits for it, up to 400
            // frames. If it never comes, the recorded order does not match.
            for (var i = 0; i < 400 && !office.World.Focus.Order().Any(o => o.Name == "首次教程"); i++) office.Frames(1);
            orders.Add(("battle card", Order(office)));
            Key(office, Engine.Input.Key.Enter);
            orders.Add(("battle, card closed", Order(office)));
            Choose(office, "RetreatButton");
            Settle(office);
            orders.Add(("result", Order(office)));
        }

        // Three buttons for each of five cannons, which makes 16 stops in the shop with the close
        // button.
        string[] shopRow(int e) => [$"BuyButton{e}", $"StarUpButton{e}", $"LevelUpButton{e}"];
        Assert.Equal(
        [
            ("first game", "Pick0 Pick1 Pick2 Pick3 Pick4"),
            ("first-day card", "SkipButton OkButton " + Row),
            ("office", Row),
            ("shop", "CloseButton " + string.Join(" ", Enumerable.Range(0, 5).SelectMany(shopRow))),
            ("slot chooser", "Element0 Element1 Element2 Element3 Element4 CancelButton"),
            ("quit dialog", "StayButton QuitButton"),
            ("battle", Battle),
            ("battle card", "首次教程"),
            ("battle, card closed", Battle),
            ("result", "BackButton"),
        ], orders);
    }

    [Fact]
    public void the_quit_dialog_opens_at_its_stay_button_each_time_so_escape_then_enter_never_quits()
    {
        using var office = new OfficeGame(SetUp);
        Key(office, Engine.Input.Key.Tab);
        for (var open = 0; open < 2; open++)
        {
            Key(office, Engine.Input.Key.Escape);
            Assert.True(office.Shown("QuitDialog"));
            Assert.Equal("StayButton", Focused(office));
            // Leaves the focus on the quit button before closing, so that a dialog which
            // remembered its last place would fail on the second opening.
            Key(office, Engine.Input.Key.Tab);
            Assert.Equal("QuitButton", Focused(office));
            Key(office, Engine.Input.Key.Escape);
            Assert.False(office.Shown("QuitDialog"));
        }
        Key(office, Engine.Input.Key.Escape);
        Key(office, Engine.Input.Key.Enter);
        Assert.False(office.Shown("QuitDialog"));
        Assert.False(office.World.QuitRequested);
    }

    [Fact]
    public void a_purchase_a_slot_and_a_battle_by_keyboard_alone_each_key_acting_once()
    {
        using var office = new OfficeGame(SetUp);
        var path = new List<string>();
        // Records the focus after each key, so the whole walk can be compared as one string.
        void Step(Key key) { Key(office, key); path.Add(Focused(office)); }

        Choose(office, "ShopButton");
        path.Add(Focused(office));
        // From CloseButton, Down lands on LevelUpButton0 and two Lefts reach BuyButton0. The third
        // Left stays there, as a row does not wrap, and Down and Up go to BuyButton1 and back.
        foreach (var key in new[] { Engine.Input.Key.Down, Engine.Input.Key.Left, Engine.Input.Key.Left, Engine.Input.Key.Left, Engine.Input.Key.Down, Engine.Input.Key.Up })
            Step(key);
        Step(Engine.Input.Key.Enter);
        // Exactly one cannon bought, so Enter acted once; the focus stays on the button that was
        // pressed.
        Assert.Equal(1, CannonMainController.controller!.炮台数量[0]);
        Step(Engine.Input.Key.Escape);
        foreach (var key in new[] { Engine.Input.Key.Down, Engine.Input.Key.Right, Engine.Input.Key.Right, Engine.Input.Key.Left })
            Step(key);
        // Space presses a button as Enter does: it opens the chooser at Element0, and Enter then
        // equips that type and gives the focus back to Slot1.
        Step(Engine.Input.Key.Space);
        Step(Engine.Input.Key.Enter);
        Assert.Equal(
            "CloseButton LevelUpButton0 StarUpButton0 BuyButton0 BuyButton0 BuyButton1 BuyButton0 BuyButton0 "
            + "ShopButton Slot0 Slot1 Slot2 Slot1 Element0 Slot1", string.Join(" ", path));
        Assert.Equal((0, 1), (ObjectPath.Find(office.Office, "CannonRow/Slot1").RequireComponent<CannonManager>().NowType,
            CannonMainController.controller.已装备炮台数量[0]));

        // A move: the chooser's move button, then the target slot, by keys.
        Key(office, Engine.Input.Key.Enter);
        // The chooser offers this button for a filled slot; the one opened on an empty slot in the
        // test above has none.
        Choose(office, "MoveButton");
        Assert.Equal("Slot1", Focused(office));
        Key(office, Engine.Input.Key.Right);
        Key(office, Engine.Input.Key.Enter);
        // An emptied slot holds 5, one past the types 0 to 4, so the cannon has moved and was not
        // copied.
        Assert.Equal((5, 0), (ObjectPath.Find(office.Office, "CannonRow/Slot1").RequireComponent<CannonManager>().NowType,
            ObjectPath.Find(office.Office, "CannonRow/Slot2").RequireComponent<CannonManager>().NowType));

        Choose(office, "BattleButton");
        Settle(office, 30);
        Assert.Contains(office.World.Scenes.LoadedScenes, s => s.BuildIndex == SceneIndex.Battle);
        Choose(office, "RetreatButton");
        Settle(office, 30);
        // Retreating leads to the result screen, and the battle scene is gone only after its back
        // button is pressed.
        Assert.Equal("BackButton", Focused(office));
        Key(office, Engine.Input.Key.Enter);
        Settle(office, 10);
        Assert.DoesNotContain(office.World.Scenes.LoadedScenes, s => s.BuildIndex == SceneIndex.Battle);
        Assert.Empty(office.Problems());
    }
}
