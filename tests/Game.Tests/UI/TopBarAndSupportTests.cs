/*
 * Checks two pure text functions, the energy refill countdown and the support mail link, without a
 * scene or game loop.
 */
using Engine;
using Kv;

namespace Game.Tests.UI;

/// <summary>The top bar's countdown text and the support mail's link.</summary>
public sealed class TopBarAndSupportTests
{
    /// <summary>
    /// Below one minute the seconds stand alone, and a negative time keeps its sign: minus 5
    /// seconds gives "-05".
    /// </summary>
    [Theory]
    [InlineData(0, 4, 5, "04:05")]
    [InlineData(0, 0, 45, "45")]
    [InlineData(1, 2, 3, "1:02:03")]
    [InlineData(0, 59, 59, "59:59")]
    [InlineData(0, 0, -5, "-05")]
    public void The_refill_countdown_shows_minutes_and_seconds_and_hours_when_one_is_left(int h, int m, int s, string expected) =>
        Assert.Equal(expected, UITopBar.RefillCountdownText(new TimeSpan(h, m, s)));

    [Fact]
    public void The_support_mail_escapes_spaces_as_percent_twenty_and_names_the_application_version()
    {
        Assert.Equal("Support%20Request", Support.MyEscapeURL("Support Request"));
        Assert.Equal("a%2Bb%20c%0A", Support.MyEscapeURL("a+b c\n"));
        var link = Support.SupportMailLink("help@example.org");
        Assert.StartsWith("mailto:help@example.org?subject=Support%20Request&body=", link, StringComparison.Ordinal);
        // A plus sign in a mailto link is not read as a space, so spaces must be written as %20.
        Assert.DoesNotContain("+", link, StringComparison.Ordinal);
        // The 6 is the length of "&body=", so the slice starts at the body itself.
        var body = Uri.UnescapeDataString(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Contains("\nVersion info:    ", body, StringComparison.Ordinal);
        Assert.EndsWith("\n--- Reporter Info ---\n\n", body, StringComparison.Ordinal);
    }
}
