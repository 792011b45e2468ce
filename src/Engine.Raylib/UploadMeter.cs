using System.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>What one kind of GPU upload cost in a frame: how many and how long on the main thread.</summary>
public readonly record struct UploadCost(int Count, double Milliseconds);

/// <summary>What a frame's uploads to the GPU cost, by kind; read after the frame for --show-stats.</summary>
public readonly record struct UploadFrame(UploadCost Meshes, UploadCost Textures, UploadCost Fonts);

/// <summary>
/// Counts and times the uploads a frame makes (meshes, interface textures, font sizes), so a long frame in the
/// window can be told apart from one spent in the game's own work. Main thread only; allocates nothing.
/// </summary>
internal static class UploadMeter
{
    public enum Kind { Mesh, Texture, Font }

    private static readonly long[] s_count = new long[3];
    private static readonly long[] s_ticks = new long[3];

    public static long Start() => Stopwatch.GetTimestamp();

    public static double Since(long started) => (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency;

    public static void Stop(Kind kind, long started)
    {
        s_count[(int)kind]++;
        s_ticks[(int)kind] += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>The frame's costs so far; the counters start again from nothing.</summary>
    public static UploadFrame TakeFrame()
    {
        var frame = new UploadFrame(Cost(Kind.Mesh), Cost(Kind.Texture), Cost(Kind.Font));
        Array.Clear(s_count);
        Array.Clear(s_ticks);
        return frame;
    }

    private static UploadCost Cost(Kind kind) =>
        new((int)s_count[(int)kind], s_ticks[(int)kind] * 1000.0 / Stopwatch.Frequency);
}
