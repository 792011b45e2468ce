using System.Numerics;
using Engine;
using Engine.Rendering.Meshes;

namespace Kv.Content.Reserves;

/// <summary>
/// The preview's camera: a few seconds at each herd from a hunter's eye height about twenty metres off, with one
/// high overlook after the first, turning slowly as if looking around.
/// </summary>
public sealed class ReserveTourCamera : Component
{
    private const float EyeHeight = 1.7f;

    public Heightmap? Ground { get; set; }
    public List<Vector3> Herds { get; set; } = [];
    public Vector2 Overlook { get; set; }
    /// <summary>Seconds at each spot.</summary>
    public float Dwell { get; set; } = 5f;

    private float _time;

    protected override void OnStart() => Place();

    protected override void OnLateUpdate()
    {
        _time += GameLoop.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        if (Ground is null || Herds.Count == 0) return;
        var stop = (int)(_time / Dwell);
        var t = _time - stop * Dwell;
        var pan = MathF.Sin(t / Dwell * MathF.PI - MathF.PI * 0.5f) * 0.12f;
        if (stop % 5 == 1)
        {
            // The overlook: high above the first region, looking across it.
            var from = new Vector3(Overlook.X - 160f, 0, Overlook.Y - 160f);
            from.Y = Ground.GetHeight(from.X, from.Z) + 45f;
            var target = new Vector3(Overlook.X, Ground.GetHeight(Overlook.X, Overlook.Y), Overlook.Y);
            Look(from, target, pan);
            return;
        }
        var herd = Herds[(stop - stop / 5 - (stop % 5 > 1 ? 1 : 0) + Herds.Count * 8) % Herds.Count];
        var angle = 0.8f + stop * 2.1f;
        var eye = herd + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 22f;
        eye.Y = Ground.GetHeight(eye.X, eye.Z) + EyeHeight;
        Look(eye, herd + new Vector3(0, 0.8f, 0), pan);
    }

    private void Look(Vector3 from, Vector3 at, float pan)
    {
        var dir = at - from;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pan);
        Transform.SetPositionAndRotation(from, Rotations.LookRotation(Vector3.Transform(dir, turn)));
    }
}
