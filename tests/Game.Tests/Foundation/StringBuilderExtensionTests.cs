/*
 * Pins the exact text that the StringBuilder extensions append for signed, unsigned and floating
 * numbers, and what Trim leaves behind.
 */
using System.Text;

namespace Game.Tests.Foundation;

public class StringBuilderExtensionTests
{
    /// <summary>
    /// int.MinValue has no positive int counterpart, so negating it as an int would overflow. 999
    /// and 1000 sit on either side of the first separator, and 123456 must not gain a leading
    /// comma. The "ab" prefix shows that existing text is kept.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, false, false, "-2147483648")]
    [InlineData(999, false, true, "999")]
    [InlineData(1000, false, true, "1,000")]
    [InlineData(1234567, false, true, "1,234,567")]
    [InlineData(123456, false, true, "123,456")]
    [InlineData(100, false, true, "100")]
    [InlineData(-1234, false, true, "-1,234")]
    [InlineData(5, true, false, "+5")]
    [InlineData(0, true, false, "+0")]
    [InlineData(0, false, false, "0")]
    public void Integers(int number, bool plus, bool separators, string expected) =>
        Assert.Equal("ab" + expected, new StringBuilder("ab").AppendNumber(number, plus, separators).ToString());

    /// <summary>
    /// 4294967295 is uint.MaxValue, beyond the int range.
    /// </summary>
    [Theory]
    [InlineData(4294967295u, true, "4,294,967,295")]
    [InlineData(4294967295u, false, "4294967295")]
    [InlineData(7u, true, "7")]
    public void Unsigned(uint number, bool separators, string expected) =>
        Assert.Equal(expected, new StringBuilder().AppendNumber(number, separators).ToString());

    /// <summary>
    /// Rounding may carry into the whole part, as 1.999 gives "2.00", and zeros after the point are
    /// kept, as in "1.05". With 0 decimals the point goes too.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 2, false, "1.05")]
    [InlineData(-1.25f, 2, false, "-1.25")]
    [InlineData(1.999f, 2, false, "2.00")]
    [InlineData(3f, 1, false, "3.0")]
    [InlineData(0.5f, 2, true, "+0.50")]
    [InlineData(2.4f, 0, false, "2")]
    public void Floats(float number, int decimals, bool plus, string expected) =>
        Assert.Equal(expected, new StringBuilder().AppendNumber(number, plus, false, decimals).ToString());

    [Theory]
    [InlineData("   ", "")]
    [InlineData(" a b ", "a b")]
    [InlineData("\tx\n", "x")]
    [InlineData("", "")]
    public void Trim_in_place(string text, string expected) =>
        Assert.Equal(expected, new StringBuilder(text).Trim().ToString());
}
