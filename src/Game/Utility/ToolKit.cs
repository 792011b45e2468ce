using System.Text;

/// <summary>
/// Small stateless helpers of the utility layer. Its only state is shared builders and caches filled on first use
/// that live for the process. Main thread only: the shared builders are single buffers.
/// </summary>
public static partial class ToolKit
{
    private static readonly StringBuilder _temporaryStringBuilder = new();

    /// <summary>One shared builder, cleared by every read; finish with it before anything else reads it.</summary>
    public static StringBuilder TemporaryStringBuilder => _temporaryStringBuilder.Clear();

    /// <summary>The bit of the "Ground" layer, read once when the toolkit is first used.</summary>
    public static readonly int GroundLayerMask = -1;

    /// <summary>The bits of the navigation areas, read once when the toolkit is first used.</summary>
    public static readonly int NavMeshWalkable = -1;
    public static readonly int NavMeshLane0 = -1;
    public static readonly int NavMeshLane1 = -1;
    public static readonly int NavMeshLaneAll = -1;

    static ToolKit()
    {
        // The masks are read once for the process, so the names must be in place before the first read.
        GameLayers.Register();
        GroundLayerMask = 1 << (Engine.Layers.NameToLayer("Ground") & 31);
        NavMeshWalkable = 1 << (NavigationAreas.GetAreaFromName("Walkable") & 31);
        NavMeshLane0 = 1 << (NavigationAreas.GetAreaFromName("lane0") & 31);
        NavMeshLane1 = 1 << (NavigationAreas.GetAreaFromName("lane1") & 31);
        NavMeshLaneAll = NavMeshLane0 | NavMeshLane1;
    }

    /// <summary>Layouts of the widget helpers' proportional sprite sizing.</summary>
    public enum ProportionScale
    {
        Horizontal = 0,
        Vertical = 1,
        Automatic = 2,
    }

    /// <summary>Combines two hash codes, order-sensitively; the pair and triple records hash through it.</summary>
    public static int GetHashCodeInternal(int key1, int key2)
    {
        unchecked
        {
            var h = key1 * 1025 + 1437475793;
            h ^= h >> 6;
            var g = key2 * 1025 - h * 89523927;
            return g ^ (g >> 6);
        }
    }

    /// <summary>A normal deviate (Box-Muller) from two draws of the engine's shared generator.</summary>
    public static float GaussianRandom(float mu, float sigma)
    {
        var random = Engine.Application.Current.Random;
        var u1 = random.Value;
        var u2 = random.Value;
        return Gaussian(u1, u2, mu, sigma);
    }

    // The generator's draws include 0, whose logarithm would make the result infinite: the first draw is kept at
    // least one step of the generator's grid above 0.
    internal static float Gaussian(float u1, float u2, float mu, float sigma)
    {
        u1 = MathF.Max(u1, 1f / 16777215f);
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Sin(6.2831855f * u2) * sigma + mu;
    }

    /// <summary>Placeholder for the device's advertising identifier.</summary>
    public static string GetIdfa() => "asdf";
}
