/*
 * Supplies the built-in German texts, which LocalizationPackage.CollectSources copies into the
 * first LanguageSource beside the English ones. Translate looks here while German is current and
 * takes the English text for a missing key. DisableUnsupportedLanguages is stricter: one key that
 * English has and German lacks, the coat names from FurTerms included, switches German off, unless
 * an imported sheet has added it to the source before the check.
 */
namespace Kv.Localization;

/// <summary>The German terms so far: the interface texts; item names fall back to English.</summary>
internal static class GermanTerms
{
    /// <summary>
    /// Keys match ordinally, so case counts: "Settings/LANGUAGE_TRANSLATION" and "SETTINGS/LOW"
    /// have different prefixes. The index initializer lets a repeated key silently overwrite the
    /// earlier text instead of throwing. Numbered placeholders must stay in step with the
    /// arguments: 2, 3 and 4 in "D_H_M" give "2 T 3 Std. 4 Min.".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Loading_Word"] = "Lädt",
        ["NetworkError"] = "Keine Verbindung zum Spielserver. Bitte versuche es erneut.",
        ["Tips/HEART_AND_LUNGS"] = "Ziele auf Herz und Lunge für einen sauberen Schuss.",
        ["Tips/WIND"] = "Tiere wittern dich mit dem Wind: Halte den Wind im Gesicht.",
        ["Tips/CROUCH"] = "Geh in die Hocke, um leise voranzukommen.",
        ["Tips/BREATH"] = "Halte im Zielfernrohr den Atem an, um das Schwanken zu beruhigen.",
        ["Tips/TRACKS"] = "Folge frischen Fährten, um dein Tier zu finden.",
        ["Tips/UPGRADES"] = "Verbessere dein Gewehr, um in den späteren Revieren größeres Wild zu jagen.",
        ["PLAY_WORD"] = "JAGEN",
        ["MULTIPLE_WORDS/BANNED"] = "Solange dein Konto gesperrt ist, kannst du nicht jagen.",
        ["D_H_M"] = "{0} T {1} Std. {2} Min.",
        ["H_M"] = "{0} Std. {1} Min.",
        ["STRING_FORMATTING/SUPPORT_ID"] = "Support-ID: {0}",
        ["Settings/LANGUAGE_TRANSLATION"] = "Deutsch",
        ["SETTINGS/VERY_LOW"] = "Sehr niedrig",
        ["SETTINGS/LOW"] = "Niedrig",
        ["SETTINGS/MEDIUM"] = "Mittel",
        ["SETTINGS/HIGH"] = "Hoch",
        ["SETTINGS/VERY_HIGH"] = "Sehr hoch",
        ["COMMON_Word"] = "Gewöhnlich",
        ["UNCOMMON_Word"] = "Ungewöhnlich",
        ["RARE_Word"] = "Selten",
        ["EPIC_Word"] = "Episch",
        ["LEGENDARY_Word"] = "Legendär",
        ["EULA_TITLE"] = "Lizenzvereinbarung",
        ["EULA_LINE_1"] = "Mit dem Spielen akzeptierst du die Lizenzvereinbarung",
        ["EULA_LINE_2"] = "und die Datenschutzerklärung dieses Spiels.",
        ["EULA_LINE_3"] = "Dein Fortschritt wird auf dem Spielserver gespeichert.",
        ["EULA_ACCEPT"] = "Akzeptieren",
        ["NEW_VERSION_TITLE"] = "Neue Version verfügbar",
        ["NEW_VERSION_MESSAGE"] = "Bitte aktualisiere das Spiel, um weiterzuspielen.",
        ["MAINTENANCE_TITLE"] = "Wartung!",
        ["MAINTENANCE_MESSAGE"] = "Wir führen Wartungsarbeiten durch, bitte versuche es später erneut.",
        ["MAIN_MENU_TITLE"] = "Hütte",
        ["MAIN_MENU_WELCOME"] = "Willkommen zurück, {0}",
    };
}
