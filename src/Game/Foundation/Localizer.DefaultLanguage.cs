using Engine;
using Engine.Routines;
using Kv.Localization;

/// <summary>
/// Starts the localisation in the scene: the release sheet, then the player's language once the player settings
/// have loaded.
/// </summary>
public sealed class DefaultLanguage : Component
{
    public string language = "";
    public string _releaseSheet = "";
    public string _stagingSheet = "";
    public string _devSheet = "";

    protected override void OnStart()
    {
        LocalizationPackage.CollectSources();
        LocalizationPackage.DisableUnsupportedLanguages();
        if (!string.IsNullOrEmpty(_releaseSheet))
            Localizer.ImportLocalisation(_releaseSheet, SceneObject);
        StartRoutine(ApplyLanguageWhenSettingsLoad());
    }

    private IEnumerator<Wait> ApplyLanguageWhenSettingsLoad()
    {
        while (!ProfileSettings.loaded)
            yield return Wait.NextFrame;
        if (ProfileSettings.Language is { Length: > 0 } chosen)
            language = chosen;
        if (LocalizationPackage.HasLanguage(language))
            LocalizationPackage.SetCurrentLanguage(language);
    }

    /// <summary>Connects the game's term lookups and language hooks to the term tables.</summary>
    public static void WireLookups()
    {
        LocalizationPackage.CollectSources();
        LocalizationPackage.DisableUnsupportedLanguages();
        GameConfig.TermTranslator = LocalizationPackage.Translate;
        ItemConfig.Translate = LocalizationPackage.Translate;
        Kv.WeaponAttachments.HuntCatalogue.Translate = LocalizationPackage.Translate;
        // A term the tables lack reads as itself, as the countdowns expect.
        TimerHelper.Translate = static term => LocalizationPackage.Translate(term) ?? term;
        ProfileSettings.HasLanguage = LocalizationPackage.HasLanguage;
        ProfileSettings.SetCurrentLanguage = static language => LocalizationPackage.SetCurrentLanguage(language);
    }
}
