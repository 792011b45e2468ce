using Engine;
using Engine.Components;

namespace Kv;

/// <summary>
/// Keeps a focus object the same size on screen while the camera moves toward or away from it, by widening the
/// view or by sliding the camera along its axis. Bullet time switches it off while it flies the camera.
/// </summary>
public sealed class CameraDollyZoomEffect : Component
{
    public const string FocusName = "DollyZoomFocus";

    public enum DollyZoomOptions
    {
        AdjustFoV = 0,
        AdjustDistance = 1,
        Nothing = 2,
    }

    public Transform? target;
    public Camera? _camera;
    public float _defaultFov = 60f;
    public DollyZoomOptions dollyZoomOption = DollyZoomOptions.Nothing;

    [NonSerialized] private float _initHeightAtDist;

    public float InitHeightAtDistance => _initHeightAtDist;

    protected override void OnAwake()
    {
        target ??= Transform.Parent?.FindChildByName(FocusName);
        _camera ??= GetComponent<Camera>();
    }

    protected override void OnEnabled() => StartDZ();

    /// <summary>The frustum height at the focus with the default view, which later frames keep.</summary>
    public void StartDZ()
    {
        if (target is null) return;
        _initHeightAtDist = FrustumHeightAtDistance(Distance, _defaultFov);
    }

    public void StopDZ() => dollyZoomOption = DollyZoomOptions.Nothing;

    private float Distance => target is null ? 0f : System.Numerics.Vector3.Distance(Transform.Position, target.Position);

    public static float FrustumHeightAtDistance(float distance, float fov) => 2f * distance * MathF.Tan(fov * 0.5f * MathF.PI / 180f);

    public static float FovForHeightAtDistance(float height, float distance) => 2f * MathF.Atan(height * 0.5f / distance) * 180f / MathF.PI;

    protected override void OnUpdate()
    {
        if (target is null || _camera is null) return;
        switch (dollyZoomOption)
        {
            case DollyZoomOptions.AdjustFoV:
                var d = Distance;
                if (d > 0f) _camera.FieldOfView = FovForHeightAtDistance(_initHeightAtDist, d);
                break;
            case DollyZoomOptions.AdjustDistance:
                var z = target.LocalPosition.Z - _initHeightAtDist / (2f * MathF.Tan(_camera.FieldOfView * 0.5f * MathF.PI / 180f));
                Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, z);
                break;
        }
    }
}
