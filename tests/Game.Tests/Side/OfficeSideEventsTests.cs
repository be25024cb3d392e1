/*
 * Plays the ad offers, bubbles and visitors in the real scenes and checks what they add to the
 * wallet and the meter. Tests shorten a timer's waiting times so that an event appears within a
 * few frames, press its object by path, then read the office's work values. The ad overlay lives
 * in the start scene and the events in the office scene, so the two are looked up from different
 * roots. Several tests finish by checking that no problem was logged.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Game.Tests.Side;

/// <summary>The side events in the real scenes, headless: what the office's presses grant.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class OfficeSideEventsTests
{
    /// <summary>
    /// The flag for the first game is stored along with the wallet, so the office opens as one
    /// already played.
    /// </summary>
    private static OfficeGame Played(int wallet = 0) => new(store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveInt(wallet, OfficeKeys.心中怨念);
    });

    private static AdsActive Timer(OfficeGame office, string name) => office.Find("SideEvents/" + name).RequireComponent<AdsActive>();

    [Fact]
    public void an_offer_hides_when_pressed_shows_its_ad_over_a_paused_office_and_pays_its_reward_once_on_close()
    {
        using var office = Played(wallet: 100);
        var timer = Timer(office, "AdOffers");
        // Entry 1 belongs to the wallet offer and entry 0 to the meter offer; only the shortened
        // one may appear within these frames.
        timer.出现时间s[1] = 0.1f;
        office.Frames(10);
        Assert.True(office.Shown("SideEvents/AdButtonWallet"));
        Assert.False(office.Shown("SideEvents/AdButtonMeter"));

        office.Press("SideEvents/AdButtonWallet");
        var overlay = ObjectPath.Find(office.Start, "AdCanvas/AdOverlay");
        Assert.True(overlay.ActiveSelf);
        Assert.False(office.Shown("SideEvents/AdButtonWallet"));
        Assert.Equal(0f, office.World.Time.TimeScale);
        Assert.Equal("看完可得：心中怨念奖励", ObjectPath.Find(office.Start, "AdCanvas/AdOverlay/Card/Stake").RequireComponent<Engine.UI.UIText>().Text);
        // The ad must run its time while the office stands still: after 5.2 seconds of host time
        // the close button is there, yet the time left until the end of work is the same.
        var left = office.Work.距离下班时间;
        office.Game.Host.RunSeconds(5.2f);
        Assert.Equal(left, office.Work.距离下班时间);
        Assert.False(office.Shown("SideEvents/AdButtonWallet"));

        var close = ObjectPath.Find(office.Start, "AdCanvas/AdOverlay/Card/CloseButton");
        Assert.True(close.ActiveSelf);
        office.Game.Press(close);
        office.Frames(3);
        Assert.False(overlay.ActiveSelf);
        // 100 in the wallet plus a reward of 2000. The check after 100 more frames catches a
        // reward that is paid again.
        Assert.Equal(2100, office.Work.心中怨念);
        Assert.Equal(1f, office.World.Time.TimeScale);
        office.Frames(100);
        Assert.Equal(2100, office.Work.心中怨念);
        Assert.Empty(office.Problems());
    }

    [Fact]
    public void escape_during_an_ad_skips_it_without_a_reward_and_does_not_open_the_quit_dialog()
    {
        using var office = Played(wallet: 100);
        Timer(office, "AdOffers").出现时间s[0] = 0.1f;
        office.Frames(10);
        var meter = office.Work.怨念值;

        office.Press("SideEvents/AdButtonMeter");
        // 30 frames leave the ad unfinished, so Escape skips it and does not close a completed
        // one.
        office.Frames(30);
        office.Game.Host.PressKey(Engine.Input.Key.Escape);
        office.Frames(3);

        Assert.False(ObjectPath.Find(office.Start, "AdCanvas/AdOverlay").ActiveSelf);
        Assert.False(office.Shown("QuitDialog"));
        Assert.Equal(1f, office.World.Time.TimeScale);
        // The meter may creep up by itself while frames run, hence a range of 0.1 and not an exact
        // value.
        Assert.InRange(office.Work.怨念值, meter, meter + 0.1f);
        Assert.Equal(100, office.Work.心中怨念);

        // The first Escape was used up by the ad; with no ad open the same key must reach the quit
        // dialog again.
        office.Game.Host.PressKey(Engine.Input.Key.Escape);
        Assert.True(office.Shown("QuitDialog"));
    }

    [Fact]
    public void escape_skips_an_ad_shown_over_an_open_panel_and_leaves_the_panel_open()
    {
        using var office = Played();
        office.Press("SettingsButton");
        Assert.True(office.Shown("SettingsPanel"));
        // Asks for the ad directly, since the open panel is the point here and not the offer
        // button. Escape may close only the ad on top, pay nothing and set the time scale back to
        // 1.
        office.Find("SideEvents/AdOffers").RequireComponent<AdsTypeSet>().准备广告奖励(1);
        office.Frames(10);

        office.Game.Host.PressKey(Engine.Input.Key.Escape);
        office.Frames(2);

        Assert.False(ObjectPath.Find(office.Start, "AdCanvas/AdOverlay").ActiveSelf);
        Assert.True(office.Shown("SettingsPanel"));
        Assert.Equal((0, 1f), (office.Work.心中怨念, office.World.Time.TimeScale));
    }

    [Fact]
    public void a_bubble_pops_for_a_tenth_of_the_meter_and_the_visitors_bubbles_for_more_as_they_leave()
    {
        using var office = Played();
        var max = office.Work.怨念值_MAX;
        office.Find("SideEvents/Bubble2").SetActive(true);
        office.Frames(20);
        // From zero, the three rewards add up to 0.10 + 0.20 + 0.30 = 0.60 of the maximum, so the
        // meter's cap cannot cut one short and spoil the sums.
        office.Work.怨念值 = 0f; // room on the meter for every reward below
        var meter = office.Work.怨念值;
        office.Press("SideEvents/Bubble2");
        Assert.False(office.Shown("SideEvents/Bubble2"));
        Assert.Equal(meter + max * 0.10f, office.Work.怨念值, 0.1f);

        var visitors = Timer(office, "VisitorTimer");
        // Both visitors are made to come at once; the 60 frames give them time to arrive and show
        // their bubbles.
        visitors.出现时间s[0] = visitors.出现时间s[1] = 0.1f;
        office.Frames(60);
        Assert.True(office.Shown("SideEvents/Cat/CatBubble"));
        // Read again before each press, so that growth of the meter during the frames in between
        // is not counted as reward.
        meter = office.Work.怨念值;
        office.Press("SideEvents/Cat/CatBubble");
        Assert.Equal(meter + max * 0.20f, office.Work.怨念值, 0.1f);
        Assert.False(office.Shown("SideEvents/Cat/CatBubble"));
        // The bubble goes with the press, but the cat itself needs some frames to leave.
        office.Frames(30);
        Assert.False(office.Shown("SideEvents/Cat"));

        meter = office.Work.怨念值;
        office.Press("SideEventsUnderCards/UFO/UfoBubble");
        Assert.Equal(meter + max * 0.30f, office.Work.怨念值, 0.1f);
        office.Frames(30);
        Assert.False(office.Shown("SideEventsUnderCards/UFO"));
        Assert.Empty(office.Problems());
    }

    [Fact]
    public void the_real_restart_writes_the_quit_time_into_the_file_the_next_office_reads()
    {
        using var office = Played();
        var clock = new Engine.Platform.ManualLocalClock(new DateTime(2026, 3, 9, 14, 37, 0));
        office.World.Clock = clock;

        // The restart has to store the quit time before the scenes are loaded anew. Quit and new
        // start then share 14:37, so zero minutes away earn no bubble.
        ObjectPath.Find(office.Office, "SceneChanger").RequireComponent<SceneChanger>().LoadSceneRestart();
        office.Frames(4);

        Assert.Equal((14, 37), (office.Store.LoadInt(QuitTimeKeys.退出时间小时), office.Store.LoadInt(QuitTimeKeys.退出时间分钟)));
        Assert.Contains(office.Game.Messages(Engine.Platform.LogLevel.Info), m => m.StartsWith("退出时间：", StringComparison.Ordinal));
        Assert.Equal(0, Enumerable.Range(0, 6).Count(i => office.Shown("SideEvents/Bubble" + i)));
    }

    [Fact]
    public void the_side_events_slide_out_of_the_battle_and_come_back_after_it()
    {
        using var office = Played();
        var layer = office.Find("SideEvents").RequireComponent<Engine.UI.UIRect>();
        Assert.Equal(System.Numerics.Vector2.Zero, layer.AnchoredPosition);

        office.Press("BattleButton");
        // The slide takes time, so 40 frames pass before the layer is compared with its exact end
        // position, both on the way out and on the way back.
        office.Frames(40);
        Assert.Equal(new System.Numerics.Vector2(1100, 0), layer.AnchoredPosition);

        office.World.Scenes.UnloadSceneInBackground(SceneIndex.Battle);
        office.Frames(40);
        Assert.Equal(System.Numerics.Vector2.Zero, layer.AnchoredPosition);
    }
}
