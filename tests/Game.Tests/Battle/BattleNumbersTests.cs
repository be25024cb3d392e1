/*
 * Checks the battle's formulas by calling static methods directly, with no world, scene or store,
 * so these tests need neither frames nor the class-wide slots. The cases sit mostly on the edges:
 * the first levels, the levels on both sides of a cap, and inputs beyond the range of a float.
 * Where an expected value looks odd, it is the nearest float to a round number.
 */
using System.Numerics;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>The battle's growth formulas: boss hit points, pie bounds, speeds, slide legs, pie intervals, cracks.</summary>
public sealed class BattleNumbersTests
{
    /// <summary>
    /// Level 1 is fixed at 250; from level 2 it is base × 1.3^(level - 1), rounded: level 6 gives
    /// 3712.93, so 3713. The values are strings because an attribute cannot hold a BigInteger.
    /// </summary>
    [Theory]
    [InlineData(1, "250")]
    [InlineData(2, "1300")]
    [InlineData(3, "1690")]
    [InlineData(4, "2197")]
    [InlineData(5, "2856")]
    [InlineData(6, "3713")]
    [InlineData(88, "8185972260864")] // the last level below the cap
    [InlineData(89, "9999999827968")] // the cap is 10^13 as a float
    [InlineData(120, "9999999827968")]
    [InlineData(400, "9999999827968")] // 1.3^399 overflows the float range; the cap holds
    public void boss_hit_points_grow_by_level_up_to_ten_to_the_thirteenth(int level, string expected) =>
        Assert.Equal(BigInteger.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), BossManager.血量For(level, 1000));

    [Fact]
    public void boss_hit_points_below_the_cap_at_level_88_and_the_base_as_floor()
    {
        Assert.True(BossManager.血量For(87, 1000) < BossManager.血量For(89, 1000));
        // 1000 / 1.3 is about 769, so the base takes over.
        Assert.Equal(new BigInteger(1000), BossManager.血量For(0, 1000)); // 1.3^-1 × 1000 is below the base
        Assert.Equal(new BigInteger(250), BossManager.血量For(1, 5));     // level 1 ignores the base
    }

    /// <summary>
    /// The division has to be done in floats: whole numbers would give 0 for 125 of 250.
    /// </summary>
    [Theory]
    [InlineData(250, 250, 1f)]
    [InlineData(125, 250, 0.5f)]
    [InlineData(0, 250, 0f)]
    [InlineData(0, 0, 0f)] // no maximum gives an empty bar, not NaN
    public void the_bar_share_divides_the_hit_points_as_floats(long current, long max, float share) =>
        Assert.Equal(share, BossManager.血条比例(current, max));

    /// <summary>
    /// A pie's hit points are drawn between these bounds. The upper one grows faster: twice the
    /// lower at level 1, about two and a half times at level 10.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 6)]
    [InlineData(2, 4, 8)]
    [InlineData(3, 5, 10)]
    [InlineData(4, 6, 13)]
    [InlineData(5, 8, 17)]
    [InlineData(10, 24, 59)]
    public void pie_bounds_by_level(int level, float lo, float hi) =>
        Assert.Equal((lo, hi), BingManager.血量范围(level));

    /// <summary>
    /// From level 76 a high draw can exceed the billion that a pie may have at most, so the clamp
    /// begins to matter.
    /// </summary>
    [Theory]
    [InlineData(75, false)]
    [InlineData(76, true)]
    public void the_upper_pie_bound_passes_a_billion_from_level_76(int level, bool above) =>
        Assert.Equal(above, BingManager.血量范围(level).Hi > 1e9f);

    /// <summary>
    /// At level 86 the lower bound reaches the billion too, so every draw is clamped to the same
    /// value. At 85 a low draw still falls short of it.
    /// </summary>
    [Theory]
    [InlineData(85, false)]
    [InlineData(86, true)]
    [InlineData(343, true)]
    [InlineData(400, true)] // both bounds beyond the float range: saturated, never NaN
    [InlineData(int.MaxValue, true)]
    public void from_level_86_every_pie_has_a_billion_hit_points(int level, bool always)
    {
        var (lo, hi) = BingManager.血量范围(level);
        // The bounds must stay finite, since a draw between two infinities can come out as NaN.
        Assert.False(float.IsNaN(lo) || float.IsNaN(hi) || float.IsInfinity(lo) || float.IsInfinity(hi));
        Assert.Equal(always, BingManager.血量From(lo) == 1_000_000_000);
        Assert.Equal(new BigInteger(1_000_000_000), BingManager.血量From(hi));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 5.99 gives 5. Infinity and NaN have to be caught before the
    /// conversion, because BigInteger throws on both.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 3)]
    [InlineData(5.99f, 5)]
    [InlineData(float.PositiveInfinity, 1_000_000_000)]
    [InlineData(float.NaN, 1_000_000_000)]
    public void a_drawn_value_is_clamped_and_cut_to_whole_hit_points(float r, long expected) =>
        Assert.Equal(new BigInteger(expected), BingManager.血量From(r));

    /// <summary>
    /// Each digit adds 0.0025 to the speed and half a second to the leg. Ten digits are the most a
    /// pie can have, at one billion, so the speed stays below zero throughout.
    /// </summary>
    [Theory]
    [InlineData(1, -0.025f, 5.5f)]
    [InlineData(2, -0.0225f, 6f)]
    [InlineData(3, -0.02f, 6.5f)]
    [InlineData(4, -0.0175f, 7f)]
    [InlineData(5, -0.015f, 7.5f)]
    [InlineData(6, -0.0125f, 8f)]
    [InlineData(7, -0.01f, 8.5f)]
    [InlineData(8, -0.0075f, 9f)]
    [InlineData(9, -0.005f, 9.5f)]
    [InlineData(10, -0.0025f, 10f)]
    public void pie_speed_and_slide_leg_by_digits(int digits, float speed, float leg)
    {
        Assert.Equal(speed, BingManager.速度For(digits), 6);
        Assert.Equal(leg, BingManager.左右时间For(digits));
    }

    /// <summary>
    /// Zero counts as one digit, a case that a logarithm would not give.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("9", 1)]
    [InlineData("10", 2)]
    [InlineData("12345", 5)]
    [InlineData("1000000000", 10)]
    [InlineData("9999999827968", 13)]
    public void digits_of_hit_points(string value, int digits) =>
        Assert.Equal(digits, BigNumberText.Digits(BigInteger.Parse(value, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The default less 0.25 s per level, but at least 0.5 s: level 4 gives 3 - 1 = 2, while level
    /// 12 would give 0 and is held at 0.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 1, 2.75f)]
    [InlineData(3f, 2, 2.5f)]
    [InlineData(3f, 4, 2f)]
    [InlineData(3f, 10, 0.5f)]
    [InlineData(3f, 12, 0.5f)]
    [InlineData(0.3f, 1, 0.5f)] // the lower bound wins over a default below it
    public void the_pie_interval_quickens_with_the_level(float defaultSeconds, int level, float expected) =>
        Assert.Equal(expected, GameManager.画饼时间For(defaultSeconds, level));

    /// <summary>
    /// Grades 1 to 4 use template 0 with as many cracks as the grade; grade 5 switches to template
    /// 1 with four. Grades outside 1 to 5 give no cracks.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 0, 3)]
    [InlineData(4, 0, 4)]
    [InlineData(5, 1, 4)]
    [InlineData(0, 0, 0)]
    [InlineData(6, 0, 0)]
    public void cracks_by_earth_grade(int grade, int template, int count) =>
        Assert.Equal((template, count), Bullet_土.CracksFor(grade));
}
