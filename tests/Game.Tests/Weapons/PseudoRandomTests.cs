/*
 * Checks the seeded number table and the Gaussian values drawn from it. InitWithSeed picks the
 * current table, and the reads that follow use it, so a test has to initialise before it reads.
 * That table and the cache behind it are static, which is why the guard resets them after each
 * test.
 */
using Kv.Utility;

namespace Game.Tests.Weapons;

[Collection(WeaponStatics.Name)]
public sealed class PseudoRandomTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public void Dispose() => _statics.ResetAndVerify();

    [Fact]
    public void Seed_zero_table_is_fixed()
    {
        PseudoRandom.InitWithSeed(0, 100);

        // Frozen values: every peer and every run must see exactly these.
        Assert.Equal(0.72624326f, PseudoRandom.ValueAt(0));
        Assert.Equal(0.81732535f, PseudoRandom.ValueAt(1));
        Assert.Equal(0.7680227f, PseudoRandom.ValueAt(2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Table_follows_the_subtractive_generator(int seed)
    {
        // The runtime's seeded generator is the same algorithm, which makes it an independent reference.
        var reference = new Random(seed);
        PseudoRandom.InitWithSeed(seed, 100);

        for (int i = 0; i < 100; i++)
            Assert.Equal((float)reference.NextDouble(), PseudoRandom.ValueAt(i));
    }

    [Theory]
    [InlineData(100, 0)]
    [InlineData(-1, 99)]
    [InlineData(250, 50)]
    [InlineData(-201, 99)]
    [InlineData(int.MaxValue, 47)]
    [InlineData(int.MinValue, 52)]
    public void Index_wraps_into_the_table(int index, int wrapped)
    {
        // Negative indexes count back from the end: -201 leaves a remainder of -1 and so lands on
        // 99, and int.MinValue leaves -48 and lands on 52.
        PseudoRandom.InitWithSeed(3, 100);

        Assert.Equal(PseudoRandom.ValueAt(wrapped), PseudoRandom.ValueAt(index));
    }

    [Fact]
    public void Tables_are_cached_per_seed_and_rebuilt_for_another_length()
    {
        PseudoRandom.InitWithSeed(1, 100);
        var first = PseudoRandom.CurrentTable;
        PseudoRandom.InitWithSeed(1, 100);
        Assert.Same(first, PseudoRandom.CurrentTable);

        PseudoRandom.InitWithSeed(2, 100);
        PseudoRandom.InitWithSeed(1, 100);
        Assert.Same(first, PseudoRandom.CurrentTable);

        // A new length replaces the table cached for seed 1. Using seed 2 in between shows that
        // the shorter table is now the cached one.
        PseudoRandom.InitWithSeed(1, 50);
        var shorter = PseudoRandom.CurrentTable;
        Assert.NotSame(first, shorter);
        Assert.Equal(50, shorter!.Length);
        PseudoRandom.InitWithSeed(2, 100);
        PseudoRandom.InitWithSeed(1, 50);
        Assert.Same(shorter, PseudoRandom.CurrentTable);
    }

    [Fact]
    public void A_seed_whose_table_was_refilled_for_later_seeds_gets_its_own_values_back()
    {
        PseudoRandom.InitWithSeed(0, 100);
        // The values are copied out because the table's array may be refilled for another seed,
        // which would change both sides of the comparison.
        var seedZero = Enumerable.Range(0, 100).Select(PseudoRandom.ValueAt).ToArray();
        // A long hunt: many seeds later, seed zero's table has long been refilled for another.
        for (var seed = 1; seed <= 40; seed++) PseudoRandom.InitWithSeed(seed, 100);
        var seedForty = Enumerable.Range(0, 100).Select(PseudoRandom.ValueAt).ToArray();

        PseudoRandom.InitWithSeed(0, 100);
        Assert.Equal(seedZero, Enumerable.Range(0, 100).Select(PseudoRandom.ValueAt));
        PseudoRandom.InitWithSeed(40, 100);
        Assert.Equal(seedForty, Enumerable.Range(0, 100).Select(PseudoRandom.ValueAt));
    }

    [Fact]
    public void Misuse_is_refused()
    {
        // These checks come first, while nothing is initialised. The refused length of zero must
        // leave it that way.
        Assert.Equal("Not initialized", Assert.Throws<InvalidOperationException>(() => PseudoRandom.ValueAt(0)).Message);
        Assert.Throws<InvalidOperationException>(() => PseudoRandom.GaussianValueAt(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => PseudoRandom.InitWithSeed(5, 0));
        Assert.False(PseudoRandom.IsInitialized);

        // A table of one entry can be built, but reading it is refused; two entries are enough.
        PseudoRandom.InitWithSeed(5, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => PseudoRandom.ValueAt(0));
    }

    [Fact]
    public void Gaussian_skips_pairs_outside_the_unit_circle()
    {
        PseudoRandom.InitWithSeed(11, 100);
        // A Gaussian value uses the entries at i and i + 1. When that pair is outside the circle
        // the search moves on by two, so starting two further on gives the same result.
        int outside = Enumerable.Range(0, 100).First(i => PairLength(i) >= 1.0);

        Assert.Equal(PseudoRandom.GaussianValueAt(outside + 2), PseudoRandom.GaussianValueAt(outside));
    }

    [Fact]
    public void Gaussian_of_a_pair_inside_is_the_polar_value()
    {
        PseudoRandom.InitWithSeed(11, 100);
        int inside = Enumerable.Range(0, 100).First(i => PairLength(i) < 1.0);
        // For table values 0.75 and 0.5, u is 0.5, v is 0 and s is 0.25, which gives about 1.665.
        double u = 2.0 * PseudoRandom.ValueAt(inside) - 1.0, v = 2.0 * PseudoRandom.ValueAt(inside + 1) - 1.0;
        double s = u * u + v * v;

        Assert.Equal((float)(u * Math.Sqrt(-2.0 * Math.Log(s) / s)), PseudoRandom.GaussianValueAt(inside));
    }

    [Fact]
    public void Gaussian_over_a_table_without_any_pair_inside_ends()
    {
        // Two entries whose only pair lies outside the circle would loop for ever; the search gives up on 0.
        int seed = Enumerable.Range(0, 10_000).First(s =>
        {
            // With two entries the index wraps, so both starting points see the same two numbers
            // in swapped order, and no step can reach a better pair.
            PseudoRandom.InitWithSeed(s, 2);
            return PairLength(0) >= 1.0 && PairLength(1) >= 1.0;
        });
        PseudoRandom.InitWithSeed(seed, 2);

        Assert.Equal(0f, PseudoRandom.GaussianValueAt(0));
    }

    /// <summary>
    /// Squared length of the pair at i after mapping both values from 0..1 to -1..1. It reads the
    /// current table, so the result changes with the last InitWithSeed.
    /// </summary>
    private static double PairLength(int i)
    {
        double u = 2.0 * PseudoRandom.ValueAt(i) - 1.0, v = 2.0 * PseudoRandom.ValueAt(i + 1) - 1.0;
        return u * u + v * v;
    }
}
