using System.Numerics;

namespace Engine.Ik;

/// <summary>
/// Where a model means to aim: the target point and the aiming axis in the solver's space. Our low-poly bodies are posed
/// procedurally, so nothing bends towards the target; callers still set it so a posing layer can read it.
/// </summary>
public sealed class AimSolver : Component
{
    public Transform? Target { get; set; }

    /// <summary>The aim point in world space; follows <see cref="Target"/> when one is set.</summary>
    public Vector3 TargetPosition
    {
        get => Target?.Position ?? _targetPosition;
        set => _targetPosition = value;
    }

    public Vector3 Axis { get; set; } = Rotations.Forward;

    public float Weight { get; set; } = 1f;

    private Vector3 _targetPosition;
}
