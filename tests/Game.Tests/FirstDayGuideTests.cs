using PELX;

namespace OfficeGrudge.Game.Tests;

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
            Assert.Equal(2, office.Store.LoadInt(FirstDayGuide.已看Key));
        }
        using (var office = new OfficeGame(folder: folder))
        {
            Assert.Equal("商店", office.Text(Card + "Title").Text);
            office.Press(Card + "OkButton");
            Assert.Equal("开怼老板", office.Text(Card + "Title").Text);
            Assert.Equal(TestGame.CanvasCenter(office.Find("BattleButton")).X, TestGame.CanvasCenter(office.Find("TutorialOverlay/Arrow")).X, 1f);
            office.Press(Card + "OkButton");
            Assert.False(office.Shown("TutorialOverlay"));
            Assert.Empty(office.Problems());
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
