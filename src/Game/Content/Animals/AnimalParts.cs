using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Animals;

/// <summary>
/// The body parts of a four-legged animal, each a mesh about its own pivot so that poses can turn it: body, neck,
/// head (with the antler socket), four legs and the tail. Animals face -Z and stand on y = 0.
/// </summary>
public sealed class AnimalParts
{
    public const string Body = "Body", Neck = "Neck", Head = "Head", Tail = "Tail";
    public const string LegFrontLeft = "Leg_FL", LegFrontRight = "Leg_FR", LegBackLeft = "Leg_BL", LegBackRight = "Leg_BR";
    public static readonly string[] Legs = [LegFrontLeft, LegFrontRight, LegBackLeft, LegBackRight];

    /// <param name="sides">Facets around each round part.</param>
    /// <param name="distant">Leaves out what covers under a pixel in a distant view (eyes, the nose, tusks) and gives
    /// the thin parts that keep their own facet count near by (legs, ears, mane) the coarse count too.</param>
    /// <param name="outline">Keeps only what an animal a dozen pixels tall shows, its outline: fewer rings along
    /// body, neck and tail, head and snout one piece, no ears, and each leg one straight three-sided stroke.
    /// Implies <paramref name="distant"/>.</param>
    public AnimalParts(Species s, int sides = 7, bool distant = false, bool outline = false)
    {
        Species = s;
        Outline = outline;
        Distant = distant || outline;
        BodyY = s.ShoulderHeight - s.BodyDepth * 0.38f;
        NeckPivot = new Vector3(0, BodyY + s.BodyDepth * 0.22f + s.Hump, -s.BodyLength * 0.40f);
        var a = s.NeckAngle * MathF.PI / 180f;
        NeckDirection = new Vector3(0, MathF.Sin(a), -MathF.Cos(a));
        HeadPivot = NeckDirection * s.NeckLength;
        HeadDirection = Vector3.Normalize(new Vector3(0, -0.42f - s.MuzzleDroop, -1f));
        AntlerSocket = HeadDirection * (s.HeadLength * 0.12f) + new Vector3(0, s.HeadWidth * 1.0f, 0);
        TailPivot = new Vector3(0, BodyY + s.BodyDepth * 0.3f, s.BodyLength * 0.5f);
        var legX = s.BodyWidth * 0.55f;
        LegPivots =
        [
            new Vector3(-legX, BodyY, -s.BodyLength * 0.33f), new Vector3(legX, BodyY, -s.BodyLength * 0.33f),
            new Vector3(-legX, BodyY, s.BodyLength * 0.34f), new Vector3(legX, BodyY, s.BodyLength * 0.34f),
        ];
        BodyMesh = BuildBody(sides);
        NeckMesh = BuildNeck(sides);
        HeadMesh = BuildHead(sides);
        FrontLegMesh = BuildLeg(sides, back: false);
        BackLegMesh = BuildLeg(sides, back: true);
        TailMesh = BuildTail(sides);
    }

    public Species Species { get; }
    public bool Distant { get; }
    public bool Outline { get; }
    public float BodyY { get; }
    public Vector3 NeckPivot { get; }
    public Vector3 NeckDirection { get; }
    /// <summary>Head pivot in the neck's space.</summary>
    public Vector3 HeadPivot { get; }
    public Vector3 HeadDirection { get; }
    /// <summary>Antler socket in the head's space.</summary>
    public Vector3 AntlerSocket { get; }
    public Vector3 TailPivot { get; }
    public Vector3[] LegPivots { get; }
    public Mesh BodyMesh { get; }
    public Mesh NeckMesh { get; }
    public Mesh HeadMesh { get; }
    public Mesh FrontLegMesh { get; }
    public Mesh BackLegMesh { get; }
    public Mesh TailMesh { get; }

    /// <summary>The body's rings from the rump to the chest: the neck's and the withers' hit volumes are fitted to them.</summary>
    private Ring[] BodyRings()
    {
        var s = Species;
        float l = s.BodyLength, w = s.BodyWidth, d = s.BodyDepth * 0.5f, y = BodyY, h = s.Hump;
        return
        [
            new(new Vector3(0, y + d * 0.15f, l * 0.52f), w * 0.45f, d * 0.55f),
            new(new Vector3(0, y + d * 0.05f, l * 0.40f), w * 0.95f, d * 0.95f),
            new(new Vector3(0, y - d * 0.02f, l * 0.12f), w * 0.92f, d * 0.92f),
            new(new Vector3(0, y + h * 0.4f, -l * 0.18f), w * 1.0f, d * 1.02f + h * 0.3f),
            new(new Vector3(0, y + h * 0.8f + d * 0.05f, -l * 0.40f), w * 0.88f, d * 0.92f + h * 0.5f),
            new(new Vector3(0, y + h * 0.6f + d * 0.1f, -l * 0.52f), w * 0.5f, d * 0.55f),
        ];
    }

