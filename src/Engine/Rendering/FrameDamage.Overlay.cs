using System.Numerics;

namespace Engine.Rendering;

public sealed partial class FrameDamage
{
    private OverlayCommand[] _commands = new OverlayCommand[128];
    private int _commandCount;
    // Each kept command's text, copied: the label buffers a command points at are rewritten in place.
    private (int Start, int Length)[] _texts = new (int, int)[128];
    private char[] _chars = new char[1024];
    private char[] _spareChars = new char[1024];
    private float _cover;
    private int _measureWidth, _measureHeight;

    private void CompareOverlay(ReadOnlySpan<OverlayCommand> commands)
    {
        if (_commands.Length < commands.Length)
        {
            var size = Math.Max(commands.Length, _commands.Length * 2);
            Array.Resize(ref _commands, size);
            Array.Resize(ref _texts, size);
        }
        // This frame's texts go to the spare buffer while the kept ones are still read from the other.
        var written = 0;
        _cover = 0f;
        ClearTiles(_measureWidth, _measureHeight);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var text = c.Text.Span;
            Measure(in c, text);
            var kept = i < _commandCount;
            if (!_interface.Full && (!kept || !Same(in c, in _commands[i], text, i)))
            {
                if (kept) AddBounds(in _commands[i], KeptText(i));
                AddBounds(in c, text);
            }
            if (_spareChars.Length < written + text.Length) Array.Resize(ref _spareChars, Math.Max(written + text.Length, _spareChars.Length * 2));
            text.CopyTo(_spareChars.AsSpan(written));
            _texts[i] = (written, text.Length);
            written += text.Length;
            _commands[i] = c;
            _commands[i].Text = default;
        }
        for (var i = commands.Length; i < _commandCount; i++)
        {
            if (!_interface.Full) AddBounds(in _commands[i], KeptText(i));
            _commands[i] = default;
        }
        _commandCount = commands.Length;
        (_chars, _spareChars) = (_spareChars, _chars);
        GatherSpans();
    }

    private bool Same(in OverlayCommand a, in OverlayCommand b, ReadOnlySpan<char> text, int index)
    {
        // A picture from a camera's target may change with nothing in the command changing.
        if (a.RenderTexture is { } target && !IsSteady(target)) return false;
        if (a.Kind != b.Kind || a.Position != b.Position || a.Size != b.Size || a.Color != b.Color || a.FontSize != b.FontSize
            || !ReferenceEquals(a.Font, b.Font) || !ReferenceEquals(a.Texture, b.Texture) || !ReferenceEquals(a.RenderTexture, b.RenderTexture)
            || a.P1 != b.P1 || a.P2 != b.P2 || a.P3 != b.P3 || a.Uv0 != b.Uv0 || a.Uv1 != b.Uv1 || a.Uv2 != b.Uv2 || a.Uv3 != b.Uv3
            || a.Color1 != b.Color1 || a.Color2 != b.Color2 || a.Color3 != b.Color3)
            return false;
        return text.SequenceEqual(KeptText(index));
    }

    private ReadOnlySpan<char> KeptText(int index) => _chars.AsSpan(_texts[index].Start, _texts[index].Length);

    /// <summary>
    /// Adds what the command fills to the interface's cover (text by a rough line box) and marks the tiles it may
    /// draw in (text generously).
    /// </summary>
    private void Measure(in OverlayCommand c, ReadOnlySpan<char> text)
    {
        if (!TryBounds(in c, text, generous: false, out var min, out var max)) return;
        var screen = new Vector2(_measureWidth, _measureHeight);
        var lo = Vector2.Max(min, Vector2.Zero);
        var hi = Vector2.Min(max, screen);
        if (hi.X > lo.X && hi.Y > lo.Y) _cover += (hi.X - lo.X) * (hi.Y - lo.Y);
        TryBounds(in c, text, generous: true, out min, out max);
        MarkTiles(Vector2.Max(min - new Vector2(Margin), Vector2.Zero), Vector2.Min(max + new Vector2(Margin), screen));
    }

    /// <summary>Where a command draws, generously for text, whose glyphs are only measured when drawn.</summary>
    private void AddBounds(in OverlayCommand c, ReadOnlySpan<char> text)
    {
        // A changed clip changes whatever is drawn inside it, which this cannot tell.
        if (!TryBounds(in c, text, generous: true, out var min, out var max)) _interface.Full = true;
        else _interface.Add(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The rectangle a command draws in; false for a scissor. Text is measured only when drawn: generously, no glyph
    /// of the interface's faces advances more than its size and every line is taken as long as the whole text;
    /// otherwise a rough line box.
    /// </summary>
    private static bool TryBounds(in OverlayCommand c, ReadOnlySpan<char> text, bool generous, out Vector2 min, out Vector2 max)
    {
        switch (c.Kind)
        {
            case OverlayKind.Rect:
                min = Vector2.Min(c.Position, c.Position + c.Size);
                max = Vector2.Max(c.Position, c.Position + c.Size);
                return true;
            case OverlayKind.Quad:
                min = Vector2.Min(Vector2.Min(c.Position, c.P1), Vector2.Min(c.P2, c.P3));
                max = Vector2.Max(Vector2.Max(c.Position, c.P1), Vector2.Max(c.P2, c.P3));
                return true;
            case OverlayKind.Text:
                var size = c.FontSize > 0f ? c.FontSize : 20f;
                var lines = 1 + CountLines(text);
                if (generous)
                {
                    min = c.Position - new Vector2(size);
                    max = c.Position + new Vector2((text.Length + 2) * size * 1.25f, (lines + 1) * size * 1.5f);
                }
                else
                {
                    min = c.Position;
                    max = c.Position + new Vector2(text.Length * size * 0.6f, lines * size * 1.2f);
                }
                return true;
            default:
                min = max = default;
                return false;
        }
    }

    private static int CountLines(ReadOnlySpan<char> text)
    {
        var n = 0;
        foreach (var ch in text)
            if (ch == '\n') n++;
        return n;
    }
}
