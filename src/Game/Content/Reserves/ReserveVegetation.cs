using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Routines;
using Kv.Content.Scenery;

namespace Kv.Content.Reserves;

/// <summary>
/// Places a reserve's trees, snags, bushes and rocks into cells of merged scenery with a far version each, and
/// its grass and reeds into near-only cells: the cover is seeded, so a reserve grows the same every time.
/// </summary>
public static class ReserveVegetation
{
    /// <summary>
    /// Side of the grass's cells. A cell draws while any of it is within <see cref="GrassDistance"/>: cells twice as
    /// wide drew tufts some 140 m out, a few pixels tall, and those beside and behind the hunter, and so drew three
    /// times the grass a hunter's view shows.
    /// </summary>
    public const float CellSize = 32f;
    /// <summary>
    /// The cover's cells: a cell draws in full while any of it is within <see cref="NearDistance"/>, and with cells
    /// twice as wide the trees at its far side stood twice that far off in full detail, a third of the near band's
    /// triangles in a hunter's view.
    /// </summary>
    public const float CoverCellSize = 32f;
    public const float BlockSize = 128f;
    public const float NearDistance = 90f;
    public const float BlockDistance = 110f;
    public const float GrassDistance = 55f;

    // How much of the cover and grass one loading step builds: a few thousandths of a second each on a desktop. A
    // far block's merge alone can take a few hundredths on a busy machine; four a step made frames of 60-80 ms.
    private const int CellsPerStep = 24;
    private const int CoverCellsPerStep = 16;
    private const int BlocksPerStep = 1;
    private const int PlacementsPerStep = 1500;

    /// <summary>Trees, snags, bushes and rocks in three distance bands.</summary>
    public static BandedScenery BuildCover(ReserveTheme theme, Heightmap ground, Func<Vector2, bool> open) =>
        Stepwise.Finish(BuildCoverInSteps(theme, ground, open));

