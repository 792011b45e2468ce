using System.Numerics;
using Engine;

/// <summary>Finds the screen's ratio as small whole numbers and raises a flag for 4:3 screens.</summary>
public sealed class AspectRatio : Component
{
    public static bool is4to3 { get; private set; }

    protected override void OnAwake()
    {
        var renderer = Application.Current.Renderer;
        if (GetAspectRatio(renderer.Width, renderer.Height) == new Vector2(4, 3)) is4to3 = true;
    }

    public static Vector2 GetAspectRatio(int width, int height, bool debug = false) => GetAspectRatio(new Vector2(width, height), debug);

    /// <summary>(a, n) with a = ratio × n for the first n at which that product is whole to two decimals: 1024×768 is (4, 3).</summary>
    public static Vector2 GetAspectRatio(Vector2 size, bool debug = false)
    {
        var ratio = size.X / size.Y;
        for (var n = 1; ; n++)
        {
            var v = ratio * n;
            var twoDecimals = MathF.Round(v, 2, MidpointRounding.ToEven);
            if (twoDecimals == MathF.Round(v, MidpointRounding.ToEven)) return new Vector2(twoDecimals, n);
        }
    }

    public static void ResetStatics() => is4to3 = false;
}
