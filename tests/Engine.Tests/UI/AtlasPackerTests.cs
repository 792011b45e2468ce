/*
 * Checks AtlasPacker.TryPack with random sizes: rectangles keep their margin to the page edge, no
 * two overlap, equal input gives an equal layout, and input too large for the page is refused.
 */
using Engine.UI;
using Engine.UI.Atlas;

namespace Engine.Tests.UI;

public class AtlasPackerTests
{
    [Theory]
    [InlineData(1, 64, 2)]
    [InlineData(48, 64, 2)]
    [InlineData(30, 10, 1)]
    public void Packed_rectangles_stay_on_the_page_and_never_overlap(int count, int size, int spacing)
    {
        // The count doubles as the seed, so a case has the same sizes on every run. The upper
        // bound of Next is exclusive, hence size + 1.
        var rnd = new Random(count);
        var sizes = Enumerable.Range(0, count).Select(_ => (rnd.Next(4, size + 1), rnd.Next(4, size + 1))).ToList();
        Assert.True(AtlasPacker.TryPack(sizes, spacing, 4096, out var placed, out var w, out var h));
        // Index links a placement to its entry in sizes, so the packer may return placements in
        // any order.
        var rects = placed.Select(p => new UiRect(p.X, p.Y, sizes[p.Index].Item1, sizes[p.Index].Item2)).ToList();
        Assert.All(rects, r => Assert.True(r.X >= spacing && r.Y >= spacing && r.XMax <= w - spacing && r.YMax <= h - spacing));
        for (var i = 0; i < rects.Count; i++)
        for (var j = i + 1; j < rects.Count; j++)
            Assert.True(rects[i].Intersect(rects[j]).IsEmpty, $"{i} overlaps {j}");
        Assert.True(AtlasPacker.TryPack(sizes, spacing, 4096, out var again, out _, out _));
        Assert.Equal(placed, again);
    }

    [Fact]
    public void Too_much_for_the_largest_page_is_refused()
    {
        // The area alone rules this out: 16 * 300 * 300 = 1,440,000 pixels against 1024 * 1024 =
        // 1,048,576.
        var sizes = Enumerable.Repeat((300, 300), 16).ToList();
        Assert.False(AtlasPacker.TryPack(sizes, 2, 1024, out var placed, out _, out _));
        Assert.Empty(placed);
    }
}
