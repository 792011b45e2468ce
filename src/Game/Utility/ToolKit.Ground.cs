using System.Numerics;
using Engine.Components;
using Engine.Navigation;
using Engine.Physics;

public static partial class ToolKit
{
    /// <summary>
    /// Moves the point onto the ground below (up to <paramref name="maxDist"/> above it counts as below), lifted by
    /// <paramref name="epsilon"/>; false, with the point unchanged, when no ground is hit.
    /// </summary>
    public static bool DropToGround(ref Vector3 point, float maxDist, float epsilon)
    {
        if (!Physics.Raycast(point + Vector3.UnitY * maxDist, -Vector3.UnitY, out var hit, float.PositiveInfinity, GroundLayerMask))
            return false;
        point.Y = hit.Point.Y + epsilon;
        return true;
    }

    /// <summary>The first ground hit along the ray, of unlimited length.</summary>
    public static bool TraceGround(Vector3 origin, Vector3 direction, out RaycastHit hitInfo) =>
        Physics.Raycast(origin, direction, out hitInfo, float.PositiveInfinity, GroundLayerMask);

    /// <summary>Where the main camera's view centre meets the ground; zero without a main camera or a hit.</summary>
    public static Vector3 TraceGroundCenterOfScreen()
    {
        if (Camera.Main is not { } main)
            return Vector3.Zero;
        // A perspective camera's ray through the view centre is its own forward axis.
        var view = main.Transform;
        return TraceGround(view.Position, view.Forward, out var hit) ? hit.Point : Vector3.Zero;
    }

    /// <summary>Stops or resumes an agent, only while it is enabled and on the navigation mesh.</summary>
    public static void SetStopped(NavigationAgent? agent, bool status)
    {
        if (agent is { IsActiveAndEnabled: true, IsOnNavMesh: true })
            agent.IsStopped = status;
    }
}
