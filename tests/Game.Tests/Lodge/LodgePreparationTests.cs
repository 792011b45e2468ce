using Engine;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Kv;
using Kv.Content.Lodge;

namespace Game.Tests.Lodge;

/// <summary>What the lodge's first load builds ahead, behind the menu, before its scene is built.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LodgePreparationTests : IDisposable
{
    private readonly ContentWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Each reserve's map with its regions' names, and each region's ground and overlay anchor present.
    private static List<(string Reserve, string[] Regions)> Maps(SceneObject table)
    {
        var maps = table.GetComponentsInChildren<TrailCamMapObject>(includeInactive: true);
        foreach (var map in maps)
        {
            Assert.Equal(map.trailCamMapRegions.Count, map.GetComponent<TrailCamMapFog>()!._regionGrounds.Count);
            Assert.All(map.trailCamMapRegions, r => Assert.NotNull(r.regionPosition));
        }
        return [.. maps.Select(m => (m._reserve, m.trailCamMapRegions.Select(r => r.regionName).ToArray()))];
    }

    private static readonly (string, string[])[] Shipped =
    [
        ("RESERVE_01", ["RESERVE_01_REGION_01", "RESERVE_01_REGION_02", "RESERVE_01_REGION_03"]),
        ("RESERVE_02", ["RESERVE_02_REGION_01", "RESERVE_02_REGION_02"]),
        ("RESERVE_03", ["RESERVE_03_REGION_01", "RESERVE_03_REGION_02", "RESERVE_03_REGION_03"]),
    ];

    [Fact]
    public void The_lodges_preparation_builds_the_map_table_a_reserve_a_step_and_leaves_nothing_for_the_next_load()
    {
        var resources = _world.Loop.Resources;
        Assert.False(resources.IsLoaded(TrailCamTableMap.ResourcePath));
        var preparing = LodgeScenes.Prepare("Lodge_01", resources)!;
        var steps = 0;
        while (preparing.MoveNext()) Assert.True(++steps < 1000, "the preparation did not end");

        Assert.True(resources.IsLoaded(TrailCamTableMap.ResourcePath));
        var table = resources.Load<SceneObject>(TrailCamTableMap.ResourcePath)!;
        Assert.Equal(Shipped, Maps(table));
        // Built once: the lodge scene's own load takes this map, and another preparation has nothing to do.
        Assert.True(resources.BuildPart(TrailCamTableMap.ResourcePath));
        Assert.Same(table, resources.Load<SceneObject>(TrailCamTableMap.ResourcePath));
        Assert.Null(LodgeScenes.Prepare("Lodge_01", resources));
    }

    [Fact]
    public void A_lodge_load_between_the_maps_parts_gets_every_reserve()
    {
        var resources = _world.Loop.Resources;
        Assert.False(resources.BuildPart(TrailCamTableMap.ResourcePath));

        // The scene's build loads the map while the preparation is half way through it.
        var table = resources.Load<SceneObject>(TrailCamTableMap.ResourcePath)!;
        Assert.Equal(Shipped, Maps(table));
        Assert.False(resources.IsBuilding(TrailCamTableMap.ResourcePath));
        Assert.True(resources.BuildPart(TrailCamTableMap.ResourcePath));
        Assert.Equal(Shipped, Maps(table));
    }
}
