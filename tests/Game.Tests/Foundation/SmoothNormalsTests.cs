using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Foundation;

public sealed class SmoothNormalsTests
{
    // Two vertices 0.5 apart with level normals along +X and +Z (so both look rotations keep world up), and a lone
    // vertex far away facing up.
    private static Mesh Corner() => new()
    {
        Positions = [Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(10, 0, 0)],
        Normals = [Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY],
    };

    [Theory]
    // 0.5 apart is 0.25 squared: a weld of 0.3 joins them, which a plain distance test would not.
    [InlineData(0.3f, false, true)]
    [InlineData(0.3f, true, true)]
    [InlineData(0.2f, false, false)]
    [InlineData(0.2f, true, false)]
    public void Normals_within_the_squared_weld_distance_are_averaged_into_the_tangents(float weld, bool useQuaternion, bool joined)
    {
        var mesh = Corner();
        var version = mesh.Version;

        mesh.CalculateSmoothVertexNormals(weld, useQuaternion);

        var tangents = mesh.Tangents!;
        Assert.Equal(3, tangents.Length);
        Assert.True(mesh.Version > version);
        var diagonal = Vector3.Normalize(new Vector3(1, 0, 1));
        var expected = joined
            ? new[] { diagonal, diagonal, Vector3.UnitY }
            : new[] { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY };
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0f, tangents[i].W);
            Assert.True(Vector3.Distance(expected[i], new Vector3(tangents[i].X, tangents[i].Y, tangents[i].Z)) < 1e-4f,
                $"vertex {i}: {tangents[i]}");
        }
    }
}
