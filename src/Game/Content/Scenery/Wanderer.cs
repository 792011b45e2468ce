using System.Numerics;
using Engine;
using Engine.Rendering.Meshes;

namespace Kv.Content.Scenery;

/// <summary>Walks an animal between random points of its home range, grazing a while at each.</summary>
public sealed class Wanderer : Component
{
    private Vector3 _goal;
    private float _graze;

    public Heightmap? Ground { get; set; }
    public Random Random { get; set; } = new(1);
    public Vector3 Home { get; set; }
    public float Range { get; set; } = 40f;
    public float Speed { get; set; } = 1.6f;
    /// <summary>Goals where this is false (water, buildings) are never chosen.</summary>
    public Func<Vector3, bool> Walkable { get; set; } = _ => true;

    protected override void OnStart() => PickGoal();

    protected override void OnUpdate()
    {
        var dt = GameLoop.Time.DeltaTime;
        if (_graze > 0f)
        {
            _graze -= dt;
            return;
        }
        var p = Transform.Position;
        var to = new Vector3(_goal.X - p.X, 0, _goal.Z - p.Z);
        var distance = to.Length();
        if (distance < 0.5f)
        {
            _graze = 2f + Random.NextSingle() * 6f;
            PickGoal();
            return;
        }
        var dir = to / distance;
        p += dir * MathF.Min(distance, Speed * dt);
        p.Y = Ground?.GetHeight(p.X, p.Z) ?? p.Y;
        Transform.SetPositionAndRotation(p, Rotations.LookRotation(dir));
    }

    private void PickGoal()
    {
        // A few tries; staying put is a fine answer when the range is mostly water.
        _goal = Transform.Position;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var a = Random.NextSingle() * MathF.Tau;
            var r = MathF.Sqrt(Random.NextSingle()) * Range;
            var goal = Home + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (Walkable(goal) && Walkable((goal + Transform.Position) * 0.5f))
            {
                _goal = goal;
                return;
            }
        }
    }
}
