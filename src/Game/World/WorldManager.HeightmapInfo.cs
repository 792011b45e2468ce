using Engine.Rendering;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>A reserve's heightmap: red of each texel, row after row from the smallest z; red 1 is 128 m.</summary>
    public struct HeightmapInfo
    {
        public int width;
        public int height;
        public float[]? heightMapPixels;
        public PixelMap? heightMapTexture;
    }
}
