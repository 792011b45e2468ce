/*
 * Builds the chimney, firebox, hearth and mantel as one fixed piece, and the fire as live scene
 * objects. AddFireplace writes into the combiner, so its geometry is merged with the rest of the
 * room and kept for later loads. AddFire makes its own objects under the root, because FireFlicker
 * has to scale the flames each frame. Both measure from the same front plane, the back wall plus
 * ChimneyDepth, so they must change together.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;

namespace Kv.Content.Lodge;

public static partial class LodgeRoom
{
    /// <summary>
    /// The opening in the stones, the mortar beside it, the soot panels and the arch stone are all
    /// sized from these two.
    /// </summary>
    private const float FireboxWidth = 1.2f, FireboxHeight = 0.95f;

    /// <summary>A river-stone chimney breast up to the ridge, the dark firebox, the hearth and a heavy mantel.</summary>
    private static void AddFireplace(StaticMeshCombiner combiner, LodgeLayout l) => Piece(combiner, b =>
    {
        // The front plane of the chimney. Positive z from here is out into the room.
        var face = l.Back + ChimneyDepth;
        // The fixed seed gives the same stones on each build. Skipped stones draw no bulge or
        // colour, so resizing the firebox also changes the pattern after it.
        var random = new Random(42);
        // Stone is listed twice, so it is picked about half the time.
        Color[] stones = [LodgePalette.Stone, LodgePalette.StoneWarm, LodgePalette.StoneDark, LodgePalette.Stone];
        const float course = 0.24f;
        // With a ridge of 4.7 and courses of 0.24 this lays 20 rows, the last starting at 4.56.
        for (var row = 0; row * course < LodgeLayout.RidgeHeight; row++)
        {
            var y = row * course + course * 0.5f;
            // The breast narrows above the walls: row 13 is centred at 3.24 and keeps full width,
            // row 14 at 3.48 is the first at 80%.
            var width = y > LodgeLayout.WallHeight ? ChimneyWidth * 0.8f : ChimneyWidth;
            var x = -width * 0.5f;
            // A remainder under 5 cm is left open rather than filled with a sliver.
            while (x < width * 0.5f - 0.05f)
            {
                // Stones are 0.28 to 0.58 wide, and the last is cut to end at the edge.
                var w = MathF.Min(0.28f + random.NextSingle() * 0.3f, width * 0.5f - x);
                // Only the stone's centre is tested, so a stone may reach a little into the
                // opening. The limit of 1.07 opens rows 0 to 3, as row 4 is centred at 1.08.
                var inFirebox = MathF.Abs(x + w * 0.5f) < FireboxWidth * 0.5f && y < FireboxHeight + 0.12f;
                if (!inFirebox)
                {
                    // Half the bulge goes to the centre and all of it to the depth, so the back
                    // stays on the wall plane and only the front stands out, by 2 to 6 cm.
                    var bulge = 0.02f + random.NextSingle() * 0.04f;
                    Shapes.Box(b, new Vector3(x + w * 0.5f, y, face - ChimneyDepth * 0.5f + bulge * 0.5f),
                        new Vector3(w - 0.025f, course - 0.025f, ChimneyDepth + bulge), stones[random.Next(stones.Length)]);
                }
                x += w;
            }
            // Mortar behind the stones, open where the firebox is.
            var depthCentre = face - ChimneyDepth * 0.5f - 0.03f;
            // Uses the same height limit as the stones, so mortar and stones open in the same
            // rows.
            if (y < FireboxHeight + 0.12f)
            {
                var side = (width - FireboxWidth) * 0.5f;
                Shapes.Box(b, new Vector3(-(FireboxWidth + side) * 0.5f, y, depthCentre), new Vector3(side - 0.02f, course, ChimneyDepth - 0.02f), LodgePalette.StoneDark);
                Shapes.Box(b, new Vector3((FireboxWidth + side) * 0.5f, y, depthCentre), new Vector3(side - 0.02f, course, ChimneyDepth - 0.02f), LodgePalette.StoneDark);
            }
            else Shapes.Box(b, new Vector3(0, y, depthCentre), new Vector3(width - 0.02f, course, ChimneyDepth - 0.02f), LodgePalette.StoneDark);
        }
        // Firebox: sooty back and sides, an arch stone on top.
        Shapes.Box(b, new Vector3(0, FireboxHeight * 0.5f, l.Back + 0.2f), new Vector3(FireboxWidth, FireboxHeight, 0.1f), LodgePalette.Soot);
        Shapes.Box(b, new Vector3(0, FireboxHeight + 0.02f, face - 0.4f), new Vector3(FireboxWidth, 0.06f, 0.8f), LodgePalette.Soot);
        Shapes.Box(b, new Vector3(0, 0.01f, face - 0.35f), new Vector3(FireboxWidth, 0.02f, 0.7f), new Color(0.2f, 0.14f, 0.11f));
        // Stands 7 cm proud of the face, further than the largest stone bulge, and so covers the
        // uneven top edge of the opening.
        Shapes.Box(b, new Vector3(0, FireboxHeight + 0.12f, face + 0.02f), new Vector3(FireboxWidth + 0.3f, 0.2f, 0.1f), LodgePalette.StoneWarm);
        // Raised hearth and the mantel beam.
        Shapes.Box(b, new Vector3(0, 0.07f, face + 0.35f), new Vector3(ChimneyWidth + 0.4f, 0.14f, 0.7f), LodgePalette.StoneDark);
        Shapes.Box(b, new Vector3(0, 0.145f, face + 0.35f), new Vector3(ChimneyWidth + 0.3f, 0.015f, 0.62f), LodgePalette.Stone);
        // The top is at 1.5 + 0.11 = 1.61, which is where the candles start; move them together.
        Shapes.Box(b, new Vector3(0, 1.5f, face + 0.12f), new Vector3(ChimneyWidth + 0.5f, 0.22f, 0.3f), LodgePalette.Beam);
        for (var i = -1; i <= 1; i += 2)
        {
            Shapes.Box(b, new Vector3(i * 0.85f, 1.39f, face + 0.12f), new Vector3(0.12f, 0.08f, 0.26f), LodgePalette.Beam);
            // Candles and a lantern on the mantel.
            Shapes.Rod(b, new Vector3(i * 0.95f, 1.61f, face + 0.12f), new Vector3(i * 0.95f, 1.83f, face + 0.12f), 0.035f, 0.035f, 6, LodgePalette.Candle);
            Shapes.Rod(b, new Vector3(i * 0.95f, 1.84f, face + 0.12f), new Vector3(i * 0.95f, 1.9f, face + 0.12f), 0.014f, 0.002f, 4, LodgePalette.FlameCore);
        }
        // Iron fire dogs and a log rack beside the hearth.
        for (var i = -1; i <= 1; i += 2)
            Shapes.Box(b, new Vector3(i * 0.4f, 0.12f, face - 0.2f), new Vector3(0.05f, 0.24f, 0.45f), LodgePalette.Iron);
        // Two layers of three: k = 4 gives column 1, layer 1, so y = 0.24.
        for (var k = 0; k < 6; k++)
        {
            var x = ChimneyWidth * 0.5f + 0.45f + (k % 3) * 0.17f;
            var y = 0.09f + (k / 3) * 0.15f;
            Shapes.Rod(b, new Vector3(x, y, face - 0.25f), new Vector3(x, y, face + 0.35f), 0.08f, 0.075f, 7, k % 2 == 0 ? LodgePalette.Log : LodgePalette.LogDark);
        }
    }, "Fireplace");

    /// <summary>The fire: glowing embers and logs that stay, flames that lick.</summary>
    private static void AddFire(SceneObject root, LodgeLayout l)
    {
        var face = l.Back + ChimneyDepth;
        var fire = new SceneObject("Fire", root);
        // The origin rests on top of the firebox floor slab, which ends at 0.02.
        fire.Transform.LocalPosition = new Vector3(0, 0.02f, face - 0.35f);
        var logs = new MeshBuilder();
        Shapes.Box(logs, new Vector3(0, 0.03f, 0), new Vector3(0.8f, 0.05f, 0.4f), LodgePalette.Ember);
        Shapes.Rod(logs, new Vector3(-0.45f, 0.12f, 0.06f), new Vector3(0.45f, 0.09f, -0.02f), 0.075f, 0.07f, 7, LodgePalette.LogDark);
        Shapes.Rod(logs, new Vector3(-0.4f, 0.1f, -0.12f), new Vector3(0.4f, 0.2f, 0.1f), 0.07f, 0.065f, 7, LodgePalette.Beam);
        new SceneObject("Logs", fire).AddComponent<MeshRenderer>().Mesh = logs.Build("Fire logs");
        var flames = new MeshBuilder();
        // Seeded, so the flames have the same shape each time they are built.
        var random = new Random(7);
        for (var i = 0; i < 7; i++)
        {
            var x = (i - 3) * 0.11f;
            // Flames get shorter towards the sides: 0.35 to 0.65 in the middle, about 0.15 to 0.45
            // at x = 0.33.
            var h = 0.35f + random.NextSingle() * 0.3f - MathF.Abs(x) * 0.6f;
            var basePoint = new Vector3(x, 0.12f, (random.NextSingle() - 0.5f) * 0.15f);
            Shapes.Rod(flames, basePoint, basePoint + new Vector3(random.NextSingle() * 0.06f - 0.03f, h, 0), 0.09f, 0.004f, 5, LodgePalette.Flame);
            // The bright core is 60% as high and 5 cm nearer the room, so the outer flame does not
            // hide it.
            Shapes.Rod(flames, basePoint + new Vector3(0, 0, 0.05f), basePoint + new Vector3(0, h * 0.6f, 0.05f), 0.05f, 0.003f, 4, LodgePalette.FlameCore);
        }
        // Kept apart from the logs so that the flicker moves only the flames. Scaling works from
        // the origin at floor level, so the flame bases hardly shift.
        var flameObject = new SceneObject("Flames", fire);
        flameObject.AddComponent<MeshRenderer>().Mesh = flames.Build("Flames");
        flameObject.AddComponent<FireFlicker>();
    }
}
