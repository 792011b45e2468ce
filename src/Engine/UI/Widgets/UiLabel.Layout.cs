/*
 * Breaks the label's text into positioned pieces, on demand and cached. EnsureLayout compares a
 * key with the last one and, when it differs, parses the markup into runs, lays them out (again at
 * smaller sizes in the shrinking modes), clamps or resizes, and aligns. LayOut fills the shared
 * _pieces and _lines lists, which Clamp cuts and Align shifts, so that order matters. Code that
 * reads these lists or the sizes must call EnsureLayout first.
 */
using System.Numerics;
using Engine.UI.Text;

namespace Engine.UI.Widgets;

public sealed partial class UiLabel
{
    /// <summary>A laid-out stretch of one line: its text, offset from the rectangle's top-left (x right, y down).</summary>
    internal readonly record struct Piece(ReadOnlyMemory<char> Text, Vector2 Offset, float Width, TextRun Run);

    private readonly List<TextRun> _runs = [];
    private readonly List<string> _links = [];
    private readonly List<Piece> _pieces = [];
    /// <summary>
    /// First and Count select a range of _pieces; Width leaves out the line's trailing spaces.
    /// </summary>
    private readonly List<(int First, int Count, float Width)> _lines = [];
    /// <summary>
    /// -1 marks the layout as stale; the text and font setters store it to force a new pass.
    /// </summary>
    private long _layoutKey = -1;
    private Vector2 _printed;
    private float _finalSize;
    /// <summary>
    /// Distance from one line's top to the next, SpacingY included.
    /// </summary>
    private float _lineHeight;

    internal IReadOnlyList<Piece> Pieces
    {
        get
        {
            EnsureLayout();
            return _pieces;
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return _runs;
        }
    }

    public IReadOnlyList<string> Links
    {
        get
        {
            EnsureLayout();
            return _links;
        }
    }

    /// <summary>
    /// A label with no scene object or no root is measured with the fixed metrics.
    /// </summary>
    private IFontMetrics Metrics => (SceneObject is null ? null : Root)?.FontMetrics ?? FixedFontMetrics.Instance;

    private void EnsureLayout()
    {
        // Width, height and the overflow mode feed the layout too; fold them into the key with the version.
        var key = ((long)Version << 32) ^ ((long)Width << 16) ^ Height ^ ((long)Overflow << 60) ^ (long)Alignment << 58;
        // A computed key could itself be -1, so the second test keeps a cleared layout from
        // passing as current.
        if (key == _layoutKey && _layoutKey != -1) return;
        LabelMarkup.Parse(_content.Span, !_plain, _emojiEnabled ? _emojiProvider ?? Engine.UI.Text.EmojiProvider.Default : null, _runs, _links);
        var size = (float)_fontSize;
        // Without wrapping the width limit is float.MaxValue, so only '\n' starts a new line.
        var wrap = Overflow is not (TextOverflow.ResizeFreely or TextOverflow.ShrinkLine);
        while (true)
        {
            LayOut(size, wrap ? Width : float.MaxValue);
            // Shrinking goes one unit at a time and stops at 4, even if the text still does not
            // fit; a font size already at or below 4 is laid out once, unchanged.
            if (Overflow is not (TextOverflow.ShrinkContent or TextOverflow.ShrinkLine) || size <= 4f) break;
            if (_printed.Y <= Height + 0.01f && _printed.X <= Width + 0.01f) break;
            size = MathF.Max(4f, size - 1f);
        }
        _finalSize = size;
        if (Overflow == TextOverflow.ClampContent) Clamp();
        // Rounded up so the text is not wider or taller than the whole-unit size: 80.2 becomes 81.
        if (Overflow == TextOverflow.ResizeFreely) SetDimensions((int)MathF.Ceiling(_printed.X), (int)MathF.Ceiling(_printed.Y));
        else if (Overflow == TextOverflow.ResizeHeight) SetDimensions(Width, (int)MathF.Ceiling(_printed.Y));
        // Runs last, since it needs the final widget size and the clamped line list.
        Align();
        // Computed again because SetDimensions may have changed the size; the key from the start
        // would then not match on the next call.
        _layoutKey = ((long)Version << 32) ^ ((long)Width << 16) ^ Height ^ ((long)Overflow << 60) ^ (long)Alignment << 58;
    }

