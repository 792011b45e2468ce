using System.Numerics;
using Engine;
using Engine.Components;

namespace Kv;

/// <summary>
/// Where a preview camera stands to show a model whole: the model's box seen from a fixed elevation, fitted to the
/// picture's aspect. A model that spins is fitted by the circle it sweeps, so turning never pushes it out of frame.
/// </summary>
public static class ModelFraming
{
    /// <summary>
    /// The point the camera looks at, its offset from that point, and its near and far planes, for a picture of
    /// <paramref name="aspect"/>. A spinning model turns about the vertical axis through the box's frame origin.
    /// </summary>
    public static (Vector3 centre, Vector3 offset, float near, float far) Fit(Vector3 min, Vector3 max, float fieldOfView, float aspect, float elevationDegrees,
        float padding, bool spins)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        if (spins)
        {
            var x = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X));
            var z = MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z));
            var r = MathF.Sqrt(x * x + z * z);
            centre = new Vector3(0f, centre.Y, 0f);
            half = new Vector3(r, half.Y, r);
        }
        half = Vector3.Max(half, new Vector3(0.01f));
        var e = elevationDegrees * MathF.PI / 180f;
        var back = new Vector3(0f, MathF.Sin(e), MathF.Cos(e));
        var up = new Vector3(0f, MathF.Cos(e), -MathF.Sin(e));
        // Half extents of the box along the camera's right, up and viewing axes.
        var halfRight = half.X;
        var halfUp = MathF.Abs(up.Y) * half.Y + MathF.Abs(up.Z) * half.Z;
        var halfDepth = MathF.Abs(back.Y) * half.Y + MathF.Abs(back.Z) * half.Z;
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var distance = MathF.Max(halfUp / tan, halfRight / (tan * MathF.Max(aspect, 0.01f))) * padding + halfDepth;
        var near = MathF.Max(0.01f, distance - halfDepth * 2f);
        var far = distance + halfDepth * 2f + 0.1f;
        return (centre, back * distance, near, far);
    }

    /// <summary>
    /// The box, in <paramref name="space"/>'s frame, round every mesh drawn under <paramref name="root"/>; false when
    /// nothing there draws. <paramref name="scratch"/> is reused so the walk allocates nothing.
    /// </summary>
    public static bool TryGetBounds(SceneObject root, Transform space, List<MeshRenderer> scratch, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        var toSpace = space.WorldToLocal;
        var any = false;
        foreach (var renderer in scratch)
        {
            if (renderer.Mesh is not { VertexCount: > 0 } mesh) continue;
            var m = renderer.Transform.LocalToWorld * toSpace;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        scratch.Clear();
        return any;
    }
}
