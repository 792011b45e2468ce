/*
 * Builds the floor, log walls, roof, rugs and windows of a room from its LodgeLayout. AddShell is
 * the first step of RoomInSteps and hands each part to the combiner as a named piece; the other
 * methods only write shapes into the mesh builder they are given. The room is centred on the
 * origin with its floor at y = 0, and LogWall relies on that to tell inside from outside. Many
 * parts are layered a few millimetres apart, so small offsets here decide which surface is seen.
 */
using System.Numerics;
using Engine;
using Engine.Rendering.Meshes;

namespace Kv.Content.Lodge;

public static partial class LodgeRoom
{
    /// <summary>
    /// Logs are stacked 1.8 radii apart, or 0.261, less than their 0.29 diameter, so neighbours
    /// overlap and leave no gap. The gable ends use the same step.
    /// </summary>
    private const float LogRadius = 0.145f;

    private static void AddShell(StaticMeshCombiner combiner, LodgeLayout l)
    {
        Piece(combiner, b => Floor(b, l), "Floor");
        // Walls run 0.25 past the corners so that they cross. The last argument varies shade and
        // wobble, and an odd value also raises the logs by half a step.
        Piece(combiner, b => LogWall(b, new Vector3(l.Left - 0.25f, 0, l.Back), new Vector3(l.Right + 0.25f, 0, l.Back), 0), "Back wall");
        Piece(combiner, b => LogWall(b, new Vector3(l.Left, 0, l.Back - 0.25f), new Vector3(l.Left, 0, l.Front + 0.25f), 1), "Left wall");
        Piece(combiner, b => LogWall(b, new Vector3(l.Right, 0, l.Back - 0.25f), new Vector3(l.Right, 0, l.Front + 0.25f), 2), "Right wall");
        Piece(combiner, b => LogWall(b, new Vector3(l.Left - 0.25f, 0, l.Front), new Vector3(l.Right + 0.25f, 0, l.Front), 3), "Front wall");
        Piece(combiner, b => Roof(b, l), "Roof");
        Piece(combiner, b => Rugs(b, l), "Rugs");
        for (var i = 0; i < 2; i++)
        {
            // Windows sit at 30% and 70% of the depth. Declaring z inside the loop gives each
            // lambda its own value.
            var z = l.Back + l.Depth * (0.3f + 0.4f * i);
            // No hole is cut in the wall. The logs reach at most 0.145 + 0.015 = 0.16 into the
            // room, so a pane centred at 0.16 and 4 cm thick shows in front of them.
            Piece(combiner, b => Window(b, new Vector3(l.Right - 0.16f, 1.75f, z), -1), "Window right");
            Piece(combiner, b => Window(b, new Vector3(l.Left + 0.16f, 1.75f, z), 1), "Window left");
        }
    }

    private static void Floor(MeshBuilder b, LodgeLayout l)
    {
        const float plank = 0.22f;
        // Rounds up so the floor reaches the right wall. A width of 10 gives 46 boards, the last
        // ending 12 cm beyond it.
        var count = (int)MathF.Ceiling(l.Width / plank);
        Color[] shades = [LodgePalette.Plank, LodgePalette.PlankDark, LodgePalette.PlankLight, LodgePalette.Plank, LodgePalette.PlankDark];
        for (var i = 0; i < count; i++)
        {
            var x = l.Left + (i + 0.5f) * plank;
            // Boards meet at staggered joints, as real floors do.
            var joint = l.Back + ((i * 7) % 5 + 1) * l.Depth / 6f;
            // The joint falls on sixths of the depth in the repeating order 1, 3, 5, 2, 4, so
            // neighbouring boards never meet at the same place and neither half has zero length.
            // Board tops lie at y = 0.
            Shapes.Box(b, new Vector3(x, -0.05f, (l.Back + joint) * 0.5f), new Vector3(plank - 0.012f, 0.1f, joint - l.Back - 0.01f), shades[i % shades.Length]);
            Shapes.Box(b, new Vector3(x, -0.05f, (joint + l.Front) * 0.5f), new Vector3(plank - 0.012f, 0.1f, l.Front - joint - 0.01f), shades[(i + 2) % shades.Length]);
        }
        // Closes the 1.2 cm gaps between boards from below with a dark sheet.
        Shapes.Box(b, new Vector3(0, -0.12f, 0), new Vector3(l.Width + 1f, 0.04f, l.Depth + 1f), LodgePalette.Soot);
    }

