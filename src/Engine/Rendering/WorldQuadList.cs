using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One flat coloured quad in the world, drawn after a camera's meshes without writing depth (particles, decals).
/// A billboard turns to face each camera; otherwise <see cref="Right"/> and <see cref="Up"/> are its half edges.
/// </summary>
public struct WorldQuad
{
    public Vector3 Center;
    public Vector3 Right;
    public Vector3 Up;
    /// <summary>Half width and half height of a billboard.</summary>
    public Vector2 HalfSize;
    public Color Color;
    public bool Billboard;
    public int Layer;
}

/// <summary>Reusable list of world quads for one frame.</summary>
public sealed class WorldQuadList
{
    private WorldQuad[] _quads = new WorldQuad[256];

    public int Count { get; private set; }

    public ReadOnlySpan<WorldQuad> Quads => _quads.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void AddBillboard(Vector3 center, float halfSize, Color color, int layer = 0)
    {
        ref var q = ref Next();
        q = default;
        q.Center = center;
        q.HalfSize = new Vector2(halfSize);
        q.Color = color;
        q.Billboard = true;
        q.Layer = layer;
    }

    public void AddOriented(Vector3 center, Vector3 halfRight, Vector3 halfUp, Color color, int layer = 0)
    {
        ref var q = ref Next();
        q = default;
        q.Center = center;
        q.Right = halfRight;
        q.Up = halfUp;
        q.Color = color;
        q.Layer = layer;
    }

    private ref WorldQuad Next()
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        return ref _quads[Count++];
    }
}
