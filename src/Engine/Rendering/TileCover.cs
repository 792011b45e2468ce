using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// How much of each 8-px tile a kept interface picture covers, read from its own pixels: nothing, all of it, or part. A renderer laying the picture over the scene skips the clear tiles, copies
/// the covered ones without blending and need not draw the scene under them; only the rest is blended. Read back
/// only where the picture was drawn again, the rest keeps what was read before. Main thread; allocates nothing once
/// sized to the window.
/// </summary>
public sealed class TileCover
{
    /// <summary>Side of a tile in pixels. Small, for the rounded corners and gaps of panels and the margins of text
    /// leave little blended beside them, and only the tile count grows.</summary>
    public const int Size = 8;

    /// <summary>Tile rows read back in one band: few calls, a small buffer.</summary>
    public const int BandRows = 8;

    private TileCoverKind[] _tiles = [];
    private int _columns, _rows, _width, _height;
    private PixelRect[] _covered = new PixelRect[32], _partial = new PixelRect[32];
    private int[] _coveredOpen = [], _partialOpen = [];
    private int _coveredCount, _partialCount;
    private long _coveredArea, _partialArea;
    private bool _gathered;

    /// <summary>Runs of covered tiles, one run under another of the same columns joined, as rectangles clipped to the
    /// window (after <see cref="Gather"/>).</summary>
    public ReadOnlySpan<PixelRect> Covered => _covered.AsSpan(0, _coveredCount);

    /// <summary>Runs of partly covered tiles, joined the same way (after <see cref="Gather"/>).</summary>
    public ReadOnlySpan<PixelRect> Partial => _partial.AsSpan(0, _partialCount);

    public long CoveredArea => _coveredArea;
    public long PartialArea => _partialArea;

