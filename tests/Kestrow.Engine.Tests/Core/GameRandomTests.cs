/*
 * Tests GameRandom, a static generator whose sequence is fixed by Seed. The tests that draw many
 * numbers seed it first, so their statistical bounds give the same result on every run. They check
 * repeatability, the bounds of the int and float ranges, and how evenly the values spread.
 */
namespace Kestrow.Engine.Tests.Core;

public sealed class GameRandomTests
{
    /// <summary>
    /// Seeds, then draws 50 ints and 50 floats. ToArray makes the draws happen at once and in this
    /// order; left lazy, they would run only when read, perhaps after another seed.
    /// </summary>
    private static (int[] Ints, float[] Floats) Draw(int seed)
    {
        GameRandom.Seed(seed);
        var ints = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        var floats = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0f, 1f)).ToArray();
        return (ints, floats);
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws_and_another_seed_does_not()
    {
        var a = Draw(7);
        var b = Draw(7);
        var c = Draw(8);

        Assert.Equal(a.Ints, b.Ints);
        Assert.Equal(a.Floats, b.Floats);
        Assert.NotEqual(a.Ints, c.Ints);
    }

    /// <summary>
    /// The range 10 to 11 holds only 10, and the last case spans more values than an int can count.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(0, 10)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void An_int_range_never_reaches_its_maximum(int min, int max)
    {
        GameRandom.Seed(1);
        for (int i = 0; i < 20_000; i++)
            Assert.InRange(GameRandom.Range(min, max), min, max - 1);
    }

    [Fact]
    public void An_int_range_reaches_every_value_evenly()
    {
        GameRandom.Seed(2);
        var counts = new int[10];
        for (int i = 0; i < 20_000; i++)
            counts[GameRandom.Range(0, 10)]++;

        // 20,000 draws over ten values average 2,000 each; the bounds allow ten percent either
        // way.
        Assert.All(counts, n => Assert.InRange(n, 1_800, 2_200));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_int_range_answers_its_minimum(int min, int max)
    {
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    /// <summary>
    /// Bounds may be reversed or equal, and in the last case their difference overflows to infinity
    /// in float arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, -2f)]
    [InlineData(100f, 100.5f)]
    [InlineData(3f, 3f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void A_float_range_stays_within_its_closed_bounds(float a, float b)
    {
        GameRandom.Seed(3);
        float lo = Math.Min(a, b), hi = Math.Max(a, b);
        for (int i = 0; i < 20_000; i++)
        {
            float v = GameRandom.Range(a, b);
            Assert.True(float.IsFinite(v), $"{v} is not finite");
            Assert.InRange(v, lo, hi);
        }
    }

    [Fact]
    public void A_float_range_spreads_over_the_whole_span()
    {
        GameRandom.Seed(4);
        var values = Enumerable.Range(0, 20_000).Select(_ => GameRandom.Range(0f, 1f)).ToArray();

        Assert.InRange(values.Average(), 0.49, 0.51);
        // About 20 of the 20,000 draws should land within 0.001 of each end.
        Assert.True(values.Min() < 0.001f);
        Assert.True(values.Max() > 0.999f);
        Assert.InRange(GameRandom.value, 0f, 1f);
    }
}
