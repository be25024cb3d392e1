/*
 * Checks the ranges and the repeatability of GameRandom. Each test uses fixed seeds, so a result
 * is the same at each run and a failure can be repeated. Whole-number ranges leave out their
 * maximum, while real ranges can produce both ends.
 */
namespace OfficeGrudge.Engine.Tests;

public class RandomTests
{
    [Fact]
    public void whole_number_range_includes_min_and_excludes_max()
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        // With nine possible values, 2000 draws leave practically no chance of missing one.
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(-4, 5);
            Assert.InRange(v, -4, 4);
            seen.Add(v);
        }
        // The second argument of Enumerable.Range is a count, so this is -4 to 4.
        Assert.Equal(Enumerable.Range(-4, 9), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void an_empty_whole_number_range_gives_min(int min, int max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    /// <summary>
    /// The fourth range is a test of rounding: floats just below a million are 0.0625 apart, so it
    /// holds only three values and a careless sum could land outside it. The last range is empty
    /// and must give 3 each time.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1e6f, -999_999.9f)]
    [InlineData(3f, 3f)]
    public void real_ranges_stay_within_both_ends(float min, float max)
    {
        var random = new GameRandom(11);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        // The draws spread over the range.
        Assert.True(high - low >= (max - min) * 0.99f, $"draws spread only over {low} … {high}");
    }

    // Draws come in steps of 2^-24 of the range with both ends possible; with this seed draw 52
    // (counting from 0) is the top step, so it shows that the top end is really produced, exactly.
    private const int TopSeed = 144837;
    /// <summary>
    /// Belongs to TopSeed. If the generator's algorithm or its draws per call change, a new pair
    /// has to be found.
    /// </summary>
    private const int TopDraw = 52;

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 9.1f)]
    [InlineData(1e-3f, 1e7f)]
    public void the_top_of_a_real_range_is_reached_exactly(float min, float max)
    {
        // Two generators with one seed run side by side, so Range must use up exactly one step per
        // call, as Value does.
        var value = new GameRandom(TopSeed);
        var range = new GameRandom(TopSeed);
        for (var i = 0; i < TopDraw; i++)
        {
            Assert.True(value.Value < 1f);
            range.Range(min, max);
        }

        Assert.Equal(1f, value.Value);
        // Scaling by 1 and adding min can round to a neighbour of max, hence the exact comparison.
        Assert.Equal(max, range.Range(min, max));
    }

    [Fact]
    public void seeded_generators_repeat_exactly_and_reseeding_starts_over()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // ToList makes the draws now and once. Left as a query, the list would draw again each
        // time it was read.
        var first = Enumerable.Range(0, 50).Select(_ => (a.Range(0, 100), a.Value, a.Range(-1f, 1f))).ToList();
        var second = Enumerable.Range(0, 50).Select(_ => (b.Range(0, 100), b.Value, b.Range(-1f, 1f))).ToList();
        Assert.Equal(first, second);

        a.Reseed(42);
        Assert.Equal(first[0], (a.Range(0, 100), a.Value, a.Range(-1f, 1f)));
        var c = new GameRandom(43);
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => (c.Range(0, 100), c.Value, c.Range(-1f, 1f))).ToList());
    }
}
