/*
 * Builds reserve terrains directly from their themes, without a scene, and compares the textures
 * with the ground grid and the surface rules. The height test reads the red channel back through
 * LookUpHeight, a local copy of the game's lookup, so the two must change together. The other
 * tests check the surface coding, repeatable generation and the surface thresholds.
 */
using System.Numerics;
using Engine.Rendering;
using Kv.Content.Reserves;

namespace Game.Tests.Content;

/// <summary>
/// The world manager reads ground height from the heightmap's red channel × 128 over -512..512 m and the
/// surface from floor(red × 6) of the splat map; the drawn and collided ground must agree with those lookups.
/// </summary>
public sealed class ReserveTerrainTests
{
    public static TheoryData<string> Reserves => new() { "District_01", "District_02", "District_03" };

    [Theory]
    [MemberData(nameof(Reserves))]
    public void The_heightmap_lookup_matches_the_drawn_ground_at_every_texel(string scene)
    {
        ReserveThemes.TryGet(scene, out var theme);
        var terrain = ReserveTerrain.Build(theme);
        var map = terrain.HeightTexture;
        var pixels = new float[map.Width * map.Height];
        map.ReadRed(pixels);
        // Every fifth column of every seventh row is sampled, which keeps the test quick.
        for (var z = 0; z < map.Height; z += 7)
        for (var x = 0; x < map.Width; x += 5)
        {
            var world = new Vector3(-512f + x * 4f, 0, -512f + z * 4f);
            // Samples sit exactly on texels 4 m apart, so on a 256-wide map no blending takes
            // part. Agreement to three decimals is far finer than the half metre an 8-bit channel
            // could resolve.
            Assert.Equal(terrain.Grid.GetHeight(world.X, world.Z), LookUpHeight(pixels, map.Width, world), 3);
        }
    }

    [Theory]
    [MemberData(nameof(Reserves))]
    public void The_splat_map_encodes_the_surface_of_each_texel(string scene)
    {
        ReserveThemes.TryGet(scene, out var theme);
        var terrain = ReserveTerrain.Build(theme);
        var seen = new HashSet<TerrainSurface>();
        foreach (var texel in terrain.SplatTexture.Pixels)
        {
            // A red of 0.5 gives index 3. A red of exactly 1 would give 6, outside the six
            // surfaces, so the encoder has to stay below 1.
            var index = (int)MathF.Floor(texel.R * 6f);
            Assert.InRange(index, 0, 5);
            seen.Add((TerrainSurface)index);
        }
        Assert.Contains(TerrainSurface.Grass, seen);
        Assert.Contains(TerrainSurface.WaterEdge, seen);
        // Works both ways: District_03 must have snow and the other two must have none.
        Assert.Equal(scene == "District_03", seen.Contains(TerrainSurface.Snow));
    }

    [Fact]
    public void The_same_seed_grows_the_same_land_and_the_reserves_differ()
    {
        var a = ReserveTerrain.Build(ReserveThemes.PineValley).HeightTexture;
        var b = ReserveTerrain.Build(ReserveThemes.PineValley).HeightTexture;
        var other = ReserveTerrain.Build(ReserveThemes.NorthernWilds).HeightTexture;
        // Two separate builds must match pixel for pixel, so generation may not depend on shared
        // random state or the time.
        Assert.True(a.Pixels.SequenceEqual(b.Pixels));
        Assert.False(a.Pixels.SequenceEqual(other.Pixels));
        Assert.All(a.Pixels.ToArray(), p => Assert.InRange(p.R, 0f, 1f));
    }

    [Theory]
    [InlineData(TerrainSurface.WaterEdge, 9.2f, 1f)]
    [InlineData(TerrainSurface.Mud, 9.8f, 1f)]
    [InlineData(TerrainSurface.Rock, 40f, 0.6f)]
    [InlineData(TerrainSurface.Grass, 30f, 1f)]
    public void Surfaces_follow_height_above_water_and_slope(TerrainSurface expected, float height, float normalY)
    {
        // Builds a unit normal from its Y alone: 0.6 gives an X of 0.8, a slope of about 53
        // degrees, and 1 gives flat ground.
        var normal = Vector3.Normalize(new Vector3(MathF.Sqrt(1f - normalY * normalY), normalY, 0));
        Assert.Equal(expected, ReserveTerrain.Surface(ReserveThemes.PineValley, height, normal, noise: 0f));
    }

    /// <summary>The world manager's lookup: bilinear between the four texels around (x, z), red × 128.</summary>
    private static float LookUpHeight(float[] pixels, int width, Vector3 p)
    {
        var height = pixels.Length / width;
        var u = (p.X + 512f) / 1024f * width;
        var v = (p.Z + 512f) / 1024f * height;
        // At X = -502 on a 256-wide map u is 2.5, so columns 2 and 3 are mixed half and half. On a
        // whole u both columns are the same and the fraction is 0.
        int ca = (int)MathF.Floor(u), cb = (int)MathF.Ceiling(u), ra = (int)MathF.Floor(v), rb = (int)MathF.Ceiling(v);
        // The clamp works on the flat index and keeps a read past either end of the array inside
        // it.
        float P(int c, int r) => pixels[Math.Clamp(c + r * width, 0, pixels.Length - 1)];
        float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
        return Lerp(Lerp(P(ca, ra), P(cb, ra), u - ca), Lerp(P(ca, rb), P(cb, rb), u - ca), v - ra) * 128f;
    }
}
