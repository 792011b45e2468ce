using System.Numerics;
using Engine;
using Engine.Rendering;
using Kv.Content.Scenery;

namespace Game.Tests.Content;

/// <summary>
/// A far tree's trunk is a spike whose tip hides in the crown: a tip set too high would stick out of the needles
/// or the leaves as a brown thorn on every tree of the distant forest, one set too low would leave the crown
/// floating over a stub.
/// </summary>
public sealed class FarTreeMeshesTests
{
    public static TheoryData<string> Trees => ["far pine", "distant pine", "far broadleaf", "distant broadleaf"];

    private static Mesh Build(string tree) => tree switch
    {
        "far pine" => SceneryMeshes.FarPine(10f, SceneryMeshes.PineNeedles),
        "distant pine" => SceneryMeshes.DistantPine(13f, SceneryMeshes.PineNeedlesLight),
        "far broadleaf" => SceneryMeshes.FarBroadleafTree(8f, SceneryMeshes.Leaves),
        _ => SceneryMeshes.DistantBroadleafTree(7f, SceneryMeshes.AutumnLeaves),
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void The_trunk_stands_on_the_ground_and_ends_inside_the_crown(string tree)
    {
        var mesh = Build(tree);
        var positions = mesh.Positions;
        var colors = mesh.Colors!;
        var bark = Bytes(SceneryMeshes.Bark);
        List<(Vector3, Vector3, Vector3)> crown = [];
        var trunkBottom = float.MaxValue;
        var tip = new Vector3(0, float.MinValue, 0);
        for (var v = 0; v < positions.Length; v += 3)
        {
            if (IsColor(colors, v, bark))
            {
                for (var k = 0; k < 3; k++)
                {
                    trunkBottom = MathF.Min(trunkBottom, positions[v + k].Y);
                    if (positions[v + k].Y > tip.Y) tip = positions[v + k];
                }
            }
            else crown.Add((positions[v], positions[v + 1], positions[v + 2]));
        }
        Assert.Equal(0f, trunkBottom, 0.01f);
        Assert.True(tip.Y > crown.Min(t => MathF.Min(t.Item1.Y, MathF.Min(t.Item2.Y, t.Item3.Y))), $"{tree}: the trunk ends below the crown");
        // From a point inside, a ray leaves through the surface an odd number of times, whichever way it goes.
        Vector3[] rays = [new(0.01f, 1f, 0.02f), new(1f, 0.05f, 0.3f), new(-0.2f, -0.1f, 1f), new(-1f, 0.2f, -0.4f), new(0.3f, 0f, -1f)];
        foreach (var ray in rays)
        {
            var crossings = crown.Count(t => Hits(tip, Vector3.Normalize(ray), t));
            Assert.True(crossings % 2 == 1, $"{tree}: the trunk's tip at {tip} lies outside the crown (a ray along {ray} crosses it {crossings} times)");
        }
    }

    private static byte[] Bytes(Color c) =>
        [(byte)(c.R * 255f + 0.5f), (byte)(c.G * 255f + 0.5f), (byte)(c.B * 255f + 0.5f)];

    private static bool IsColor(byte[] colors, int vertex, byte[] rgb)
    {
        for (var i = 0; i < 3; i++)
            if (Math.Abs(colors[vertex * 4 + i] - rgb[i]) > 2) return false;
        return true;
    }

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> passes through the triangle.</summary>
    private static bool Hits(Vector3 origin, Vector3 direction, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        var e1 = t.B - t.A;
        var e2 = t.C - t.A;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = origin - t.A;
        var u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(direction, q) / det;
        if (w < 0f || u + w > 1f) return false;
        return Vector3.Dot(e2, q) / det > 1e-4f;
    }
}