    /// <summary>The height of the drawn back at <paramref name="z"/>; none ahead of the chest or behind the rump.</summary>
    public float DrawnBackHeight(float z)
    {
        var rings = BodyRings();
        for (var i = 1; i < rings.Length; i++)
        {
            var (behind, ahead) = (rings[i - 1], rings[i]);
            if (z > behind.Centre.Z || z < ahead.Centre.Z) continue;
            var t = (behind.Centre.Z - z) / (behind.Centre.Z - ahead.Centre.Z);
            return float.Lerp(behind.Centre.Y + behind.Height, ahead.Centre.Y + ahead.Height, t);
        }
        return float.NegativeInfinity;
    }

    /// <summary>
    /// How far the drawn body reaches out to either flank at height <paramref name="y"/> and
    /// <paramref name="z"/> along it, from its rings taken as ellipses; 0 outside it.
    /// </summary>
    public float DrawnBodyHalfWidth(float y, float z)
    {
        var rings = BodyRings();
        for (var i = 1; i < rings.Length; i++)
        {
            var (behind, ahead) = (rings[i - 1], rings[i]);
            if (z > behind.Centre.Z || z < ahead.Centre.Z) continue;
            var t = (behind.Centre.Z - z) / (behind.Centre.Z - ahead.Centre.Z);
            var k = (y - float.Lerp(behind.Centre.Y, ahead.Centre.Y, t)) / float.Lerp(behind.Height, ahead.Height, t);
            return k * k >= 1f ? 0f : float.Lerp(behind.Width, ahead.Width, t) * MathF.Sqrt(1f - k * k);
        }
        return 0f;
    }

    /// <summary>
    /// How far the drawn neck reaches out to either flank, <paramref name="along"/> its line from the pivot and
    /// <paramref name="up"/> off that line (toward its back), from its rings taken as ellipses; 0 outside it.
    /// </summary>
    public float DrawnNeckHalfWidth(float along, float up)
    {
        var (width, height) = NeckRingAt(along);
        var k = up / height;
        return k * k >= 1f ? 0f : width * MathF.Sqrt(1f - k * k);
    }

    /// <summary>The drawn neck's half width and half height <paramref name="along"/> its line from the pivot.</summary>
    public (float Width, float Height) NeckRingAt(float along)
    {
        var rings = NeckRings();
        var f = Vector3.Dot(rings[0].Centre, NeckDirection);
        if (along <= f) return (rings[0].Width, rings[0].Height);
        for (var i = 1; i < rings.Length; i++)
        {
            var g = Vector3.Dot(rings[i].Centre, NeckDirection);
            if (along <= g)
            {
                var k = (along - f) / (g - f);
                return (float.Lerp(rings[i - 1].Width, rings[i].Width, k), float.Lerp(rings[i - 1].Height, rings[i].Height, k));
            }
            f = g;
        }
        return (rings[^1].Width, rings[^1].Height);
    }

    private Mesh BuildBody(int sides)
    {
        var s = Species;
        float l = s.BodyLength, w = s.BodyWidth, d = s.BodyDepth * 0.5f, y = BodyY, h = s.Hump;
        var b = new MeshBuilder();
        Span<Ring> rings = BodyRings();
        // The belly's middle ring only rounds the line between haunch and chest; the rest hold the outline (the
        // withers' too, which the hit volumes follow).
        Shapes.Loft(b, Outline ? [rings[0], rings[1], rings[3], rings[4], rings[5]] : rings, sides, s.Coat, s.Belly);
        // The light rump patch and the dark ridge of the mane read from across the room.
        Span<Ring> patch = [new(new Vector3(0, y + d * 0.12f, l * 0.50f), w * 0.5f, d * 0.62f), new(new Vector3(0, y + d * 0.12f, l * 0.545f), w * 0.4f, d * 0.5f)];
        Shapes.Loft(b, patch, sides, s.Rump);
        if (s.Mane)
            Shapes.Box(b, new Vector3(0, y + d * 0.95f + h, -l * 0.38f), new Vector3(w * 0.35f, d * 0.2f, l * 0.22f), Darker(s.NeckColor, 0.85f));
        return b.Build(s.Type + " body");
    }

    /// <summary>How far the drawn neck starts along its line from the pivot: behind it, inside the shoulders.</summary>
    public float NeckRoot => -Species.NeckLength * 0.3f;

