using Engine.Rendering;

namespace Kv.GraphicsSettings;

/// <summary>
/// What each quality level draws: how far the cameras see (the fog closing in with them) and how small scenery
/// may get on screen before it is left out. The target frame rate is the profile's other half.
/// </summary>
public static class QualityLevels
{
    public static RenderQuality For(GraphicsSettings.DetailLevel level) => level switch
    {
        GraphicsSettings.DetailLevel.VERY_LOW => new RenderQuality { DrawDistance = 0.45f, MinPixelRadius = 4f },
        GraphicsSettings.DetailLevel.LOW => new RenderQuality { DrawDistance = 0.6f, MinPixelRadius = 2.5f },
        GraphicsSettings.DetailLevel.MEDIUM => new RenderQuality { DrawDistance = 0.8f, MinPixelRadius = 1.5f },
        GraphicsSettings.DetailLevel.HIGH => RenderQuality.Default,
        _ => new RenderQuality { DrawDistance = 1.25f, MinPixelRadius = 0.5f },
    };
}