    /// <summary><see cref="BuildCover"/> in steps a loader runs one per frame (see <see cref="Stepwise"/>).</summary>
    public static IEnumerable<BandedScenery?> BuildCoverInSteps(ReserveTheme theme, Heightmap ground, Func<Vector2, bool> open)
    {
        var random = new Random(theme.Seed * 7 + 1);
        var combiner = new StaticMeshCombiner(CoverCellSize);
        Mesh[] pines = [SceneryMeshes.Pine(10f, theme.Leaves), SceneryMeshes.Pine(13f, theme.LightLeaves)];
        Mesh[] farPines = [SceneryMeshes.FarPine(10f, theme.Leaves), SceneryMeshes.FarPine(13f, theme.LightLeaves)];
        Mesh[] broad = [SceneryMeshes.BroadleafTree(8f, theme.Broadleaf), SceneryMeshes.BroadleafTree(7f, theme.AutumnLeaves)];
        Mesh[] farBroad = [SceneryMeshes.FarBroadleafTree(8f, theme.Broadleaf), SceneryMeshes.FarBroadleafTree(7f, theme.AutumnLeaves)];
        Mesh[] distantPines = [SceneryMeshes.DistantPine(10f, theme.Leaves), SceneryMeshes.DistantPine(13f, theme.LightLeaves)];
        Mesh[] distantBroad = [SceneryMeshes.DistantBroadleafTree(8f, theme.Broadleaf), SceneryMeshes.DistantBroadleafTree(7f, theme.AutumnLeaves)];
        // Dry, open ground may be scarce (a mountain above the tree line): give up after enough misses.
        for (int placed = 0, attempt = 0; placed < theme.Trees && attempt < theme.Trees * 20; attempt++)
        {
            if (!TryPick(theme, ground, random, open, 1.2f, out var p)) continue;
            // Woods come in patches: a low-frequency field decides where trees may stand.
            if (Heightmap.ValueNoise(theme.Seed + 5, p.X / 90f, p.Z / 90f) < theme.WoodPatchThreshold - 0.35f && random.NextSingle() < 0.9f) continue;
            if (p.Y > theme.TreeLine + random.NextSingle() * 8f) continue;
            var pine = random.NextSingle() < theme.PineShare;
            var kind = random.Next(2);
            var scale = 0.7f + random.NextSingle() * 0.65f;
            var shade = 0.85f + random.NextSingle() * 0.25f;
            var (near, far, distant) = pine ? (pines[kind], farPines[kind], distantPines[kind]) : (broad[kind], farBroad[kind], distantBroad[kind]);
            combiner.Add(near, Place(p, scale, random, -0.2f), new Color(shade, shade, shade), far, distant);
            placed++;
            if (placed % PlacementsPerStep == 0) yield return null;
        }
        yield return null;
        var snag = SceneryMeshes.Snag(7f);
        var farSnag = SceneryMeshes.FarSnag(7f);
        var distantSnag = SceneryMeshes.DistantSnag(7f);
        for (var i = 0; i < theme.Snags; i++)
            if (TryPick(theme, ground, random, open, 0.3f, out var p))
                combiner.Add(snag, Place(p, 0.7f + random.NextSingle() * 0.6f, random, -0.1f), Color.White, farSnag, distantSnag);
        Mesh[] bushes = [SceneryMeshes.Bush(1.2f, theme.BushLeaves, 3), SceneryMeshes.Bush(0.9f, Darker(theme.BushLeaves, 0.85f), 4)];
        for (var i = 0; i < theme.Bushes; i++)
        {
            if (!TryPick(theme, ground, random, open, 0.6f, out var p) || p.Y > theme.TreeLine + 10f) continue;
            // Bushes are small: only the near version of their cell shows them.
            combiner.AddNearOnly(bushes[i & 1], Place(p, 0.6f + random.NextSingle() * 0.8f, random, -0.1f), Color.White);
        }
        Mesh[] rocks = [SceneryMeshes.Rock(1f, 100, theme.Rock), SceneryMeshes.Rock(1f, 101, theme.Rock), SceneryMeshes.Rock(1f, 102, Darker(theme.Rock, 0.9f))];
        Mesh[] farRocks = [SceneryMeshes.FarRock(1f, 100, theme.Rock), SceneryMeshes.FarRock(1f, 101, theme.Rock), SceneryMeshes.FarRock(1f, 102, Darker(theme.Rock, 0.9f))];
        Mesh[] distantRocks =
            [SceneryMeshes.DistantRock(1f, 100, theme.Rock), SceneryMeshes.DistantRock(1f, 101, theme.Rock), SceneryMeshes.DistantRock(1f, 102, Darker(theme.Rock, 0.9f))];
        for (var i = 0; i < theme.Rocks; i++)
        {
            if (!TryPick(theme, ground, random, open, -1f, out var p)) continue;
            var size = 0.4f + random.NextSingle() * random.NextSingle() * (theme.Land == LandForm.Mountains ? 4.5f : 2.6f);
            var world = Place(p, size, random, -size * 0.15f);
            if (size > 1.5f) combiner.Add(rocks[i % rocks.Length], world, Color.White, farRocks[i % rocks.Length], distantRocks[i % rocks.Length]);
            else combiner.AddNearOnly(rocks[i % rocks.Length], world, Color.White);
        }
        yield return null;
        var cells = new List<StaticCell>();
        foreach (var cell in combiner.BuildCellsOneByOne(theme.Scene + " cover"))
        {
            cells.Add(cell);
            if (cells.Count % CoverCellsPerStep == 0) yield return null;
        }
        foreach (var step in BandedScenery.InSteps(cells, BlockSize, NearDistance, BlockDistance, BlocksPerStep)) yield return step;
    }

