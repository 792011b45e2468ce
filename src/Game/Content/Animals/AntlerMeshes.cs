using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Animals;

/// <summary>Antler and horn pairs about the skull-top socket, facing -Z; grade 1 to 5 grows the rack.</summary>
public static class AntlerMeshes
{
    /// <param name="distant">Three facets round every beam and tine, for an animal far off: the rack keeps its
    /// outline with about half the triangles. Beams and tines are open at their ends, which lie in the skull or the
    /// beam or narrow to a hundredth of a pixel at that range.</param>
    public static Mesh Build(Species s, int grade, bool distant = false)
    {
        var b = new MeshBuilder();
        var round = distant ? 3 : 0;
        grade = Math.Clamp(grade, 1, 5);
        // The trophy grades 1 to 3 grow fast; the hunt's rarer grades 4 and 5 add a little more spread.
        var scale = s.GearSize * (0.62f + 0.19f * Math.Min(grade, 3) + 0.08f * Math.Max(grade - 3, 0));
        for (var side = -1; side <= 1; side += 2)
        {
            switch (s.Gear)
            {
                case HeadGear.Antlers:
                    // Small deer carry the beam forward; elk and red deer sweep it back with tines forward.
                    if (s.GearSize >= 0.7f) SweptBeam(b, side, scale, 3 + grade, s.GearColor, round);
                    else ForwardBeam(b, side, scale, 2 + grade, s.GearColor, round);
                    break;
                case HeadGear.Palmate:
                    Palm(b, side, scale, 4 + grade, s.GearColor, round);
                    break;
                case HeadGear.ProngHorns:
                    Prong(b, side, scale, s.GearColor, round);
                    break;
            }
        }
        return b.Build(s.Type + " antlers " + grade + (distant ? " far" : ""));
    }

    private static void ForwardBeam(MeshBuilder b, int side, float size, int tines, Color color, int round)
    {
        var x = side;
        Span<Vector3> beam =
        [
            new(x * 0.03f * size, 0, 0),
            new(x * 0.28f * size, 0.22f * size, 0.12f * size),
            new(x * 0.42f * size, 0.42f * size, -0.05f * size),
            new(x * 0.36f * size, 0.55f * size, -0.3f * size),
            new(x * 0.2f * size, 0.58f * size, -0.45f * size),
        ];
        Shapes.Branch(b, beam, 0.035f * size, 0.012f * size, Sides(5, round), color, caps: round == 0);
        Shapes.Rod(b, new Vector3(x * 0.06f * size, 0.05f * size, 0), new Vector3(x * 0.08f * size, 0.2f * size, -0.12f * size), 0.02f * size, 0.006f, Sides(4, round), color, caps: round == 0);
        for (var i = 0; i < tines; i++)
        {
            var t = 0.3f + 0.6f * i / Math.Max(1, tines - 1);
            var p = Along(beam, t);
            var tip = p + new Vector3(x * 0.02f * size, (0.32f - 0.12f * t) * size, -0.04f * size);
            Shapes.Rod(b, p, tip, 0.022f * size, 0.006f, Sides(4, round), color, caps: round == 0);
        }
    }

    private static void SweptBeam(MeshBuilder b, int side, float size, int tines, Color color, int round)
    {
        var x = side;
        Span<Vector3> beam =
        [
            new(x * 0.04f * size, 0, 0),
            new(x * 0.26f * size, 0.26f * size, 0.14f * size),
            new(x * 0.46f * size, 0.56f * size, 0.26f * size),
            new(x * 0.56f * size, 0.86f * size, 0.28f * size),
            new(x * 0.5f * size, 1.08f * size, 0.16f * size),
        ];
        Shapes.Branch(b, beam, 0.04f * size, 0.014f * size, Sides(5, round), color, caps: round == 0);
        for (var i = 0; i < tines; i++)
        {
            var t = 0.08f + 0.85f * i / Math.Max(1, tines - 1);
            var p = Along(beam, t);
            var length = (0.34f - 0.12f * t) * size;
            var tip = p + new Vector3(x * 0.03f * size, length * 0.45f, -length);
            Shapes.Rod(b, p, tip, 0.024f * size, 0.006f, Sides(4, round), color, caps: round == 0);
        }
    }

    private static void Palm(MeshBuilder b, int side, float size, int points, Color color, int round)
    {
        var x = side;
        Shapes.Rod(b, new Vector3(x * 0.04f * size, 0, 0), new Vector3(x * 0.28f * size, 0.08f * size, 0), 0.05f * size, 0.04f * size, Sides(5, round), color, caps: round == 0);
        // The blade: a broad, thin plate spreading out and up, its face turned to the front.
        Span<Ring> blade =
        [
            new(new Vector3(x * 0.26f * size, 0.09f * size, 0), 0.025f * size, 0.06f * size),
            new(new Vector3(x * 0.55f * size, 0.22f * size, 0.02f * size), 0.03f * size, 0.2f * size),
            new(new Vector3(x * 0.85f * size, 0.36f * size, 0.05f * size), 0.025f * size, 0.24f * size),
            new(new Vector3(x * 1.02f * size, 0.44f * size, 0.07f * size), 0.02f * size, 0.1f * size),
        ];
        Shapes.Loft(b, blade, 6, color);
        for (var i = 0; i < points; i++)
        {
            var t = (float)i / (points - 1);
            var basePoint = new Vector3(x * (0.48f + 0.52f * t) * size, (0.4f + 0.2f * t) * size, (0.02f + 0.05f * t) * size);
            var tip = basePoint + new Vector3(x * 0.04f * size, 0.15f * size, -0.03f * size);
            Shapes.Rod(b, basePoint, tip, 0.028f * size, 0.005f, Sides(4, round), color, caps: round == 0);
        }
    }

    private static void Prong(MeshBuilder b, int side, float size, Color color, int round)
    {
        var x = side;
        Span<Vector3> horn =
        [
            new(x * 0.035f * size, 0, 0),
            new(x * 0.07f * size, 0.45f * size, 0.02f * size),
            new(x * 0.06f * size, 0.85f * size, 0.08f * size),
            new(x * 0.01f * size, 1.0f * size, 0.2f * size),
        ];
        Shapes.Branch(b, horn, 0.05f * size, 0.012f * size, Sides(5, round), color, caps: round == 0);
        Shapes.Rod(b, new Vector3(x * 0.07f * size, 0.45f * size, 0), new Vector3(x * 0.08f * size, 0.6f * size, -0.18f * size), 0.03f * size, 0.006f, Sides(4, round), color, caps: round == 0);
    }

    private static Vector3 Along(ReadOnlySpan<Vector3> points, float t)
    {
        var f = Math.Clamp(t, 0f, 1f) * (points.Length - 1);
        var i = Math.Min((int)f, points.Length - 2);
        return Vector3.Lerp(points[i], points[i + 1], f - i);
    }

    /// <summary>A part's own facet count, or the distant build's count when one is given.</summary>
    private static int Sides(int own, int round) => round > 0 ? Math.Min(own, round) : own;
}
