/*
 * Drives the cannon slots as the arsenal's buttons do and checks that three records agree: the
 * cannons shown, the equipped count per element and the stored value per slot. Pick records the
 * slot to work on, the chooser then fills or empties it, and the mover swaps two slots. Row and
 * Equipped turn the state into short strings, one character per slot and one digit per element, so
 * a whole arrangement is compared at once. Elements run from 0 to 4, and 5 stands for an empty
 * slot.
 */
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>Cannon slots, the chooser, the mover, the first game and the star display, on the bare arsenal.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class CannonSlotTests
{
    /// <summary>
    /// Marks the first game as done and stores how many cannons of each element are owned. Elements
    /// not listed get no key.
    /// </summary>
    private static Action<GameDataManager> Owned(params (int Element, int Count)[] owned) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        foreach (var (element, count) in owned) store.SaveInt(count, CannonKeys.炮台数量[element]);
    };

    /// <summary>Which slots show which cannon: the element per slot, "-" for none.</summary>
    private static string Row(ArsenalDesk desk) => string.Concat(desk.Slots.Select(slot =>
    {
        // More than one visible cannon in a slot gives "?", so a cannon left showing after a
        // replacement fails the comparison instead of passing unseen.
        var shown = slot.炮台s.Select((c, e) => (c!.GameObject.ActiveSelf, e)).Where(x => x.ActiveSelf).ToList();
        return shown.Count == 1 ? (char)('0' + shown[0].e) : shown.Count == 0 ? '-' : '?';
    }));

    private static string Equipped(ArsenalDesk desk) => string.Concat(desk.Inventory.已装备炮台数量);

    [Fact]
    public void a_slot_without_a_stored_key_starts_empty_and_stores_5()
    {
        // Nothing is stored beforehand, so the 5 in the saved data must have been written by the
        // slots during setup.
        using var desk = new ArsenalDesk();

        Assert.Equal("-----", Row(desk));
        Assert.All(desk.Slots, s => Assert.Equal(5, s.NowType));
        Assert.Equal(5, ArsenalDesk.SavedInt(desk.Saved(), "炮台0"));
        Assert.Equal(5, ArsenalDesk.SavedInt(desk.Saved(), "炮台4"));
    }

    [Fact]
    public void choosing_fills_a_slot_then_replaces_its_cannon_then_empties_it()
    {
        using var desk = new ArsenalDesk(Owned((0, 1), (1, 1)));

        desk.Pick(2);
        desk.Chooser.SetChoose(0);
        Assert.Equal(("--0--", "10000", 0), (Row(desk), Equipped(desk), desk.Int("炮台2")));

        // Each change is preceded by a new pick. Replacing has to return the old cannon as well as
        // take the new one, hence 10000 turns into 01000 and not 11000.
        desk.Pick(2);
        desk.Chooser.SetChoose(1);
        Assert.Equal(("--1--", "01000", 1), (Row(desk), Equipped(desk), desk.Int("炮台2")));

        desk.Pick(2);
        desk.Chooser.SetChooseNull();
        Assert.Equal(("-----", "00000", 5), (Row(desk), Equipped(desk), desk.Int("炮台2")));
        var saved = desk.Saved();
        Assert.Equal((0, 0, 5), (ArsenalDesk.SavedInt(saved, CannonKeys.已装备[0]), ArsenalDesk.SavedInt(saved, CannonKeys.已装备[1]), ArsenalDesk.SavedInt(saved, "炮台2")));
    }

    [Fact]
    public void choosing_an_element_without_a_free_cannon_or_emptying_an_empty_slot_changes_nothing()
    {
        using var desk = new ArsenalDesk(Owned((0, 1)));
        desk.Pick(0);
        desk.Chooser.SetChoose(0);

        // Slot 1 is tried with the only metal cannon, which is already in slot 0, with element 2,
        // of which none is owned, with 5, which is no element, and with emptying although it is
        // empty.
        desk.Pick(1);
        desk.Chooser.SetChoose(0);
        desk.Chooser.SetChoose(2);
        desk.Chooser.SetChoose(5);
        desk.Chooser.SetChooseNull();

        Assert.Equal(("0----", "10000"), (Row(desk), Equipped(desk)));
    }

    [Fact]
    public void presses_the_panel_did_not_re_pick_for_lose_or_duplicate_no_cannon()
    {
        // Two metal cannons are owned, so the repeated press cannot be refused for lack of a free
        // one. It must be recognised from what the slot really holds, or metal would be counted
        // twice.
        using var desk = new ArsenalDesk(Owned((0, 2), (3, 1)));
        desk.Pick(0);
        desk.Chooser.SetChoose(0);
        desk.Chooser.SetChoose(0);     // twice in a row without a new pick
        desk.Chooser.SetChoose(3);     // the recorded content is stale: the slot holds metal by now
        Assert.Equal(("3----", "00010"), (Row(desk), Equipped(desk)));
        desk.Chooser.SetChooseNull();
        // A second emptying must not return the cannon again, which would take the count below
        // zero.
        desk.Chooser.SetChooseNull();
        Assert.Equal(("-----", "00000"), (Row(desk), Equipped(desk)));

        desk.Chooser.SetNowSet(7);     // a slot number outside the list
        desk.Chooser.SetChoose(0);
        Assert.Equal(("-----", "00000"), (Row(desk), Equipped(desk)));
    }

    [Fact]
    public void moving_swaps_two_slots_and_keeps_the_counts()
    {
        using var desk = new ArsenalDesk(Owned((1, 1), (3, 1)));
        desk.Pick(0);
        desk.Chooser.SetChoose(1);
        desk.Pick(3);
        desk.Chooser.SetChoose(3);

        // The first move goes to an empty slot, so slot 0 receives the 5 of slot 4. The second
        // exchanges two filled slots, 31 becoming 13. Neither changes how many cannons are
        // equipped.
        desk.Mover.ReadyToMove(desk.Slots[0]);
        desk.Mover.MoveCannon(desk.Slots[4]);
        Assert.Equal(("---31", "01010"), (Row(desk), Equipped(desk)));
        Assert.Equal((5, 1), (desk.Int("炮台0"), desk.Int("炮台4")));

        desk.Mover.ReadyToMove(desk.Slots[3]);
        desk.Mover.MoveCannon(desk.Slots[4]);
        Assert.Equal(("---13", "01010"), (Row(desk), Equipped(desk)));
    }

    [Fact]
    public void a_move_before_any_pick_does_nothing_and_a_move_after_the_source_changed_moves_what_it_holds()
    {
        using var desk = new ArsenalDesk(Owned((1, 1), (2, 1)));
        desk.Mover.MoveCannon(desk.Slots[1]);
        Assert.Equal("-----", Row(desk));

        desk.Pick(0);
        desk.Chooser.SetChoose(1);
        // ReadyToMove remembers the slot and not its content: element 1 is there at the pick,
        // element 2 at the move, and element 2 is what arrives.
        desk.Mover.ReadyToMove(desk.Slots[0]);
        desk.Pick(0);
        desk.Chooser.SetChoose(2);     // the source changes between the pick and the move

        desk.Mover.MoveCannon(desk.Slots[1]);

        Assert.Equal(("-2---", "00100"), (Row(desk), Equipped(desk)));
    }

    [Fact]
    public void the_first_cannon_is_owned_installed_in_the_chooser_slot_and_ends_the_tutorial_day()
    {
        using var desk = new ArsenalDesk();
        // A long remaining work time makes the drop to 0 visible. The pick is needed because the
        // first cannon goes into the slot recorded in the chooser.
        desk.Work.距离下班时间 = 9000f;
        desk.Pick(0);

        desk.First.FirstCannon(3);
        desk.First.FirstOff();

        Assert.Equal((1, "00010", "3----"), (desk.Inventory.炮台数量[3], Equipped(desk), Row(desk)));
        Assert.False(desk.FirstPanel.ActiveSelf);
        Assert.True(desk.Store.LoadBool(OfficeKeys.首次开始));
        Assert.Equal(0f, desk.Work.距离下班时间);
        // The saved data is checked apart from the live objects, since a correct screen alone
        // would not show that the choice survives a restart.
        var saved = desk.Saved();
        Assert.True(saved.boolData![saved.boolDataKeys!.IndexOf(OfficeKeys.首次开始)]);
        Assert.Equal(0f, saved.floatData![saved.floatDataKeys!.IndexOf(OfficeKeys.距离下班时间)]);
        Assert.Equal((1, 1, 3), (ArsenalDesk.SavedInt(saved, CannonKeys.炮台数量[3]), ArsenalDesk.SavedInt(saved, CannonKeys.已装备[3]), ArsenalDesk.SavedInt(saved, "炮台0")));
    }

    [Fact]
    public void stored_counts_that_disagree_with_the_slots_are_set_from_the_slots_with_one_line()
    {
        // The two delegates are joined and run in order. The slots are accepted from left to right
        // while an owned cannon remains: slot 0 takes wood, slot 1 the only metal, and slots 2 and
        // 3 are emptied. The stored counts of 3 and 4 then give way to 1 and 0.
        using var desk = new ArsenalDesk(Owned((0, 1), (2, 3)) + (store =>
        {
            store.SaveInt(2, "炮台0");
            store.SaveInt(0, "炮台1");
            store.SaveInt(0, "炮台2");    // a second metal cannon where only one is owned
            store.SaveInt(4, "炮台3");    // earth, none owned
            store.SaveInt(3, CannonKeys.已装备[2]);
            store.SaveInt(4, CannonKeys.已装备[1]);
        }));

        Assert.Equal(("20---", "10100"), (Row(desk), Equipped(desk)));
        var saved = desk.Saved();
        Assert.Equal((1, 0, 1, 5), (ArsenalDesk.SavedInt(saved, CannonKeys.已装备[2]), ArsenalDesk.SavedInt(saved, CannonKeys.已装备[1]),
            ArsenalDesk.SavedInt(saved, CannonKeys.已装备[0]), ArsenalDesk.SavedInt(saved, "炮台2")));
        Assert.Single(desk.Game.Problems(), m => m.Contains("disagreed", StringComparison.Ordinal));
    }

    [Fact]
    public void a_slot_keeps_an_odd_stored_value_and_shows_nothing()
    {
        // An unknown value is neither shown nor replaced by 5, unlike a missing key.
        using var desk = new ArsenalDesk(store => store.SaveInt(9, "炮台1"));

        Assert.Equal((9, "-----"), (desk.Slots[1].NowType, Row(desk)));
        Assert.Equal(9, desk.Int("炮台1"));
    }

    /// <summary>
    /// Here one entry stands for the grade, so grade 4 reads 00010, where the cannon's own icons
    /// would fill up from the left. Null stores no key, and a missing grade counts as 1.
    /// </summary>
    [Theory]
    [InlineData(null, "10000")]
    [InlineData(4, "00010")]
    [InlineData(0, "00000")]   // a grade outside the row hides it
    [InlineData(6, "00000")]
    public void the_star_display_shows_the_entry_of_each_element_s_grade(int? woodStar, string woodRow)
    {
        using var desk = new ArsenalDesk(store => { if (woodStar is { } g) store.SaveInt(g, CannonKeys.星级[2]); });

        Assert.Equal(woodRow, ArsenalDesk.Shown(desk.Stars.五行之行[2]!));
        Assert.Equal("10000", ArsenalDesk.Shown(desk.Stars.五行之行[0]!));
    }
}
