using Engine.Rendering;
using Engine.UI.Text;

namespace Engine.UI.Widgets;

public enum TextAlignment : byte { Left, Center, Right }
public enum VerticalAlignment : byte { Top, Middle, Bottom }

public enum TextOverflow : byte
{
    /// <summary>Wraps inside the width and shrinks the font until the text fits the height.</summary>
    ShrinkContent,
    /// <summary>Wraps inside the width and drops the lines below the height.</summary>
    ClampContent,
    /// <summary>One line per paragraph; the widget takes the text's size.</summary>
    ResizeFreely,
    /// <summary>Wraps inside the width; the height follows the text.</summary>
    ResizeHeight,
    /// <summary>One line per paragraph, the font shrunk until it fits the width and height (a strip of key names).</summary>
    ShrinkLine,
}

public enum TextEffect : byte { None, Shadow, Outline }

/// <summary>
/// Text widget with inline markup (colours, bold, underline, links) and emojis. Set <see cref="PlainText"/>
/// for strings a player or the backend wrote, so brackets in them stay text.
/// </summary>
public sealed partial class UiLabel : Widget
{
    private string? _text = "";
    // What the label shows: the string last set, or the label's own characters after SetText(span), which a
    // countdown rewrites in place each second instead of making a new string.
    private ReadOnlyMemory<char> _content = ReadOnlyMemory<char>.Empty;
    private char[] _chars = [];
    private int _fontSize = 24;
    private bool _plain;
    private bool _emojiEnabled = true;
    private IEmojiProvider? _emojiProvider;
    private OverlayFont? _font;

    /// <summary>The text shown; after <see cref="SetTextFrom(ReadOnlySpan{char})"/> it is made on the first read.</summary>
    public string Text
    {
        get => _text ??= _content.ToString();
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            var same = _content.Span.SequenceEqual(value);
            _text = value;
            _content = value.AsMemory();
            if (same) return;
            _layoutKey = -1;
            MarkChanged();
        }
    }

    /// <summary>The text shown, read without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _content.Span;

    /// <summary>
    /// Shows <paramref name="text"/> from the label's own reused characters: text formatted each second into a
    /// caller's buffer changes the label without a new string. Text equal to what shows changes nothing.
    /// </summary>
    public void SetTextFrom(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_content.Span)) return;
        text.CopyTo(Chars(text.Length));
        ShowChars(text.Length);
    }

    /// <inheritdoc cref="SetTextFrom(ReadOnlySpan{char})"/>
    public void SetTextFrom(System.Text.StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (EqualsContent(text)) return;
        text.CopyTo(0, Chars(text.Length), text.Length);
        ShowChars(text.Length);
    }

    // Pieces of the last layout point into these characters; rewriting them is safe because the layout is made
    // again (the key is cleared) before anything draws.
    private Span<char> Chars(int length)
    {
        if (_chars.Length < length) _chars = new char[Math.Max(length, Math.Max(16, _chars.Length * 2))];
        return _chars;
    }

    private void ShowChars(int length)
    {
        _content = _chars.AsMemory(0, length);
        _text = null;
        _layoutKey = -1;
        MarkChanged();
    }

    private bool EqualsContent(System.Text.StringBuilder text)
    {
        var shown = _content.Span;
        if (text.Length != shown.Length) return false;
        var at = 0;
        foreach (var chunk in text.GetChunks())
        {
            if (!chunk.Span.SequenceEqual(shown.Slice(at, chunk.Length))) return false;
            at += chunk.Length;
        }
        return true;
    }

    /// <summary>Font size in UI units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, Math.Max(1, value));
    }

    public OverlayFont? Font { get => _font; set => Change(ref _font, value); }
    public OverlayFont? BoldFont { get; set; }
    public bool PlainText { get => _plain; set => Change(ref _plain, value); }
    public bool EmojiEnabled { get => _emojiEnabled; set => Change(ref _emojiEnabled, value); }
    /// <summary>Emojis for this label; the shared default when unset.</summary>
    public IEmojiProvider? EmojiProvider { get => _emojiProvider; set => Change(ref _emojiProvider, value); }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;
    public TextOverflow Overflow { get; set; } = TextOverflow.ShrinkContent;
    public float SpacingY { get; set; }
    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.6f);
    public float EffectDistance { get; set; } = 1.5f;
    public bool ApplyGradient { get; set; }
    public Color GradientTop { get; set; } = Color.White;
    public Color GradientBottom { get; set; } = new(0.75f, 0.75f, 0.75f);

    /// <summary>Size the laid-out text takes, in UI units.</summary>
    public System.Numerics.Vector2 PrintedSize
    {
        get
        {
            EnsureLayout();
            return _printed;
        }
    }

    /// <summary>Font size after shrinking to fit.</summary>
    public float FinalFontSize
    {
        get
        {
            EnsureLayout();
            return _finalSize;
        }
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _layoutKey = -1;
        MarkChanged();
    }
}
