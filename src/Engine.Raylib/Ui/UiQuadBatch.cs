using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend.Ui;

/// <summary>
/// Gathers the interface's quads (sprites, fills, glyphs) between two clip changes and draws them grouped by
/// texture: each draw call costs a batch flush on the graphics side, and widgets laid out one after the other
/// alternate between the sprite atlas, plain white and a font's glyph texture. A draw joins the latest earlier group
/// of its texture only when nothing it overlaps lies in a group between (overlapping draws keep their order), so the
/// picture is exactly what drawing in order gives. Main thread; steady frames allocate nothing.
/// </summary>
internal sealed class UiQuadBatch
{
    // How many groups back a draw looks for its texture; bounds the work per draw in a long list.
    private const int Lookback = 48;

    private struct Quad
    {
        public Vector2 P0, P1, P2, P3;
        public Vector2 T0, T1, T2, T3;
        public RColor C0, C1, C2, C3;
        public int Next;
    }

    // One widget's draw (a sprite, a text): its bounds are what later draws of other textures test against.
    private struct Item
    {
        public float X0, Y0, X1, Y1;
        public int Next;
    }

    private struct Group
    {
        public uint Texture;
        public bool Premultiplied;
        public float X0, Y0, X1, Y1;
        public int FirstQuad, LastQuad;
        public int FirstItem, LastItem;
    }

    private Quad[] _quads = new Quad[1024];
    private Item[] _items = new Item[256];
    private Group[] _groups = new Group[64];
    private int _quadCount, _itemCount, _groupCount;

    // The open item: its quads are collected before it finds its group.
    private int _openFirstQuad = -1, _openLastQuad = -1;
    private float _ox0, _oy0, _ox1, _oy1;

    // What the graphics side last drew with, for counting its draw calls.
    private uint _lastTexture;
    private bool _lastPremultiplied;
    private bool _hasLast;
    private uint _lastAddedTexture;
    private bool _lastAddedPremultiplied;
    private bool _hasLastAdded;

    /// <summary>Draw calls this frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draw calls this frame had the quads been drawn in their order (what grouping saved).</summary>
    public int UngroupedDrawCalls { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        UngroupedDrawCalls = 0;
        _hasLast = false;
        _hasLastAdded = false;
    }

