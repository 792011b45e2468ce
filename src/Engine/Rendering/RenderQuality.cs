namespace Engine.Rendering;

/// <summary>
/// How much the renderer draws, set from the game's graphics profile: how far cameras see, and how small on
/// screen an object may be before it is left out (small scenery such as shrubs, stones and saplings goes first).
/// </summary>
public struct RenderQuality
{
    /// <summary>Factor on every camera's far plane.</summary>
    public float DrawDistance;

    /// <summary>Objects whose bounds project to a smaller radius in pixels are skipped.</summary>
    public float MinPixelRadius;

    public static RenderQuality Default => new() { DrawDistance = 1f, MinPixelRadius = 0.75f };
}
