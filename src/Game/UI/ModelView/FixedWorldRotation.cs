using System.Numerics;
using Engine;

namespace Kv;

/// <summary>Holds its object at a fixed world rotation every frame, whatever its parent does.</summary>
public sealed class FixedWorldRotation : Component
{
    public Vector3 _rotation;

    protected override void OnLateUpdate() => Transform.Rotation = Rotations.FromEuler(_rotation);
}
