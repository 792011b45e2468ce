/*
 * Checks how regions are found, how animals and hunters get their spawn points in them, and how a
 * heightmap becomes ground heights. The constructor puts a WorldManager into a rig that starts no
 * host; a test then builds regions with AddRegion, usually runs a frame, and asks the region or
 * the manager. Random choices are drawn many times and compared as sets, so the order of the draws
 * does not matter.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;

namespace Game.Tests.World;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which tests
/// touching process-wide state rely on.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RegionSpawnTests : IDisposable
{
    private readonly SessionRig _rig = new(startHost: false);
    private readonly WorldManager _world;

    public RegionSpawnTests()
    {
        _world = new SceneObject("WorldManager").AddComponent<WorldManager>();
        _rig.Frames();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Name and points are set after AddComponent returns, so code running inside that call cannot
    /// see them; a test that looks the region up through the world must run a frame first. The
    /// callers that pass points place the region at the origin, so a centre means the same in local
    /// and world space.
    /// </summary>
    private Region AddRegion(string name, Vector3 at, params (string Id, string Type, Vector3 Centre, int Max)[] points)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var region = root.AddComponent<Region>();
        region._name = name;
        region._spawnPoints = points.Select(p =>
        {
            var marker = new SceneObject(p.Id, root);
            marker.Transform.Position = p.Centre;
            return new Region.SpawnPoint { id = p.Id, targetPoint = marker.Transform, radius = 2f, typeId = p.Type, maxAmount = p.Max };
        }).ToArray();
        return region;
    }

    [Fact]
    public void Regions_register_once_by_name_and_the_random_region_reaches_every_one()
    {
        var a = AddRegion("A", new Vector3(0, 0, 0));
        var b = AddRegion("B", new Vector3(100, 0, 0));
        var c = AddRegion("C", new Vector3(0, 0, 100));
        var duplicate = AddRegion("A", new Vector3(50, 0, 50));
        _rig.Frames();

        Assert.Same(a, _world.FindRegionObject("A"));
        // Sixty draws make a miss negligible: with an even choice among three regions, one stays
        // unseen about once in ten billion runs.
        var seen = Enumerable.Range(0, 60).Select(_ => _world.FindRandomRegion()).ToHashSet();
        Assert.Equal(new HashSet<Region?> { a, b, c }, seen);
        // Seen from above, B is about 11 m from this point, the duplicate about 68 m and A about
        // 90 m.
        Assert.Same(b, _world.FindClosestRegion2D(new Vector3(90, 500, -5)));
        Assert.DoesNotContain(duplicate, seen);
    }

    [Fact]
    public void A_full_spawn_point_gives_way_to_one_with_room_and_takes_animals_when_all_are_full()
    {
        var region = AddRegion("A", Vector3.Zero, ("p1", "deer", new Vector3(10, 0, 0), 2), ("p2", "deer", new Vector3(-10, 0, 0), 2), ("w", "wolf", Vector3.Zero, 1));
        _rig.Frames();
        // Two points with room for two take the first four deer; the fifth finds both full and
        // still lands on one, so the counts end as 3 and 2 in either order.
        for (var i = 0; i < 5; i++) region.GetSpawnPointForAnimal("deer");

        Assert.Equal(5, region._spawnPoints[0].CurrentSpawnCount + region._spawnPoints[1].CurrentSpawnCount);
        Assert.True(region._spawnPoints[0].CurrentSpawnCount >= 2 && region._spawnPoints[1].CurrentSpawnCount >= 2);
        Assert.Equal(Region.NoSpawnPoint, region.GetSpawnPointForAnimal("bear"));
        // Asking by name ignores the limit: "w" has room for one, yet all three requests count.
        for (var i = 0; i < 3; i++) region.GetSpawnPointByName("w");
        Assert.Equal(3, region._spawnPoints[2].CurrentSpawnCount);
    }

    [Fact]
    public void An_unknown_spawn_point_places_the_animal_around_its_types_points_and_no_region_gives_no_position()
    {
        Assert.Equal(WorldManager.NoPosition, _world.FindRegionRandomPosition("A", "deer", ""));
        AddRegion("A", Vector3.Zero, ("p1", "deer", new Vector3(40, 0, 0), 1), ("w", "wolf", new Vector3(-40, 0, 0), 1));
        _rig.Frames();

        // The id matches no point, so the deer point at x = 40 is used and the result lies within
        // its 2 m radius, never near the wolf point.
        var placed = _world.FindRegionRandomPosition("A", "deer", "missing");
        Assert.InRange(Vector3.Distance(placed, new Vector3(40, 0, 0)), 0f, 2f);
        // An unregistered region name falls back to a registered one.
        Assert.InRange(Vector3.Distance(_world.FindRegionRandomPosition("Z", "wolf", ""), new Vector3(-40, 0, 0)), 0f, 2f);
    }

    [Fact]
    public void Animals_spawned_in_one_frame_stand_at_different_points()
    {
        var region = AddRegion("A", Vector3.Zero, ("p1", "deer", Vector3.Zero, 10));
        _rig.Frames();
        // No frame runs between the calls, and the limit of 10 leaves room for all eight, so the
        // positions must differ by themselves.
        var positions = Enumerable.Range(0, 8).Select(_ => region.GetSpawnPointForAnimal("deer")).ToList();
        Assert.Equal(8, positions.Distinct().Count());
    }

    [Fact]
    public void An_animal_walking_from_one_region_into_another_is_listed_only_in_the_second()
    {
        var a = AddRegion("A", Vector3.Zero);
        var b = AddRegion("B", new Vector3(100, 0, 0));
        var deer = new SceneObject("Deer");
        var animal = deer.AddComponent<AnimalBase>();
        var body = deer.AddComponent<Engine.Physics.BoxCollider>();
        // The animal is both owned by and listed in A, so entering B has both links to move.
        animal.ChangeRegion(a);
        a.AddAnimal(animal);

        b.OnTriggerEnter(body);
        // A collider without an AnimalBase must pass through without being listed.
        b.OnTriggerEnter(new SceneObject("Hunter").AddComponent<Engine.Physics.BoxCollider>());

        Assert.Empty(a.AnimalsInRegion);
        Assert.Same(animal, Assert.Single(b.AnimalsInRegion));
        Assert.Same(b, animal.OwnerRegion);
    }

    /// <summary>
    /// The rows fit (max(current, 0) + 1) mod count: with three hotspots, -1 and 0 both give 1, and
    /// 2 gives 3 mod 3 = 0. With no hotspots the index is -1 and the position is the region's own,
    /// hence its place at (7, 0, 7), away from the hotspots.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 1)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 2, 0)]
    [InlineData(1, -1, 0)]
    [InlineData(0, 4, -1)]
    public void The_next_hotspot_wraps_after_the_last(int hotspots, int current, int expected)
    {
        var region = AddRegion("A", new Vector3(7, 0, 7));
        region._pointOfInterest =
        [
            new Region.PointOfInterest
            {
                animalType = "deer",
                hotspot = Enumerable.Range(0, hotspots).Select(i => { var o = new SceneObject("h" + i); o.Transform.Position = new Vector3(i, 0, 0); return o.Transform; }).ToArray(),
            },
        ];
        var (index, position) = region.GetNextHotspot("deer", current);
        Assert.Equal(expected, index);
        Assert.Equal(expected < 0 ? new Vector3(7, 0, 7) : new Vector3(expected, 0, 0), position);
    }

    [Fact]
    public void The_hunter_spawn_point_is_random_for_RANDOM_and_the_named_one_otherwise()
    {
        var region = AddRegion("A", Vector3.Zero);
        var first = new SceneObject("PlayerSpawnPoint_01", region.SceneObject).AddComponent<PlayerSpawnPoint>();
        var second = new SceneObject("PlayerSpawnPoint_02", region.SceneObject).AddComponent<PlayerSpawnPoint>();
        new SceneObject("Stray").AddComponent<PlayerSpawnPoint>();
        _rig.Frames();
        // The points exist already, but no hunt has chosen a region yet.
        Assert.Null(_world.FindRegionSpawnAreaObject());

        _world.StartHunt("RESERVE_01", "A");
        _rig.Expect("Can't start host, no networkmanager!");
        // Forty draws between two points practically guarantee both appear; "Stray" is not under
        // the region and must stay out.
        var seen = Enumerable.Range(0, 40).Select(_ => _world.FindRegionSpawnAreaObject()).ToHashSet();
        Assert.Equal(new HashSet<PlayerSpawnPoint?> { first, second }, seen);
        Assert.Same(region, first.OwnerRegion);
    }

    [Fact]
    public void The_most_dominant_animal_is_the_first_of_the_largest_share()
    {
        var config = new RegionConfigData
        {
            animals = [new() { id = "a", weight = 3 }, new() { id = "b", weight = 5 }, new() { id = "c", weight = 5 }],
        };
        Assert.Equal("b", config.GetMostDominantAnimal());
        Assert.Equal("", new RegionConfigData().GetMostDominantAnimal());
    }

    /// <summary>
    /// Four texels span 1024 m, so each covers 256 m. x = -384 is 128 m past texel 0, halfway to
    /// texel 1, which blends to 0.5. At x = 512 the column would be 4, the first texel of the next
    /// row; holding it at 3 gives 3 rather than 4.
    /// </summary>
    [Theory]
    [InlineData(-512f, -512f, 0f)]
    [InlineData(511.9f, -512f, 3f)]
    [InlineData(512f, -512f, 3f)]
    [InlineData(512f, 512f, 15f)]
    [InlineData(-384f, -512f, 0.5f)]
    public void Heights_come_from_the_heightmap_and_the_east_edge_keeps_its_row(float x, float z, float redTimes128)
    {
        Assert.Equal(0f, _world.GetHeightInPosition(new Vector3(x, 0, z)));
        // Four texels a row: red is row × 4 + column over 128, so each texel's height in metres is its index.
        var map = new PixelMap("test", 4, 4);
        for (var r = 0; r < 4; r++)
        for (var c = 0; c < 4; c++)
            map[c, r] = new Color((r * 4 + c) / 128f, 0, 0);
        _world.SetHeightmap(map);
        Assert.Equal(redTimes128, _world.GetHeightInPosition(new Vector3(x, 99, z)), 3);
    }
}
