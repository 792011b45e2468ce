using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Physics;
using Engine.Scenes;
using Engine.Streaming;
using Kv.Content.Scenery;

namespace Kv.Content.Reserves;

/// <summary>
/// Builds a reserve scene: sky light and sun, the terrain (drawn in levels of detail, collided as a height
/// field, one loaded streaming chunk with its detail settings), water, cover and grass, and one object per region with its trigger volume, its "RegionBorders"
/// walls, its animal spawn points and hotspots, and its "PlayerSpawnPoint"s. The hunt brings the hunter,
/// the camera and the animals.
/// </summary>
public static class ReserveScene
{
    public const string SpawnPointPrefix = "SpawnPoint_";
    public const string HotspotPrefix = "Hotspot_";
    public const string PlayerSpawnPointPrefix = "PlayerSpawnPoint_";
    public const string BordersName = "RegionBorders";
    private const float BorderHeight = 80f;

    public static void Build(Scene scene, ReserveAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var theme = assets.Theme;
        new SceneObject("Atmosphere").AddComponent<ReserveAtmosphere>().Lighting = theme.Lighting;
        Characters.BulletTimeSet.Create();
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(theme.SunDirection);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = theme.SunColor;
        light.Intensity = theme.SunIntensity;

        // The reserve is built whole, so its one streaming chunk reports itself loaded; its detail settings are
        // what the terrain settings change, and the grass follows them.
        // The settings manager wakes before the terrain so the chunks get the stored values on their first pass.
        AddTerrainSettings();
        var terrain = new SceneObject("Terrain");
        terrain.AddComponent<LodRenderer>().Source = assets.Ground;
        var detail = terrain.AddComponent<TerrainDetail>();
        terrain.AddComponent<StreamingChunk>();
        ReserveStreaming.Add(terrain);
        terrain.AddComponent<TerrainTextureDetector>();
        terrain.AddComponent<TerrainRuntimeSettings>();
        AddGroundCollider(terrain, assets.Terrain);
        var water = new SceneObject("Water");
        foreach (var mesh in assets.Water) new SceneObject(mesh.Name, water).AddComponent<MeshRenderer>().Mesh = mesh;
        new SceneObject("Cover").AddComponent<LodRenderer>().Source = assets.Cover;
        var grass = new SceneObject("Grass").AddComponent<DetailRenderer>();
        grass.Halves = assets.Grass;
        grass.Detail = detail;

        var regions = new SceneObject("Regions");
        foreach (var points in assets.Points) PlaceRegion(regions, points, assets.Terrain.Grid);
        // The animals' track recorders register with it as the world populates the regions.
        new SceneObject("AnimalTrackManager").AddComponent<AnimalTrackManager>();
        // Watches the hunt's animals from "Reserve_Loaded" on.
        new SceneObject("AnimalCullingGroup").AddComponent<AnimalCullingGroup>();
        AddSimulation();
    }

    /// <summary>A hunt session ticks the reserve's characters and guns through the simulation object of its scene.</summary>
    private static void AddSimulation()
    {
        if (Engine.Net.NetworkManager.singleton is not { IsServerActive: true }) return;
        if (Application.Resources.Load<SceneObject>(Kv.Session.Templates.SessionTemplates.SimulationPath) is { } simulation)
            SceneObject.Instantiate(simulation);
    }

    private static void AddTerrainSettings()
    {
        var settings = new SceneObject("TerrainSettingsManager").AddComponent<TerrainSettingsManager>();
        settings._drawDistance = new TerrainSettingsManager.DrawDistance { min = 20f, max = 120f, currentValue = 80f };
        settings._foliageDensity = new TerrainSettingsManager.FoliageDensity { min = 0.1f, max = 1f, currentValue = 1f };
        settings.profiles["VERY_LOW"] = new TerrainSettingsManager.Profile(30f, 0.3f);
        settings.profiles["LOW"] = new TerrainSettingsManager.Profile(45f, 0.5f);
        settings.profiles["MEDIUM"] = new TerrainSettingsManager.Profile(60f, 0.7f);
        settings.profiles["HIGH"] = new TerrainSettingsManager.Profile(80f, 0.9f);
        settings.profiles["VERY_HIGH"] = new TerrainSettingsManager.Profile(120f, 1f);
    }

