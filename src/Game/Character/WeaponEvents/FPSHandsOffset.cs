using System.Numerics;
using Engine;

namespace Kv;

/// <summary>
/// Holds the first-person hands at a fixed offset from where they first stood in their parent. The place kept is
/// the local one: the hands hang under a moving camera, and a world place written back as a local one would throw
/// them as far from the view as the camera stands from the world's origin.
/// </summary>
public sealed class FPSHandsOffset : Component
{
    public Vector3 Offset;

    [NonSerialized] private Vector3 _originalPosition;

    protected override void OnStart()
    {
        _originalPosition = Transform.LocalPosition;
        Transform.LocalPosition = _originalPosition + Offset;
    }

    protected override void OnUpdate() => Transform.LocalPosition = _originalPosition + Offset;
}
