/*
 * Follows a battle along its own clock, BattleGame.Elapsed, which starts at the flow's first
 * frame. The tests step one frame at a time and note when a sign, a pie, a hit or the loss is
 * first seen. A noted time can therefore trail the real event by up to one step, which the ranges
 * allow for. The tutorial test instead runs two games one after the other on the same save folder.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>The battle flow in the real battle scene: countdown, cadence, lives, loss, win, the way back.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class BattleFlowTests
{
    /// <summary>
    /// With tutorialSeen false the battle's key is left out altogether, as in a store that has
    /// never seen a battle.
    /// </summary>
    private static Action<GameDataManager> Played(int? level = null, bool tutorialSeen = true) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        if (tutorialSeen) store.SaveBool(true, BattleKeys.首次开始2);
        if (level is { } l) store.SaveInt(l, BattleKeys.老板等级);
    };

    [Fact]
    public void the_countdown_shows_three_two_one_and_the_go_sign_and_the_first_pie_comes_at_three_seconds()
    {
        using var battle = new BattleGame(Played());
        string[] signs = ["BattleCanvas/三", "BattleCanvas/二", "BattleCanvas/一", "BattleCanvas/开怼"];
        // Null means not seen yet, so only the first showing and the first hiding are kept.
        var shownAt = new double?[4];
        var hiddenAt = new double?[4];
        double? firstPie = null, shooting = null;
        while (battle.Elapsed < 3.5)
        {
            battle.Frames(1);
            for (var i = 0; i < 4; i++)
            {
                var shown = battle.Shown(signs[i]);
                if (shown && shownAt[i] is null) shownAt[i] = battle.Elapsed;
                // The signs are hidden at the start as well, so a hiding counts only after the
                // sign has been shown.
                if (!shown && shownAt[i] is not null && hiddenAt[i] is null) hiddenAt[i] = battle.Elapsed;
            }
            if (firstPie is null && battle.Pies().Count > 0) firstPie = battle.Elapsed;
            if (shooting is null && battle.Flow.开始射爆) shooting = battle.Elapsed;
        }

        double[] expectedShown = [0.5, 1.0, 1.5, 2.0], expectedHidden = [1.0, 1.5, 2.0, 3.0];
        // Each sign goes as the next one comes, and the go sign stays a full second. The second
        // sign, for example, must appear between 1.0 and 1.02 s and go between 1.5 and 1.52 s,
        // give or take rounding.
        for (var i = 0; i < 4; i++)
        {
            Assert.InRange(shownAt[i]!.Value, expectedShown[i] - 1e-4, expectedShown[i] + BattleGame.Step + 1e-4);
            Assert.InRange(hiddenAt[i]!.Value, expectedHidden[i] - 1e-4, expectedHidden[i] + BattleGame.Step + 1e-4);
        }
        Assert.InRange(firstPie!.Value, 3.0 - 1e-4, 3.0 + BattleGame.Step + 1e-4);
        // Both are sampled after the same frame, so equal times mean that the first pie and the
        // permission to shoot come together.
        Assert.Equal(firstPie, shooting);
        Assert.Equal(3, battle.Find("GameManager/倒计时音效").RequireComponent<SoundSource>().PlayCount);
        Assert.Equal(1, battle.Find("GameManager/开怼音效").RequireComponent<SoundSource>().PlayCount);
        Assert.Empty(battle.Problems());
    }

    [Fact]
    public void the_first_battle_shows_the_tutorial_at_three_seconds_and_writes_it_to_the_file_and_a_second_battle_does_not()
    {
        var folder = TestGame.NewFolder();
        try
        {
            // The inner block disposes of the first game before the second one opens the same
            // folder.
            using (var first = new BattleGame(Played(tutorialSeen: false), folder))
            {
                // Stops short of three seconds on purpose: once the card holds game time, Elapsed
                // stands still and RunUntil with a later time would not return.
                first.RunUntil(2.97);
                Assert.False(first.Shown("BattleCanvas/首次教程"));
                // The card holds game time from the frame it shows in.
                for (var i = 0; i < 5 && !first.Shown("BattleCanvas/首次教程"); i++) first.Frames(1);
                Assert.True(first.Shown("BattleCanvas/首次教程"));
                Assert.InRange(first.Elapsed, 2.99, 3.03);
                // Already in the file while the card is still open, so quitting without closing it
                // does not bring it back.
                Assert.Contains(BattleKeys.首次开始2, SaveSystem.LoadGame(first.Store, 0)!.boolDataKeys!);
                first.Press(first.Ui("首次教程"));
                Assert.False(first.Shown("BattleCanvas/首次教程"));
            }
            // No seed here: what the second game knows about the tutorial can only come from the
            // file.
            using var second = new BattleGame(folder: folder);
            second.RunUntil(4);
            Assert.False(second.Shown("BattleCanvas/首次教程"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The interval drops by a quarter second per level, so level 2 takes off 0.5 s. Level 40 would
    /// go far below zero and is held at the 0.5 s minimum.
    /// </summary>
    [Theory]
    [InlineData(2, BattleScene.默认画饼时间 - 0.5f)]
    [InlineData(40, 0.5f)]
    public void pies_come_at_the_interval_of_the_level_give_or_take_three_tenths(int level, float interval)
    {
        using var battle = new BattleGame(Played(level));
        Assert.Equal(interval, battle.Flow.画饼时间);
        var births = new List<double>();
        // Pies are pooled: a pie is born when it shows up, even as an object that was a pie before.
        var present = new HashSet<BingManager>();
        while (births.Count < 12)
        {
            battle.Frames(1);
            var now = battle.Pies();
            foreach (var pie in now)
                if (!present.Contains(pie)) births.Add(battle.Elapsed);
            // Replaced each frame, not added to, so that a pooled pie which went away and came
            // back counts as a new birth.
            present = [.. now];
            if (battle.Flow.血量 < 3) battle.Flow.血量 = 3; // keep the battle going
        }
        // Twelve births give eleven gaps. At level 40 each gap must lie between 0.2 and 0.82 s.
        for (var i = 1; i < births.Count; i++)
            Assert.InRange(births[i] - births[i - 1], interval - 0.3 - 1e-4, interval + 0.3 + BattleGame.Step + 1e-4);
    }

    [Fact]
    public void three_pies_reaching_the_player_lose_the_battle_animating_icons_two_one_zero_and_no_pie_follows()
    {
        using var battle = new BattleGame(Played());
        var icons = battle.Find("GameManager").RequireComponent<ObjsListActives>().Objs;
        var hitOrder = new List<int>();
        // NaN stands for not lost yet; the 60 s limit ends the loop if the loss does not come.
        var lostAt = double.NaN;
        var livesAtLoss = -1;
        while (battle.Elapsed < 60 && double.IsNaN(lostAt))
        {
            battle.Frames(1);
            // Notes each icon once, in the order its hit is first seen. Lives go 3, 2, 1, 0 and
            // each loss marks the icon at the new count, hence 2, 1, 0.
            for (var i = 0; i < icons.Length; i++)
                if (icons[i].RequireComponent<Animator>().GetBool("Hit") && !hitOrder.Contains(i)) hitOrder.Add(i);
            if (battle.Flow.游戏结束) { lostAt = battle.Elapsed; livesAtLoss = battle.Flow.血量; }
        }

        Assert.Equal([2, 1, 0], hitOrder);
        Assert.Equal(0, livesAtLoss);
        Assert.Equal(3, battle.Find("Player/中伤音效").RequireComponent<SoundSource>().PlayCount);
        Assert.True(battle.Shown("BattleResultCanvas/失败Panul"));
        Assert.False(battle.Shown("BattleResultCanvas/胜利Panul"));
        // Pies in flight at the loss may remain, so later ones are compared with this set instead
        // of expecting none.
        var known = battle.Pies().ToHashSet();
        battle.RunUntil(lostAt + 6);
        Assert.All(battle.Pies(), p => Assert.Contains(p, known));
        Assert.False(battle.Store.HasIntKey(BattleKeys.老板等级)); // a loss raises nothing
        Assert.Empty(battle.Problems());
    }
}
