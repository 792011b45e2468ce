using System.Globalization;
using System.Text;

/// <summary>
/// A composite format pattern of plain placeholders ("{0}h {1}m", "Resets in {0}") split once into its literal
/// pieces, and again only when its text changes (a new language), so a countdown that writes it each second appends
/// numbers and text without a new string and without boxing them. A pattern with alignments or format strings is
/// formatted the ordinary way. Main thread only.
/// </summary>
public sealed class CachedFormat
{
    private string? _pattern;
    private bool _plain;
    private int _arguments;
    // Literal text before each placeholder, then the text after the last; -1 marks the trailing piece.
    private readonly List<(string Literal, int Argument)> _pieces = [];

    public StringBuilder Append(StringBuilder sb, string pattern, int a0, int a1 = 0, int a2 = 0)
    {
        ArgumentNullException.ThrowIfNull(sb);
        if (!Prepare(pattern, 3)) return sb.AppendFormat(CultureInfo.InvariantCulture, pattern, a0, a1, a2);
        foreach (var (literal, argument) in _pieces)
        {
            sb.Append(literal);
            if (argument >= 0) sb.AppendNumber(argument switch { 0 => a0, 1 => a1, _ => a2 });
        }
        return sb;
    }

    /// <summary>The pattern with every "{0}" standing for <paramref name="text"/>.</summary>
    public StringBuilder Append(StringBuilder sb, string pattern, StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(sb);
        ArgumentNullException.ThrowIfNull(text);
        if (!Prepare(pattern, 1)) return sb.AppendFormat(CultureInfo.InvariantCulture, pattern, text.ToString());
        foreach (var (literal, argument) in _pieces)
        {
            sb.Append(literal);
            if (argument >= 0) sb.Append(text);
        }
        return sb;
    }

    /// <summary>True when the pattern splits into literals and placeholders below <paramref name="arguments"/>.</summary>
    private bool Prepare(string pattern, int arguments)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (!ReferenceEquals(pattern, _pattern) && pattern != _pattern)
        {
            _pattern = pattern;
            _plain = TrySplit(pattern, _pieces, out _arguments);
        }
        return _plain && _arguments <= arguments;
    }

    private static bool TrySplit(string pattern, List<(string, int)> pieces, out int arguments)
    {
        pieces.Clear();
        arguments = 0;
        var literal = new StringBuilder();
        for (var i = 0; i < pattern.Length; i++)
        {
            var c = pattern[i];
            if (c == '}')
            {
                if (i + 1 >= pattern.Length || pattern[i + 1] != '}') return false;
                literal.Append('}');
                i++;
                continue;
            }
            if (c != '{')
            {
                literal.Append(c);
                continue;
            }
            if (i + 1 < pattern.Length && pattern[i + 1] == '{')
            {
                literal.Append('{');
                i++;
                continue;
            }
            var close = pattern.IndexOf('}', i + 1);
            if (close < 0 || !int.TryParse(pattern.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                return false;
            pieces.Add((literal.ToString(), index));
            literal.Clear();
            arguments = Math.Max(arguments, index + 1);
            i = close;
        }
        pieces.Add((literal.ToString(), -1));
        return true;
    }
}
