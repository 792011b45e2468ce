/*
 * Models the map table's reliefs from coloured boxes and rods, all under one root object with a
 * child per reserve. Register hands BuildInParts to the resource registry, so the lodge's
 * preparation can build one reserve per frame and a load can still have the map whole. For each
 * reserve, BuildReserve lays the board, adds the map and fog components, and calls Region for each
 * strip of ground. The Reserves table drives it all: its order is both the build order and the
 * order of ReserveNames.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Lodge;

/// <summary>
/// The relief maps on the lodge's map table: one per reserve, its regions side by side, each with its own ground,
/// trees, rocks and water, and an anchor over its middle for the region's overlay. The trail-camera window shows
/// one reserve at a time; regions the player has not opened lie under the fog.
/// </summary>
public static class TrailCamTableMap
{
    /// <summary>
    /// The registry key: registration, the stepwise preparation and the room's load must all use
    /// this same path.
    /// </summary>
    public const string ResourcePath = "Lodge/TrailCamMap";
    public const float BoardWidth = 1.16f;
    public const float BoardDepth = 0.7f;

    /// <summary>
    /// Chooses a region's colours and its cover in two separate switches in Region. Their defaults
    /// differ: a new value without cases of its own would get the Pines colours but the Lakes
    /// cover.
    /// </summary>
    private enum Look { Pines, Canyon, Lakes }

    private sealed record ReserveMap(string Reserve, Look Look, string[] Regions);

    private static readonly ReserveMap[] Reserves =
    [
        new("RESERVE_01", Look.Pines, ["RESERVE_01_REGION_01", "RESERVE_01_REGION_02", "RESERVE_01_REGION_03"]),
        new("RESERVE_02", Look.Canyon, ["RESERVE_02_REGION_01", "RESERVE_02_REGION_02"]),
        new("RESERVE_03", Look.Lakes, ["RESERVE_03_REGION_01", "RESERVE_03_REGION_02", "RESERVE_03_REGION_03"]),
    ];

    /// <summary>The reserves the table holds maps of, in the order the window steps through them.</summary>
    public static IEnumerable<string> ReserveNames => Reserves.Select(r => r.Reserve);

    // A reserve a part: built whole inside the lodge scene's build, the map made that frame some 4 ms longer.
    public static void Register(Engine.Resources.ResourceRegistry resources) => resources.RegisterInParts(ResourcePath, BuildInParts);

    /// <summary>
    /// Yields the root once, with the first reserve already in it; later steps add to that same
    /// object and yield null.
    /// </summary>
    private static IEnumerable<object?> BuildInParts()
    {
        var root = new SceneObject("TrailCamMap");
        BuildReserve(root, Reserves[0]);
        yield return root;
        for (var i = 1; i < Reserves.Length; i++)
        {
            BuildReserve(root, Reserves[i]);
            // No yield after the last reserve, so the sequence ends in the step that builds it.
            // Three reserves take three steps: the root, null, then the end.
            if (i < Reserves.Length - 1) yield return null;
        }
    }

    private static void BuildReserve(SceneObject root, ReserveMap reserve)
    {
        var o = new SceneObject(reserve.Reserve, root);
        var board = new MeshBuilder();
        Shapes.Box(board, new Vector3(0, 0.012f, 0), new Vector3(BoardWidth + 0.05f, 0.024f, BoardDepth + 0.05f), LodgePalette.PlankDark);
        new SceneObject("Board", o).AddComponent<MeshRenderer>().Mesh = board.Build(reserve.Reserve + " board");
        var map = o.AddComponent<TrailCamMapObject>();
        map._reserve = reserve.Reserve;
        map._fogOfWarMaterial = new RenderMaterial(reserve.Reserve + " fog");
        var fog = o.AddComponent<TrailCamMapFog>();
        var width = BoardWidth / reserve.Regions.Length;
        for (var i = 0; i < reserve.Regions.Length; i++)
        {
            var region = reserve.Regions[i];
            // Regions split the board evenly along x: three are about 0.387 wide, with centres
            // near -0.387, 0 and 0.387. The height 0.024 is the board's upper face.
            var centre = new Vector3(-BoardWidth / 2f + width * (i + 0.5f), 0.024f, 0);
            var ground = new MeshBuilder();
            // Seeding from the name gives each region its own scatter, and the mask keeps the seed
            // within 0 to 32767. .NET varies string hashes per process, so a scatter repeats only
            // within one run.
            Region(ground, reserve.Look, centre, width - 0.016f, BoardDepth - 0.02f, new Random(region.GetHashCode(StringComparison.Ordinal) & 0x7FFF));
            var piece = new SceneObject(region, o);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = ground.Build(region + " ground");
            // Filled in the same pass as the map's region list, so equal indices in both mean the
            // same region.
            fog._regionGrounds.Add(renderer);
            var anchor = new SceneObject("Anchor", piece);
            // The ground's vertices already include the centre while the piece itself stays at the
            // origin, so the anchor has to add the centre too.
            anchor.Transform.LocalPosition = centre + new Vector3(0, 0.06f, 0);
            map.trailCamMapRegions.Add(new TrailCamMapObject.TrailCamMapRegionData(reserve.Reserve, region, anchor));
        }
    }

    private static void Region(MeshBuilder b, Look look, Vector3 c, float w, float d, Random random)
    {
        var (ground, rim) = look switch
        {
            Look.Canyon => (new Color(0.72f, 0.45f, 0.27f), new Color(0.58f, 0.33f, 0.20f)),
            Look.Lakes => (new Color(0.38f, 0.52f, 0.42f), new Color(0.30f, 0.42f, 0.36f)),
            _ => (new Color(0.40f, 0.55f, 0.30f), new Color(0.32f, 0.45f, 0.25f)),
        };
        Shapes.Box(b, c + new Vector3(0, 0.008f, 0), new Vector3(w, 0.016f, d), ground);
        // A raised edge between neighbouring regions reads as a ridge on the relief.
        Shapes.Box(b, c + new Vector3(w / 2f - 0.004f, 0.014f, 0), new Vector3(0.008f, 0.012f, d), rim);
        // Keeps points 0.03 inside the region's edges. X and Z draw from the shared random
        // sequence, so adding or reordering calls shifts everything placed afterwards.
        float X() => c.X + (random.NextSingle() - 0.5f) * (w - 0.06f);
        float Z() => c.Z + (random.NextSingle() - 0.5f) * (d - 0.06f);
        switch (look)
        {
            case Look.Pines:
                for (var i = 0; i < 14; i++) Tree(b, new Vector3(X(), c.Y + 0.016f, Z()), 0.05f + random.NextSingle() * 0.03f, new Color(0.16f, 0.32f, 0.18f));
                Shapes.Box(b, new Vector3(X(), c.Y + 0.018f, Z()), new Vector3(0.1f, 0.004f, 0.06f), new Color(0.33f, 0.52f, 0.62f));
                break;
            case Look.Canyon:
                for (var i = 0; i < 4; i++)
                {
                    // Drawn before the position because the height sets the box's centre: a rock
                    // 0.05 high is centred 0.041 above c.Y, which puts its base on the ground's
                    // upper face at 0.016.
                    var size = new Vector3(0.05f + random.NextSingle() * 0.05f, 0.03f + random.NextSingle() * 0.05f, 0.05f + random.NextSingle() * 0.04f);
                    Shapes.Box(b, new Vector3(X(), c.Y + 0.016f + size.Y / 2f, Z()), size, new Color(0.62f, 0.30f, 0.18f));
                }
                for (var i = 0; i < 8; i++)
                    Shapes.Box(b, new Vector3(X(), c.Y + 0.022f, Z()), new Vector3(0.018f, 0.012f, 0.018f), new Color(0.45f, 0.48f, 0.28f));
                break;
            default:
                // Shifted by half its own depth, so the water runs from the region's middle to 0.3
                // of the depth towards +z.
                Shapes.Box(b, new Vector3(c.X, c.Y + 0.018f, c.Z + d * 0.15f), new Vector3(w * 0.55f, 0.004f, d * 0.3f), new Color(0.30f, 0.50f, 0.66f));
                for (var i = 0; i < 9; i++) Tree(b, new Vector3(X(), c.Y + 0.016f, Z()), 0.045f + random.NextSingle() * 0.025f, new Color(0.20f, 0.36f, 0.28f));
                break;
        }
    }

    /// <summary>
    /// The needles start at 0.2 of the height, below the trunk's top at 0.3, so no gap shows
    /// between them. They taper from a radius of 0.32 of the height to a point.
    /// </summary>
    private static void Tree(MeshBuilder b, Vector3 foot, float height, Color needles)
    {
        Shapes.Rod(b, foot, foot + new Vector3(0, height * 0.3f, 0), 0.004f, 0.004f, 4, LodgePalette.Beam);
        Shapes.Rod(b, foot + new Vector3(0, height * 0.2f, 0), foot + new Vector3(0, height, 0), height * 0.32f, 0f, 6, needles);
    }
}
