/*
 * Compares CachedFormat with string.Format under the invariant culture, for patterns filled with
 * three numbers or with one text. A CachedFormat keeps the split pieces of its last pattern, so
 * the tests reuse one instance both with the same pattern and with a changed one. Malformed
 * patterns must raise the same exception type as string.Format.
 */
using System.Globalization;
using System.Text;

namespace Game.Tests.Foundation;

/// <summary>The countdowns' pattern splitting writes what the ordinary composite formatting writes.</summary>
public class CachedFormatTests
{
    /// <summary>
    /// The cases cover swapped order, escaped braces, a repeated or absent placeholder, and width
    /// and digit formats: "{0,4}|{1:00}" with 5 and 6 gives "   5|06".
    /// </summary>
    [Theory]
    [InlineData("{0}h {1}m", 3, 7, 0)]
    [InlineData("{0}d {1}h {2}m", 2, 0, -1)]
    [InlineData("{1}m, {0}h", 4, 59, 0)]
    [InlineData("{{{0}}} {0} again", 12, 0, 0)]
    [InlineData("no placeholder", 1, 2, 3)]
    [InlineData("{0,4}|{1:00}", 5, 6, 0)]
    public void Numbers_fill_the_pattern_as_string_format_would(string pattern, int a0, int a1, int a2)
    {
        var format = new CachedFormat();
        // The first write goes into a builder that already holds "x", and reading from index 1
        // shows that the text is added after it.
        var expected = string.Format(CultureInfo.InvariantCulture, pattern, a0, a1, a2);
        // Twice: the second write goes through the pieces kept from the first.
        Assert.Equal(expected, format.Append(new StringBuilder("x"), pattern, a0, a1, a2).ToString(1, expected.Length));
        Assert.Equal(expected, format.Append(new StringBuilder(), pattern, a0, a1, a2).ToString());
    }

    [Theory]
    [InlineData("{0}", "2h 5m")]
    [InlineData("Resets in {0}!", "1d 0h 3m")]
    [InlineData("{{{0}}}", "...")]
    public void A_text_fills_the_pattern_as_string_format_would_and_a_new_pattern_is_split_again(string pattern, string text)
    {
        // One instance serves both patterns. If the pieces of "Ends in {0}" were kept for the
        // second, its text would come out with the wrong words.
        var format = new CachedFormat();
        Assert.Equal("Ends in " + text, format.Append(new StringBuilder(), "Ends in {0}", new StringBuilder(text)).ToString());
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, pattern, text), format.Append(new StringBuilder(), pattern, new StringBuilder(text)).ToString());
    }

    /// <summary>
    /// The three faults are an index beyond the single argument, a placeholder left open, and a
    /// closing brace without a partner.
    /// </summary>
    [Theory]
    [InlineData("{1}")]
    [InlineData("open {0")]
    [InlineData("stray } brace")]
    public void A_pattern_string_format_refuses_is_refused_alike(string pattern) =>
        Assert.Throws<FormatException>(() => new CachedFormat().Append(new StringBuilder(), pattern, new StringBuilder("t")));
}
