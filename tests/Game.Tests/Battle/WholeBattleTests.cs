/*
 * These tests play battles from the office and check what a win or a loss leaves behind, which
 * collision layers meet, and that a long battle does not pile up objects. Each seeds the store
 * through Played, builds a BattleGame and steps it until the battle ends or a set time has passed.
 * The win and the loss then press the result card's back button and look at the office again.
 */
using System.Numerics;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>Whole battles from the office's button to the office again, seeded, without a window.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class WholeBattleTests
{
    /// <summary>
    /// Marks both introductions as seen so that no card holds the battle, then applies the test's
    /// own values.
    /// </summary>
    private static Action<GameDataManager> Played(Action<GameDataManager>? more = null) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveBool(true, BattleKeys.首次开始2);
        more?.Invoke(store);
    };

    [Fact]
    public void one_metal_cannon_in_the_row_wins_the_first_boss_and_the_office_comes_back_with_the_larger_meter()
    {
        // One metal cannon of level 1 at star grade 5 in slot 0: 20 a bullet every 0.8 s. (At star
        // grade 1 it deals 5 a second and the first boss's 250 outlast three pies.)
        using var battle = new BattleGame(Played(s =>
        {
            s.SaveInt(1, CannonKeys.炮台数量[0]);
            s.SaveInt(1, CannonKeys.已装备[0]);
            s.SaveInt(0, CannonKeys.CannonSlot(0));
            s.SaveInt(5, CannonKeys.星级[0]);
        }));
        // Read before the fight, because winning raises it.
        var capacityBefore = battle.Office.Work.怨念值_MAX;

        Assert.True(battle.RunUntil(() => battle.Flow.游戏结束, 120));
        Assert.True(battle.Boss.死);
        Assert.True(battle.Flow.血量 > 0);
        // The seed sets only the star grade; the damage of 20 is worked out and stored by the
        // game.
        Assert.Equal(20, battle.Store.LoadInt(CannonKeys.子弹伤害[0]));
        Assert.Equal(2, battle.Store.LoadInt(BattleKeys.老板等级));
        var saved = SaveSystem.LoadGame(battle.Store, 0)!;
        // Looks the level up in the saved copy as well, to show that the win was written to the
        // save and not just to the running store. A key's position gives the index of its value.
        Assert.Equal(2, saved.intData![saved.intDataKeys!.IndexOf(BattleKeys.老板等级)]);
        Assert.True(battle.RunUntil(() => battle.Shown("BattleResultCanvas/胜利Panul"), 1));

        battle.Press(battle.Find("BattleResultCanvas/胜利Panul/Card/BackButton"));
        // The scene change takes a few frames; afterwards the battle scene must be unloaded.
        battle.Office.Frames(4);
        Assert.Equal([SceneIndex.Start, SceneIndex.Office], battle.Office.Game.LoadedIndices());
        Assert.Equal(1000, capacityBefore);
        Assert.Equal(1150, battle.Office.Work.怨念值_MAX);
        Assert.Equal(0, battle.Office.Store.LoadInt(CannonKeys.CannonSlot(0)));
        Assert.Empty(battle.Problems());
    }

    [Fact]
    public void a_battle_without_cannons_is_lost_after_three_pies_and_leads_back_to_the_same_office()
    {
        using var battle = new BattleGame(Played());
        // Pies are pooled: one object can come back as the next pie, so births are counted as they show up.
        var present = new HashSet<BingManager>();
        var births = 0;
        while (!battle.Flow.游戏结束)
        {
            battle.Frames(1);
            var now = battle.Pies();
            // A birth is a pie that was absent in the frame before, so a pooled object that left
            // and came back counts again. One that returns within a single frame is missed, which
            // is why the check below is "at least three".
            births += now.Count(p => !present.Contains(p));
            present = [.. now];
        }

        Assert.Equal(0, battle.Flow.血量);
        Assert.True(births >= 3);
        // The hurt sound plays once for each life, so three plays match the three lives lost.
        Assert.Equal(3, battle.Find("Player/中伤音效").RequireComponent<OfficeGrudge.Engine.Audio.SoundSource>().PlayCount);
        Assert.True(battle.Shown("BattleResultCanvas/失败Panul"));
        battle.Press(battle.Find("BattleResultCanvas/失败Panul/Card/BackButton"));
        battle.Office.Frames(4);
        Assert.Equal(1000, battle.Office.Work.怨念值_MAX);
        // A loss must not write a boss level at all.
        Assert.False(battle.Store.HasIntKey(BattleKeys.老板等级));
        Assert.Empty(battle.Problems());
    }

    [Fact]
    public void only_pairs_that_something_reacts_to_touch_in_a_battle()
    {
        using var battle = new BattleGame(Played());
        var physics = battle.World.Physics;
        int[] layers = [BattleLayers.Default, BattleLayers.Bullet, BattleLayers.Effect, BattleLayers.Pie, BattleLayers.Boss, BattleLayers.Target];
        // Each pair is listed in one order only; the loop looks it up both ways, so the layer
        // table must also be symmetric.
        var touching = new HashSet<(int, int)>
        {
            (BattleLayers.Bullet, BattleLayers.Pie), (BattleLayers.Bullet, BattleLayers.Boss), (BattleLayers.Bullet, BattleLayers.Default),
            (BattleLayers.Effect, BattleLayers.Pie), (BattleLayers.Effect, BattleLayers.Boss), (BattleLayers.Pie, BattleLayers.Target),
        };
        foreach (var a in layers)
            foreach (var b in layers)
            {
                // Nothing is asserted about Default against itself.
                if (a == BattleLayers.Default && b == BattleLayers.Default) continue;
                // Listed pairs must touch and every other pair must not, so a newly enabled pair
                // fails here until it is added to the set.
                Assert.True(touching.Contains((a, b)) || touching.Contains((b, a)) ? physics.LayersTouch(a, b) : !physics.LayersTouch(a, b), $"{a} and {b}");
            }
    }

    [Fact]
    public void a_long_busy_battle_holds_a_bounded_number_of_objects()
    {
        using var battle = new BattleGame(Played(s =>
        {
            // Elements 3 and 4 leave explosions and cracks by grade, so grade 5 gives the heaviest
            // load.
            s.SaveInt(5, "3星级");
            s.SaveInt(5, "4星级");
        }));
        for (var e = 0; e < 5; e++)
        {
            var gun = battle.Office.Office.CreateObject("Cannon" + e);
            gun.Transform.Position = new Vector3(-4f + 2f * e, -6.7f, 0f);
            var cannon = gun.AddComponent<TestCannon>();
            // Each element has five bullets in a row, so e * 5 + 4 is its grade 5 one: index 19
            // for element 3.
            cannon.Template = battle.Bank.子弹s[e * 5 + 4];
            cannon.Period = 0.1f;
        }
        var counts = new List<int>();
        var pieCounts = new List<int>();
        for (var second = 0; second < 120; second++)
        {
            // Fifty frames are one second, so the lives and the boss are topped up every second,
            // before either can run out.
            battle.Frames(50);
            battle.Flow.血量 = 3;                 // the battle never ends
            battle.Boss.血量_最终 = 1_000_000_000; // nor is the boss beaten
            counts.Add(battle.Battle.Roots.Count);
            pieCounts.Add(battle.Pies().Count);
        }

        // Pies still come in the second minute (at any one moment the cannons may have cleared them all).
        Assert.True(pieCounts.Skip(60).Max() > 0, string.Join(",", pieCounts));
        Assert.InRange(counts.Max(), 1, 400);
        // A steady leak would pass the cap for a while but not this: one extra object a second
        // adds about 60 between the two minutes' peaks, more than the 40 allowed.
        Assert.True(counts.Skip(60).Max() <= counts.Take(60).Max() + 40, string.Join(",", counts));
    }
}
