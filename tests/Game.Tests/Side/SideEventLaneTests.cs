/*
 * Checks on the measured canvas boxes of real office and battle screens that floating things cover
 * nothing the player needs. Each test builds a game with the first-start flag saved, turns paths
 * into CanvasBox values through BoxOf and compares the boxes pairwise. Overlaps gathers the
 * clashes as readable names, so one failure lists them together. The saucer is the exception: it
 * may cross the cards, so its layer's place in the drawing order is checked, not its box.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Tests.Side;

/// <summary>Where the side events and the small notes sit: clear of the office's cards and of each other.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class SideEventLaneTests
{
    private static CanvasBox BoxOf(OfficeGame office, string path) => CanvasBox.Of(office.Find(path), path);

    private static CanvasBox BoxOf(GameObject go, string path) => CanvasBox.Of(go, path);

    /// <summary>
    /// Tests each mover against the fixed boxes and against the movers after it, so a pair is
    /// reported once. Fixed boxes are not compared with each other.
    /// </summary>
    private static List<string> Overlaps(IReadOnlyList<CanvasBox> movers, IReadOnlyList<CanvasBox> fixedBoxes)
    {
        var found = new List<string>();
        for (var i = 0; i < movers.Count; i++)
        {
            foreach (var f in fixedBoxes)
                if (movers[i].Overlaps(f)) found.Add($"{movers[i].Name} on {f.Name}");
            // A mover may lie on its own descendant, as SideEvents/Cat does with
            // SideEvents/Cat/CatBubble. The added slash keeps a name that merely begins alike from
            // being excused, and the parent must stand before its child in the list.
            for (var j = i + 1; j < movers.Count; j++)
                if (movers[i].Overlaps(movers[j]) && !movers[j].Name.StartsWith(movers[i].Name + "/", StringComparison.Ordinal)) found.Add($"{movers[i].Name} on {movers[j].Name}");
        }
        return found;
    }

    [Fact]
    public void bubbles_offers_and_the_cat_keep_out_of_the_cards_the_chips_and_each_other_and_the_saucer_flies_under_the_cards()
    {
        using var office = new OfficeGame(store => store.SaveBool(true, OfficeKeys.首次开始));
        office.Find("SideEvents/Cat").SetActive(true);
        office.Frames(40); // the cat's slide in is over
        string[] movers = ["SideEvents/Bubble0", "SideEvents/Bubble1", "SideEvents/Bubble2", "SideEvents/Bubble3", "SideEvents/Bubble4",
            "SideEvents/Bubble5", "SideEvents/AdButtonMeter", "SideEvents/AdButtonWallet", "SideEvents/Cat", "SideEvents/Cat/CatBubble"];
        string[] cards = ["TopCard", "MeterCard", "ElementStars"];
        var found = Overlaps(movers.Select(m => BoxOf(office, m)).ToList(), cards.Select(c => BoxOf(office, c)).ToList());
        Assert.True(found.Count == 0, string.Join("; ", found));

        var canvas = ObjectPath.Find(office.Office, "OfficeCanvas").Transform;
        // Children are drawn in sibling order, so a smaller index means further behind.
        var order = Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).GameObject.Name).ToList();
        Assert.True(order.IndexOf("SideEventsUnderCards") < order.IndexOf("TopCard"), "The saucer's layer is drawn over the top card.");
        Assert.Equal("SideEventsUnderCards", office.Find("SideEventsUnderCards/UFO").Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void the_frame_rate_readout_and_the_saved_note_cover_nothing()
    {
        using var office = new OfficeGame(store => store.SaveBool(true, OfficeKeys.首次开始));
        var readout = BoxOf(ObjectPath.Find(office.Office, "FrameRateCanvas/FrameRate"), "FrameRate");
        Assert.False(readout.Overlaps(BoxOf(office, "TopCard")), "The frame-rate readout covers the top card.");
        // The readout was measured in the office; its box is compared here with parts of a battle
        // running in a second game.
        using (var battle = new Battle.BattleGame(store => store.SaveBool(true, OfficeKeys.首次开始)))
            foreach (var part in (string[])["LevelBadge", "Lives", "HpBar", "RetreatButton"])
                Assert.False(readout.Overlaps(BoxOf(battle.Ui(part), part)), $"The frame-rate readout covers the battle's {part}.");
        var toast = BoxOf(office, "SettingsPanel/Panel/SavedToast");
        var panel = BoxOf(office, "SettingsPanel/Panel");
        Assert.True(toast.Min.X >= panel.Min.X && toast.Max.X <= panel.Max.X, "The saved note runs past the panel.");
        for (var i = 0; i < office.Find("SettingsPanel/Panel").Transform.ChildCount; i++)
        {
            var child = office.Find("SettingsPanel/Panel").Transform.GetChild(i).GameObject;
            // Only direct children that are buttons count; the note may lie over the panel's other
            // children.
            if (child.GetComponent<UIButton>() is null) continue;
            Assert.False(toast.Overlaps(BoxOf(office, "SettingsPanel/Panel/" + child.Name)), $"The saved note covers {child.Name}.");
        }
    }
}
