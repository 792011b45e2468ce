/*
 * Checks that layer numbers, names and bit masks convert into one another and that unknown names
 * yield neutral results.
 */
namespace Engine.Tests.Core;

public sealed class LayerTests
{
    /// <summary>
    /// Layer 40 wraps to 40 AND 31 = 8, so it tests bit 0x100; layer 31 is the sign bit, hence
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(8, 0x100)]
    [InlineData(31, int.MinValue)]
    [InlineData(40, 0x100)]   // layer AND 31
    public void Contains_tests_the_layer_bit(int layer, int mask) => Assert.True(Layers.Contains(mask, layer));

    [Fact]
    public void Names_map_both_ways_and_unknown_names_are_absent()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayerName"));
        Assert.Equal("", Layers.LayerToName(33));
        Assert.Equal(0, Layers.GetMask("NoSuchLayerName"));
        // Default is layer 0 and gives bit 1; the unknown name adds no bit.
        Assert.Equal(1, Layers.GetMask("Default", "NoSuchLayerName"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "x"));
        Layers.Define(30, "CoreTestLayer");
        Assert.Equal(30, Layers.NameToLayer("CoreTestLayer"));
        Assert.Equal("CoreTestLayer", Layers.LayerToName(30));
        Assert.Equal(1 << 30, Layers.GetMask("CoreTestLayer"));
    }
}
