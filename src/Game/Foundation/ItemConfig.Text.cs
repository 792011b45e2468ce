public sealed partial class ItemConfig
{
    /// <summary>
    /// The translation of a localisation term, or null when the term does not exist. The localisation lookups
    /// wire it when they start; until then every text falls back to the catalogue's own.
    /// </summary>
    public static Func<string, string?> Translate { get; set; } = static _ => null;

    public string Name => Term(MainCategory + "/" + Type) ?? NonLocalizedName;

    public string Description => Term(MainCategory + "/" + Type + "_DESC") ?? _description;

    public string ShortDescription => Term(MainCategory + "/" + Type + "_SDESC") ?? _shortDescription;

    public string ClassTypeLocalized => Term("CHARACTERS/" + Type + "_ROLE") ?? ClassType;

    public string LocalizedCategory => Term(MainCategory + "/" + Type + "_CATEGORY") ?? "";

    public string GetRarityTranslatedString() => Term(GetRarityString() + "_Word") ?? GetRarityString();

    public string GetCardStatDisplay() => Term(RawConfig.GetString("ui_stat_display")) ?? "";

    public string GetLocalizedCardValueChange(int level)
    {
        var display = GetCardStatDisplay();
        var value = GetUIValue(level);
        return display.Length == 0 ? value : SafeFormat(display, value);
    }

    public string GetLocalizedCardStatToIncrease()
    {
        var raw = RawConfig.GetString("ui_stat_increase", "NOT_SET");
        return Term("CARD/" + raw) ?? raw;
    }

    private static string? Term(string term) => term.Length == 0 ? null : Translate(term);
}
