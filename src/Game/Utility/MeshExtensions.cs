using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>Smoothed normals, rotation averaging, a layer-mask test, shuffling and removal of missing entries.</summary>
public static class MeshExtensions
{
    // Its own generator: shuffling must not disturb anyone else's sequence of draws.
    private static Random? rng;

    /// <summary>
    /// Writes into the mesh's tangents one 4-component smoothed normal per vertex, averaged over the vertices within
    /// <paramref name="weldDistance"/> (compared with the squared distance), so hard-edged meshes can carry a
    /// seamless direction for outlines. Quadratic in the vertex count; meant for loading, not frames.
    /// </summary>
    public static void CalculateSmoothVertexNormals(this Mesh mesh, float weldDistance, bool useQuaternion)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var result = new Vector4[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var sum = Vector3.Zero;
            var average = Quaternion.Identity;
            var count = 0;
            for (var j = 0; j < positions.Length; j++)
            {
                if (Vector3.DistanceSquared(positions[i], positions[j]) > weldDistance)
                    continue;
                count++;
                if (!useQuaternion)
                {
                    sum += normals[j];
                    continue;
                }
                var look = LookAlong(normals[j]);
                average = count == 1 ? look : Quaternion.Slerp(average, look, 1f / count);
            }
            Vector3 n;
            if (count == 0)
                n = normals[i];
            else if (useQuaternion)
                n = Vector3.Normalize(Vector3.Transform(Rotations.Forward, average));
            else
                n = Vector3.Normalize(sum / count);
            result[i] = new Vector4(n, 0);
        }
        mesh.Tangents = result;
        mesh.MarkChanged();
    }

    /// <summary>Adds a rotation to a running 4-component sum (flipped into the first rotation's hemisphere) and
    /// returns the scaled average.</summary>
    public static Quaternion AverageQuaternion(ref Vector4 cumulative, Quaternion newRotation, Quaternion firstRotation, int addAmount)
    {
        if (!AreQuaternionsClose(newRotation, firstRotation))
            newRotation = InverseSignQuaternion(newRotation);
        cumulative += new Vector4(newRotation.X, newRotation.Y, newRotation.Z, newRotation.W);
        var f = 1f / addAmount;
        return NormalizeQuaternion(cumulative.X * f, cumulative.Y * f, cumulative.Z * f, cumulative.W * f);
    }

    public static bool AreQuaternionsClose(Quaternion q1, Quaternion q2) => Quaternion.Dot(q1, q2) >= 0;

    public static Quaternion InverseSignQuaternion(Quaternion q) => new(-q.X, -q.Y, -q.Z, -q.W);

    /// <summary>Divides by the length, so the result has unit length for any non-zero input.</summary>
    public static Quaternion NormalizeQuaternion(float x, float y, float z, float w) =>
        Quaternion.Normalize(new Quaternion(x, y, z, w));

    /// <summary>Tests the layer's bit; layers past 31 wrap onto their low five bits.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>Fisher-Yates: every permutation equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        rng ??= new Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Removes every entry that is not alive, keeping the order of the rest.</summary>
    public static void TrimNulls(this List<SceneObject?> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].RealNull() is null)
                list.RemoveAt(i);
        }
    }

    // A normal straight up or down has no rotation "with world up"; the engine's look rotation picks another up.
    private static Quaternion LookAlong(Vector3 direction) => Rotations.LookRotation(direction, Vector3.UnitY);
}
