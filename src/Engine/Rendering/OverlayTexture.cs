namespace Engine.Rendering;

/// <summary>An image file drawn by the 2D pass; the backend loads it on first use and keeps the handle.</summary>
public sealed class OverlayTexture(string path, int width, int height)
{
    /// <summary>File path relative to the application's base folder.</summary>
    public string Path { get; } = path;
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>Nearest-pixel sampling (pixel art) instead of bilinear.</summary>
    public bool PointFilter { get; init; }
    internal object? BackendHandle { get; set; }
}
