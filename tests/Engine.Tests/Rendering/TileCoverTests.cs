using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TileCoverTests
{
    private const int S = TileCover.Size;

    /// <summary>An RGBA picture, top row first, that can be handed over as a GL read-back would (bottom row first).</summary>
    private sealed class Picture(int width, int height)
    {
        public readonly int Width = width, Height = height;
        private readonly byte[] _rgba = new byte[width * height * 4];

        public void Fill(int x, int y, int w, int h, byte r, byte g, byte b, byte a)
        {
            for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
            {
                var at = (j * Width + i) * 4;
                (_rgba[at], _rgba[at + 1], _rgba[at + 2], _rgba[at + 3]) = (r, g, b, a);
            }
        }

        public byte[] Band(PixelRect band, bool bottomUp)
        {
            var bytes = new byte[band.Width * band.Height * 4];
            for (var row = 0; row < band.Height; row++)
            {
                var y = bottomUp ? band.Y + band.Height - 1 - row : band.Y + row;
                Array.Copy(_rgba, (y * Width + band.X) * 4, bytes, row * band.Width * 4, band.Width * 4);
            }
            return bytes;
        }

        public void ReadInto(TileCover cover, PixelRect region, bool bottomUp = true)
        {
            var bands = new PixelRect[64];
            var n = cover.Bands(region, bands);
            for (var i = 0; i < n; i++) cover.Read(bands[i], Band(bands[i], bottomUp), bottomUp);
        }
    }

    public static TheoryData<string, byte, byte, byte, byte, TileCoverKind> OnePixelCases => new()
    {
        // A tile of opaque pixels with one other pixel: only a pixel of no colour and no coverage leaves it clear of
        // the scene, only full coverage keeps it covered.
        { "clear pixel in covered tile", 0, 0, 0, 0, TileCoverKind.Partial },
        { "nearly opaque pixel", 10, 10, 10, 254, TileCoverKind.Partial },
        { "opaque pixel", 10, 20, 30, 255, TileCoverKind.Covered },
    };

    [Theory]
    [MemberData(nameof(OnePixelCases))]
    public void A_tile_is_covered_only_when_every_pixel_is_opaque(string name, byte r, byte g, byte b, byte a, TileCoverKind expected)
    {
        var picture = new Picture(3 * S, 2 * S);
        picture.Fill(S, 0, S, S, 200, 100, 50, 255);
        picture.Fill(S + 3, 5, 1, 1, r, g, b, a);
        var cover = new TileCover();
        cover.Reset(picture.Width, picture.Height);
        picture.ReadInto(cover, new PixelRect(0, 0, picture.Width, picture.Height));
        Assert.True(expected == cover[1, 0], name);
        Assert.Equal(TileCoverKind.Clear, cover[0, 0]);
    }

    [Fact]
    public void Colour_without_coverage_is_not_clear()
    {
        // Laid on premultiplied, such a pixel still adds its colour to the scene.
        var picture = new Picture(2 * S, S);
        picture.Fill(2, 2, 1, 1, 40, 0, 0, 0);
        var cover = new TileCover();
        cover.Reset(picture.Width, picture.Height);
        picture.ReadInto(cover, new PixelRect(0, 0, picture.Width, picture.Height));
        Assert.Equal(TileCoverKind.Partial, cover[0, 0]);
        Assert.Equal(TileCoverKind.Clear, cover[1, 0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rows_are_placed_by_the_order_they_come_in(bool bottomUp)
    {
        // Taller than one band, and not a whole number of tiles: the last row of tiles is cut by the window's edge.
        var height = (TileCover.BandRows + 2) * S + 3;
        var picture = new Picture(2 * S, height);
        picture.Fill(0, 0, S, S, 1, 1, 1, 255);
        picture.Fill(S, height - 3, S, 3, 1, 1, 1, 255);
        var cover = new TileCover();
        cover.Reset(picture.Width, picture.Height);
        picture.ReadInto(cover, new PixelRect(0, 0, picture.Width, picture.Height), bottomUp);
        var lastRow = height / S;
        Assert.Equal(TileCoverKind.Covered, cover[0, 0]);
        Assert.Equal(TileCoverKind.Clear, cover[1, 0]);
        Assert.Equal(TileCoverKind.Covered, cover[1, lastRow]);
        Assert.Equal(TileCoverKind.Clear, cover[0, lastRow]);
    }

    [Fact]
    public void Reading_again_where_the_picture_changed_keeps_the_rest()
    {
        var picture = new Picture(8 * S, 4 * S);
        picture.Fill(0, 0, 8 * S, 4 * S, 9, 9, 9, 255);
        var cover = new TileCover();
        cover.Reset(picture.Width, picture.Height);
        picture.ReadInto(cover, new PixelRect(0, 0, picture.Width, picture.Height));
        // Cleared inside a change that does not start or end on a tile edge: the tiles it touches are read whole.
        picture.Fill(S + 2, S + 1, 2 * S, S, 0, 0, 0, 0);
        picture.ReadInto(cover, new PixelRect(S + 2, S + 1, 2 * S, S));
        Assert.Equal(TileCoverKind.Partial, cover[1, 1]);
        Assert.Equal(TileCoverKind.Partial, cover[3, 2]);
        Assert.Equal(TileCoverKind.Covered, cover[0, 0]);
        Assert.Equal(TileCoverKind.Covered, cover[7, 3]);
        Assert.Equal(TileCoverKind.Covered, cover[4, 1]);
    }

    [Fact]
    public void Runs_join_into_rectangles_covering_each_tile_once()
    {
        // Window edges cut the last column and row; a covered block over a partly covered frame with a hole.
        var (w, h) = (6 * S + 5, 5 * S + 4);
        var picture = new Picture(w, h);
        picture.Fill(0, 0, w, h, 5, 5, 5, 100);
        picture.Fill(S, S, 3 * S, 3 * S, 5, 5, 5, 255);
        picture.Fill(5 * S, 2 * S, S, S, 0, 0, 0, 0);
        var cover = new TileCover();
        cover.Reset(w, h);
        picture.ReadInto(cover, new PixelRect(0, 0, w, h));
        cover.Gather();

        Assert.Equal([new PixelRect(S, S, 3 * S, 3 * S)], cover.Covered.ToArray());
        Assert.Equal(9L * S * S, cover.CoveredArea);
        var painted = new int[w * h];
        foreach (var r in cover.Covered) Paint(r, 1);
        foreach (var r in cover.Partial) Paint(r, 2);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var expected = cover[x / S, y / S] switch { TileCoverKind.Covered => 1, TileCoverKind.Partial => 2, _ => 0 };
            Assert.True(expected == painted[y * w + x], $"pixel {x},{y}");
        }
        Assert.Equal((long)w * h - 9L * S * S - S * S, cover.PartialArea);
        // The frame around the block is fewer rectangles than its nine runs of tile rows: the left side joins into one.
        Assert.InRange(cover.Partial.Length, 1, 7);

        void Paint(PixelRect r, int kind)
        {
            for (var y = r.Y; y < r.Y + r.Height; y++)
            for (var x = r.X; x < r.X + r.Width; x++)
            {
                Assert.True(painted[y * w + x] == 0, $"pixel {x},{y} laid twice");
                painted[y * w + x] = kind;
            }
        }
    }
}