    /// <summary>Adds a quad (corners in the order they are sent) to the open item.</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3,
        RColor c0, RColor c1, RColor c2, RColor c3)
    {
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        var index = _quadCount++;
        ref var q = ref _quads[index];
        q.P0 = p0; q.P1 = p1; q.P2 = p2; q.P3 = p3;
        q.T0 = t0; q.T1 = t1; q.T2 = t2; q.T3 = t3;
        q.C0 = c0; q.C1 = c1; q.C2 = c2; q.C3 = c3;
        q.Next = -1;
        if (_openFirstQuad < 0)
        {
            _openFirstQuad = index;
            _ox0 = _oy0 = float.MaxValue;
            _ox1 = _oy1 = float.MinValue;
        }
        else _quads[_openLastQuad].Next = index;
        _openLastQuad = index;
        Grow(ref _ox0, ref _oy0, ref _ox1, ref _oy1, p0);
        Grow(ref _ox0, ref _oy0, ref _ox1, ref _oy1, p1);
        Grow(ref _ox0, ref _oy0, ref _ox1, ref _oy1, p2);
        Grow(ref _ox0, ref _oy0, ref _ox1, ref _oy1, p3);
    }

    /// <summary>Closes the open item (the quads added since the last call) as one draw in <paramref name="texture"/>.</summary>
    public void EndItem(uint texture, bool premultiplied)
    {
        if (_openFirstQuad < 0) return;
        if (!_hasLastAdded || _lastAddedTexture != texture || _lastAddedPremultiplied != premultiplied) UngroupedDrawCalls++;
        _hasLastAdded = true;
        _lastAddedTexture = texture;
        _lastAddedPremultiplied = premultiplied;

        var target = -1;
        for (var g = _groupCount - 1; g >= 0 && g >= _groupCount - Lookback; g--)
        {
            ref var group = ref _groups[g];
            if (group.Texture == texture && group.Premultiplied == premultiplied)
            {
                target = g;
                break;
            }
            if (Overlaps(group.X0, group.Y0, group.X1, group.Y1) && AnyItemOverlaps(group.FirstItem)) break;
        }
        if (target < 0)
        {
            if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
            target = _groupCount++;
            ref var fresh = ref _groups[target];
            fresh.Texture = texture;
            fresh.Premultiplied = premultiplied;
            fresh.X0 = fresh.Y0 = float.MaxValue;
            fresh.X1 = fresh.Y1 = float.MinValue;
            fresh.FirstQuad = fresh.LastQuad = -1;
            fresh.FirstItem = fresh.LastItem = -1;
        }

        ref var into = ref _groups[target];
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var item = _itemCount++;
        _items[item] = new Item { X0 = _ox0, Y0 = _oy0, X1 = _ox1, Y1 = _oy1, Next = -1 };
        if (into.FirstItem < 0) into.FirstItem = item;
        else _items[into.LastItem].Next = item;
        into.LastItem = item;
        if (into.FirstQuad < 0) into.FirstQuad = _openFirstQuad;
        else _quads[into.LastQuad].Next = _openFirstQuad;
        into.LastQuad = _openLastQuad;
        into.X0 = MathF.Min(into.X0, _ox0);
        into.Y0 = MathF.Min(into.Y0, _oy0);
        into.X1 = MathF.Max(into.X1, _ox1);
        into.Y1 = MathF.Max(into.Y1, _oy1);
        _openFirstQuad = _openLastQuad = -1;
    }

    /// <summary>The blending everything but a target's picture is drawn with: plain alpha, or a custom mode the
    /// renderer set (an interface drawn on its own keeps its coverage in alpha).</summary>
    public static BlendMode NormalBlend { get; set; } = BlendMode.Alpha;

    /// <summary>Draws what was gathered, group after group; call before anything else draws or the clip changes.</summary>
    public void Flush()
    {
        for (var g = 0; g < _groupCount; g++)
        {
            ref readonly var group = ref _groups[g];
            if (!_hasLast || group.Texture != _lastTexture || group.Premultiplied != _lastPremultiplied) DrawCalls++;
            // A target's picture holds premultiplied colours (see the renderer's target pass).
            if (group.Premultiplied) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            for (var i = group.FirstQuad; i >= 0; i = _quads[i].Next)
            {
                ref readonly var q = ref _quads[i];
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(group.Texture);
                Rlgl.Begin(DrawMode.Quads);
                Vertex(q.P0, q.T0, q.C0);
                Vertex(q.P1, q.T1, q.C1);
                Vertex(q.P2, q.T2, q.C2);
                Vertex(q.P3, q.T3, q.C3);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            if (group.Premultiplied) Rlgl.SetBlendMode(NormalBlend);
            _hasLast = true;
            _lastTexture = group.Texture;
            _lastPremultiplied = group.Premultiplied;
        }
        _quadCount = _itemCount = _groupCount = 0;
        _openFirstQuad = _openLastQuad = -1;
    }

    /// <summary>The order <see cref="Flush"/> would draw the gathered quads in (texture, first corner), and forgets them.</summary>
    internal void TakeDrawOrder(List<(uint Texture, Vector2 Corner)> into)
    {
        for (var g = 0; g < _groupCount; g++)
            for (var i = _groups[g].FirstQuad; i >= 0; i = _quads[i].Next)
                into.Add((_groups[g].Texture, _quads[i].P0));
        _quadCount = _itemCount = _groupCount = 0;
        _openFirstQuad = _openLastQuad = -1;
    }

    /// <summary>Something else drew or the clip changed: the next quads start a new draw call.</summary>
    public void Break()
    {
        Flush();
        _hasLast = false;
        _hasLastAdded = false;
    }

    /// <summary>Counts a draw call made outside the groups (one that <see cref="Break"/> fenced).</summary>
    public void CountOther()
    {
        DrawCalls++;
        UngroupedDrawCalls++;
    }

    private bool AnyItemOverlaps(int first)
    {
        for (var i = first; i >= 0; i = _items[i].Next)
        {
            ref readonly var it = ref _items[i];
            if (Overlaps(it.X0, it.Y0, it.X1, it.Y1)) return true;
        }
        return false;
    }

    // Strict: boxes that only share an edge cover no pixel in common.
    private bool Overlaps(float x0, float y0, float x1, float y1) => x0 < _ox1 && _ox0 < x1 && y0 < _oy1 && _oy0 < y1;

    private static void Grow(ref float x0, ref float y0, ref float x1, ref float y1, Vector2 p)
    {
        x0 = MathF.Min(x0, p.X);
        y0 = MathF.Min(y0, p.Y);
        x1 = MathF.Max(x1, p.X);
        y1 = MathF.Max(y1, p.Y);
    }

    private static void Vertex(Vector2 p, Vector2 uv, RColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
