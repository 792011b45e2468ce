using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Components;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Lines;

/// <summary>
/// The lines of one loop: named polylines that stay until destroyed, and debug lines that last a given time. All
/// are drawn into each frame just before it renders.
/// </summary>
public sealed class LineDrawing
{
    private readonly record struct TimedLine(Vector3 From, Vector3 To, Color Color, bool DepthTest, double Until);

    private static readonly ConditionalWeakTable<GameLoop, LineDrawing> All = new();

    private readonly GameLoop _loop;
    private readonly List<Polyline> _lines = [];
    private readonly List<TimedLine> _debug = [];

    private LineDrawing(GameLoop loop)
    {
        _loop = loop;
        loop.BeforeRender += Draw;
    }

    public static LineDrawing Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return All.GetValue(loop, static l => new LineDrawing(l));
    }

    public static LineDrawing Current => Of(Application.Current);

    /// <summary>The camera lines are meant for (a capture camera may take it for one render); null means the main camera.</summary>
    public Camera? Camera3D { get; set; }

    /// <summary>Whether debug lines are drawn at all; polylines do not depend on it.</summary>
    public bool DebugLinesEnabled { get; set; } = true;

    public int PolylineCount => _lines.Count;

    public int DebugLineCount => _debug.Count;

    public Polyline Create(string name, int capacity, PolylineKind kind = PolylineKind.Segments)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        var line = new Polyline(name, capacity, kind);
        _lines.Add(line);
        return line;
    }

    public void Destroy(Polyline? line)
    {
        if (line is null || line.IsDestroyed) return;
        line.IsDestroyed = true;
        _lines.Remove(line);
    }

    /// <summary>
    /// A development line drawn from now for <paramref name="duration"/> seconds of game time (0: this frame only).
    /// Without <paramref name="depthTest"/> it shows through scenery.
    /// </summary>
    public void DrawDebug(Vector3 from, Vector3 to, Color color, float duration = 0f, bool depthTest = true)
    {
        if (!DebugLinesEnabled) return;
        _debug.Add(new TimedLine(from, to, color, depthTest, _loop.Time.NowAsDouble + MathF.Max(0f, duration)));
    }

    private void Draw(RenderFrame frame)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            _lines[i].Draw(frame);
        }
        var now = _loop.Time.NowAsDouble;
        var kept = 0;
        for (var i = 0; i < _debug.Count; i++)
        {
            var line = _debug[i];
            if (DebugLinesEnabled) frame.Lines.Add(line.From, line.To, line.Color, line.DepthTest);
            // Drawn at least once; gone once its time is up.
            if (line.Until > now) _debug[kept++] = line;
        }
        _debug.RemoveRange(kept, _debug.Count - kept);
    }
}
