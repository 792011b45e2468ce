namespace Engine.Rendering;

/// <summary>A renderer that can write a rendered frame to a PNG file. Main thread only.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next rendered frame to <paramref name="path"/>; one request per frame, a later one replaces it.</summary>
    void RequestScreenshot(string path);
}
