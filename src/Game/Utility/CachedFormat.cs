using System.Text;

/// <summary>
/// A composite format pattern parsed once and again only when its text changes (a new language), so text made
/// from it each second with <see cref="StringBuilder.AppendFormat{TArg0}(IFormatProvider, CompositeFormat, TArg0)"/>
/// needs neither a new string nor boxed arguments. Main thread only.
/// </summary>
public sealed class CachedFormat
{
    private string? _pattern;
    private CompositeFormat? _format;

    public CompositeFormat For(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (_format is null || !ReferenceEquals(pattern, _pattern) && pattern != _pattern)
        {
            _format = CompositeFormat.Parse(pattern);
            _pattern = pattern;
        }
        return _format;
    }
}
