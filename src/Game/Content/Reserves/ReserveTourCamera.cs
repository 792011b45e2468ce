using System.Numerics;
using Engine;
using Engine.Rendering.Meshes;

namespace Kv.Content.Reserves;

/// <summary>
/// The preview's camera: a few seconds beside one animal after another, from a hunter's eye height about sixteen
/// metres off, on the side of its meadow (where no tree stands in the way) unless a rise of the ground hides it
/// from there, following it as it walks; after the first animal, one high overlook of the first region.
/// </summary>
public sealed class ReserveTourCamera : Component
{
    private const float EyeHeight = 1.7f;
    private const float Distance = 16f;

    public Heightmap? Ground { get; set; }
    public List<Transform> Animals { get; set; } = [];
    /// <summary>The middle of each animal's meadow, in the order of <see cref="Animals"/>.</summary>
    public List<Vector3> Meadows { get; set; } = [];
    public Vector2 Overlook { get; set; }
    /// <summary>Eye points over ground lower than this are in the water and never chosen.</summary>
    public float WaterLevel { get; set; } = float.NegativeInfinity;
    /// <summary>Seconds at each spot.</summary>
    public float Dwell { get; set; } = 5f;

    private float _time;
    private int _stop = -1;
    private Vector3 _eye;

    protected override void OnStart() => Place();

    protected override void OnLateUpdate()
    {
        _time += GameLoop.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        if (Ground is null || Animals.Count == 0) return;
        var stop = (int)(_time / Dwell);
        if (stop % 5 == 1)
        {
            var from = new Vector3(Overlook.X - 160f, 0, Overlook.Y - 160f);
            from.Y = Ground.GetHeight(from.X, from.Z) + 45f;
            Look(from, new Vector3(Overlook.X, Ground.GetHeight(Overlook.X, Overlook.Y), Overlook.Y));
            return;
        }
        // Spread the stops over the herds: consecutive animals often stand together.
        var index = stop * 7 % Animals.Count;
        var target = Animals[index].Position + new Vector3(0, 0.8f, 0);
        if (stop != _stop)
        {
            _stop = stop;
            var toMeadow = index < Meadows.Count ? Meadows[index] - target : Vector3.UnitX;
            _eye = PickEye(target, MathF.Atan2(toMeadow.Z, toMeadow.X));
        }
        Look(_eye, target);
    }

    /// <summary>An eye point beside the target with a clear line over the ground, trying the preferred side first.</summary>
    private Vector3 PickEye(Vector3 target, float preferred)
    {
        var best = target + new Vector3(0, 6f, Distance);
        var bestClearance = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            // Turn away from the preferred side a little more with each try, alternating left and right.
            var angle = preferred + (i + 1) / 2 * (i % 2 == 0 ? 1f : -1f) * MathF.Tau / 8f;
            var eye = target + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Distance;
            var ground = Ground!.GetHeight(eye.X, eye.Z);
            eye.Y = ground + EyeHeight;
            if (ground < WaterLevel + 0.5f) continue;
            var clearance = Clearance(eye, target);
            if (clearance > 0.3f) return eye;
            if (clearance > bestClearance) (best, bestClearance) = (eye, clearance);
        }
        return best;
    }

    /// <summary>The least height of the sight line above the ground between the eye and the target.</summary>
    private float Clearance(Vector3 eye, Vector3 target)
    {
        var least = float.PositiveInfinity;
        for (var k = 1; k < 10; k++)
        {
            var p = Vector3.Lerp(eye, target, k / 10f);
            least = MathF.Min(least, p.Y - Ground!.GetHeight(p.X, p.Z));
        }
        return least;
    }

    private void Look(Vector3 from, Vector3 at)
    {
        var t = _time % Dwell / Dwell;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t * MathF.PI - MathF.PI * 0.5f) * 0.08f);
        Transform.SetPositionAndRotation(from, Rotations.LookRotation(Vector3.Transform(at - from, turn)));
    }
}
