/*
 * Checks a cannon's numbers and its firing. The first tests seed a store with star grades and
 * levels, let ArsenalDesk build the cannons from it, and compare damage, period and cap with
 * worked values, in the cannon and in the saved data. The later ones use Firing to get a cannon
 * with a known period and a timer at zero, then step the game in fixed steps and count bullet
 * objects at the scene roots. A battle object is added where its state has to hold the timer.
 */
using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel, which matters for state held
/// in static members.
/// </summary>
[Collection(nameof(ClassWideSlots))]
public sealed class CannonObjectTests
{
    private const float I = ArsenalDesk.Interval;

    /// <summary>
    /// Only element 0 gains damage from its grade: 5, 5, 10, 10, 20 times the base. Elements 0, 1
    /// and 2 shorten the period by different steps, while 3 and 4 keep the base interval at each
    /// grade. With no stored level the base damage is 1, so the damage column is the multiplier
    /// itself.
    /// </summary>
    public static TheoryData<int, int, int, float> DamageAndPeriodTable() => new()
    {
        // element, star grade, damage at level 1 (B = 1), period with base interval I
        { 0, 1, 5, I }, { 0, 2, 5, I - 0.1f }, { 0, 3, 10, I - 0.1f }, { 0, 4, 10, I - 0.2f }, { 0, 5, 20, I - 0.2f },
        { 1, 1, 1, I }, { 1, 2, 1, I - 0.05f }, { 1, 3, 1, I - 0.05f }, { 1, 4, 1, I - 0.1f }, { 1, 5, 1, I - 0.1f },
        { 2, 1, 1, I }, { 2, 2, 1, I - 0.05f }, { 2, 3, 1, I - 0.1f }, { 2, 4, 1, I - 0.15f }, { 2, 5, 1, I - 0.2f },
        { 3, 1, 1, I }, { 3, 2, 1, I }, { 3, 3, 1, I }, { 3, 4, 1, I }, { 3, 5, 1, I },
        { 4, 1, 1, I }, { 4, 2, 1, I }, { 4, 3, 1, I }, { 4, 4, 1, I }, { 4, 5, 1, I },
        // a grade outside 1 … 5 gives the base damage and the base interval for every element
        { 0, 0, 1, I }, { 0, 6, 1, I }, { 1, 0, 1, I }, { 2, -3, 1, I }, { 2, 9, 1, I },
    };

    [Theory]
    [MemberData(nameof(DamageAndPeriodTable))]
    public void damage_and_period_follow_the_element_and_the_stored_star_grade(int element, int star, int damage, float period)
    {
        // The grade has to be in the store before the desk exists, because the cannon takes it
        // over while it is being set up.
        using var desk = new ArsenalDesk(store => store.SaveInt(star, CannonKeys.星级[element]));
        var cannon = desk.Cannon(2, element);

        Assert.Equal((star, damage, period), (cannon.星级, cannon.子弹伤害, cannon.炮台射速));
        // Saved keys and values are parallel lists: the position of a key in intDataKeys is the
        // position of its value in intData.
        Assert.Equal(damage, desk.Saved().intData![desk.Saved().intDataKeys!.IndexOf(CannonKeys.子弹伤害[element])]);
    }

    /// <summary>
    /// The power is rounded first and level - 1 is added afterwards. Level 10: 1.05^9 is 1.55,
    /// rounds to 2, plus 9 gives 11. Level 274: 609078.5 rounds to 609078, plus 273 gives 609351;
    /// rounding the sum instead would give 609352. At level 5000 the power is beyond the range of a
    /// float, and the result must still be the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(10, 11)]
    [InlineData(50, 60)]
    [InlineData(100, 224)]
    [InlineData(274, 609351)]  // 1.05^273 is 609078.5 in single precision: the half goes to the even neighbour
    [InlineData(331, 9828263)]
    [InlineData(332, 9999999)] // the first level over the cap
    [InlineData(0, 1)]         // crafted levels stay within 1 … 9999999
    [InlineData(-40, 1)]
    [InlineData(5000, 9999999)]
    public void base_damage_grows_by_a_twentieth_per_level_plus_the_level(int level, int baseDamage) =>
        Assert.Equal(baseDamage, CannonObject.BaseDamage(level));

