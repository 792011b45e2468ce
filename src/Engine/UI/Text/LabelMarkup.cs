/*
 * Turns label text into styled runs that point back into the source string, plus a list of link
 * targets. Parse walks the text once: at an opening bracket TryTag classifies the tag, with TryHex
 * for colours, and otherwise an emoji provider may claim the characters. Style state changes only
 * at tags, and each tag or emoji first closes the pending stretch. Strip reuses the same parse to
 * rebuild the text without tags.
 */
using System.Globalization;

namespace Engine.UI.Text;

/// <summary>
/// Inline markup of labels: "[RRGGBB]" or "[RRGGBBAA]" … "[-]" colours (nested), "[b]…[/b]", "[u]…[/u]" and
/// "[url=target]…[/url]" links. Anything else in brackets stays text. Plain mode takes the text literally,
/// which is what strings from players or the backend need.
/// </summary>
public static class LabelMarkup
{
    // The colour stack is only needed during one parse; one per thread keeps relayouts free of allocations.
    [ThreadStatic] private static List<Color>? t_colors;

    /// <summary>
    /// Both lists belong to the caller and are emptied first, so a run's Link indexes only this
    /// parse's links. Tags need not balance: a style left open lasts to the end of the text.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> text, bool markup, IEmojiProvider? emoji, List<TextRun> runs, List<string> links)
    {
        runs.Clear();
        links.Clear();
        var colors = t_colors ??= [];
        colors.Clear();
        bool bold = false, underline = false;
        var link = -1;
        int i = 0, start = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '[' && TryTag(text, i, out var len, out var tag, out var value))
            {
                // The pending stretch must be closed before the switch, because Run reads the
                // style in force at that moment; flushed later, the text before a tag would take
                // on the tag's style.
                Flush(i);
                switch (tag)
                {
                    case Tag.Color: colors.Add(value); break;
                    case Tag.PopColor: if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); break;
                    case Tag.Bold: bold = true; break;
                    case Tag.EndBold: bold = false; break;
                    case Tag.Underline: underline = true; break;
                    case Tag.EndUnderline: underline = false; break;
                    // The target lies between the five characters of "[url=" and the closing
                    // bracket, hence 6 off the length: "[url=a]" has length 7 and gives "a".
                    case Tag.Url: links.Add(text.Slice(i + 5, len - 6).ToString()); link = links.Count - 1; break;
                    case Tag.EndUrl: link = -1; break;
                }
                i += len;
                start = i;
                continue;
            }
            if (emoji is not null && emoji.TryMatch(text[i..], out var elen, out var symbol) && elen > 0)
            {
                Flush(i);
                runs.Add(Run(i, elen) with { Emoji = symbol });
                i += elen;
                start = i;
                continue;
            }
            i++;
        }
        Flush(i);
        colors.Clear();

        void Flush(int end)
        {
            // Adjacent tags leave nothing pending, so "[b][u]x" yields a single run.
            if (end > start) runs.Add(Run(start, end - start));
        }

        TextRun Run(int s, int l) => new(s, l)
        {
            Color = colors.Count > 0 ? colors[^1] : null, Link = link, Bold = bold, Underline = underline,
        };
    }

    private enum Tag : byte { Color, PopColor, Bold, EndBold, Underline, EndUnderline, Url, EndUrl }

    private static bool TryTag(ReadOnlySpan<char> text, int at, out int length, out Tag tag, out Color color)
    {
        color = default;
        tag = default;
        var after = text[(at + 1)..].IndexOf(']');
        var close = after < 0 ? -1 : at + 1 + after;
        // The length counts both brackets: "[b]" at 0 has after 1, close 2 and length 3.
        length = close < 0 ? 0 : close - at + 1;
        if (close < 0) return false;
        var body = text.Slice(at + 1, close - at - 1);
        switch (body)
        {
            case "-": tag = Tag.PopColor; return true;
            case "b": tag = Tag.Bold; return true;
            case "/b": tag = Tag.EndBold; return true;
            case "u": tag = Tag.Underline; return true;
            case "/u": tag = Tag.EndUnderline; return true;
            case "/url": tag = Tag.EndUrl; return true;
        }
        if (body.StartsWith("url=") && body.Length > 4)
        {
            tag = Tag.Url;
            return true;
        }
        if ((body.Length == 6 || body.Length == 8) && TryHex(body, out color))
        {
            tag = Tag.Color;
            return true;
        }
        // Parse then advances by one character, so in "[[b]" the second bracket still gets its own
        // try.
        return false;
    }

    /// <summary>Reads "RRGGBB" or "RRGGBBAA".</summary>
    public static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get full alpha in the low byte: FF8000 becomes FF8000FF.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Text with every tag the parser understands removed.</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        LabelMarkup.Parse(text, markup: true, emoji: null, runs, []);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }
}
