using System.Numerics;
using Engine.Rendering.Meshes;

namespace Kv.Content.Reserves;

/// <summary>
/// The shape of a reserve's land as a pure function of the ground position, seeded per reserve: the same seed
/// gives the same hills. Heights lie between 0 and 128 m (the range the heightmap's red channel encodes) over
/// the square from -512 to 512 m; a rim of higher ground closes the view at the edge.
/// </summary>
public static class ReserveLand
{
    public const float Half = 512f;
    public const float MaxHeight = 128f;

    public static float Height(ReserveTheme theme, float x, float z)
    {
        var seed = theme.Seed;
        var h = theme.Land switch
        {
            LandForm.RiverValley => Valley(seed, x, z, theme.WaterLevel),
            LandForm.MarshPlain => Plain(seed, x, z, theme.WaterLevel),
            _ => Mountains(seed, x, z, theme.WaterLevel),
        };
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += theme.Land == LandForm.Mountains ? 40f * Smooth(380f, 500f, edge) : 22f * Smooth(400f, 505f, edge);
        return Math.Clamp(h, 0.5f, MaxHeight - 0.5f);
    }

    /// <summary>Centre line of the valley's river, which winds along z.</summary>
    public static float RiverX(int seed, float z) => 90f * MathF.Sin(z / 210f + seed) + 35f * MathF.Sin(z / 83f + seed * 0.7f);

    private static float Valley(int seed, float x, float z, float water)
    {
        var hills = Fbm(seed, x, z, 260f, 4) * 26f + 30f;
        var d = MathF.Abs(x - RiverX(seed, z));
        // The valley floor falls toward the river; the channel itself lies under water.
        var floor = water + 3f + d * 0.03f;
        var t = Smooth(20f, 170f, d);
        var h = floor + (hills - floor) * t;
        // Banks slope gently out of the channel, so the river reads as water in a valley, not a cut.
        h = MathF.Min(h, water - 1.6f + MathF.Max(0f, d - 6f) * 0.35f);
        return h;
    }

    private static float Plain(int seed, float x, float z, float water)
    {
        var h = water + 3.5f + Fbm(seed, x, z, 220f, 3) * 4f;
        // Low patches of a broad noise field fill with marsh water and their fringe stays soft.
        var wet = Fbm(seed + 17, x, z, 140f, 3);
        if (wet < -0.12f) h -= MathF.Min(6f, (-0.12f - wet) * 22f);
        h += 7f * Smooth(0.25f, 0.6f, Fbm(seed + 5, x, z, 320f, 2));
        return h;
    }

    private static float Mountains(int seed, float x, float z, float water)
    {
        var ridged = 1f - MathF.Abs(Fbm(seed, x, z, 300f, 4));
        var h = 26f + ridged * ridged * 62f + Fbm(seed + 9, x, z, 90f, 3) * 6f;
        // A lake lies in a basin a little off the centre.
        var lake = Vector2.Distance(new Vector2(x, z), new Vector2(60f, 10f));
        var basin = Smooth(60f, 190f, lake);
        var floor = water - 4f + lake * 0.04f;
        return floor + (h - floor) * basin;
    }

    private static float Fbm(int seed, float x, float z, float size, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * Heightmap.ValueNoise(seed + o * 1013, x / size, z / size);
            norm += amp;
            amp *= 0.5f;
            size *= 0.5f;
        }
        return sum / norm;
    }

    private static float Smooth(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
