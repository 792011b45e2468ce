/*
 * Furnishes the room in two groups, split by whether a piece can be hidden. AddFurniture makes
 * scene objects: the seating, handed back in a list so it can be switched off, and an empty anchor
 * for the map. AddFixedFurniture writes the chandelier and the map table into the combiner, where
 * they become part of the room's merged meshes. TableCentre links the two groups, keeping the
 * anchor above the table.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;

namespace Kv.Content.Lodge;

public static partial class LodgeRoom
{
    /// <summary>
    /// Armchairs and side table (hidden while editing, so they do not block a slot), the antler chandelier and the
    /// map table whose top anchors the trail-camera map.
    /// </summary>
    private static void AddFurniture(LodgeLayout l, SceneObject root, out List<SceneObject> movable, out SceneObject mapAnchor)
    {
        // Holds just the seating object. Chairs and low table share one mesh, so they are hidden
        // and shown together.
        movable = [];
        var furniture = new SceneObject("Furniture", root);
        var chairs = new MeshBuilder();
        // The chairs face each other across the hearth, side-on to the room, so they hide no trophy.
        Armchair(chairs, new Vector3(-1.7f, 0, l.Back + 2.35f), -100f);
        // Mirrors the first chair in both x and yaw.
        Armchair(chairs, new Vector3(1.7f, 0, l.Back + 2.35f), 100f);
        Shapes.Box(chairs, new Vector3(0, 0.3f, l.Back + 3.35f), new Vector3(1.1f, 0.06f, 0.6f), LodgePalette.PlankLight);
        // The parity of i picks the side and i < 2 the end, giving four corners. The legs reach
        // 0.28, 1 cm into the top, so no gap shows.
        for (var i = 0; i < 4; i++)
            Shapes.Box(chairs, new Vector3((i % 2 == 0 ? -1 : 1) * 0.47f, 0.14f, l.Back + 3.35f + (i < 2 ? -0.22f : 0.22f)), new Vector3(0.07f, 0.28f, 0.07f), LodgePalette.Beam);
        var chairObject = new SceneObject("Seating", furniture);
        chairObject.AddComponent<MeshRenderer>().Mesh = chairs.Build("Seating");
        movable.Add(chairObject);
        mapAnchor = new SceneObject("MapAnchor", root);
        // The map on the table ends at 0.828, so the anchor at 0.83 lies just clear of it. Raise
        // both if the table height changes.
        mapAnchor.Transform.LocalPosition = TableCentre(l) + new Vector3(0, 0.83f, 0);
    }

    /// <summary>
    /// Measured from the front right corner, so the table keeps its distance from both walls in a
    /// room of another size. It is a point on the floor; callers add the height.
    /// </summary>
    private static Vector3 TableCentre(LodgeLayout l) => new(l.Right - 1.25f, 0, l.Front - 1.6f);

    /// <summary>The chandelier and the map table, which stay put while editing.</summary>
    private static void AddFixedFurniture(StaticMeshCombiner combiner, LodgeLayout l)
    {
        // Hangs on the centre line under the ridge, with its hub at 3.75 - 0.6 = 3.15.
        Piece(combiner, b => Chandelier(b, new Vector3(0, LodgeLayout.WallHeight + 0.35f, l.Front - 3.2f)), "Chandelier");

        var tableCentre = TableCentre(l);
        Piece(combiner, b =>
        {
            Shapes.Box(b, tableCentre + new Vector3(0, 0.78f, 0), new Vector3(1.3f, 0.07f, 0.85f), LodgePalette.PlankLight);
            for (var i = 0; i < 4; i++)
                Shapes.Box(b, tableCentre + new Vector3((i % 2 == 0 ? -1 : 1) * 0.56f, 0.38f, (i < 2 ? -1 : 1) * 0.34f), new Vector3(0.08f, 0.76f, 0.08f), LodgePalette.Beam);
            // The paper map, a lamp and a pair of binoculars on the table.
            Shapes.Box(b, tableCentre + new Vector3(0, 0.82f, 0), new Vector3(0.9f, 0.01f, 0.6f), LodgePalette.MapPaper);
            // The coloured patches rise 3 mm above the paper, which keeps their top faces from
            // flickering against it.
            Shapes.Box(b, tableCentre + new Vector3(-0.15f, 0.826f, 0.05f), new Vector3(0.3f, 0.004f, 0.22f), new Color(0.55f, 0.66f, 0.42f));
            Shapes.Box(b, tableCentre + new Vector3(0.2f, 0.826f, -0.1f), new Vector3(0.22f, 0.004f, 0.16f), new Color(0.48f, 0.62f, 0.72f));
            Shapes.Rod(b, tableCentre + new Vector3(0.5f, 0.82f, 0.28f), tableCentre + new Vector3(0.5f, 1.1f, 0.28f), 0.07f, 0.05f, 6, LodgePalette.Iron);
            Shapes.Rod(b, tableCentre + new Vector3(0.5f, 1.1f, 0.28f), tableCentre + new Vector3(0.5f, 1.22f, 0.28f), 0.12f, 0.06f, 6, LodgePalette.Candle);
        }, "Map table");
    }

    /// <summary>
    /// The backrest is at local +Z, so at zero yaw the chair faces -Z.
    /// </summary>
    private static void Armchair(MeshBuilder b, Vector3 position, float yaw)
    {
        var turn = Rotations.FromEuler(0, yaw, 0);
        // Scales the part's offset by 0.85, turns it, then moves it into place. Box sizes are
        // passed unscaled, so this factor draws the parts closer without making them smaller. Each
        // box also needs the same turn.
        Vector3 P(float x, float y, float z) => position + Vector3.Transform(new Vector3(x, y, z) * 0.85f, turn);
        Shapes.Box(b, P(0, 0.22f, 0), new Vector3(0.85f, 0.3f, 0.8f), turn, LodgePalette.LeatherDark);
        Shapes.Box(b, P(0, 0.42f, -0.02f), new Vector3(0.66f, 0.12f, 0.66f), turn, LodgePalette.Leather);
        Shapes.Box(b, P(0, 0.72f, 0.33f), new Vector3(0.85f, 0.7f, 0.18f), turn, LodgePalette.Leather);
        Shapes.Box(b, P(-0.38f, 0.52f, 0), new Vector3(0.14f, 0.3f, 0.8f), turn, LodgePalette.LeatherDark);
        Shapes.Box(b, P(0.38f, 0.52f, 0), new Vector3(0.14f, 0.3f, 0.8f), turn, LodgePalette.LeatherDark);
    }

    private static void Chandelier(MeshBuilder b, Vector3 centre)
    {
        Shapes.Rod(b, centre + new Vector3(0, 0.2f, 0), centre + new Vector3(0, -0.55f, 0), 0.015f, 0.015f, 4, LodgePalette.Iron);
        var hub = centre + new Vector3(0, -0.6f, 0);
        Shapes.Rod(b, hub + new Vector3(0, -0.06f, 0), hub + new Vector3(0, 0.06f, 0), 0.08f, 0.06f, 6, LodgePalette.Iron);
        const int arms = 8;
        for (var i = 0; i < arms; i++)
        {
            // Eight arms, 45 degrees apart.
            var a = MathF.Tau * i / arms;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Each arm dips 10 cm below the hub and then curls up to 22 cm above it, like a tine.
            Span<Vector3> arm = [hub, hub + dir * 0.3f + new Vector3(0, -0.1f, 0), hub + dir * 0.55f + new Vector3(0, 0.05f, 0), hub + dir * 0.62f + new Vector3(0, 0.22f, 0)];
            Shapes.Branch(b, arm, 0.03f, 0.012f, 5, LodgePalette.Antler);
            // This is on the straight line between the arm's second and third points: at 0.5 out,
            // four fifths of the way from -0.1 to 0.05 is 0.02. Change it with those points or the
            // candle leaves the arm.
            var tip = hub + dir * 0.5f + new Vector3(0, 0.02f, 0);
            Shapes.Rod(b, tip, tip + new Vector3(0, 0.12f, 0), 0.022f, 0.022f, 5, LodgePalette.Candle);
            Shapes.Rod(b, tip + new Vector3(0, 0.12f, 0), tip + new Vector3(0, 0.17f, 0), 0.012f, 0.002f, 4, LodgePalette.FlameCore);
        }
    }
}
