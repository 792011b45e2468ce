/// <summary>
/// What the toolkit needs of a path-following agent. The path-finding layer's agent component implements it;
/// until that exists nothing does, and the toolkit's agent helpers have nothing to act on.
/// </summary>
public interface INavigationAgent
{
    /// <summary>True while the agent's component is enabled on an active object.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>True while the agent stands on the navigation mesh.</summary>
    bool IsOnNavMesh { get; }

    bool IsStopped { get; set; }
}
