using System.Numerics;
using Engine;

/// <summary>Moves its object along its waypoints at a steady speed, round and round.</summary>
public sealed class Mover : Component
{
    public List<Vector3> waypoints = [];
    /// <summary>Carried for scene data; read by nothing.</summary>
    public bool isEnabled = true;
    public int currentWp;
    public float moveSpeed = 1f;

    protected override void OnUpdate()
    {
        if (waypoints.Count == 0) return;
        currentWp = Math.Clamp(currentWp, 0, waypoints.Count - 1);
        var target = waypoints[currentWp];
        var position = Transform.Position;
        var offset = target - position;
        var step = moveSpeed * GameLoop.Time.DeltaTime;
        var distance = offset.Length();
        Transform.Position = distance <= step ? target : position + offset / distance * step;
        if (Vector3.Distance(Transform.Position, target) < 0.1f) currentWp = (currentWp + 1) % waypoints.Count;
    }
}