    /// <summary>
    /// Places runs left to right from the top-left, before alignment. Within a run, seg is the
    /// start of the text not yet added and pos the start of the next word, so words sharing a line
    /// become one piece.
    /// </summary>
    private void LayOut(float size, float maxWidth)
    {
        _pieces.Clear();
        _lines.Clear();
        var m = Metrics;
        var text = _content.Span;
        _lineHeight = m.LineHeight(Font, size) + SpacingY;
        var lineFirst = 0;
        var x = 0f;
        var y = 0f;
        var maxLine = 0f;
        foreach (var run in _runs)
        {
            var font = run.Bold && BoldFont is not null ? BoldFont : Font;
            if (run.Emoji is not null)
            {
                // An emoji is a square as wide as the font size; at the start of a line it stays
                // even if too wide.
                if (x > 0f && x + size > maxWidth) NewLine();
                _pieces.Add(new Piece(_content.Slice(run.Start, run.Length), new Vector2(x, y), size, run));
                x += size;
                continue;
            }
            int pos = run.Start, end = run.Start + run.Length, seg = pos;
            while (pos < end)
            {
                if (text[pos] == '\n')
                {
                    AddSegment(seg, pos);
                    NewLine();
                    seg = ++pos;
                    continue;
                }
                var wordEnd = pos;
                while (wordEnd < end && text[wordEnd] != ' ' && text[wordEnd] != '\n') wordEnd++;
                // Measured up to the word's end without the spaces after it, so those spaces
                // cannot cause a wrap.
                var bare = m.Measure(font, text.Slice(seg, wordEnd - seg), size);
                // With 10 units per character and a limit of 40, "aa bb" measures 50, so "aa " is
                // added and "bb" starts a line. A word alone on its line is not split and may
                // overflow.
                if (x + bare > maxWidth && (x > 0f || pos > seg))
                {
                    if (pos > seg) AddSegment(seg, pos);
                    NewLine();
                    seg = pos;
                }
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                pos = wordEnd;
            }
            AddSegment(seg, end);

            void AddSegment(int from, int to)
            {
                if (to <= from) return;
                var piece = _content.Slice(from, to - from);
                var w = m.Measure(font, piece.Span, size);
                _pieces.Add(new Piece(piece, new Vector2(x, y), w, run));
                x += w;
            }
        }
        // Closes the last line, so empty text still counts as one line.
        NewLine();
        // The last line has no spacing below it, so one SpacingY is taken off.
        _printed = new Vector2(maxLine, _lines.Count * _lineHeight - SpacingY);

        void NewLine()
        {
            // Trailing spaces do not count towards a line's width for alignment.
            var width = x;
            // Skipped for a line without pieces, where the last piece would belong to an earlier
            // line.
            if (_pieces.Count > lineFirst)
            {
                var last = _pieces[^1];
                var trimmed = last.Text.Span.TrimEnd(' ');
                if (trimmed.Length != last.Text.Length)
                    width = last.Offset.X + m.Measure(last.Run.Bold && BoldFont is not null ? BoldFont : Font, trimmed, size);
            }
            _lines.Add((lineFirst, _pieces.Count - lineFirst, width));
            maxLine = MathF.Max(maxLine, width);
            lineFirst = _pieces.Count;
            x = 0f;
            y += _lineHeight;
        }
    }

    private void Clamp()
    {
        // SpacingY is added because the last line needs none: height 44 with 20-unit lines and
        // spacing 4 gives 48 / 24 = 2 lines. At least one line is kept, even if taller than the
        // widget.
        var keep = Math.Max(1, (int)((Height + SpacingY) / MathF.Max(1f, _lineHeight)));
        if (_lines.Count <= keep) return;
        var last = _lines[keep - 1];
        _pieces.RemoveRange(last.First + last.Count, _pieces.Count - last.First - last.Count);
        _lines.RemoveRange(keep, _lines.Count - keep);
        _printed.Y = keep * _lineHeight - SpacingY;
    }

    /// <summary>
    /// Adds to the offsets in place, so it must run just once after each LayOut.
    /// </summary>
    private void Align()
    {
        // Text taller than the widget gives a negative offset, so Middle overflows equally at both
        // edges and Bottom only at the top.
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Middle => (Height - _printed.Y) * 0.5f,
            VerticalAlignment.Bottom => Height - _printed.Y,
            _ => 0f,
        };
        foreach (var (first, count, width) in _lines)
        {
            var dx = Alignment switch
            {
                TextAlignment.Center => (Width - width) * 0.5f,
                TextAlignment.Right => Width - width,
                _ => 0f,
            };
            for (var i = first; i < first + count; i++)
                _pieces[i] = _pieces[i] with { Offset = _pieces[i].Offset + new Vector2(dx, top) };
        }
    }
}
