/*
 * Builds a wireframe of the volume's collider from points in local space and lets the line's
 * matrix place it in the world. DebugDraw picks the fill routine by collider type and refills the
 * points on every call, so changes to the collider's size show at the next draw. The two polylines
 * are created on first need and reused; DeactivateLines only hides them, while DestroyLines, run
 * when the component is destroyed, gives them up.
 */
using System.Numerics;
using Engine;
using Engine.Lines;
using Engine.Physics;

public sealed partial class KvCharacterHitBoxBone
{
    private const int CapsuleArcSteps = 25;
    private const int SphereSegments = 8;

    [NonSerialized] private Polyline? _line;
    /// <summary>
    /// Used by capsules only; it stays null for boxes and spheres, which Show skips.
    /// </summary>
    [NonSerialized] private Polyline? _circle;

    /// <summary>A green wireframe of the volume's collider in its local-to-world space.</summary>
    public void DebugDraw()
    {
        var matrix = Transform.LocalToWorld;
        // Reads the field, not the Collider property, so nothing is drawn until OnStart or that
        // property has found the collider.
        switch (_collider)
        {
            case BoxCollider box:
                // 12 edges of two points each make 24.
                _line ??= LineDrawing.Current.Create("Cube", 24);
                FillBox(_line, box.Center, box.Size);
                break;
            case CapsuleCollider capsule:
                _circle ??= LineDrawing.Current.Create("Circle", 32, PolylineKind.Strip);
                // FillCapsule adds 8 side points, 200 arc points and 62 for the second ring, 270
                // in all. One more arc step adds 8.
                _line ??= LineDrawing.Current.Create("Line", 424);
                FillCapsule(_line, _circle, capsule.Center, capsule.Radius, capsule.Height);
                break;
            case SphereCollider sphere:
                _line ??= LineDrawing.Current.Create("Circle", 3 * 2 * SphereSegments);
                FillSphere(_line, sphere.Center, sphere.Radius);
                break;
            default:
                return;
        }
        Show(_line, matrix);
        Show(_circle, matrix);
    }

    public void DeactivateLines()
    {
        if (_line is not null) _line.Visible = false;
        if (_circle is not null) _circle.Visible = false;
    }

    public void DestroyLines()
    {
        if (_line is null && _circle is null) return;
        var drawing = LineDrawing.Current;
        drawing.Destroy(_line);
        drawing.Destroy(_circle);
        // Cleared so that a later DebugDraw creates new lines instead of using destroyed ones.
        _line = _circle = null;
    }

    private static void Show(Polyline? line, Matrix4x4 matrix)
    {
        if (line is null) return;
        line.Color = new Color(0f, 1f, 0f);
        line.Width = 1f;
        line.Matrix = matrix;
        line.Visible = true;
    }

    private static void FillBox(Polyline line, Vector3 center, Vector3 size)
    {
        line.Clear();
        var h = size / 2f;
        // The axis is the direction an edge runs in; a and b choose which of its four parallel
        // edges.
        for (var axis = 0; axis < 3; axis++)
        {
            for (var a = -1; a <= 1; a += 2)
            {
                for (var b = -1; b <= 1; b += 2)
                {
                    var from = Corner(axis, -1, a, b, h);
                    var to = Corner(axis, 1, a, b, h);
                    line.Add(center + from);
                    line.Add(center + to);
                }
            }
        }
    }

    private static Vector3 Corner(int axis, int along, int a, int b, Vector3 h) => axis switch
    {
        0 => new Vector3(along * h.X, a * h.Y, b * h.Z),
        1 => new Vector3(a * h.X, along * h.Y, b * h.Z),
        _ => new Vector3(a * h.X, b * h.Y, along * h.Z),
    };

    // The capsule's axis is x: two end circles, four side lines and the two end arcs in each of two planes.
    private static void FillCapsule(Polyline line, Polyline circle, Vector3 center, float radius, float height)
    {
        line.Clear();
        circle.Clear();
        // Distance from the centre to each end circle. Height 2 and radius 0.5 give 0.5; a height
        // below twice the radius gives 0, which draws a sphere.
        var half = MathF.Max(0f, height / 2f - radius);
        var left = center - new Vector3(half, 0f, 0f);
        var right = center + new Vector3(half, 0f, 0f);
        for (var i = 0; i < circle.Capacity; i++)
        {
            // Dividing by one less than the capacity puts the last point back on the first,
            // closing the strip.
            var angle = MathF.Tau * i / (circle.Capacity - 1);
            circle.Add(left + new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.Tau * i / 4;
            var offset = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle)) * radius;
            line.Add(left + offset);
            line.Add(right + offset);
        }
        for (var plane = 0; plane < 2; plane++)
        {
            for (var end = -1; end <= 1; end += 2)
            {
                var origin = end < 0 ? left : right;
                for (var i = 0; i < CapsuleArcSteps; i++)
                {
                    line.Add(origin + ArcPoint(plane, end, i, radius));
                    line.Add(origin + ArcPoint(plane, end, i + 1, radius));
                }
            }
        }
        // The strip holds the left ring only, since a second ring in it would be joined to the
        // first; the right ring is copied into the segment list, shifted along x.
        for (var i = 0; i + 1 < circle.Count; i++)
        {
            line.Add(circle[i] + (right - left));
            line.Add(circle[i + 1] + (right - left));
        }
    }

    private static Vector3 ArcPoint(int plane, int end, int step, float radius)
    {
        // Runs from -90 to 90 degrees, so the cosine is not negative and the end's sign makes the
        // arc bulge outward. Step 0 lies at -radius on the side axis, step 25 at +radius.
        var angle = MathF.PI * step / CapsuleArcSteps - MathF.PI / 2f;
        var x = end * MathF.Cos(angle) * radius;
        var side = MathF.Sin(angle) * radius;
        return plane == 0 ? new Vector3(x, side, 0f) : new Vector3(x, 0f, side);
    }

    private static void FillSphere(Polyline line, Vector3 center, float radius)
    {
        line.Clear();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var i = 0; i < SphereSegments; i++)
            {
                line.Add(center + CirclePoint(axis, i, radius));
                // The last segment ends at step 8, a full turn, which closes the circle.
                line.Add(center + CirclePoint(axis, i + 1, radius));
            }
        }
    }

    private static Vector3 CirclePoint(int axis, int step, float radius)
    {
        var angle = MathF.Tau * step / SphereSegments;
        var (c, s) = (MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        return axis switch
        {
            0 => new Vector3(c, 0f, s),
            1 => new Vector3(0f, c, s),
            _ => new Vector3(c, s, 0f),
        };
    }
}