    private static void AddGroundCollider(SceneObject terrain, ReserveTerrain ground)
    {
        var grid = ground.Grid;
        var collider = new SceneObject("Ground collider", terrain);
        collider.Transform.Position = grid.Origin;
        var field = collider.AddComponent<HeightfieldCollider>();
        field.CellSize = grid.CellSize;
        var heights = new float[grid.SamplesX * grid.SamplesZ];
        for (var z = 0; z < grid.SamplesZ; z++)
        for (var x = 0; x < grid.SamplesX; x++)
            heights[z * grid.SamplesX + x] = grid[x, z];
        field.SetHeights(heights, grid.SamplesX, grid.SamplesZ);
    }

    private static void PlaceRegion(SceneObject parent, ReserveRegionPoints points, Engine.Rendering.Meshes.Heightmap grid)
    {
        var region = points.Region;
        var centre = new Vector3(region.Centre.X, grid.GetHeight(region.Centre.X, region.Centre.Y), region.Centre.Y);
        // The volume only reports who enters; on the default layer it would stop every ray crossing into it.
        var root = new SceneObject(region.Name, parent) { Layer = GameLayers.Regions };
        root.Transform.Position = centre;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(region.HalfSize * 2f, BorderHeight * 2f, region.HalfSize * 2f);
        var borders = new SceneObject(BordersName, root);
        for (var side = 0; side < 4; side++) AddBorder(borders, region.HalfSize, side);
        // The region is on its object before the hunter spawn points below wake, so each finds its owner.
        var component = root.AddComponent<Region>();
        component._name = region.Name;
        var spawnPoints = new List<Region.SpawnPoint>();
        var number = 0;
        foreach (var (type, position) in points.SpawnPoints)
        {
            var marker = Marker(root, SpawnPointPrefix + type + "_" + Number(++number), position);
            spawnPoints.Add(new Region.SpawnPoint
            {
                id = marker.Name, targetPoint = marker.Transform, radius = region.SpawnRadius, typeId = type, maxAmount = region.MaxPerSpawnPoint,
            });
        }
        component._spawnPoints = spawnPoints.ToArray();
        var hotspots = new Dictionary<string, List<Transform>>(StringComparer.Ordinal);
        number = 0;
        foreach (var (type, position) in points.Hotspots)
        {
            if (!hotspots.TryGetValue(type, out var list)) hotspots.Add(type, list = []);
            list.Add(Marker(root, HotspotPrefix + type + "_" + Number(++number), position).Transform);
        }
        component._pointOfInterest = hotspots.Select(static h => new Region.PointOfInterest { animalType = h.Key, hotspot = h.Value.ToArray() }).ToArray();
        number = 0;
        foreach (var position in points.PlayerSpawns)
        {
            var spawn = Marker(root, PlayerSpawnPointPrefix + Number(++number), position);
            // Hunters start facing the middle of their region; from a stand, its meadow, which the shot is made across.
            var look = (position == points.Stand && points.SpawnPoints.Count > 0 ? points.SpawnPoints[0].Position : centre) - position;
            if (new Vector2(look.X, look.Z).LengthSquared() > 1f) spawn.Transform.Rotation = Rotations.LookRotation(new Vector3(look.X, 0, look.Z));
            spawn.AddComponent<PlayerSpawnPoint>();
        }
    }

    private static string Number(int number) => number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One wall of the region's edge on the "RegionBorders" layer: 0 north (+z), 1 east, 2 south, 3 west.</summary>
    private static void AddBorder(SceneObject borders, float half, int side)
    {
        var wall = new SceneObject(BordersName + "_" + "NESW"[side], borders) { Layer = GameLayers.RegionBorders };
        var along = side % 2 == 0;
        var sign = side < 2 ? 1f : -1f;
        wall.Transform.LocalPosition = along ? new Vector3(0, 0, sign * half) : new Vector3(sign * half, 0, 0);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = along ? new Vector3(half * 2f, BorderHeight * 2f, 1f) : new Vector3(1f, BorderHeight * 2f, half * 2f);
    }

    private static SceneObject Marker(SceneObject region, string name, Vector3 world)
    {
        var marker = new SceneObject(name, region);
        marker.Transform.Position = world;
        return marker;
    }
}
