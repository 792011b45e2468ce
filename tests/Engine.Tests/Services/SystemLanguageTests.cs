/*
 * Checks that SystemLanguage.Read derives a language name from the locale variables, passes over
 * entries such as C or xx_YY that name no language, then tries the culture name and ends at
 * English.
 */
using Engine.Device;

namespace Engine.Tests.Services;

public class SystemLanguageTests
{
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", null, "German")]
    [InlineData("fr_CA:en", null, "de_DE.UTF-8", null, "French")]
    // A preference list may start with a locale no language is known for.
    [InlineData("C:pt_BR", null, null, null, "Portuguese")]
    [InlineData(null, "C.UTF-8", "de_DE", null, "German")]
    [InlineData(null, "POSIX", null, null, "English")]
    [InlineData(null, null, "zh_TW.Big5", null, "ChineseTraditional")]
    [InlineData(null, null, "zh_CN", null, "ChineseSimplified")]
    [InlineData(null, null, "sr_RS@latin", null, "SerboCroatian")]
    [InlineData(null, null, null, "es-MX", "Spanish")]
    [InlineData(null, null, null, "", "English")]
    [InlineData(null, null, "xx_YY", "it-IT", "Italian")]
    public void The_first_locale_that_names_a_language_wins(string? language, string? all, string? lang, string? culture, string expected)
    {
        // The lookup is handed in as a function, so the machine's real environment plays no part.
        // A null entry, or a name that is not listed, reads as an unset variable.
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.Read(name => variables.GetValueOrDefault(name), culture));
    }
}
