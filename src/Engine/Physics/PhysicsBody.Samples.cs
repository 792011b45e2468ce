using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsBody
{
    /// <summary>
    /// Spheres (xyz centre, w radius) standing in for the solid shapes at the body's pending pose. A box is its
    /// corners plus its inscribed sphere, which is enough for items resting on terrain and crates. With
    /// <paramref name="onlyShape"/> set, only that attached shape is sampled.
    /// </summary>
    internal int WriteSamples(ref Vector4[] samples, int onlyShape = -1)
    {
        var count = 0;
        for (var i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            if (!shape.Enabled || shape.IsTrigger || (onlyShape >= 0 && i != onlyShape))
            {
                continue;
            }
            var (offset, turn) = _offsets[i];
            var rotation = _rotation * turn;
            var origin = _position + Vector3.Transform(offset, _rotation);
            if (samples.Length < count + 9)
            {
                Array.Resize(ref samples, samples.Length * 2 + 9);
            }
            switch (shape)
            {
                case SphereShape sphere:
                    samples[count++] = At(origin, rotation, sphere.Center, sphere.Radius);
                    break;
                case CapsuleShape capsule:
                    var (a, b) = capsule.LocalSegment;
                    samples[count++] = At(origin, rotation, a, capsule.Radius);
                    samples[count++] = At(origin, rotation, (a + b) * 0.5f, capsule.Radius);
                    samples[count++] = At(origin, rotation, b, capsule.Radius);
                    break;
                case BoxShape box:
                    var half = box.Size * 0.5f;
                    for (var c = 0; c < 8; c++)
                    {
                        var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y,
                            (c & 4) == 0 ? -half.Z : half.Z);
                        samples[count++] = At(origin, rotation, box.Center + corner, 0f);
                    }
                    samples[count++] = At(origin, rotation, box.Center, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
                    break;
            }
        }
        return count;
    }

    private static Vector4 At(Vector3 origin, Quaternion rotation, Vector3 local, float radius)
    {
        var p = origin + Vector3.Transform(local, rotation);
        return new Vector4(p, radius);
    }
}
