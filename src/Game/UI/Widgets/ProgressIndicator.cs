using System.Numerics;
using Engine;

/// <summary>A busy spinner: one full turn a second about its own z axis.</summary>
public sealed class ProgressIndicator : Component
{
    public Transform? _cachedTransform;

    protected override void OnStart() => _cachedTransform = Transform;

    protected override void OnUpdate()
    {
        if (_cachedTransform is not { } t) return;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2f * MathF.PI * GameLoop.Time.DeltaTime);
    }
}
