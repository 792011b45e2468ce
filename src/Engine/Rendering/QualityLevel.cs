namespace Engine.Rendering;

/// <summary>One of the engine's quality levels: its name and what the renderer draws at it.</summary>
public readonly record struct QualityLevel(string Name, RenderQuality Render)
{
    /// <summary>
    /// The levels a loop starts with, cheapest first: each sees further (the fog closing in with it) and keeps
    /// smaller scenery than the one before. "High" draws at the renderer's defaults.
    /// </summary>
    public static IReadOnlyList<QualityLevel> Defaults { get; } =
    [
        new("Very Low", new RenderQuality { DrawDistance = 0.45f, MinPixelRadius = 4f }),
        new("Low", new RenderQuality { DrawDistance = 0.6f, MinPixelRadius = 2.5f }),
        new("Medium", new RenderQuality { DrawDistance = 0.8f, MinPixelRadius = 1.5f }),
        new("High", RenderQuality.Default),
        new("Very High", new RenderQuality { DrawDistance = 1.25f, MinPixelRadius = 0.5f }),
    ];

    /// <summary>Index of "High" in <see cref="Defaults"/>, the level a loop starts at.</summary>
    public const int DefaultIndex = 3;
}
