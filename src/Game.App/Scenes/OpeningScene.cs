/*
 * Builds the first scene's world from fixed seeds. Build shapes one height map first, flattening
 * the clearing and the pond's surroundings and then digging the pond, because ground colour, water
 * level and the height of whatever is placed are read from it afterwards. The Place methods share
 * one Random in a fixed order, so one draw more or less shifts everything placed later. Cabin,
 * trees and rocks go through a combiner into a single scenery source, while animals stay separate
 * objects that wander. The orbiting camera follows the same map.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Scenes;

using Kv.Content.Scenery;

namespace Game.App.Scenes;

/// <summary>
/// The first scene: rolling land around a log cabin by a pond, pine and broadleaf woods, rocks and a few dozen
/// deer, under a low evening sun, seen by a slowly circling camera. Scenery is merged per cell so the whole
/// wood costs a few dozen draws.
/// </summary>
public static class OpeningScene
{
    public const string Name = "Opening";
    public const int AnimalCount = 30;

    /// <summary>
    /// 257 samples make 256 steps of 2 units, so the land is 512 wide, and the origin of -256 set
    /// in Build puts the middle sample exactly at (0, 0), where the cabin stands.
    /// </summary>
    private const int Samples = 257;
    private const float CellSize = 2f;
    private const float SceneryCell = 64f;
    private const float SceneryFarDistance = 150f;

    public static readonly Color Sky = new(0.66f, 0.76f, 0.84f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene =>
    {
        Build(scene);
        new SceneObject("Interface").AddComponent<HudOverlay>();
        new SceneObject(nameof(Kv.QuitOnBack)).AddComponent<Kv.QuitOnBack>();
    });

    /// <summary>Lighting of the scene: warm low sun, cool ambient, haze matching the sky.</summary>
    public static LightingSettings Lighting => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.55f, -0.63f)),
        SunColor = new Color(1f, 0.88f, 0.70f),
        SunIntensity = 1.05f,
        Ambient = new Color(0.42f, 0.45f, 0.52f),
        FogColor = Sky,
        FogStart = 120f,
        FogEnd = 480f,
    };

    /// <summary>
    /// Builds the scenery into <paramref name="scene"/>; the start-up scenes put it behind the licence, where the
    /// licence window is the only interface.
    /// </summary>
    internal static void Build(Scene scene)
    {
        var random = new Random(20240);
        var map = new Heightmap(Samples, Samples, CellSize, new Vector3(-(Samples - 1) * CellSize * 0.5f, 0, -(Samples - 1) * CellSize * 0.5f));
        map.FillWithNoise(seed: 11, amplitude: 24f, featureSize: 180f, octaves: 4);
        FlattenAround(map, Vector2.Zero, 16f, 30f, map.GetHeight(0, 0));
        // About 42.8 from the cabin, so the blend below, which ends at 36, stops some 6.8 short of
        // the cabin's centre and leaves the height there unchanged.
        var pondCentre = new Vector2(34f, 26f);
        // The pond lies a little below the clearing so that its muddy shore stays off the cabin's ground.
        FlattenAround(map, pondCentre, 20f, 36f, MathF.Min(map.GetHeight(pondCentre.X, pondCentre.Y), map.GetHeight(0, 0) - 1.5f));
        // Read after flattening and before digging: the ground is level out to 20 here, so the
        // water sits 0.5 below it. After DigPond this would give the pond's floor instead.
        var pondLevel = map.GetHeight(pondCentre.X, pondCentre.Y) - 0.5f;
        DigPond(map, pondCentre, 17f, pondLevel - 1.6f);

        var terrain = new ChunkedTerrain(map, (h, n) => GroundColor(h - pondLevel, n));
        new SceneObject("Terrain").AddComponent<LodRenderer>().Source = terrain;

        var water = new SceneObject("Pond");
        water.Transform.Position = new Vector3(pondCentre.X, pondLevel, pondCentre.Y);
        // The bowl rises 2.1 from floor to rim as the square of the distance and the water stands
        // 1.6 deep, so the shoreline is near 17 * sqrt(1.6 / 2.1), about 14.8. A radius of 15.5
        // tucks the disc's edge into the bank; changing the depth or the dig radius means
        // recomputing it.
        water.AddComponent<MeshRenderer>().Mesh = MeshFactory.Cylinder(15.5f, 15.5f, 0.1f, new Color(0.32f, 0.52f, 0.60f), 18, "Pond");

        var combiner = new StaticMeshCombiner(SceneryCell);
        var cabinY = map.GetHeight(0, 0);
        combiner.Add(SceneryMeshes.Cabin(), Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(0, cabinY, 0), Color.White);
        PlaceWoods(combiner, map, random, pondCentre);
        PlaceRocks(combiner, map, random);
        new SceneObject("Scenery").AddComponent<LodRenderer>().Source = new StaticScenery(combiner.BuildCells("Scenery"), SceneryFarDistance);

        // The limit of 19 keeps animals outside the dug radius of 17, and the same test serves
        // both their start and their wandering.
        PlaceAnimals(map, random, p => Vector2.Distance(new Vector2(p.X, p.Z), pondCentre) > 19f);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(Lighting.SunDirection);
        sun.AddComponent<DirectionalLight>().Color = Lighting.SunColor;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Sky;
        // Fog is complete at 480, so land has already taken the sky's colour before this plane
        // cuts it off; keep it beyond FogEnd.
        camera.FarClip = 600f;
        camera.FieldOfView = 55f;
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.Centre = new Vector3(0, cabinY, 0);
        orbit.Ground = map;

        new SceneObject("Ambience").AddComponent<Ambience>();
    }

    private static void PlaceWoods(StaticMeshCombiner combiner, Heightmap map, Random random, Vector2 pond)
    {
        // The near and far arrays are indexed by the same kind, so their entries must keep the
        // same order, height and colour.
        Mesh[] pines = [SceneryMeshes.Pine(9f, SceneryMeshes.PineNeedles), SceneryMeshes.Pine(12f, SceneryMeshes.PineNeedlesLight)];
        Mesh[] broadleaf = [SceneryMeshes.BroadleafTree(8f, SceneryMeshes.Leaves), SceneryMeshes.BroadleafTree(7f, SceneryMeshes.AutumnLeaves)];
        Mesh[] farPines = [SceneryMeshes.FarPine(9f, SceneryMeshes.PineNeedles), SceneryMeshes.FarPine(12f, SceneryMeshes.PineNeedlesLight)];
        Mesh[] farBroadleaf = [SceneryMeshes.FarBroadleafTree(8f, SceneryMeshes.Leaves), SceneryMeshes.FarBroadleafTree(7f, SceneryMeshes.AutumnLeaves)];
        var half = map.SizeX * 0.5f - 4f;
        // Counts only trees that were accepted; a rejected spot is tried again, so the conditions
        // below must leave enough land open or the loop will not end.
        for (var placed = 0; placed < 900;)
        {
            var x = (random.NextSingle() * 2f - 1f) * half;
            var z = (random.NextSingle() * 2f - 1f) * half;
            var p = new Vector2(x, z);
            if (p.Length() < 22f || Vector2.Distance(p, pond) < 21f) continue;
            // Woods come in patches: a low-frequency field decides where trees may stand.
            if (Heightmap.ValueNoise(5, x / 70f, z / 70f) < -0.1f && random.NextSingle() < 0.85f) continue;
            var y = map.GetHeight(x, z);
            // Above 4 the random draw is skipped, so changing the terrain also changes the
            // sequence for the trees, rocks and animals that follow.
            var pine = y > 4f || random.NextSingle() < 0.55f;
            var kind = random.Next(2);
            var (mesh, far) = pine ? (pines[kind], farPines[kind]) : (broadleaf[kind], farBroadleaf[kind]);
            var scale = 0.75f + random.NextSingle() * 0.6f;
            // Row-vector order: scale, turn, then move, so the position is not itself scaled.
            // Sinking the tree by 0.2 hides the foot of the trunk on sloping ground.
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(random.NextSingle() * MathF.Tau)
                * Matrix4x4.CreateTranslation(x, y - 0.2f, z);
            var shade = 0.85f + random.NextSingle() * 0.25f;
            combiner.Add(mesh, world, new Color(shade, shade, shade), far);
            placed++;
        }
    }

    private static void PlaceRocks(StaticMeshCombiner combiner, Heightmap map, Random random)
    {
        var rocks = Enumerable.Range(0, 4).Select(i => SceneryMeshes.Rock(1f, 100 + i)).ToArray();
        var half = map.SizeX * 0.5f - 4f;
        for (var i = 0; i < 220; i++)
        {
            var x = (random.NextSingle() * 2f - 1f) * half;
            var z = (random.NextSingle() * 2f - 1f) * half;
            // Unlike the trees, a rejected rock is not retried, so 220 is an upper limit.
            if (new Vector2(x, z).Length() < 12f) continue;
            // The product of two draws favours small values: sizes run from 0.4 to 3 with a mean
            // near 1.05, and only about 18% pass the 1.6 limit below.
            var size = 0.4f + random.NextSingle() * random.NextSingle() * 2.6f;
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(random.NextSingle() * MathF.Tau)
                * Matrix4x4.CreateTranslation(x, map.GetHeight(x, z) - size * 0.15f, z);
            // Large boulders still mark the land far off; small stones only matter close by.
            if (size > 1.6f) combiner.Add(rocks[i % rocks.Length], world, Color.White);
            else combiner.AddNearOnly(rocks[i % rocks.Length], world, Color.White);
        }
    }

    private static void PlaceAnimals(Heightmap map, Random random, Func<Vector3, bool> walkable)
    {
        var stag = SceneryMeshes.Deer(antlers: true);
        var doe = SceneryMeshes.Deer(antlers: false);
        for (var i = 0; i < AnimalCount; i++)
        {
            // Six animals to a herd, the first a stag. Animal 13 is in herd 2: angle 3.0, distance
            // 69, home near (-68, 10).
            var herd = i / 6;
            var a = herd * 1.3f + 0.4f;
            var home = new Vector3(MathF.Cos(a) * (45f + herd * 12f), 0, MathF.Sin(a) * (45f + herd * 12f));
            Vector3 start;
            // Needs some walkable ground within 8 of home on each axis. Herd 0's home is about 11
            // from the pond's centre, so only the outer part of its square passes the test.
            do start = home + new Vector3(random.NextSingle() * 16f - 8f, 0, random.NextSingle() * 16f - 8f);
            while (!walkable(start));
            start.Y = map.GetHeight(start.X, start.Z);
            var animal = new SceneObject(i % 6 == 0 ? "Stag" : "Doe");
            animal.Transform.SetPositionAndRotation(start, Rotations.FromEuler(0, random.NextSingle() * 360f, 0));
            animal.AddComponent<MeshRenderer>().Mesh = i % 6 == 0 ? stag : doe;
            var wander = animal.AddComponent<Wanderer>();
            wander.Ground = map;
            wander.Random = new Random(random.Next());
            wander.Home = home;
            wander.Walkable = walkable;
        }
    }

    /// <summary>Ground colour from the height above the pond's water and the slope.</summary>
    private static Color GroundColor(float height, Vector3 normal)
    {
        // Zero on level ground. Rock starts at 0.12, a slope of about 28 degrees, and is complete
        // at 0.32, about 47 degrees; it is blended last, so it covers grass and mud alike.
        var steep = 1f - normal.Y;
        Color grass = new(0.46f, 0.56f, 0.27f), dry = new(0.70f, 0.62f, 0.36f), rock = new(0.52f, 0.48f, 0.43f), mud = new(0.45f, 0.38f, 0.27f);
        var c = Color.Lerp(grass, dry, Math.Clamp((height - 12f) / 20f, 0f, 1f));
        if (height < 0.8f) c = Color.Lerp(c, mud, Math.Clamp((0.8f - height) / 0.8f, 0f, 1f));
        c = Color.Lerp(c, rock, Math.Clamp((steep - 0.12f) * 5f, 0f, 1f));
        // Tiny per-facet variation breaks up large flat areas the way low-poly art does.
        var v = 0.94f + 0.08f * Heightmap.ValueNoise(3, height * 7.3f, normal.X * 40f + normal.Z * 31f);
        return new Color(c.R * v, c.G * v, c.B * v);
    }

    private static void FlattenAround(Heightmap map, Vector2 centre, float inner, float outer, float target)
    {
        for (var z = 0; z < map.SamplesZ; z++)
        for (var x = 0; x < map.SamplesX; x++)
        {
            var p = map.SamplePosition(x, z);
            var d = Vector2.Distance(new Vector2(p.X, p.Z), centre);
            if (d >= outer) continue;
            // 0 inside inner, 1 at outer, which must be the larger. The smoothstep below levels
            // off at both ends, so no crease shows: for 16 and 30, a distance of 19.5 gives 0.25,
            // then about 0.16 of the old height difference is kept.
            var t = Math.Clamp((d - inner) / (outer - inner), 0f, 1f);
            t = t * t * (3f - 2f * t);
            map[x, z] = target + (map[x, z] - target) * t;
        }
    }

    private static void DigPond(Heightmap map, Vector2 centre, float radius, float bottom)
    {
        for (var z = 0; z < map.SamplesZ; z++)
        for (var x = 0; x < map.SamplesX; x++)
        {
            var p = map.SamplePosition(x, z);
            var d = Vector2.Distance(new Vector2(p.X, p.Z), centre);
            if (d >= radius) continue;
            var t = d / radius;
            var depth = bottom + (map[x, z] - bottom) * t * t;
            // At the rim the curve meets the existing ground. Where the ground already lies below
            // bottom the curve would lift it, and the minimum prevents that.
            map[x, z] = MathF.Min(map[x, z], depth);
        }
    }
}
