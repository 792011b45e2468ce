using System.Numerics;
using Engine;
using Engine.Components;

namespace Kv;

/// <summary>Turns an object to face the main camera, with chosen angles zeroed and an offset added; on enable and optionally each frame.</summary>
public sealed class RotateToCamera : Component
{
    public bool _onEnable = true;
    public bool _onUpdate;
    public Vector3 _offset;
    public bool _lockX;
    public bool _lockY;
    public bool _lockZ;

    protected override void OnEnabled()
    {
        if (_onEnable) SetRotation();
    }

    protected override void OnLateUpdate()
    {
        if (_onUpdate) SetRotation();
    }

    public void SetRotation()
    {
        if (Camera.Main.RealNull() is not { } camera) return;
        Transform.LookAt(camera.Transform.Position);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(_lockX ? 0f : e.X, _lockY ? 0f : e.Y, _lockZ ? 0f : e.Z) + _offset;
    }

    public Vector3 GetRotation()
    {
        if (Camera.Main.RealNull() is { } camera) Transform.LookAt(camera.Transform.Position);
        return Vector3.Zero;
    }
}
