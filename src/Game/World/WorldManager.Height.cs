using System.Numerics;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>The heightmap spans x and z from -512 to 512 m; a red value of 1 is this many metres.</summary>
    public const float HeightmapHalfExtent = 512f;
    public const float HeightmapMaxHeight = 128f;

    private HeightmapInfo _heightmapInfo;

    public HeightmapInfo Heightmap => _heightmapInfo;

    /// <summary>Makes the texture the reserve's heightmap; the red of each texel is kept as a float.</summary>
    public void SetHeightmap(Engine.Rendering.PixelMap texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var pixels = new float[texture.Width * texture.Height];
        texture.ReadRed(pixels);
        _heightmapInfo = new HeightmapInfo { width = texture.Width, height = texture.Height, heightMapPixels = pixels, heightMapTexture = texture };
    }

    /// <summary>
    /// Ground height at the position's x and z, bilinear between the four nearest texels; 0 without a heightmap.
    /// Column and row are clamped each on its own, so the east edge reads its own row, not the next row's start.
    /// </summary>
    public float GetHeightInPosition(Vector3 position)
    {
        var pixels = _heightmapInfo.heightMapPixels;
        var width = _heightmapInfo.width;
        var height = _heightmapInfo.height;
        if (pixels is null || pixels.Length == 0 || width <= 0 || height <= 0)
            return 0f;
        var u = (position.X + HeightmapHalfExtent) / (2f * HeightmapHalfExtent) * width;
        var v = (position.Z + HeightmapHalfExtent) / (2f * HeightmapHalfExtent) * height;
        var cA = (int)MathF.Floor(u);
        var rA = (int)MathF.Floor(v);
        var fu = Math.Clamp(u - cA, 0f, 1f);
        var fv = Math.Clamp(v - rA, 0f, 1f);
        var c0 = Math.Clamp(cA, 0, width - 1);
        var c1 = Math.Clamp((int)MathF.Ceiling(u), 0, width - 1);
        var r0 = Math.Clamp(rA, 0, height - 1);
        var r1 = Math.Clamp((int)MathF.Ceiling(v), 0, height - 1);
        var south = Lerp(pixels[c0 + r0 * width], pixels[c1 + r0 * width], fu);
        var north = Lerp(pixels[c0 + r1 * width], pixels[c1 + r1 * width], fu);
        return Lerp(south, north, fv) * HeightmapMaxHeight;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