    /// <summary>Stacked round logs along one wall with pale chinking behind them; logs cross past the corners.</summary>
    private static void LogWall(MeshBuilder b, Vector3 from, Vector3 to, int seed)
    {
        // The two points must differ, since a zero vector cannot be normalised, and must be level
        // for the cross product to give a horizontal normal.
        var along = Vector3.Normalize(to - from);
        var outward = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
        var centre = (from + to) * 0.5f;
        // Picks the normal that points to the origin. For the back wall, along is +X and the cross
        // product +Z, which already faces the room.
        var inward = Vector3.Dot(outward, -centre) > 0 ? outward : -outward;
        var length = Vector3.Distance(from, to);
        var count = (int)(LodgeLayout.WallHeight / (LogRadius * 1.8f));
        var backing = centre - inward * 0.05f + new Vector3(0, LodgeLayout.WallHeight * 0.5f, 0);
        // Chooses which side is the long one by axis, so walls must run along X or Z.
        var backingSize = MathF.Abs(along.X) > 0.5f ? new Vector3(length, LodgeLayout.WallHeight, 0.1f) : new Vector3(0.1f, LodgeLayout.WallHeight, length);
        Shapes.Box(b, backing, backingSize, LodgePalette.Chinking);
        for (var i = 0; i < count; i++)
        {
            // An even seed fits 13 logs, the top one at 3.277. With an odd seed the thirteenth
            // would be at 3.4075, above the wall, and the loop stops at 12.
            var y = LogRadius + i * LogRadius * 1.8f + ((seed & 1) == 1 ? LogRadius * 0.9f : 0f);
            if (y > LodgeLayout.WallHeight) break;
            var wobble = 0.015f * MathF.Sin(i * 2.3f + seed);
            var shade = (i + seed) % 3 == 0 ? LodgePalette.LogDark : LodgePalette.Log;
            // The wobble moves a whole log in or out by up to 1.5 cm, and the ends go 12 cm past
            // the given points.
            var start = from - along * 0.12f + new Vector3(0, y, 0) + inward * wobble;
            var end = to + along * 0.12f + new Vector3(0, y, 0) + inward * wobble;
            Shapes.Rod(b, start, end, LogRadius, LogRadius * 0.96f, 8, shade);
            // Sawn ends show their pale face at the corners.
            Shapes.Rod(b, start - along * 0.005f, start + along * 0.01f, LogRadius * 0.92f, LogRadius * 0.9f, 8, LodgePalette.LogEnd);
        }
    }

    private static void Roof(MeshBuilder b, LodgeLayout l)
    {
        var h = LodgeLayout.WallHeight;
        var ridge = LodgeLayout.RidgeHeight;
        for (var side = -1; side <= 1; side += 2)
        {
            var eave = new Vector3(side * (l.Width * 0.5f + 0.2f), h, 0);
            var top = new Vector3(0, ridge, 0);
            var mid = (eave + top) * 0.5f;
            var slope = MathF.Atan2(ridge - h, l.Width * 0.5f);
            var width = Vector3.Distance(eave, top);
            // The slab is as long as the distance from eave to ridge. The angle is negated on the
            // right, where the roof falls with growing x, and turned into degrees for FromEuler.
            Shapes.Box(b, mid + new Vector3(0, 0.08f, 0), new Vector3(width, 0.06f, l.Depth + 0.4f), Rotations.FromEuler(0, 0, -side * slope * 180f / MathF.PI), LodgePalette.Ceiling);
            for (var r = 0; r < 5; r++)
            {
                // Places the five beams at 10, 30, 50, 70 and 90% of the way up.
                var t = (r + 0.5f) / 5f;
                var p = Vector3.Lerp(eave, top, t);
                Shapes.Box(b, p, new Vector3(0.1f, 0.1f, l.Depth), LodgePalette.Beam);
            }
        }
        Shapes.Box(b, new Vector3(0, ridge - 0.05f, 0), new Vector3(0.26f, 0.26f, l.Depth), LodgePalette.Beam);
        // One truss for each full 2.6 of depth, but at least two: a depth of 8 gives 3, a depth of
        // 4 gives 2.
        var trusses = Math.Max(2, (int)(l.Depth / 2.6f));
        for (var i = 0; i < trusses; i++)
        {
            var z = l.Back + l.Depth * (i + 0.5f) / trusses;
            Shapes.Box(b, new Vector3(0, h + 0.05f, z), new Vector3(l.Width, 0.28f, 0.26f), LodgePalette.Beam);
            Shapes.Box(b, new Vector3(0, (h + ridge) * 0.5f, z), new Vector3(0.18f, ridge - h, 0.18f), LodgePalette.Beam);
        }
        // Gable ends above the back and front walls.
        for (var end = -1; end <= 1; end += 2)
        {
            var z = end < 0 ? l.Back : l.Front;
            for (var y = h; y < ridge; y += LogRadius * 1.8f)
            {
                // Log length shrinks evenly to nothing at the ridge. At half height it is half the
                // room's width.
                var half = (ridge - y) / (ridge - h) * l.Width * 0.5f;
                // Stops before a log gets too short to see as one, which only matters in very
                // narrow rooms.
                if (half < 0.2f) break;
                Shapes.Rod(b, new Vector3(-half, y + LogRadius, z), new Vector3(half, y + LogRadius, z), LogRadius, LogRadius, 8, LodgePalette.LogDark);
            }
        }
    }

