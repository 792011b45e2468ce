/*
 * Checks the reserve scenes against the shipped JSON tables, the themes and the heightmaps. Tests
 * that need a live scene load it through the world's scene loop, step it, and only then look up
 * objects, cast rays or read the drawn frame. The level test goes furthest: it combines campaign,
 * item and reserve tables with physics rays and a triangle test of its own against the drawn
 * cover. Rays with mask 1 meet the ground, and borders are reached through their own layer's bit.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Foundation;
using Kv.Content.Reserves;

namespace Game.Tests.Content;

/// <summary>
/// A reserve scene must carry what the hunt looks up by name: every region of the backend's reserve table with
/// its trigger volume and "RegionBorders" walls, spawn points for each animal type the table gives the region,
/// and hunter spawn points on dry ground; and its ground must be hit by rays where the heightmap says.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ReserveSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so a loaded scene or a changed
    /// setting does not carry over through this field.
    /// </summary>
    private readonly ContentWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string> Reserves => new() { "District_01", "District_02", "District_03" };

    [Fact]
    public void Every_reserve_of_the_backend_table_has_a_scene_with_its_regions_and_animal_types()
    {
        // The walk starts from the shipped table, so a reserve or region added there fails here
        // until a theme has it too.
        foreach (var reserve in ContentWorld.Shipped("reserves.json").Elements)
        {
            var scene = reserve.GetString("scene");
            Assert.True(ReserveThemes.TryGet(scene, out var theme), "no reserve scene " + scene);
            foreach (var region in reserve["regions"].Elements)
            {
                var layout = Assert.Single(theme.Regions, r => r.Name == region.GetString("name"));
                var types = region["animals"].Elements.Select(a => a.GetString("id")).ToHashSet();
                // Sets are compared, so order and repeats do not matter, but a type missing on
                // either side fails.
                Assert.Equal(types, layout.AnimalTypes.ToHashSet());
            }
        }
    }

    [Theory]
    [MemberData(nameof(Reserves))]
    public void A_loaded_reserve_places_regions_with_triggers_borders_and_spawn_points(string scene)
    {
        ReserveThemes.TryGet(scene, out var theme);
        _world.Loop.Scenes.Load(scene);
        // Objects are looked up only after a frame has run on the loaded scene.
        _world.Step();
        var regions = FindObject("Regions");
        Assert.Equal(theme.Regions.Count, regions.ChildCount);
        foreach (var layout in theme.Regions)
        {
            var region = regions.Transform.FindChildByName(layout.Name)!.SceneObject;
            Assert.True(region.GetComponent<BoxCollider>()!.IsTrigger);
            var borders = region.Transform.FindChildByName(ReserveScene.BordersName)!;
            Assert.Equal(4, borders.ChildCount);
            Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(GameLayers.RegionBorders, borders.GetChild(i).SceneObject.Layer));
            var names = Enumerable.Range(0, region.ChildCount).Select(i => region.GetChild(i).Name).ToList();
            // The underscore after the type ends the name, so a type whose name merely begins with
            // this one cannot stand in for it.
            foreach (var type in layout.AnimalTypes)
                Assert.Contains(names, n => n.StartsWith(ReserveScene.SpawnPointPrefix + type + "_", StringComparison.Ordinal));
            var spawns = Enumerable.Range(0, region.ChildCount).Select(i => region.GetChild(i))
                .Where(c => c.Name.StartsWith(ReserveScene.PlayerSpawnPointPrefix, StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(spawns);
            // The comparison is strict: a spawn point exactly at water level counts as standing in
            // water.
            Assert.All(spawns, s => Assert.True(s.Transform.Position.Y > theme.WaterLevel, s.Name + " stands in water"));
        }
    }

    [Theory]
    [MemberData(nameof(Reserves))]
    public void Rays_meet_the_ground_where_the_heightmap_puts_it_and_borders_stop_rays_on_their_layer(string scene)
    {
        ReserveThemes.TryGet(scene, out var theme);
        _world.Loop.Scenes.Load(scene);
        _world.Step();
        var heights = _world.Load<PixelMap>(ReserveTerrain.HeightmapPath(scene));
        // The points fall in different quarters of the map. For (-300, 120) the texel is ((-300 +
        // 512) / 4, (120 + 512) / 4) = (53, 158).
        foreach (var (x, z) in new[] { (0f, 0f), (-300f, 120f), (211f, -377f) })
        {
            // Red × 128 tops out at 128 m for a red of 1, so a ray starting at 200 m begins above
            // the ground, and its 400 m length carries it down to -200 m.
            Assert.True(Physics.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out var hit, 400f, 1));
            var texel = heights[(int)((x + 512f) / 4f), (int)((z + 512f) / 4f)].R * 128f;
            // Precision 0 compares whole metres: the texel is picked by truncation, without
            // blending, while the ray meets the sloping ground between texels.
            Assert.Equal(texel, hit.Point.Y, 0);
        }
        var region = theme.Regions[0];
        // Centre is a point on the ground plane, so its Y is the world's Z. The ray runs 60 m
        // above the water, which the wall must therefore reach.
        var inside = new Vector3(region.Centre.X, theme.WaterLevel + 60f, region.Centre.Y);
        Assert.True(Physics.Raycast(inside, Vector3.UnitX, out var wall, 1000f, 1 << GameLayers.RegionBorders));
        // The wall's inner face lies half a metre inside the region's edge: a region centred on X
        // = 100 with a half size of 50 stops the ray at 149.5.
        Assert.Equal(region.Centre.X + region.HalfSize - 0.5f, wall.Point.X, 1);
    }

    /// <summary>
    /// Density picks how many halves of the grass are drawn: full density draws both, 0.5 draws
    /// one, and a zero in either setting draws none.
    /// </summary>
    [Theory]
    [InlineData(1f, 80f, 2)]
    [InlineData(0.5f, 80f, 1)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, 80f, 0)]
    public void Grass_follows_the_terrain_detail_settings(float density, float distance, int halvesDrawn)
    {
        _world.Loop.Scenes.Load("District_01");
        _world.Step();
        var spawn = FindObject("Regions").Transform.FindChildByName(ReserveScene.PlayerSpawnPointPrefix + "01")!;
        var camera = new SceneObject("Camera") { Tag = Engine.Components.Camera.MainCameraTag };
        camera.AddComponent<Engine.Components.Camera>();
        camera.Transform.Position = spawn.Position + new Vector3(0, 1.7f, 0);
        var detail = FindObject("Terrain").GetComponent<Engine.Streaming.TerrainDetail>()!;
        // Checked before the settings change, so a count of zero later comes from the settings and
        // not from ground that is still loading.
        Assert.Equal(Engine.Streaming.ChunkLoadState.Loaded, FindObject("Terrain").GetComponent<Engine.Streaming.StreamingChunk>()!.LoadState);
        detail.DetailObjectDensity = density;
        detail.DetailObjectDistance = distance;
        // The frame's item list is read after this step, so it reflects the new density, distance
        // and camera.
        _world.Step();
        // The half is told by the first character after " grass " in the mesh name. Distinct makes
        // many patches of one half count once.
        var halves = _world.Loop.Frame.Items.ToArray().Select(i => i.Mesh.Name).Where(n => n.Contains(" grass ", StringComparison.Ordinal))
            .Select(n => n.Split(" grass ")[1][0]).Distinct().Count();
        Assert.Equal(halvesDrawn, halves);
    }

    // A new player's first hunts: from the stand a level names, every place its animal may be put on its meadow is
    // in plain view (no cover drawn and no ground across the line) and within the starter rifle's reach; the level
    // that asks for the heart puts it near enough for that small mark to be seen and placed through the scope: out to
    // 40 m a whitetail's heart, 11 cm across, is as wide as the crosshair's 8 px dot at the starter scope's 4x.
    [Theory]
    [InlineData(0, 75f)]
    [InlineData(2, 40f)]
    public void A_levels_stand_faces_and_sees_all_of_its_animals_meadow_within_range(int index, float range)
    {
        var level = ContentWorld.Shipped("campaign.json")["funnelPath"][index];
        // The rifle's reach is the first level's range of its ammunition, so changing the shipped
        // item can fail this test.
        var reach = ContentWorld.Shipped("items.json")["items"].Elements.Single(i => i.GetString("type") == "AMMO_308_SOFT")["level_info"][0].GetFloat("range");
        var scene = ContentWorld.Shipped("reserves.json").Elements.Single(r => r.GetString("reserve_id") == level.GetString("reserve")).GetString("scene");
        _world.Loop.Scenes.Load(scene);
        _world.Step();
        var region = FindObject("Regions").Transform.FindChildByName(level.GetString("region"))!;
        var marker = region.FindChildByName(level.GetString("player_spawn"))!;
        var stand = marker.Position + new Vector3(0, 1.5f, 0);
        // The level names its meadow by spawn point id. Single fails when the region has no such
        // point or has two.
        var meadow = region.SceneObject.GetComponent<Kv.Region>()!._spawnPoints.Single(p => p.id == level["animal"].GetString("spawnpoint"));
        Assert.Equal(level["animal"].GetString("type"), meadow.typeId);
        var centre = meadow.targetPoint!.Position;
        // The hunter comes into the hunt looking across the meadow, not at the region's middle beside it.
        var toMeadow = Vector3.Normalize((centre - stand) with { Y = 0f });
        // Both directions are flattened first, so the slope between stand and meadow does not
        // count. A dot product above 0.99 allows a turn of about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(marker.Forward with { Y = 0f }), toMeadow) > 0.99f, "the stand faces away from its meadow");
        var camera = new SceneObject("Camera") { Tag = Engine.Components.Camera.MainCameraTag };
        camera.AddComponent<Engine.Components.Camera>();
        camera.Transform.Position = stand;
        // The camera looks at the meadow before the step, so the frame holds the cover drawn for
        // this very view.
        camera.Transform.Rotation = Rotations.LookRotation(centre - stand);
        _world.Step();
        var cover = _world.Loop.Frame.Items.ToArray().Where(i => i.Mesh.Name.Contains(" cover", StringComparison.Ordinal)).ToArray();
        // With an empty list the cover check below would pass without testing anything.
        Assert.NotEmpty(cover);
        for (var x = -meadow.radius; x <= meadow.radius; x += 2f)
        for (var z = -meadow.radius; z <= meadow.radius; z += 2f)
        {
            // The loops cover a square in 2 m steps and this keeps the circle. With a radius of
            // 10, (6, 8) gives 100 and stays, while (8, 8) gives 128 and is skipped.
            if (x * x + z * z > meadow.radius * meadow.radius) continue;
            var chest = new Vector3(centre.X + x, 0f, centre.Z + z);
            // The aim point is 0.9 m above the ground at that spot. WorldHeight reads only X and
            // Z, so the zero Y passed in does no harm.
            chest.Y = WorldHeight(chest) + 0.9f;
            var line = chest - stand;
            var length = line.Length();
            // The tighter limit wins: the ammunition's reach or the level's own range.
            Assert.True(length < MathF.Min(reach, range), $"{chest} is {length:F0} m from the stand");
            Assert.False(Physics.Raycast(stand, line / length, out _, length, 1), $"the ground hides {chest}");
            Assert.False(Crosses(cover, stand, line / length, length), $"cover hides {chest}");
        }
    }

    /// <summary>
    /// Finds the ground by a ray straight down from 400 m. A place with no ground below fails the
    /// test here instead of returning a made-up height.
    /// </summary>
    private float WorldHeight(Vector3 at)
    {
        Assert.True(Physics.Raycast(new Vector3(at.X, 400f, at.Z), -Vector3.UnitY, out var hit, 800f, 1));
        return hit.Point.Y;
    }

    /// <summary>
    /// Tests the sight line against every triangle until one is hit. Only positions and indices are
    /// read, so a see-through part of a texture still blocks.
    /// </summary>
    private static bool Crosses(RenderItem[] items, Vector3 origin, Vector3 direction, float length)
    {
        foreach (var item in items)
        {
            var mesh = item.Mesh;
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                // Vertices are moved into world space because the ray is given there.
                var a = Vector3.Transform(mesh.Positions[mesh.Indices[i]], item.World);
                var b = Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], item.World);
                var c = Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], item.World);
                if (RayMeetsTriangle(origin, direction, a, b, c, length)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The Möller–Trumbore test: u and v place the hit inside the triangle and t is its distance
    /// along d, in metres because callers pass a unit direction. From the origin along +Z, the
    /// triangle (-1,-1,5), (1,-1,5), (-1,1,5) gives u = 0.5, v = 0.5, t = 5: blocked at length 6,
    /// clear at length 4.
    /// </summary>
    private static bool RayMeetsTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float length)
    {
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(d, ac);
        var det = Vector3.Dot(ab, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area. Taking the absolute value lets both faces block.
        if (MathF.Abs(det) < 1e-9f) return false;
        var toOrigin = o - a;
        var u = Vector3.Dot(toOrigin, p) / det;
        if (u is < 0f or > 1f) return false;
        var q = Vector3.Cross(toOrigin, ab);
        var v = Vector3.Dot(d, q) / det;
        if (v < 0f || u + v > 1f) return false;
        var t = Vector3.Dot(ac, q) / det;
        // Strict at both ends, so a surface at the eye or exactly at the aim point does not block.
        return t > 0f && t < length;
    }

    [Fact]
    public void The_splat_map_is_registered_beside_the_heightmap()
    {
        var splat = _world.Load<PixelMap>(ReserveTerrain.SplatmapPath("District_02"));
        Assert.Equal((256, 256), (splat.Width, splat.Height));
    }

    /// <summary>
    /// Searches root objects of the active scene only, and throws when the name is missing or
    /// occurs twice.
    /// </summary>
    private SceneObject FindObject(string name) =>
        _world.Loop.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == name);
}