    /// <summary>The neck's rings from its root in the shoulders to the head: its hit volume is sized on them.</summary>
    private Ring[] NeckRings()
    {
        var t = Species.NeckThickness;
        var dir = NeckDirection;
        return
        [
            new(dir * NeckRoot, t * 1.3f, t * 1.7f),
            new(dir * (Species.NeckLength * 0.4f), t * 1.05f, t * 1.25f),
            new(dir * (Species.NeckLength * 1.02f), t * 0.85f, t * 0.95f),
        ];
    }

    private Mesh BuildNeck(int sides)
    {
        var s = Species;
        var t = s.NeckThickness;
        var dir = NeckDirection;
        var b = new MeshBuilder();
        Span<Ring> rings = NeckRings();
        Shapes.Loft(b, Outline ? [rings[0], rings[^1]] : rings, sides, s.NeckColor, Color.Lerp(s.NeckColor, s.Belly, 0.45f));
        if (s.Mane && !Outline)
        {
            Span<Ring> mane = [new(dir * (s.NeckLength * 0.1f) - Vector3.UnitY * t, t * 0.9f, t * 1.2f), new(dir * (s.NeckLength * 0.85f) - Vector3.UnitY * t * 0.8f, t * 0.7f, t * 0.8f)];
            Shapes.Loft(b, mane, Thin(5, sides), Darker(s.NeckColor, 0.8f));
        }
        if (s.Bell) Shapes.Box(b, dir * (s.NeckLength * 0.9f) - new Vector3(0, t * 1.6f, 0), new Vector3(t * 0.3f, t * 1.4f, t * 0.5f), Darker(s.NeckColor, 0.85f));
        return b.Build(s.Type + " neck");
    }