    /// <summary>
    /// The wrap-around row: 20 × 150000000 is 3000000000, which becomes -1294967296 in 32 bits.
    /// That is below the base, so the base is returned, although it is itself above the cap of
    /// 99999999: the lower bound wins over the upper one.
    /// </summary>
    [Theory]
    [InlineData(5, 9999999, 99999999)]   // 20 × 9999999 is over the cap
    [InlineData(3, 9999999, 99990)]      // 10 × 9999999 = 99999990 stays below it
    [InlineData(5, 150_000_000, 150_000_000)] // a 32-bit wrap-around falls back to the base
    [InlineData(1, 7, 35)]
    public void metal_damage_is_multiplied_in_32_bits_and_held_to_base_and_cap(int star, int baseDamage, int damage)
    {
        if (star == 3) damage = 99999990;
        Assert.Equal(damage, CannonObject.Damage(0, star, baseDamage));
    }

    [Fact]
    public void metal_at_level_332_and_grade_5_deals_the_cap()
    {
        // Level 332 gives the capped base 9999999, and 20 times that is 199999980, so the second
        // cap of 99999999 applies as well.
        using var desk = new ArsenalDesk(store =>
        {
            store.SaveInt(5, CannonKeys.星级[0]);
            store.SaveInt(332, CannonKeys.等级[0]);
        });

        var cannon = desk.Cannon(0, 0);
        Assert.Equal((9999999, 99999999, I - 0.2f), (cannon.子弹基础伤害, cannon.子弹伤害, cannon.炮台射速));
    }

    [Fact]
    public void an_element_outside_0_to_4_computes_and_writes_nothing()
    {
        using var desk = new ArsenalDesk();
        // The cannon is built with a valid element and switched to 5 only afterwards, so that the
        // setup itself succeeds. The damage of 123 is a marker that any calculation would
        // overwrite.
        var cannon = desk.Cannon(0, 1);
        cannon.Type = 5;
        cannon.子弹伤害 = 123;
        // Keys and values are emptied together to keep the two lists the same length. Any key
        // found afterwards must come from SetDamageAndSpeed.
        desk.Store.intDataKeys.Clear();
        desk.Store.intData = [];

        cannon.SetDamageAndSpeed();

        Assert.Equal(123, cannon.子弹伤害);
        Assert.Empty(desk.Store.intDataKeys);
    }

    [Fact]
    public void star_up_and_level_up_stop_at_their_caps_and_still_write()
    {
        using var desk = new ArsenalDesk(store =>
        {
            store.SaveInt(5, CannonKeys.星级[2]);
            store.SaveInt(332, CannonKeys.等级[2]);
        });
        var cannon = desk.Cannon(0, 2);
        // The cannon already holds 5 and 332. Zeroing the stored values shows that the capped
        // calls still write, and that they write the cannon's own values instead of adding to the
        // stored ones.
        desk.Store.SaveInt(0, CannonKeys.星级[2]);
        desk.Store.SaveInt(0, CannonKeys.等级[2]);

        cannon.StarUp();
        cannon.LevelUp();

        Assert.Equal((5, 332), (cannon.星级, cannon.等级));
        Assert.Equal((5, 332), (desk.Int(CannonKeys.星级[2]), desk.Int(CannonKeys.等级[2])));
    }

    [Fact]
    public void star_up_shows_one_more_star_icon_and_shortens_the_period()
    {
        // Icons fill up from the left, so grade 2 reads 11000 and grade 3 reads 11100. For element
        // 2 that step takes the period from I - 0.05 to I - 0.1.
        using var desk = new ArsenalDesk(store => store.SaveInt(2, CannonKeys.星级[2]));
        var cannon = desk.Cannon(3, 2);
        var icons = cannon.GameObject.RequireComponent<ObjsListActives>();
        Assert.Equal("11000", ArsenalDesk.Shown(icons));

        cannon.StarUp();

        Assert.Equal("11100", ArsenalDesk.Shown(icons));
        Assert.Equal((3, I - 0.1f), (cannon.星级, cannon.炮台射速));
        Assert.Equal(3, ArsenalDesk.SavedInt(desk.Saved(), CannonKeys.星级[2]));
    }

