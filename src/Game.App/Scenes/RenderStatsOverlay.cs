using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;

namespace Game.App.Scenes;

/// <summary>
/// The development read-out of --show-stats: frame time, draw calls and triangles in one small line along the
/// foot of the screen, over every window, and the same line on the console once a second, so a slow scene is
/// seen and can be found afterwards. The text is rebuilt once a second only, which keeps frames free of allocations;
/// it says what the frames of that second allocated on the main thread, its own text not counted.
/// </summary>
internal sealed class RenderStatsOverlay : Component
{
    private static readonly Color Panel = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Text = new(0.95f, 0.95f, 0.90f);
    private double _elapsed;
    private double _frameSum;
    private double _worst;
    private double _lastReal = -1;
    private int _frames;
    // What the main thread allocated from one read-out to the next, the read-out's own line excluded: a whole
    // frame's worth (update, interface, drawing, input, sound), which in a settled scene should be nothing.
    private long _allocatedAt = -1;
    private long _allocated;
    private int _allocatingFrames;
    private string _line = "";
    private readonly string[] _rows = ["", "", ""];
    private float _width = 300f;
    private const double LongFrame = 0.1;
    private const float FontSize = 10f;
    /// <summary>The strip's height: one line of the read-out's font and a pixel above and below it.</summary>
    internal const float StripHeight = 12f;

    public Func<int> DrawCalls { get; set; } = () => 0;
    public Func<long> Triangles { get; set; } = () => 0;

    /// <summary>The drawn width of a text at a font size, so the panel holds the whole line.</summary>
    public Func<string, float, float> MeasureWidth { get; set; } = static (text, size) => text.Length * size * 0.5f;

    /// <summary>The interface's draw calls, and what they would be drawn in order without grouping by texture.</summary>
    public Func<(int Grouped, int InOrder)> InterfaceDrawCalls { get; set; } = () => (0, 0);

    /// <summary>What the frame was drawn through besides the window itself: "kept window", "kept interface" or nothing.</summary>
    public Func<string> Keeping { get; set; } = static () => "";

    /// <summary>Where the last drawn frame's time went in the renderer (drawing, presenting, uploads), named beside a long frame.</summary>
    public Func<string> LastFrameDetail { get; set; } = static () => "";

    /// <summary>How many GPU uploads the last drawn frame made and their time in milliseconds.</summary>
    public Func<(int Count, double Milliseconds)> UploadTotals { get; set; } = static () => (0, 0.0);

    private int _uploads;
    private double _uploadMs;
    private double _worstUploadMs;

    protected override void OnEnabled() => GameLoop.AfterInterface += Draw;
    protected override void OnDisabled() => GameLoop.AfterInterface -= Draw;

    // Collector pauses and collections since the last frame: a long frame may be the runtime's rather than the game's.
    private TimeSpan _pausedAt;
    private int _gen0At, _gen1At, _gen2At;

    private void ReportLongFrame(double seconds)
    {
        var paused = GC.GetTotalPauseDuration() - _pausedAt;
        var logged = string.Create(CultureInfo.InvariantCulture,
            $"render stats: long frame {seconds * 1000.0:F1} ms at frame {GameLoop.Time.FrameCount} under {GUIManager.GetCurrentGuiWindow?.GetType().Name ?? "no window"}; collector paused {paused.TotalMilliseconds:F1} ms in {GC.CollectionCount(0) - _gen0At}/{GC.CollectionCount(1) - _gen1At}/{GC.CollectionCount(2) - _gen2At} collections (generation 0/1/2){LastFrameDetail()}");
        LogSink.Shared.Info(logged);
        if (!LogSink.Shared.InfoToConsole) Console.Out.WriteLine(logged);
    }

    private void Draw(RenderFrame frame)
    {
        var allocatedAt = GC.GetAllocatedBytesForCurrentThread();
        if (_allocatedAt >= 0 && allocatedAt > _allocatedAt)
        {
            _allocated += allocatedAt - _allocatedAt;
            _allocatingFrames++;
        }
        var dt = GameLoop.Time.UnscaledDeltaTime;
        // The loop caps a frame's delta; a freeze is measured on the real time fed to it, and named as it happens.
        var real = GameLoop.Time.RealtimeSinceStartup;
        var frameReal = _lastReal < 0 ? 0 : real - _lastReal;
        _lastReal = real;
        if (frameReal > LongFrame) ReportLongFrame(frameReal);
        _elapsed += dt;
        _frameSum += dt;
        _worst = Math.Max(_worst, frameReal);
        var (uploads, uploadMs) = UploadTotals();
        _uploads += uploads;
        _uploadMs += uploadMs;
        _worstUploadMs = Math.Max(_worstUploadMs, uploadMs);
        _frames++;
        if (_elapsed >= 1.0 && _frames > 0)
        {
            var ui = InterfaceDrawCalls();
            _rows[0] = string.Create(CultureInfo.InvariantCulture,
                $"frame {_frameSum / _frames * 1000.0:F1} ms (worst {_worst * 1000.0:F1})  triangles {Triangles()}");
            _rows[1] = string.Create(CultureInfo.InvariantCulture, $"draws {DrawCalls()} + interface {ui.Grouped} (in order {ui.InOrder}){Keeping()}");
            _rows[2] = string.Create(CultureInfo.InvariantCulture,
                $"allocated {_allocated} B in {_allocatingFrames} of {_frames} frames  uploads {_uploads} ({_uploadMs:F1} ms, worst {_worstUploadMs:F1})");
            _line = string.Join("  ", _rows);
            // Asked for on the command line, so it reaches the console even where information lines do not.
            _width = MeasureWidth(_line, FontSize) + 8f;
            var logged = "render stats: " + _line;
            LogSink.Shared.Info(logged);
            if (!LogSink.Shared.InfoToConsole) Console.Out.WriteLine(logged);
            _elapsed = 0;
            _frameSum = 0;
            _worst = 0;
            _frames = 0;
            _allocated = 0;
            _allocatingFrames = 0;
            _uploads = 0;
            _uploadMs = _worstUploadMs = 0;
        }
        _allocatedAt = GC.GetAllocatedBytesForCurrentThread();
        _pausedAt = GC.GetTotalPauseDuration();
        _gen0At = GC.CollectionCount(0);
        _gen1At = GC.CollectionCount(1);
        _gen2At = GC.CollectionCount(2);
        if (_line.Length == 0) return;
        // One small line along the foot of the screen, from the bottom left corner: three lines there rose over the
        // foot of the menu's daily tasks and of the hunt's zoom slider, and the top holds the menus' bar and the hunt's
        // help strip. The strip is lower than anything the windows put at their feet.
        var top = GameLoop.Screen.Height - StripHeight;
        frame.Overlay.Rect(new Vector2(0f, top), new Vector2(_width, StripHeight), Panel);
        frame.Overlay.Text(_line, new Vector2(4f, top + 1f), FontSize, Text);
    }
}
