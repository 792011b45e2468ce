/*
 * Advances an angle by the frame's delta and recomputes the whole position from it, so a changed
 * Centre, Radius or Height takes effect at the next late update.
 */
using System.Numerics;
using Engine;
using Engine.Rendering.Meshes;

namespace Game.App.Scenes;

/// <summary>Circles a point slowly, keeping a set height above the ground below it.</summary>
internal sealed class OrbitCamera : Component
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 60f;
    public float Height { get; set; } = 22f;
    /// <summary>Radians per second.</summary>
    public float Speed { get; set; } = 0.06f;
    public float Angle { get; set; } = 0.6f;
    public Heightmap? Ground { get; set; }

    protected override void OnStart() => Place();

    protected override void OnLateUpdate()
    {
        Angle += Speed * GameLoop.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var p = Centre + new Vector3(MathF.Cos(Angle) * Radius, 0, MathF.Sin(Angle) * Radius);
        var ground = Ground?.GetHeight(p.X, p.Z) ?? 0f;
        // Over a hollow the height counts from Centre, over a hill from the ground, so the camera
        // neither dips below its subject nor enters a slope beneath it.
        p.Y = MathF.Max(ground, Centre.Y) + Height;
        Transform.Position = p;
        Transform.LookAt(Centre + new Vector3(0, 3f, 0));
    }
}
