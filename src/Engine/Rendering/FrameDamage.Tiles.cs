namespace Engine.Rendering;

public sealed partial class FrameDamage
{
    /// <summary>Side in pixels of the tiles the interface is laid over the scene by.</summary>
    public const int TileSize = 32;

    private bool[] _tiles = [];
    private int _tileColumns, _tileRows;
    private PixelRect[] _spans = new PixelRect[64];
    private int _spanCount;
    private long _spanArea;

    /// <summary>
    /// After <see cref="Compare"/>: rows of whole tiles holding everything the interface of that frame draws, each
    /// run of touched tiles in a row as one rectangle (clipped to the window). Laying a picture of the interface over
    /// the scene needs only these.
    /// </summary>
    public ReadOnlySpan<PixelRect> InterfaceSpans => _spans.AsSpan(0, _spanCount);

    private void ClearTiles(int width, int height)
    {
        _tileColumns = (width + TileSize - 1) / TileSize;
        _tileRows = (height + TileSize - 1) / TileSize;
        var count = _tileColumns * _tileRows;
        if (_tiles.Length < count) _tiles = new bool[count];
        Array.Clear(_tiles, 0, count);
    }

    private void MarkTiles(System.Numerics.Vector2 min, System.Numerics.Vector2 max)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var c0 = (int)(min.X / TileSize);
        var r0 = (int)(min.Y / TileSize);
        var c1 = Math.Min(_tileColumns - 1, (int)MathF.Ceiling(max.X / TileSize) - 1);
        var r1 = Math.Min(_tileRows - 1, (int)MathF.Ceiling(max.Y / TileSize) - 1);
        for (var r = r0; r <= r1; r++)
            Array.Fill(_tiles, true, r * _tileColumns + c0, c1 - c0 + 1);
    }

    private void GatherSpans()
    {
        _spanCount = 0;
        _spanArea = 0;
        for (var r = 0; r < _tileRows; r++)
        {
            var row = r * _tileColumns;
            for (var c = 0; c < _tileColumns; c++)
            {
                if (!_tiles[row + c]) continue;
                var start = c;
                while (c + 1 < _tileColumns && _tiles[row + c + 1]) c++;
                var x = start * TileSize;
                var y = r * TileSize;
                var span = new PixelRect(x, y, Math.Min(_measureWidth, (c + 1) * TileSize) - x, Math.Min(_measureHeight, y + TileSize) - y);
                if (_spanCount == _spans.Length) Array.Resize(ref _spans, _spans.Length * 2);
                _spans[_spanCount++] = span;
                _spanArea += span.Area;
            }
        }
    }
}
