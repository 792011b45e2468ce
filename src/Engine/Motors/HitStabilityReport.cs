using System.Numerics;

namespace Engine.Motors;

/// <summary>The motor's verdict on one contact: whether the capsule could stand on it, and whether it can be stepped onto.</summary>
public struct HitStabilityReport
{
    public bool IsStable;
    public bool ValidStepDetected;
    public Vector3 InnerNormal;
    public Vector3 OuterNormal;
}
