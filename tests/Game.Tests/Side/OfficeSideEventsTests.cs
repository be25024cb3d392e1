using OfficeGrudge.Engine;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Game.Tests.Side;

/// <summary>The side events in the real scenes, headless: what the office's presses grant.</summary>
public sealed class OfficeSideEventsTests
{
    private static OfficeGame Played(int wallet = 0) => new(store =>
    {
        store.SaveBool(true, WorkManager.首次开始Key);
        store.SaveInt(wallet, WorkManager.心中怨念Key);
    });

    private static AdsActive Timer(OfficeGame office, string name) => office.Find(name).RequireComponent<AdsActive>();

    [Fact]
    public void an_offer_hides_when_pressed_shows_its_ad_over_a_paused_office_and_pays_its_reward_once_on_close()
    {
        using var office = Played(wallet: 100);
        var timer = Timer(office, "AdOffers");
        timer.出现时间s[1] = 0.1f;
        office.Frames(10);
        Assert.True(office.Shown("AdButtonWallet"));
        Assert.False(office.Shown("AdButtonMeter"));

        office.Press("AdButtonWallet");
        var overlay = TestGame.Find(office.Start, "AdCanvas/AdOverlay");
        Assert.True(overlay.ActiveSelf);
        Assert.False(office.Shown("AdButtonWallet"));
        Assert.Equal(0f, office.World.Time.TimeScale);
        Assert.Equal("看完可得：心中怨念奖励", TestGame.Find(office.Start, "AdCanvas/AdOverlay/Card/Stake").RequireComponent<Engine.UI.UIText>().Text);
        var left = office.Work.距离下班时间;
        office.Game.Host.RunSeconds(5.2f);
        Assert.Equal(left, office.Work.距离下班时间);
        Assert.False(office.Shown("AdButtonWallet"));

        var close = TestGame.Find(office.Start, "AdCanvas/AdOverlay/Card/CloseButton");
        Assert.True(close.ActiveSelf);
        office.Game.Press(close);
        office.Frames(3);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(2100, office.Work.心中怨念);
        Assert.Equal(1f, office.World.Time.TimeScale);
        office.Frames(100);
        Assert.Equal(2100, office.Work.心中怨念);
        Assert.Empty(office.Problems());
    }
}
