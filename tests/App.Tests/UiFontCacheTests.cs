using Engine.RaylibBackend.Ui;

namespace App.Tests;

/// <summary>Which size already made stands in for a text size whose rasterising waits for a later frame.</summary>
public class UiFontCacheTests
{
    [Theory]
    [InlineData(20, 24, 64, true)]   // both above: the nearer
    [InlineData(20, 64, 24, false)]
    [InlineData(20, 64, 18, true)]   // above beats below, however far
    [InlineData(20, 18, 64, false)]
    [InlineData(20, 14, 18, false)]  // both below: the nearer
    [InlineData(20, 18, 14, true)]
    [InlineData(20, 20, 24, true)]   // the size itself is above
    public void A_larger_size_stands_in_before_a_smaller_and_the_nearer_on_each_side(int wanted, int candidate, int current, bool better) =>
        Assert.Equal(better, UiFontCache.NearerSize(wanted, candidate, current));
}
