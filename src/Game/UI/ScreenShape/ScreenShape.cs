using Engine;

/// <summary>The screen's shape as the screen-shape components read it: width / height in pixels.</summary>
public static class ScreenShape
{
    public static float Ratio
    {
        get
        {
            var renderer = Application.Current.Renderer;
            return renderer.Height > 0 ? renderer.Width / (float)renderer.Height : 1f;
        }
    }
}
