/*
 * Plays the first-day cards through a whole office game: their order, where their arrows point,
 * and how the stored count of seen cards decides what a later start shows. Each test begins a game
 * by picking a cannon in the first-game panel, then runs a few frames before it presses the card's
 * buttons. Tests about restarts open two games on one folder, and the first must be disposed
 * before the second reads what it left.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>
/// xUnit runs classes of the same collection one after another, which these need because the
/// managers of a running game sit in static fields.
/// </summary>
[Collection(nameof(ClassWideSlots))]
public sealed class FirstDayGuideTests
{
    private const string Card = "TutorialOverlay/Panel/";

    [Fact]
    public void after_the_first_pick_the_cards_show_in_order_one_press_each_and_a_restart_goes_on_where_they_were_left()
    {
        var folder = TestGame.NewFolder();
        using (var office = new OfficeGame(folder: folder))
        {
            office.Press("FirstGamePanel/Panel/Pick0");
            office.Frames(3);
            var titles = new List<string>();
            for (var i = 0; i < 2; i++)
            {
                Assert.True(office.Shown("TutorialOverlay"));
                titles.Add(office.Text(Card + "Title").Text);
                office.Press(Card + "OkButton");
            }
            Assert.Equal(["新人入职须知", "收集怨念"], titles);
            // Two presses store a count of 2, so the next game on this folder must open at the
            // third card.
            Assert.Equal(2, office.Store.LoadInt(FirstDayGuide.已看Key));
        }
        using (var office = new OfficeGame(folder: folder))
        {
            Assert.Equal("商店", office.Text(Card + "Title").Text);
            office.Press(Card + "OkButton");
            Assert.Equal("开怼老板", office.Text(Card + "Title").Text);
            office.Press(Card + "OkButton");
            Assert.False(office.Shown("TutorialOverlay"));
            Assert.Empty(office.Problems());
        }
    }

    [Theory]
    [InlineData(0, "MeterCard")]
    [InlineData(1, "CollectButton")]
    [InlineData(2, "ShopButton")]
    [InlineData(3, "BattleButton")]
    public void each_cards_arrow_points_at_what_it_explains_and_covers_no_other_button_with_the_meter_full(int card, string target)
    {
        using var office = new OfficeGame();
        office.Press("FirstGamePanel/Panel/Pick0");
        office.Frames(3);
        // A press moves on by one card, so card n is reached after n presses.
        for (var i = 0; i < card; i++) office.Press(Card + "OkButton");
        // A full meter brings up the collect button, one more button that the arrow must not
        // cover.
        office.Work.怨念值 = office.Work.怨念值_MAX;
        office.Frames(2);
        Assert.True(office.Shown("CollectButton"));

        var arrow = CanvasBox.Of(office.Find("TutorialOverlay/Arrow"), "Arrow");
        var aimed = CanvasBox.Of(office.Find(target), target);
        // An arrow without rotation points up, so its tip is the middle of its top edge; otherwise
        // the middle of its bottom edge. A box from (100, 200) to (140, 260) has its tip at (120,
        // 260) when it points up.
        var up = MathF.Abs(UILayout.AngleZ(office.Find("TutorialOverlay/Arrow").Transform.LocalRotation)) < 0.1f;
        var tip = new Vector2((arrow.Min.X + arrow.Max.X) / 2, up ? arrow.Max.Y : arrow.Min.Y);
        Assert.InRange(tip.X, aimed.Min.X, aimed.Max.X);
        Assert.InRange(tip.Y, aimed.Min.Y - 10, aimed.Max.Y + 10);
        Assert.True(up ? aimed.Max.Y > arrow.Max.Y : aimed.Min.Y < arrow.Min.Y, "The arrow points away from what it explains.");

        var covered = ButtonsShown(ObjectPath.Find(office.Office, "OfficeCanvas").Transform)
            .Where(b => b.Name != target && !b.Name.StartsWith("TutorialOverlay/", StringComparison.Ordinal))
            .Where(b => arrow.Overlaps(CanvasBox.Of(b.Go, b.Name)))
            .Select(b => b.Name);
        Assert.Empty(covered);
    }

    /// <summary>
    /// Walks the tree depth first and names buttons by their path below the canvas, such as
    /// "TutorialOverlay/Panel/OkButton". An inactive object is left out with everything under it,
    /// and the walk goes on below a button too.
    /// </summary>
    private static IEnumerable<(string Name, GameObject Go)> ButtonsShown(Transform parent, string prefix = "")
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var name = prefix + child.Name;
            if (child.GetComponent<UIButton>() is not null) yield return (name, child);
            foreach (var below in ButtonsShown(child.Transform, name + "/")) yield return below;
        }
    }

    [Fact]
    public void skipping_puts_every_card_away_and_a_start_over_shows_them_again_while_an_older_save_never_does()
    {
        var folder = TestGame.NewFolder();
        using (var office = new OfficeGame(folder: folder))
        {
            office.Press("FirstGamePanel/Panel/Pick3");
            office.Frames(3);
            office.Press(Card + "SkipButton");
            Assert.False(office.Shown("TutorialOverlay"));
            // Skipping stores the same count as pressing through all four cards.
            Assert.Equal(4, office.Store.LoadInt(FirstDayGuide.已看Key));
            office.Store.DeleteGame();
        }
        using (var office = new OfficeGame(folder: folder))
        {
            office.Press("FirstGamePanel/Panel/Pick3");
            office.Frames(3);
            Assert.Equal("新人入职须知", office.Text(Card + "Title").Text);
        }
        // A game set up before the cards existed has no count stored: it is past its first day.
        using var older = new OfficeGame(store => store.SaveBool(true, OfficeKeys.首次开始));
        Assert.False(older.Shown("TutorialOverlay"));
    }
}
