using System.Numerics;
using Engine;

namespace Kv;

/// <summary>Holds the first-person hands at a fixed offset from where they first stood.</summary>
public sealed class FPSHandsOffset : Component
{
    public Vector3 Offset;

    [NonSerialized] private Vector3 _originalPosition;

    protected override void OnStart()
    {
        _originalPosition = Transform.Position;
        Transform.LocalPosition = _originalPosition + Offset;
    }

    protected override void OnUpdate() => Transform.LocalPosition = _originalPosition + Offset;
}
