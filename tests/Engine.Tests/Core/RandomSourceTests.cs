/*
 * Checks that RandomSource repeats its sequence for a given seed, keeps integers and fractions in
 * bounds, and matches what GameRandom gives for the current loop. Fixed seeds make the statistical
 * checks give the same result on each run.
 */
namespace Engine.Tests.Core;

public sealed class RandomSourceTests
{
    [Fact]
    public void Same_seed_repeats_the_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomSource(7);
        // ToArray makes the draws now; a lazy query would run only after the reseed.
        var first = Enumerable.Range(0, 8).Select(_ => a.Range(0, 1000)).ToArray();
        a.Reseed(7);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => a.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => new RandomSource(8).Range(0, 1000)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(4, 4)]
    public void Integer_range_stays_in_bounds_and_reaches_both_ends_of_small_ranges(int min, int max)
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(min, max);
            Assert.True(max <= min ? v == min : v >= min && v < max, $"{v}");
            seen.Add(v);
        }
        // For the full int span max - min wraps to -1, so the count is skipped, as it is for the
        // empty range 4 to 4; 0 to 3 must yield three distinct values.
        if (max - min is > 0 and < 20) Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Value_is_within_zero_and_one_and_spread_out()
    {
        var r = new RandomSource(3);
        var values = Enumerable.Range(0, 4000).Select(_ => r.Value).ToArray();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.InRange(values.Average(), 0.45, 0.55);
    }

    [Fact]
    public void Game_random_belongs_to_the_current_loop()
    {
        var loop = Application.Reset();
        GameRandom.Reseed(11);
        var v = GameRandom.Range(0, 1_000_000);
        loop.Random.Reseed(11);
        Assert.Equal(v, loop.Random.Range(0, 1_000_000));
    }
}
