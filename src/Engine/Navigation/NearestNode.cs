using System.Numerics;

namespace Engine.Navigation;

/// <summary>The walkable graph node nearest a point, and the point snapped onto it; <see cref="Node"/> is -1 when none.</summary>
public readonly record struct NearestNode(int Node, Vector3 Position)
{
    public static readonly NearestNode None = new(-1, default);

    public bool Found => Node >= 0;
}
