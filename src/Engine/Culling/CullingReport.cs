namespace Engine.Culling;

/// <summary>A sphere's change of visibility or distance band since the last report about it.</summary>
public readonly record struct CullingReport(int Index, bool IsVisible, bool WasVisible, int CurrentDistance, int PreviousDistance)
{
    public bool HasBecomeVisible => IsVisible && !WasVisible;
    public bool HasBecomeInvisible => !IsVisible && WasVisible;
}