    /// <summary>Sizes the grid to a window and takes every tile as clear, as a picture just cleared is.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _columns = (_width + Size - 1) / Size;
        _rows = (_height + Size - 1) / Size;
        var count = _columns * _rows;
        if (_tiles.Length < count) _tiles = new TileCoverKind[count];
        Array.Clear(_tiles, 0, count);
        _gathered = false;
    }

    public TileCoverKind this[int column, int row] => _tiles[row * _columns + column];

    /// <summary>The tiles holding <paramref name="r"/>, as bands of up to <see cref="BandRows"/> whole tile rows clipped to
    /// the window; each is read back and passed to <see cref="Read"/>.</summary>
    public int Bands(PixelRect r, Span<PixelRect> bands)
    {
        var x0 = Math.Clamp(r.X, 0, _width) / Size * Size;
        var x1 = Math.Min(_width, (Math.Clamp(r.X + r.Width, 0, _width) + Size - 1) / Size * Size);
        var r0 = Math.Clamp(r.Y, 0, _height) / Size;
        var r1 = (Math.Clamp(r.Y + r.Height, 0, _height) + Size - 1) / Size;
        if (x1 <= x0 || r1 <= r0) return 0;
        var n = 0;
        for (var row = r0; row < r1 && n < bands.Length; row += BandRows)
        {
            var y = row * Size;
            bands[n++] = new PixelRect(x0, y, x1 - x0, Math.Min(_height, Math.Min(r1, row + BandRows) * Size) - y);
        }
        return n;
    }

    /// <summary>
    /// Classifies the tiles of one band from its pixels: RGBA bytes, <paramref name="band"/>'s rows one after another,
    /// from the bottom row up when <paramref name="bottomUp"/> (as a GL framebuffer is read).
    /// </summary>
    public void Read(PixelRect band, ReadOnlySpan<byte> rgba, bool bottomUp)
    {
        if (band.Width <= 0 || band.Height <= 0) return;
        if (band.X % Size != 0 || band.Y % Size != 0 || band.Y + band.Height > _height || band.X + band.Width > _width)
            throw new ArgumentException("a band is whole tiles inside the window", nameof(band));
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        if (pixels.Length < band.Width * band.Height) throw new ArgumentException("fewer pixels than the band holds", nameof(rgba));
        for (var ty = 0; ty < band.Height; ty += Size)
        for (var x = band.X; x < band.X + band.Width; x += Size)
        {
            var w = Math.Min(Size, band.X + band.Width - x);
            var h = Math.Min(Size, band.Height - ty);
            uint all = uint.MaxValue, any = 0;
            for (var y = ty; y < ty + h; y++)
            {
                var stored = bottomUp ? band.Height - 1 - y : y;
                var line = pixels.Slice(stored * band.Width + (x - band.X), w);
                Fold(line, ref all, ref any);
            }
            // Alpha is the top byte of each little-endian RGBA pixel. Clear is all four bytes zero: laid on with
            // premultiplied blending, a pixel of no coverage but some colour would still add that colour.
            _tiles[(band.Y + ty) / Size * _columns + x / Size] = (all >> 24) == 0xFF ? TileCoverKind.Covered
                : any == 0 ? TileCoverKind.Clear
                : TileCoverKind.Partial;
        }
        _gathered = false;
    }

    private static void Fold(ReadOnlySpan<uint> line, ref uint all, ref uint any)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && line.Length >= Vector<uint>.Count)
        {
            var va = new Vector<uint>(all);
            var vo = new Vector<uint>(any);
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(line);
            foreach (var v in vectors)
            {
                va &= v;
                vo |= v;
            }
            for (var k = 0; k < Vector<uint>.Count; k++)
            {
                all &= va[k];
                any |= vo[k];
            }
            i = vectors.Length * Vector<uint>.Count;
        }
        for (; i < line.Length; i++)
        {
            all &= line[i];
            any |= line[i];
        }
    }

    /// <summary>Gathers <see cref="Covered"/> and <see cref="Partial"/> from the tiles, if they changed since.</summary>
    public void Gather()
    {
        if (_gathered) return;
        _gathered = true;
        var covered = new Runs(_covered, _coveredOpen, _columns);
        var partial = new Runs(_partial, _partialOpen, _columns);
        for (var r = 0; r < _rows; r++)
        {
            var at = r * _columns;
            var y = r * Size;
            var h = Math.Min(_height, y + Size) - y;
            covered.NextRow();
            partial.NextRow();
            for (var c = 0; c < _columns; c++)
            {
                var kind = _tiles[at + c];
                if (kind == TileCoverKind.Clear) continue;
                var start = c;
                while (c + 1 < _columns && _tiles[at + c + 1] == kind) c++;
                var x = start * Size;
                var span = new PixelRect(x, y, Math.Min(_width, (c + 1) * Size) - x, h);
                if (kind == TileCoverKind.Covered) covered.Add(span);
                else partial.Add(span);
            }
        }
        (_covered, _coveredOpen, _coveredCount, _coveredArea) = (covered.Rects, covered.Open, covered.Count, covered.Area);
        (_partial, _partialOpen, _partialCount, _partialArea) = (partial.Rects, partial.Open, partial.Count, partial.Area);
    }

    /// <summary>
    /// Rectangles gathered row by row: a run under one of the row above with the same columns makes it taller, so a
    /// panel is a few rectangles rather than one per tile row.
    /// </summary>
    private struct Runs
    {
        public PixelRect[] Rects;
        public int[] Open;
        public int Count;
        public long Area;
        private int _openAbove, _openHere, _half;

        // The open list holds the rectangles reaching the row above in its first half and this row's in its second.
        public Runs(PixelRect[] rects, int[] open, int columns)
        {
            Rects = rects;
            _half = columns;
            if (open.Length < columns * 2) open = new int[columns * 2];
            Open = open;
        }

        public void NextRow()
        {
            Array.Copy(Open, _half, Open, 0, _openHere);
            _openAbove = _openHere;
            _openHere = 0;
        }

        public void Add(PixelRect span)
        {
            Area += span.Area;
            for (var i = 0; i < _openAbove; i++)
            {
                ref var above = ref Rects[Open[i]];
                if (above.X != span.X || above.Width != span.Width) continue;
                above = above with { Height = above.Height + span.Height };
                Open[_half + _openHere++] = Open[i];
                return;
            }
            if (Count == Rects.Length) Array.Resize(ref Rects, Rects.Length * 2);
            Open[_half + _openHere++] = Count;
            Rects[Count++] = span;
        }
    }
}

public enum TileCoverKind : byte
{
    /// <summary>Every pixel fully see-through and without colour.</summary>
    Clear,
    /// <summary>Some pixel neither clear nor fully covered.</summary>
    Partial,
    /// <summary>Every pixel fully covered.</summary>
    Covered,
}