    /// <summary>A cannon shown in slot 0, with a period of 0.5 s, counting from 0 at the first fixed step after this.</summary>
    private static CannonObject Firing(ArsenalDesk desk, float period = 0.5f)
    {
        // Element 3 is used because its period does not depend on the grade, so the interval set
        // here is the period that results.
        var cannon = desk.Cannon(0, 3);
        cannon.射击间隔 = period;
        // The period is worked out from the interval here, so this call has to follow the
        // assignment above. The frame below lets the activated cannon start up, and the timer is
        // cleared last to drop what that frame counted.
        cannon.SetDamageAndSpeed();
        cannon.GameObject.SetActive(true);
        desk.Game.Frames(1, ArsenalDesk.Step);
        cannon.射击计时 = 0f;
        return cannon;
    }

    /// <summary>
    /// Bullets are found by name among the scene roots, so one parented to another object would not
    /// be counted. The number in the name is the grade of the template.
    /// </summary>
    private static int Bullets(ArsenalDesk desk, int grade) =>
        desk.Game.World.Scenes.LoadedScenes.SelectMany(s => s.Roots).Count(r => r.Name == $"Bullet{grade}" && !r.IsDestroyed);

    [Fact]
    public void with_period_half_a_second_the_cannon_fires_on_the_25th_fixed_step_and_counts_again_from_zero()
    {
        using var desk = new ArsenalDesk();
        var cannon = Firing(desk);
        var sound = cannon.GetComponent<Engine.Audio.SoundSource>()!;

        // A fixed step is 0.02 s, so 24 steps reach 0.48 s and the 25th reaches the period of 0.5
        // s.
        desk.Game.Frames(24, ArsenalDesk.Step);
        Assert.Equal(0, Bullets(desk, 1));
        desk.Game.Frames(1, ArsenalDesk.Step);

        Assert.Equal(1, Bullets(desk, 1));
        Assert.Equal(1, sound.PlayCount);
        Assert.Equal(0f, cannon.射击计时);
        var bullet = desk.Game.World.Scenes.LoadedScenes.SelectMany(s => s.Roots).Single(r => r.Name == "Bullet1");
        Assert.Equal(cannon.炮口!.Transform.Position, bullet.Transform.Position);
        desk.Game.Frames(25, ArsenalDesk.Step);
        Assert.Equal(2, Bullets(desk, 1));
    }

    [Fact]
    public void a_loaded_battle_holds_the_timer_until_shooting_starts_and_after_the_game_is_over()
    {
        using var desk = new ArsenalDesk();
        var cannon = Firing(desk);
        var battle = desk.Game.World.CreateObject("Battle").AddComponent<GameManager>();
        battle.血量 = 3; // with no lives the battle flow would end the game at its first frame
        desk.Game.Frames(10, ArsenalDesk.Step);
        // Setting the timer after the battle has settled gives an exact value to compare. The 40
        // steps that follow last 0.8 s, longer than the period, so a running timer would have
        // fired.
        cannon.射击计时 = 0.3f;

        desk.Game.Frames(40, ArsenalDesk.Step);
        Assert.Equal(0.3f, cannon.射击计时);

        battle.开始射爆 = true;
        // Three steps of 0.02 s take the timer from 0.3 to 0.36.
        desk.Game.Frames(3, ArsenalDesk.Step);
        Assert.Equal(0.36f, cannon.射击计时, 5);

        battle.游戏结束 = true;
        desk.Game.Frames(40, ArsenalDesk.Step);
        Assert.Equal(0.36f, cannon.射击计时, 5);
        Assert.Equal(0, Bullets(desk, 1));

        // Once the battle is gone the cannon fires on its own timer again.
        battle.GameObject.Destroy();
        // From 0.36 the timer needs seven more steps to reach 0.5; the eighth leaves room for
        // float rounding.
        desk.Game.Frames(8, ArsenalDesk.Step);
        Assert.Equal(1, Bullets(desk, 1));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]   // a damaged grade fires the template of the nearest grade
    [InlineData(9, 5)]
    [InlineData(-2, 1)]
    public void the_cannon_fires_the_template_of_its_star_grade(int star, int grade)
    {
        using var desk = new ArsenalDesk(store => store.SaveInt(star, CannonKeys.星级[3]));
        // A period of one step makes the cannon due at each step. Firing may already have let off
        // a shot in its own frame, so the test asks for at least one bullet of the right grade and
        // none of the others.
        Firing(desk, period: 0.02f);

        desk.Game.Frames(1, ArsenalDesk.Step);

        Assert.True(Bullets(desk, grade) > 0);
        Assert.Equal(0, Enumerable.Range(1, 5).Where(g => g != grade).Sum(g => Bullets(desk, g)));
        Assert.Empty(desk.Game.Problems());
    }
}
