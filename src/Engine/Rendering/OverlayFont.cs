namespace Engine.Rendering;

/// <summary>A TrueType font drawn by the 2D pass; the backend rasterises it per pixel size so text stays crisp.</summary>
public sealed class OverlayFont(string path)
{
    public string Path { get; } = path;
    internal object? BackendHandle { get; set; }
}