    private Mesh BuildHead(int sides)
    {
        var s = Species;
        float hl = s.HeadLength, hw = s.HeadWidth, taper = s.MuzzleTaper;
        var f = HeadDirection;
        var b = new MeshBuilder();
        var muzzle = s.Muzzle ?? Color.Lerp(s.NeckColor, s.Points, 0.35f);
        Span<Ring> skull =
        [
            new(-f * (hl * 0.08f), hw * 0.85f, hw * 0.95f),
            new(f * (hl * 0.22f), hw * 1.0f, hw * 1.05f),
            new(f * (hl * 0.55f), hw * (0.55f + taper * 0.45f), hw * 0.8f),
        ];
        if (Outline)
        {
            // A pixel or two of head: the skull's widest ring tapering to the snout's tip.
            Span<Ring> head = [skull[0], skull[1], new(f * (hl * 0.98f), hw * taper * 0.9f, hw * (0.45f + taper * 0.2f))];
            Shapes.Loft(b, head, sides, s.NeckColor, Color.Lerp(s.NeckColor, s.Belly, 0.5f));
            return b.Build(s.Type + " head");
        }
        Shapes.Loft(b, skull, sides, s.NeckColor, Color.Lerp(s.NeckColor, s.Belly, 0.5f));
        Span<Ring> snout =
        [
            new(f * (hl * 0.5f), hw * (0.55f + taper * 0.45f) * 0.95f, hw * 0.75f),
            new(f * (hl * 0.98f), hw * taper * 0.9f, hw * (0.45f + taper * 0.2f)),
        ];
        Shapes.Loft(b, snout, sides, muzzle);
        var tip = f * hl;
        if (!Distant)
            Shapes.Box(b, tip + new Vector3(0, hw * 0.12f, 0), new Vector3(hw * taper * 1.2f, hw * 0.35f, hw * 0.18f), new Color(0.08f, 0.07f, 0.07f));
        var up = Vector3.Normalize(Vector3.Cross(f, Vector3.UnitX));
        if (up.Y < 0) up = -up;
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = f * (hl * 0.3f) + new Vector3(side * hw * 0.9f, 0, 0) + up * (hw * 0.35f);
            if (!Distant) Shapes.Box(b, eye, new Vector3(hw * 0.16f, hw * 0.2f, hw * 0.26f), new Color(0.06f, 0.05f, 0.05f));
            var earBase = new Vector3(side * hw * 0.6f, 0, 0) + up * (hw * 0.8f) + f * (hl * 0.02f);
            var earDir = s.PointedEars ? Vector3.Normalize(new Vector3(side * 0.35f, 1f, 0.15f)) : Vector3.Normalize(new Vector3(side * 1f, 0.55f, 0.25f));
            var earTip = earBase + earDir * s.EarLength;
            Shapes.Rod(b, earBase, earTip, s.EarLength * 0.32f, 0.004f, Thin(4, sides - 1), s.PointedEars ? Color.Lerp(s.NeckColor, s.Points, 0.5f) : s.NeckColor);
            if (s.Tusks && !Distant)
            {
                var root = f * (hl * 0.8f) + new Vector3(side * hw * taper * 0.9f, -hw * 0.1f, 0);
                Span<Vector3> tusk = [root, root + new Vector3(side * hw * 0.25f, hw * 0.25f, -hw * 0.1f), root + new Vector3(side * hw * 0.3f, hw * 0.55f, hw * 0.12f)];
                Shapes.Branch(b, tusk, hw * 0.09f, hw * 0.02f, 4, new Color(0.95f, 0.92f, 0.82f));
            }
        }
        return b.Build(s.Type + " head");
    }

    private Mesh BuildLeg(int sides, bool back)
    {
        var s = Species;
        var t = s.LegThickness;
        var y = BodyY;
        var b = new MeshBuilder();
        var lower = Color.Lerp(s.Coat, s.Points, 0.55f);
        // The leg's hit volumes are sized on these rings: a change here is one there too.
        var kneeZ = back ? y * 0.1f : -y * 0.02f;
        Span<Ring> upper =
        [
            new(new Vector3(0, y * 0.12f, 0), t * 2.1f, t * 2.8f),
            new(new Vector3(0, -y * 0.3f, back ? y * 0.05f : 0), t * 1.7f, t * 2.0f),
            new(new Vector3(0, -y * 0.52f, kneeZ), t * 1.05f, t * 1.1f),
        ];
        Span<Ring> shin =
        [
            new(new Vector3(0, -y * 0.5f, kneeZ), t * 1.0f, t * 1.05f),
            new(new Vector3(0, -y * 0.9f, 0), t * 0.8f, t * 0.85f),
            new(new Vector3(0, -y + t * 0.8f, -t * 0.3f), t * 0.85f, t * 0.85f),
        ];
        // Far off, a leg is a stroke or two wide: its ends (in the body, in the knee, on the ground) are left open;
        // with the fewest facets it is three-sided, its shin one straight piece and the hoof gone.
        if (Outline)
        {
            Span<Ring> stroke = [upper[0], shin[2]];
            Shapes.Loft(b, stroke, 3, s.Coat, caps: false);
            return b.Build(s.Type + (back ? " hind leg" : " foreleg"));
        }
        var fewest = Distant && sides < 5;
        var legSides = fewest ? 3 : Distant ? Thin(6, sides) : Math.Min(sides, 6);
        Shapes.Loft(b, upper, legSides, s.Coat, s.Belly, caps: !Distant);
        if (fewest) shin = [shin[0], shin[2]];
        Shapes.Loft(b, shin, fewest ? 3 : Thin(5, sides), lower, caps: !Distant);
        var foot = s.Foot == FootKind.Hoof ? new Vector3(t * 1.8f, t * 1.2f, t * 2.2f) : new Vector3(t * 2.2f, t * 1.1f, t * 3.0f);
        if (!fewest) Shapes.Box(b, new Vector3(0, -y + foot.Y * 0.5f, -t * 0.6f), foot, s.Feet);
        return b.Build(s.Type + (back ? " hind leg" : " foreleg"));
    }

    private Mesh BuildTail(int sides)
    {
        var s = Species;
        var b = new MeshBuilder();
        var len = s.TailLength;
        if (s.BushyTail)
        {
            Span<Ring> rings =
            [
                new(Vector3.Zero, len * 0.08f, len * 0.08f),
                new(new Vector3(0, -len * 0.3f, len * 0.3f), len * 0.16f, len * 0.18f),
                new(new Vector3(0, -len * 0.62f, len * 0.62f), len * 0.17f, len * 0.17f),
                new(new Vector3(0, -len * 0.8f, len * 0.9f), len * 0.06f, len * 0.06f),
            ];
            Shapes.Loft(b, Outline ? [rings[0], rings[2], rings[3]] : rings, sides, s.TailColor);
            if (Outline) return b.Build(s.Type + " tail");
            // The brush tip: white on a fox, dark on a wolf.
            var tip = s.Type == "RED_FOX" ? new Color(0.96f, 0.95f, 0.92f) : Darker(s.TailColor, 0.6f);
            Span<Ring> end = [new(new Vector3(0, -len * 0.74f, len * 0.8f), len * 0.12f, len * 0.12f), new(new Vector3(0, -len * 0.82f, len * 0.95f), len * 0.03f, len * 0.03f)];
            Shapes.Loft(b, end, sides, tip);
        }
        else
        {
            Span<Ring> rings = [new(Vector3.Zero, len * 0.3f, len * 0.15f), new(new Vector3(0, -len * 0.7f, len * 0.45f), len * 0.22f, len * 0.08f)];
            Shapes.Loft(b, rings, Thin(5, sides), s.TailColor, s.Rump);
        }
        return b.Build(s.Type + " tail");
    }

    /// <summary>The facets of a thin part: its own count near by, never more than the round parts' at range.</summary>
    private int Thin(int own, int sides) => Distant ? Math.Clamp(Math.Min(own, sides), 3, own) : own;

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
