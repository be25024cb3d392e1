/*
 * Plays the real battle to each of its endings and checks what the player, the store and the save
 * file are left with. Tests seed the store through Played and let BattleGame load the battle over
 * the office. They then force an outcome by calling Add血量 or GetHit or by tapping a button, and
 * step frames until the reaction should show. Most reactions need at least one frame after the
 * call, and the timed ones are measured from the game time read right after that frame. A step is
 * 0.02 s, so frame counts here double as durations.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>Lives, the flash, the win, the loss, the retreat and the way back to the office.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class BattleEndTests
{
    /// <summary>
    /// Marks both first-start flags as done, so no tutorial card holds the clock. Without a level
    /// the level key stays absent: the boss then starts at level 1 with 250 hit points, and a test
    /// can tell from the missing key that nothing was raised.
    /// </summary>
    private static Action<GameDataManager> Played(int? level = null) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveBool(true, BattleKeys.首次开始2);
        if (level is { } l) store.SaveInt(l, BattleKeys.老板等级);
    };

    /// <summary>A bare pie-tagged circle dropped onto the player's target; it touches at the next fixed step.</summary>
    private static GameObject DropOnPlayer(BattleGame battle)
    {
        // Carries only the tag, the layer and a collider. BattleGame.Pies() asks each object with
        // this tag for a BingManager, which this one lacks, so it should not be called while one
        // is alive.
        var pie = battle.Battle.CreateObject("FakePie");
        pie.Tag = "Bing";
        pie.Transform.Position = new Vector3(1f, BattleWorld.TargetY, 0f);
        pie.AddComponent<CircleCollider2D>().Layer = BattleLayers.Pie;
        return pie;
    }

    /// <summary>
    /// Icons are indexed by the lives left after the loss: going from 3 lives to 2 sets "Hit" on
    /// icon 2, and going from 1 to 0 sets it on icon 0.
    /// </summary>
    private static bool Hit(BattleGame battle, int icon) =>
        battle.Find("GameManager").RequireComponent<ObjsListActives>().Objs[icon].RequireComponent<Animator>().GetBool("Hit");

    [Fact]
    public void losing_more_lives_than_are_left_gives_zero_and_animates_icon_zero()
    {
        using var battle = new BattleGame(Played());
        // 2 - 5 is held at 0. Only the icon for the final count reacts, so icon 1 is skipped
        // although the count passed it.
        battle.Flow.血量 = 2;
        battle.Flow.Add血量(-5);

        Assert.Equal(0, battle.Flow.血量);
        Assert.True(Hit(battle, 0));
        Assert.False(Hit(battle, 1));
    }

    [Fact]
    public void a_life_lost_with_no_icon_at_its_index_still_counts_and_the_pie_still_dies()
    {
        using var battle = new BattleGame(Played());
        var list = battle.Find("GameManager").RequireComponent<ObjsListActives>();
        // Leaves icon 0 alone, so the first life lost (3 to 2) looks for an icon at index 2 that
        // does not exist.
        list.Objs = list.Objs[..1];
        var pie = battle.World.Instantiate(battle.Flow.饼!, new Vector3(0f, BattleWorld.TargetY, 0f));
        battle.Frames(1);
        // Switched on by hand, so the contact does not depend on how far the pie has got by
        // itself.
        pie.RequireComponent<CircleCollider2D>().Enabled = true;
        battle.Frames(2);

        Assert.Equal(2, battle.Flow.血量);
        // The collider goes off with the hit, before the object is destroyed, so one pie cannot
        // take a second life while it is dying.
        Assert.False(pie.RequireComponent<CircleCollider2D>().Enabled);
        battle.Frames(20);
        Assert.True(pie.IsDestroyed);
        // The missing icon is reported as a single problem; it does not break off the rest of the
        // hit.
        Assert.Single(battle.Problems(), m => m.Contains("no life icon"));
    }

    [Fact]
    public void a_pie_after_the_loss_still_hurts_and_flashes_but_the_lives_stay_at_zero()
    {
        using var battle = new BattleGame(Played());
        // All three lives go at once; the defeat panel then needs a frame to appear.
        battle.Flow.Add血量(-3);
        battle.Frames(1);
        Assert.True(battle.Shown("BattleResultCanvas/失败Panul"));
        var hurt = battle.Find("Player/中伤音效").RequireComponent<SoundSource>();
        var before = hurt.PlayCount;
        DropOnPlayer(battle);
        battle.Frames(2);

        Assert.Equal(0, battle.Flow.血量);
        Assert.Equal(before + 1, hurt.PlayCount);
        Assert.True(Hit(battle, 0));
        // A background that differs from its resting colour means the flash is running.
        Assert.NotEqual(BattleWorld.相机颜色, battle.Find("FlashCamera").RequireComponent<Camera>().BackgroundColor);
    }

    [Fact]
    public void a_second_hit_restarts_the_flash_from_black_and_the_colour_is_back_half_a_second_later()
    {
        using var battle = new BattleGame(Played());
        var camera = battle.Find("FlashCamera").RequireComponent<Camera>();
        var overlay = battle.Ui("Flash").RequireComponent<OfficeGrudge.Engine.UI.UIImage>();
        DropOnPlayer(battle);
        battle.Frames(1);
        Assert.True(camera.BackgroundColor.A > 0.9f);
        battle.Frames(15); // 0.3 s
        // Partly faded: the first flash is under way but not over, so a jump back above 0.9 can
        // only come from the second hit.
        Assert.InRange(camera.BackgroundColor.A, 0.05f, 0.9f);
        DropOnPlayer(battle);
        battle.Frames(1);
        var secondHit = battle.World.Time.Time;
        Assert.True(camera.BackgroundColor.A > 0.9f);
        battle.Frames(1);
        // The overlay follows the camera colour a frame later: it reads it before the tweens run.
        Assert.True(overlay.Color.A > 0.4f);
        // With the frame above this makes 24 frames since the second hit, and 40 since the first
        // (0.8 s). Had the first half-second fade simply run on, the colour would be back by now.
        battle.Frames(23); // 0.48 s
        Assert.NotEqual(BattleWorld.相机颜色, camera.BackgroundColor);
        while (battle.World.Time.Time < secondHit + 0.51 + 1e-6) battle.Frames(1);
        Assert.Equal(BattleWorld.相机颜色, camera.BackgroundColor);
        battle.Frames(1);
        // The overlay lags the camera by a frame, so it is checked one frame after the colour has
        // returned.
        Assert.Equal(0f, overlay.Color.A);
    }

    [Fact]
    public void a_won_battle_raises_the_level_in_store_and_file_kills_every_pie_stamps_the_seal_and_shows_victory_after_eight_tenths()
    {
        using var battle = new BattleGame(Played());
        // The first pie comes at three seconds, so by now there are some for the win to kill.
        battle.RunUntil(6.5);
        var pies = battle.Pies();
        Assert.NotEmpty(pies);
        // 300 against 250 hit points: the surplus is dropped and the count stops at 0, not at -50.
        battle.Boss.GetHit(300);
        Assert.Equal(0, (int)battle.Boss.血量_最终);
        battle.Frames(1);
        var won = battle.World.Time.Time;

        Assert.True(battle.Flow.游戏结束);
        Assert.Equal(2, battle.Store.LoadInt(BattleKeys.老板等级));
        // The save keeps keys and values in parallel lists, so the position of the key gives the
        // position of its value.
        Assert.Equal(2, SaveSystem.LoadGame(battle.Store, 0)!.intData![SaveSystem.LoadGame(battle.Store, 0)!.intDataKeys!.IndexOf(BattleKeys.老板等级)]);
        // The pies turn harmless in the frame of the win, but their objects last a little longer;
        // they are gone by 0.3 s.
        Assert.All(pies, p => Assert.False(p.GameObject.RequireComponent<CircleCollider2D>().Enabled));
        var seal = battle.Find("封字").Transform;
        while (battle.World.Time.Time < won + 0.3 + 1e-6) battle.Frames(1);
        Assert.Equal(8.8f, seal.Position.Y, 3);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), seal.LocalScale);
        Assert.All(pies, p => Assert.True(p.GameObject.IsDestroyed));
        Assert.False(battle.Shown("BattleResultCanvas/胜利Panul"));
        while (battle.World.Time.Time < won + 0.8 - 1e-3) battle.Frames(1);
        // The loop stops within a millisecond of 0.8 s at the earliest, so this one frame carries
        // the clock past the moment the panel appears.
        battle.Frames(1);
        Assert.True(battle.Shown("BattleResultCanvas/胜利Panul"));
        Assert.Equal("老板升到了第2位，", battle.Find("BattleResultCanvas/胜利Panul/Card/Line1").RequireComponent<OfficeGrudge.Engine.UI.UIText>().Text);
        Assert.Empty(battle.Pies());

        // Hits on a dead boss must change nothing: the level stays at 2 instead of reaching 3, and
        // the seal sound is not played again.
        battle.Boss.GetHit(5);
        battle.Frames(10);
        Assert.Equal(0, (int)battle.Boss.血量_最终);
        Assert.Equal(2, battle.Store.LoadInt(BattleKeys.老板等级));
        Assert.Equal(1, battle.Find("GameManager/封嘴音效").RequireComponent<SoundSource>().PlayCount);
        Assert.Equal(0f, battle.Boss.血条!.Transform.LocalScale.X);
        Assert.Empty(battle.Problems());
    }

    [Fact]
    public void the_boss_shows_its_level_hit_points_and_bar_which_halves_with_half_the_hit_points()
    {
        using var battle = new BattleGame(Played(4));
        battle.Frames(1);
        Assert.Equal("第4位", battle.Boss.等级_Text!.Text);
        Assert.Equal("2197", battle.Boss.血量_Text!.Text);
        Assert.Equal(BossManager.血条长度, battle.Boss.血条!.Transform.LocalScale.X);
        var y = battle.Boss.血条.Transform.LocalScale.Y;
        // Level 4 has 1000 × 1.3^3 = 2197 hit points, which leaves 1098 and a bar just under half
        // its length. Only X shrinks; the height stays.
        battle.Boss.GetHit(1099);
        battle.Frames(1);
        Assert.Equal("1098", battle.Boss.血量_Text.Text);
        Assert.Equal(BossManager.血条长度 * (1098f / 2197f), battle.Boss.血条.Transform.LocalScale.X, 3);
        Assert.Equal(y, battle.Boss.血条.Transform.LocalScale.Y);
    }

    /// <summary>
    /// Levels below 1 become 1. The top is held one under int.MaxValue, because the win adds one
    /// and would otherwise overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(int.MaxValue, int.MaxValue - 1)]
    public void a_damaged_boss_level_is_held_to_one_or_more_and_the_win_still_raises_it(int stored, int level)
    {
        using var battle = new BattleGame(Played(stored));
        Assert.Equal(level, battle.Boss.等级);
        // One hit point left lets the same small hit kill at either extreme, though the highest
        // levels start with about 10^13.
        battle.Boss.血量_最终 = 1;
        battle.Boss.GetHit(5);
        battle.Frames(1);

        Assert.True(battle.Boss.死);
        Assert.Equal(level + 1, battle.Store.LoadInt(BattleKeys.老板等级));
    }

    [Fact]
    public void the_death_is_handled_once_even_when_the_win_fails()
    {
        using var battle = new BattleGame(Played());
        // A sound source that belongs to no object fails when played: the win throws half-way.
        battle.Flow.封嘴音效 = new SoundSource { Clip = new AudioClip("broken", 44100, () => new float[1]) };
        battle.Boss.GetHit(1000);
        battle.Frames(5);

        Assert.True(battle.Boss.死);
        // The new level is stored before the sound plays, so the failure does not cost the player
        // the win.
        Assert.Equal(2, battle.Store.LoadInt(BattleKeys.老板等级));
        // One report after five frames shows that the failed win is not tried again each frame.
        Assert.Single(battle.Problems(), m => m.Contains("BossManager"));
    }

    [Fact]
    public void a_win_after_a_loss_shows_the_victory_over_the_defeat()
    {
        using var battle = new BattleGame(Played());
        battle.Flow.Add血量(-3);
        battle.Frames(1);
        battle.Boss.GetHit(1000);
        // 60 frames are 1.2 s, enough for the victory panel's 0.8 s delay.
        battle.Frames(60);

        Assert.True(battle.Shown("BattleResultCanvas/失败Panul"));
        Assert.True(battle.Shown("BattleResultCanvas/胜利Panul"));
        var canvas = battle.Find("BattleResultCanvas").Transform;
        int Index(string name) => Enumerable.Range(0, canvas.ChildCount).First(i => canvas.GetChild(i).GameObject.Name == name);
        // Both panels are active, so their order under the canvas decides which one covers the
        // other.
        Assert.True(Index("胜利Panul") > Index("失败Panul"));
        Assert.Equal(2, battle.Store.LoadInt(BattleKeys.老板等级));
    }

    [Fact]
    public void retreating_ends_the_battle_as_lost_greys_every_heart_left_and_stops_the_cannons_and_the_pies()
    {
        using var battle = new BattleGame(Played());
        battle.RunUntil(4);
        // One heart is already grey before the retreat, which then has to grey the two that are
        // left, not just the one for the final count of 0.
        battle.Flow.Add血量(-1);
        battle.Press(battle.Ui("RetreatButton"));
        battle.Frames(1);

        Assert.True(battle.Flow.游戏结束);
        Assert.Equal(0, battle.Flow.血量);
        Assert.All([0, 1, 2], icon => Assert.True(Hit(battle, icon), $"Heart {icon} still looks full after the retreat."));
        Assert.False(battle.Shown("BattleCanvas/RetreatButton"));
        Assert.True(battle.Shown("BattleResultCanvas/失败Panul"));
        Assert.Equal("撤退了", battle.Find("BattleResultCanvas/失败Panul/Card/TitleBack/Title").RequireComponent<OfficeGrudge.Engine.UI.UIText>().Text);
        // Pies already in the air may live on; what counts is that no unknown one joins them in
        // the next six seconds.
        var known = battle.Pies().ToHashSet();
        battle.RunUntil(10);
        Assert.All(battle.Pies(), p => Assert.Contains(p, known));
        Assert.False(battle.Store.HasIntKey(BattleKeys.老板等级));
    }

    [Fact]
    public void the_way_back_after_a_win_keeps_the_meter_and_clock_and_the_office_has_the_larger_meter()
    {
        using var battle = new BattleGame(Played());
        battle.RunUntil(5);
        battle.Boss.GetHit(1000);
        battle.RunUntil(6);
        // Read before the press, to compare with the office found after the return. The meter may
        // have risen slightly and the clock fallen slightly in the frames between, hence the
        // one-sided margins below.
        var meter = battle.Office.Work.怨念值;
        var clock = battle.Office.Work.距离下班时间;
        Assert.True(meter > 5f);
        battle.Press(battle.Find("BattleResultCanvas/胜利Panul/Card/BackButton"));
        battle.Office.Frames(4);

        Assert.Equal([SceneIndex.Start, SceneIndex.Office], battle.Office.Game.LoadedIndices());
        var work = battle.Office.Work;
        Assert.Equal(1150, work.怨念值_MAX);
        Assert.InRange(work.怨念值, meter, meter + 0.2f);
        Assert.InRange(work.距离下班时间, clock - 0.2f, clock);
        var saved = SaveSystem.LoadGame(battle.Store, 0)!;
        Assert.Equal(2, saved.intData![saved.intDataKeys!.IndexOf(BattleKeys.老板等级)]);
        Assert.Empty(battle.Problems());
    }

    [Fact]
    public void an_ad_offer_showing_before_a_battle_is_there_after_it_and_a_waiting_one_goes_on_waiting_from_where_it_was()
    {
        using var battle = new BattleGame(Played());
        var office = battle.Office;
        var offers = ObjectPath.Find(office.Office, "OfficeCanvas/SideEvents/AdOffers").RequireComponent<AdsActive>();
        offers.广告按钮s[0].SetActive(true);
        // Offer 0 is on screen and offer 1 still has 12 s to wait, so both states have to survive
        // the battle.
        offers.出现时间s[1] = 12f;
        battle.Press(battle.Ui("RetreatButton"));
        battle.Frames(2);
        battle.Press(battle.Find("BattleResultCanvas/失败Panul/Card/BackButton"));
        office.Frames(4);

        Assert.Equal([SceneIndex.Start, SceneIndex.Office], office.Game.LoadedIndices());
        Assert.True(office.Shown("SideEvents/AdButtonMeter"), "The offer on screen before the battle is gone after it.");
        // Looked up afresh, so that it is the timer of the office now loaded and not the one held
        // from before the battle.
        var timer = ObjectPath.Find(office.Office, "OfficeCanvas/SideEvents/AdOffers").RequireComponent<AdsActive>();
        Assert.InRange(timer.出现时间s[1], 11.5f, 12f);
        Assert.Empty(battle.Problems());
    }

    [Fact]
    public void bullets_fired_in_the_office_before_the_battle_are_cleared_and_the_boss_starts_whole()
    {
        // Built without BattleGame, whose constructor presses the battle button at once: the
        // bullet has to exist before that press.
        var office = new OfficeGame(Played());
        try
        {
            var bank = ObjectPath.Find(office.Office, "BulletTemplates").RequireComponent<BulletTemplateBank>();
            var stray = office.World.Instantiate(bank.子弹s[0], new Vector3(0f, 5f, 0f));
            office.Press("BattleButton");
            office.Frames(40);

            Assert.True(stray.IsDestroyed);
            Assert.Equal(250, (int)BossManager.manager!.血量_最终);
        }
        finally { office.Dispose(); }
    }

    [Fact]
    public void the_office_settings_opened_in_a_battle_cover_the_battle_screen()
    {
        using var battle = new BattleGame(Played());
        battle.Press(battle.Office.Find("SettingsButton"));
        Assert.True(battle.Office.Shown("SettingsPanel"));
        // The tap lands at the centre of the retreat button, but the open settings lie over it and
        // keep the tap from reaching it.
        battle.Press(battle.Ui("RetreatButton"));

        Assert.False(battle.Flow.游戏结束);
    }

    [Fact]
    public void the_office_cards_slide_away_for_the_battle()
    {
        using var battle = new BattleGame(Played());
        var top = battle.Office.Find("TopCard").RequireComponent<OfficeGrudge.Engine.UI.UIRect>();
        // Written out because the battle is already loaded when BattleGame is ready, and the card
        // may have begun to slide.
        var home = new Vector2(540, 1728); // its place in the office
        battle.Frames(30);
        Assert.True(top.AnchoredPosition.Y > home.Y + 400);

        // Should the battle go without a restart, the cards come back.
        battle.World.Scenes.UnloadSceneInBackground(SceneIndex.Battle);
        battle.Office.Frames(40);
        Assert.Equal(home, top.AnchoredPosition);
    }
}
