using System.Numerics;
using Engine;
using Engine.Lines;
using Engine.Physics;
using Engine.Rendering;

namespace Kv.Weapon;

/// <summary>
/// Development aid beside a character's <see cref="Aiming"/>: outlines the collider the weapon trace last hit, so
/// hit boxes can be checked by eye. It changes nothing in the simulation. Absent outside a development build, and
/// hidden until <see cref="DebugDrawEnabled"/> is switched on. Drawn late in the frame, after the traces.
/// </summary>
public sealed class AimingDebug : Component
{
    private const int CircleSegments = 8;
    private const int ArcSegments = 25;
    private static readonly Color Outline = new(1f, 0f, 0f);
    private static readonly Color Cross = new(0f, 1f, 1f);

    /// <summary>Off; nothing in the game switches it on.</summary>
    public static bool DebugDrawEnabled { get; set; }

    private Aiming? aiming;
    private Polyline? vectorPoint;
    private Polyline? vectorCube;
    private Polyline? vectorCircle;
    private Polyline? vectorLine;

    /// <summary>The lines as drawn last: the cross at the hit, the box edges, the circles, the other outlines.</summary>
    public (Polyline? Point, Polyline? Cube, Polyline? Circle, Polyline? Line) Lines => (vectorPoint, vectorCube, vectorCircle, vectorLine);

    internal static void ResetStatics() => DebugDrawEnabled = false;

    protected override void OnAwake()
    {
        if (!DevelopmentBuild.IsOn)
        {
            Destroy();
            return;
        }
        aiming = GetComponent<Aiming>();
    }

    protected override void OnDestroyed()
    {
        var lines = LineDrawing.Of(SceneObject.Loop);
        lines.Destroy(vectorPoint);
        lines.Destroy(vectorCube);
        lines.Destroy(vectorCircle);
        lines.Destroy(vectorLine);
    }

    protected override void OnLateUpdate()
    {
        if (!DebugDrawEnabled || aiming.RealNull() is not { } source || source.WeaponTraceResult == Aiming.HitResult.None
            || source.WeaponTraceHit.Collider is not { } collider)
        {
            Hide();
            return;
        }
        SetUp(collider.Transform.LocalToWorld);
        DrawCross(source.WeaponTraceHit.Point);
        switch (collider)
        {
            case BoxCollider box:
                DrawBox(box.Center, box.Size);
                break;
            case CapsuleCollider capsule:
                DrawCapsule(capsule);
                break;
            case SphereCollider sphere:
                DrawSphere(sphere.Center, sphere.Radius);
                break;
        }
    }

    private void SetUp(Matrix4x4 colliderToWorld)
    {
        var lines = LineDrawing.Of(SceneObject.Loop);
        vectorPoint ??= lines.Create("Point", 6);
        vectorCube ??= lines.Create("Cube", 24);
        vectorCircle ??= lines.Create("Circle", 32);
        vectorLine ??= lines.Create("Line", 424);
        foreach (var line in (ReadOnlySpan<Polyline>)[vectorCube, vectorCircle, vectorLine])
            Prepare(line, colliderToWorld, Outline);
        // The cross marks the hit point itself, which is already in the world.
        Prepare(vectorPoint, Matrix4x4.Identity, Cross);
    }

    private static void Prepare(Polyline line, Matrix4x4 matrix, Color color)
    {
        line.Matrix = matrix;
        line.Color = color;
        line.Width = 1f;
        line.Visible = false;
        line.Clear();
    }

    private void Hide()
    {
        foreach (var line in (ReadOnlySpan<Polyline?>)[vectorPoint, vectorCube, vectorCircle, vectorLine])
        {
            if (line is not null)
                line.Visible = false;
        }
    }

    private void DrawCross(Vector3 point)
    {
        var line = vectorPoint!;
        Segment(line, point + 0.5f * Vector3.UnitY, point - 0.5f * Vector3.UnitY);
        Segment(line, point + 0.5f * Vector3.UnitX, point - 0.5f * Vector3.UnitX);
        Segment(line, point + 0.5f * Vector3.UnitZ, point - 0.5f * Vector3.UnitZ);
        line.Visible = true;
    }

    private void DrawBox(Vector3 centre, Vector3 size)
    {
        var line = vectorCube!;
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            // The four edges along this axis, at each sign combination of the other two.
            for (int corner = 0; corner < 4; corner++)
            {
                var a = Corner(axis, corner, h);
                var along = Axis(axis) * Component(h, axis);
                Segment(line, centre + a - along, centre + a + along);
            }
        }
        line.Visible = true;
    }

    private void DrawCapsule(CapsuleCollider capsule)
    {
        int axis = (int)capsule.Direction;
        var a = Axis(axis);
        var u = Axis((axis + 1) % 3);
        var v = Axis((axis + 2) % 3);
        float r = capsule.Radius;
        // The cap centres lie on the axis, pulled in from the ends by the radius but never past the middle.
        float offset = MathF.Max(0f, capsule.Height * 0.5f - r);
        var top = capsule.Center + a * offset;
        var bottom = capsule.Center - a * offset;
        Circle(vectorCircle!, top, u, v, r);
        Circle(vectorCircle!, bottom, u, v, r);
        var line = vectorLine!;
        foreach (var side in (ReadOnlySpan<Vector3>)[u, -u, v, -v])
        {
            Segment(line, bottom + side * r, top + side * r);
            Arc(line, top, side, a, r);
            Arc(line, bottom, side, -a, r);
        }
        vectorCircle!.Visible = true;
        line.Visible = true;
    }

    private void DrawSphere(Vector3 centre, float radius)
    {
        var line = vectorLine!;
        Circle(line, centre, Vector3.UnitX, Vector3.UnitZ, radius);
        Circle(line, centre, Vector3.UnitY, Vector3.UnitZ, radius);
        Circle(line, centre, Vector3.UnitX, Vector3.UnitY, radius);
        line.Visible = true;
    }

    private static void Circle(Polyline line, Vector3 centre, Vector3 u, Vector3 v, float radius)
    {
        for (int i = 0; i < CircleSegments; i++)
        {
            float a0 = i * MathF.Tau / CircleSegments;
            float a1 = (i + 1) * MathF.Tau / CircleSegments;
            Segment(line, centre + radius * (MathF.Cos(a0) * u + MathF.Sin(a0) * v), centre + radius * (MathF.Cos(a1) * u + MathF.Sin(a1) * v));
        }
    }

    // A quarter circle from the side line's end over the cap toward the capsule's tip.
    private static void Arc(Polyline line, Vector3 centre, Vector3 side, Vector3 outward, float radius)
    {
        for (int i = 0; i < ArcSegments; i++)
        {
            float a0 = i * MathF.PI * 0.5f / ArcSegments;
            float a1 = (i + 1) * MathF.PI * 0.5f / ArcSegments;
            Segment(line, centre + radius * (MathF.Cos(a0) * side + MathF.Sin(a0) * outward), centre + radius * (MathF.Cos(a1) * side + MathF.Sin(a1) * outward));
        }
    }

    private static void Segment(Polyline line, Vector3 from, Vector3 to)
    {
        line.Add(from);
        line.Add(to);
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Corner(int axis, int corner, Vector3 h)
    {
        var u = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
        var v = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
        return ((corner & 1) == 0 ? u : -u) + ((corner & 2) == 0 ? v : -v);
    }
}
