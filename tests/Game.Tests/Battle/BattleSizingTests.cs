using OfficeGrudge.Engine;
using OfficeGrudge.Game.Scenes;
using OfficeGrudge.Testing;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

[Collection(nameof(ClassWideSlots))]
public class BattleSizingTests
{
    [Theory]
    // element, grade, shots a second: bullets, hit effects, the element's effect and its count.
    [InlineData(1, 5, 50f, 70, 38, null, 0)]
    [InlineData(3, 5, 5f, 11, 6, "爆破_大", 16)]
    [InlineData(3, 1, 5f, 9, 6, "爆破_小", 7)]
    [InlineData(4, 2, 5f, 9, 6, "裂陷_小", 24)]
    [InlineData(4, 5, 5f, 9, 6, "裂陷_大", 45)]
    public void a_peak_counts_the_clones_a_shot_rate_keeps_alive_over_their_lifetimes(int element, int grade, float rate, int bullets, int hits, string? effect, int effects)
    {
        BulletTemplateBank? bank = null;
        using var game = new TestGame(s => bank = BulletTemplates.Build(s)).Start();
        var bullet = bank!.子弹s[element * 5 + grade - 1];
        var peak = new BattlePeak().AddShots(bullet, rate, grade);

        Assert.Equal(bullets, peak.ClonesOf(bullet));
        Assert.Equal(hits, peak.ClonesOf(bullet.RequireComponent<ElementBullet>().击中特效!));
        if (effect is not null) Assert.Equal(effects, peak.ClonesOf(peak.Templates.Single(t => t.Name == effect)));
        Assert.Equal(effect is null ? 2 : 3, peak.Templates.Count);
        // Two cannons of one template add up before the count is rounded up.
        peak.AddShots(bullet, rate, grade);
        var twice = 2 * (bullets - BattlePeak.Margin) + BattlePeak.Margin;
        Assert.InRange(peak.ClonesOf(bullet), twice - 1, twice);
    }

    [Fact]
    public void the_battle_sizes_its_pools_at_its_start_and_its_fire_then_makes_no_new_clone()
    {
        using var battle = new BattleGame(store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveBool(true, BattleKeys.首次开始2);
            store.SaveInt(5, CannonKeys.星级[1]);
            store.SaveInt(1, CannonKeys.炮台数量[1]);
            store.SaveInt(1, CannonKeys.已装备[1]);
            store.SaveInt(1, CannonKeys.CannonSlot(0));
        });
        var water = battle.Bank.子弹s[1 * 5 + 4];
        var pie = battle.Flow.饼!;
        int Made(GameObject template, string tag) => template.PooledCount + battle.World.FindObjectsWithTag(tag).Count;

        // A grade-5 water cannon fires every fixed step: 68 bullets over their 1.3 s and the three steps a clone is held, and two spare.
        Assert.InRange(Made(water, BulletTemplates.BulletTag), 70, 70 + 16);
        Assert.Equal((int)MathF.Ceiling(30f / battle.Flow.画饼时间) + BattlePeak.Margin, pie.PooledCount);
        var sized = (Made(water, BulletTemplates.BulletTag), Made(pie, "Bing"));

        Assert.True(battle.RunUntil(() => battle.Flow.开始射爆, 10));
        battle.RunUntil(battle.Elapsed + 6);

        // Its bullets reach the boss in about 0.85 s, so some forty fly at once.
        Assert.InRange(battle.World.FindObjectsWithTag(BulletTemplates.BulletTag).Count, 30, 67);
        Assert.Equal(sized, (Made(water, BulletTemplates.BulletTag), Made(pie, "Bing")));
        Assert.Empty(battle.Problems());
    }
}
