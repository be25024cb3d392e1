using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>A new player's first battle, straight after the first day, with only the cannon picked then.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class FirstBattleTests(ITestOutputHelper output)
{
    /// <summary>What the first day leaves: the picked cannon in the first slot, the battle card not yet seen.</summary>
    private static Action<GameDataManager> AfterTheFirstDay(int element) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveInt(1, CannonKeys.炮台数量[element]);
        store.SaveInt(1, CannonKeys.已装备[element]);
        store.SaveInt(element, CannonKeys.CannonSlot(0));
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void the_starting_cannon_of_any_element_beats_the_first_boss_or_leaves_it_a_quarter_at_most(int element)
    {
        foreach (var seed in new[] { 1, 2, 3, 4 })
        {
            using var battle = new BattleGame(AfterTheFirstDay(element));
            battle.World.Random.Reseed(seed);
            // The player reads the battle card and presses it away, as the autoplay does, within a second.
            for (var frame = 0; frame < 60 * 50 && !battle.Flow.游戏结束; frame++)
            {
                if (battle.Shown("BattleCanvas/首次教程")) battle.Press(battle.Ui("首次教程"));
                battle.Frames(1);
            }

            Assert.True(battle.Flow.游戏结束, $"element {element}, seed {seed}: the battle did not end within a minute");
            var left = (float)battle.Boss.血量_最终 / (float)battle.Boss.血量_Max;
            output.WriteLine($"element {element} seed {seed}: {(battle.Boss.死 ? "won" : "lost")} at {battle.Elapsed:0.0} s, boss left {left:P0}, lives {battle.Flow.血量}");
            Assert.True(battle.Boss.死 || left <= 0.25f, $"element {element}, seed {seed}: the boss kept {left:P0} of its hit points");
        }
    }
}
