/*
 * Checks how a world position is turned into a surface number through the red channel of a splat
 * map. One test sets a small map by hand; the other loads a reserve scene, compares one texel,
 * then destroys the detector and expects the static map data to be gone.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv.Content.Reserves;

namespace Game.Tests.World;

[Collection(ProcessWideStateCollection.Name)]
public sealed class TerrainSurfaceTests : IDisposable
{
    private readonly SessionRig _rig = new(startHost: false);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each texel covers 256 m: x = -200 is 312 m from the west edge, so column 1. The edge at 512
    /// is held to the last column, while 600 lies outside and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-512f, -512f, 0)]
    [InlineData(-200f, -512f, 1)]
    [InlineData(512f, -512f, 3)]
    [InlineData(512f, 512f, 6)]
    [InlineData(-512f, 300f, 4)]
    [InlineData(600f, 0f, 0)]
    public void The_surface_is_read_per_column_and_row_and_the_east_edge_keeps_its_row(float x, float z, int surface)
    {
        Assert.Equal(0, TerrainTextureDetector.GetTerrainAtPosition(new Vector3(x, 0, z)));
        // Surfaces of a 4 × 4 map: row 0 is 0 1 2 3, every later row starts at 4 and ends with 6.
        int[] texels = [0, 1, 2, 3, 4, 5, 5, 6, 4, 2, 2, 6, 4, 1, 1, 6];
        var map = new PixelMap("splat", 4, 4);
        // Reading takes the floor of red times 6, so the added half keeps rounding errors from
        // dropping a surface: 5 is read as 5.5 and floors to 5.
        for (var i = 0; i < texels.Length; i++) map[i % 4, i / 4] = new Color((texels[i] + 0.5f) / 6f, 0, 0);
        TerrainTextureDetector.SetSplatmap(map);
        Assert.Equal(surface, TerrainTextureDetector.GetTerrainAtPosition(new Vector3(x, 50, z)));
    }

    [Fact]
    public void A_reserve_scene_loads_its_own_splat_map_and_destroying_the_detector_forgets_it()
    {
        ReserveScenes.Register(_rig.Loop.Resources, _rig.Loop.Scenes);
        _rig.Loop.Scenes.Load("District_01");
        _rig.Frames(2);
        var map = _rig.Loop.Resources.Load<PixelMap>("Heightmaps/District_01_Splatmap")!;
        Assert.Equal((int)MathF.Floor(map[100, 120].R * 6f), TerrainTextureDetector.GetTerrainAtPosition(new Vector3(-512 + 100 * 4 + 1, 0, -512 + 120 * 4 + 1)));

        // The frame after Destroy lets the removal take effect before the static width is read.
        _rig.Loop.Scenes.FindFirstOfType<TerrainTextureDetector>()!.SceneObject.Destroy();
        _rig.Frames();
        Assert.Equal(0, TerrainTextureDetector.alphamapWidth);
    }
}
