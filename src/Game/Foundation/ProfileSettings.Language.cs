public sealed partial class ProfileSettings
{
    // The localisation lookups wire the language hooks when they start; until then only English exists.

    /// <summary>The device's system language as the engine names languages, read from the operating system.</summary>
    public static Func<string> SystemLanguageName { get; set; } = Engine.Device.SystemLanguage.Read;

    /// <summary>Whether the localisation has the language (a match without region allowed, disabled ones skipped).</summary>
    public static Func<string, bool> HasLanguage { get; set; } = static language => language == DEFAULT_LANGUAGE;

    /// <summary>Makes the language the localisation's current one.</summary>
    public static Action<string> SetCurrentLanguage { get; set; } = static _ => { };

    private static string SupportedOrEnglish(string language) =>
        !string.IsNullOrEmpty(language) && HasLanguage(language) ? language : DEFAULT_LANGUAGE;
}
