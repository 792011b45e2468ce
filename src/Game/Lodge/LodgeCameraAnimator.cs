using System.Numerics;
using Engine;

namespace Kv;

/// <summary>
/// Drives the lodge camera while enabled: it glides to the room view or, after "ToTable", to the map table view,
/// with a slow drift so the room feels alive behind the menu. Windows that frame a slot switch it off.
/// </summary>
public sealed class LodgeCameraAnimator : Component
{
    public const string ToTableTrigger = "ToTable";
    public const string FromTableTrigger = "FromTable";

    public Transform? roomView;
    public Transform? tableView;
    /// <summary>How far (metres) the camera drifts around the room view.</summary>
    public float driftAmplitude = 0.12f;
    public float glideRate = 2.5f;

    private bool _atTable;
    private float _time;

    public bool IsAtTable => _atTable;

    public void SetTrigger(string trigger)
    {
        if (trigger == ToTableTrigger) _atTable = true;
        else if (trigger == FromTableTrigger) _atTable = false;
    }

    protected override void OnUpdate()
    {
        var target = _atTable && tableView is not null ? tableView : roomView;
        if (target is null) return;
        var dt = SceneObject.Loop.Time.DeltaTime;
        _time += dt;
        var drift = _atTable ? Vector3.Zero : new Vector3(MathF.Sin(_time * 0.21f), MathF.Sin(_time * 0.33f) * 0.4f, 0) * driftAmplitude;
        var k = 1f - MathF.Exp(-glideRate * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position + drift, k);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, k);
    }
}
