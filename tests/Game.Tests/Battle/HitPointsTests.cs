/*
 * Compares HitPoints with BigInteger, which serves as the reference: the same operation is done in
 * both types and the results must match. The cases cluster around the limits of 32 and 64 bits,
 * where HitPoints switches between its small and big form. The last test takes such values through
 * a real boss hit and on to the text on screen.
 */
using System.Globalization;
using System.Numerics;

namespace OfficeGrudge.Game.Tests.Battle;

public class HitPointsTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the limits of long are written out as text.
    /// </summary>
    private const string LongMax = "9223372036854775807", LongMin = "-9223372036854775808";

    /// <summary>Each case against the same sums in big integers: around 0, 2^31, 2^63 and beyond, from both sides.</summary>
    [Theory]
    [InlineData("5", "7")]
    [InlineData("0", "0")]
    [InlineData("5368709120", "3")]               // a level-60 boss, past 2^31
    [InlineData("2147483648", "1")]
    [InlineData(LongMax, "-1")]                   // leaves 64 bits upwards
    [InlineData(LongMax, "1")]
    [InlineData("9223372036854775808", "1")]      // back into 64 bits from above
    [InlineData("9223372036854775808", "2147483647")]
    [InlineData(LongMin, "1")]                    // leaves 64 bits downwards
    [InlineData(LongMin, "-1")]
    [InlineData("-9223372036854775809", "-1")]    // back into 64 bits from below
    [InlineData("123456789012345678901234567890", "-2147483648")]
    [InlineData(LongMax, LongMin)]                // two 64-bit values whose difference is not one
    public void sums_differences_and_comparisons_are_those_of_big_integers(string a, string b)
    {
        var (x, y) = (BigInteger.Parse(a, CultureInfo.InvariantCulture), BigInteger.Parse(b, CultureInfo.InvariantCulture));
        HitPoints hx = x, hy = y;

        Assert.Equal(x - y, (BigInteger)(hx - hy));
        Assert.Equal(x + y, (BigInteger)(hx + hy));
        // A result that returns to the 64-bit range must equal one created there directly, so the
        // form must not depend on the path taken. 9223372036854775808 minus 1 is such a case.
        Assert.Equal((HitPoints)(x - y), hx - hy); // equal values are equal however they were reached
        // IsBig must be set exactly when the value does not fit a long.
        Assert.Equal(x - y >= long.MinValue && x - y <= long.MaxValue, !(hx - hy).IsBig);
        Assert.Equal(x.CompareTo(y), hx.CompareTo(hy));
        Assert.Equal((x < y, x <= y, x > y, x >= y, x == y), (hx < hy, hx <= hy, hx > hy, hx >= hy, hx == hy));
        Assert.Equal((float)(x - y), (float)(hx - hy));
        Assert.Equal((double)(x - y), (double)(hx - hy));
        Assert.Equal((x - y).ToString(CultureInfo.InvariantCulture), (hx - hy).ToString());
        // Digits counts without the minus sign, hence the absolute value.
        Assert.Equal(BigInteger.Abs(x - y).ToString(CultureInfo.InvariantCulture).Length, (hx - hy).Digits());
    }

    [Theory]
    [InlineData("2147483647")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("9223372036854775808")]
    public void the_int_conversion_throws_where_the_big_integers_does(string value)
    {
        var big = BigInteger.Parse(value, CultureInfo.InvariantCulture);
        HitPoints hp = big;
        var expected = Record.Exception(() => (int)big);
        var actual = Record.Exception(() => (int)hp);

        // Both types must be null or the same exception. 2147483647 still fits, so there the
        // converted values are compared as well.
        Assert.Equal(expected?.GetType(), actual?.GetType());
        if (expected is null) Assert.Equal((int)big, (int)hp);
    }

    [Theory]
    [InlineData(LongMax, 1, "9223372036854775806")]
    [InlineData("9223372036854775810", 5, "9223372036854775805")]
    [InlineData("9223372036854775810", int.MinValue, "9223372039002259458")] // a negative damage heals
    [InlineData("3", 7, "0")]
    public void a_boss_hit_keeps_the_exact_hit_points_and_its_text_shows_them(string hitPoints, int damage, string expected)
    {
        using var field = new Field();
        var boss = field.Game.Boss;
        boss.血量_最终 = BigInteger.Parse(hitPoints, CultureInfo.InvariantCulture);

        // The hit subtracts its damage and stops at zero, so 3 minus 7 leaves 0. Subtracting
        // int.MinValue adds 2147483648, a number that int cannot hold, so the damage must not be
        // negated as an int.
        boss.GetHit(damage);
        // The text is checked only after a frame has run.
        field.Frames(1);

        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), (BigInteger)boss.血量_最终);
        Assert.Equal(expected, boss.血量_Text!.Text);
    }
}