    /// <summary>
    /// Grass tufts over the land and reeds along the water, drawn only close by, in two interleaved halves: a
    /// lower foliage density draws the first half alone.
    /// </summary>
    public static StaticScenery[] BuildGrass(ReserveTheme theme, Heightmap ground, Func<Vector2, bool> open) =>
        Stepwise.Finish(BuildGrassInSteps(theme, ground, open));

    /// <summary><see cref="BuildGrass"/> in steps a loader runs one per frame (see <see cref="Stepwise"/>).</summary>
    public static IEnumerable<StaticScenery[]?> BuildGrassInSteps(ReserveTheme theme, Heightmap ground, Func<Vector2, bool> open)
    {
        var random = new Random(theme.Seed * 7 + 2);
        StaticMeshCombiner[] halves = [new(CellSize), new(CellSize)];
        var next = 0;
        StaticMeshCombiner Next() => halves[next++ & 1];
        Mesh[] tufts = [SceneryMeshes.Tuft(0.45f, theme.Grass, 4, 1), SceneryMeshes.Tuft(0.35f, theme.DryGrass, 3, 2)];
        for (var i = 0; i < theme.GrassTufts; i++)
        {
            if (!TryPick(theme, ground, random, open, 0.4f, out var p) || p.Y > theme.SnowLine - 4f) continue;
            Next().AddNearOnly(tufts[i & 1], Place(p, 0.7f + random.NextSingle() * 0.8f, random, 0f), Color.White);
            if ((i + 1) % PlacementsPerStep == 0) yield return null;
        }
        var reed = SceneryMeshes.Tuft(1.4f, Color.Lerp(theme.DryGrass, theme.Grass, 0.4f), 7, 3);
        for (var placed = 0; placed < theme.Reeds;)
        {
            var x = (random.NextSingle() * 2f - 1f) * (ReserveLand.Half - 8f);
            var z = (random.NextSingle() * 2f - 1f) * (ReserveLand.Half - 8f);
            var y = ground.GetHeight(x, z);
            placed++;
            var above = y - theme.WaterLevel;
            if (above < -0.5f || above > 1.2f) continue;
            Next().AddNearOnly(reed, Place(new Vector3(x, y, z), 0.7f + random.NextSingle() * 0.6f, random, 0f), Color.White);
        }
        yield return null;
        var built = new StaticScenery[halves.Length];
        for (var i = 0; i < halves.Length; i++)
        {
            var cells = new List<StaticCell>();
            foreach (var cell in halves[i].BuildCellsOneByOne(theme.Scene + " grass " + i))
            {
                cells.Add(cell);
                if (cells.Count % CellsPerStep == 0) yield return null;
            }
            built[i] = new StaticScenery(cells, GrassDistance);
        }
        yield return built;
    }

    /// <summary>A random dry spot that is not too steep (a negative limit allows any slope) and not kept open.</summary>
    private static bool TryPick(ReserveTheme theme, Heightmap ground, Random random, Func<Vector2, bool> open, float maxSteep, out Vector3 p)
    {
        var x = (random.NextSingle() * 2f - 1f) * (ReserveLand.Half - 6f);
        var z = (random.NextSingle() * 2f - 1f) * (ReserveLand.Half - 6f);
        var y = ground.GetHeight(x, z);
        p = new Vector3(x, y, z);
        if (y < theme.WaterLevel + 0.8f || !open(new Vector2(x, z))) return false;
        if (maxSteep < 0f) return true;
        var slope = MathF.Abs(ground.GetHeight(x + 2f, z) - ground.GetHeight(x - 2f, z)) + MathF.Abs(ground.GetHeight(x, z + 2f) - ground.GetHeight(x, z - 2f));
        return slope / 4f < maxSteep;
    }

    private static Matrix4x4 Place(Vector3 p, float scale, Random random, float sink) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(random.NextSingle() * MathF.Tau) * Matrix4x4.CreateTranslation(p.X, p.Y + sink, p.Z);

    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