    private static void Rugs(MeshBuilder b, LodgeLayout l)
    {
        // Each layer is 1 cm thick and lifted 4 mm above the last, so every smaller one shows as
        // an inset field with a border around it.
        var centre = new Vector3(0, 0.012f, l.Back + 3.1f);
        RugLayer(b, centre, 4.2f, 2.8f, LodgePalette.RugCream, 0f);
        RugLayer(b, centre, 4.0f, 2.6f, LodgePalette.RugRed, 0.004f);
        RugLayer(b, centre, 3.3f, 1.9f, LodgePalette.RugBrown, 0.008f);
        RugLayer(b, centre, 3.1f, 1.7f, LodgePalette.RugRed, 0.012f);
        for (var i = -2; i <= 2; i++)
        {
            // Stepped diamonds down the middle of the rug.
            var p = centre + new Vector3(i * 0.6f, 0.016f, 0);
            // Sits 4 mm above the top rug layer, with the green diamond 2 mm higher.
            Diamond(b, p, 0.26f, LodgePalette.RugCream);
            Diamond(b, p + new Vector3(0, 0.002f, 0), 0.15f, LodgePalette.RugGreen);
        }
        var hearth = new Vector3(0, 0.012f, l.Back + ChimneyDepth + 0.9f);
        // These lifts exceed the 0.018 of the highest diamond, so the hearth rug stays on top
        // where it overlaps the large one.
        RugLayer(b, hearth, 1.6f, 0.7f, LodgePalette.RugGreen, 0.02f);
        RugLayer(b, hearth, 1.45f, 0.55f, LodgePalette.RugBrown, 0.024f);
    }

    private static void RugLayer(MeshBuilder b, Vector3 centre, float width, float depth, Color color, float lift) =>
        Shapes.Box(b, centre + new Vector3(0, lift, 0), new Vector3(width, 0.01f, depth), color);

    private static void Diamond(MeshBuilder b, Vector3 centre, float size, Color color) =>
        Shapes.Box(b, centre, new Vector3(size, 0.01f, size), Rotations.FromEuler(0, 45f, 0), color);

    /// <summary>A four-pane window: bright sky over a far tree line, in a heavy wooden frame; <paramref name="facing"/> is the sign of its inward x.</summary>
    private static void Window(MeshBuilder b, Vector3 centre, int facing)
    {
        const float width = 1.3f, height = 1.25f;
        var inward = new Vector3(facing, 0, 0);
        // Sky, trees and haze overlap. The trees win by being 5 mm thicker and the haze band by
        // moving 5 mm inward.
        Shapes.Box(b, centre + new Vector3(0, height * 0.12f, 0), new Vector3(0.04f, height * 0.76f, width), LodgePalette.Sky);
        Shapes.Box(b, centre + new Vector3(0, -height * 0.3f, 0), new Vector3(0.045f, height * 0.3f, width), LodgePalette.Treeline);
        Shapes.Box(b, centre + new Vector3(0, height * 0.08f, 0) + inward * 0.005f, new Vector3(0.04f, height * 0.12f, width), LodgePalette.SkyLow);
        var frame = LodgePalette.Beam;
        Shapes.Box(b, centre + new Vector3(0, height * 0.5f + 0.06f, 0) + inward * 0.04f, new Vector3(0.14f, 0.14f, width + 0.26f), frame);
        Shapes.Box(b, centre + new Vector3(0, -height * 0.5f - 0.06f, 0) + inward * 0.06f, new Vector3(0.2f, 0.12f, width + 0.34f), frame);
        Shapes.Box(b, centre + new Vector3(0, 0, width * 0.5f + 0.06f) + inward * 0.04f, new Vector3(0.14f, height + 0.24f, 0.13f), frame);
        Shapes.Box(b, centre + new Vector3(0, 0, -width * 0.5f - 0.06f) + inward * 0.04f, new Vector3(0.14f, height + 0.24f, 0.13f), frame);
        // This upright and the bar below it divide the glass into four panes.
        Shapes.Box(b, centre + inward * 0.04f, new Vector3(0.06f, height, 0.05f), frame);
        Shapes.Box(b, centre + inward * 0.04f, new Vector3(0.06f, 0.05f, width), frame);
    }
}
