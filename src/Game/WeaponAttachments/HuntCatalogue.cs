namespace Kv.WeaponAttachments;

/// <summary>
/// Where the weapon, hunter and hunt rules find the item catalogue, the local player's items and the menu
/// translations. The catalogue and the inventory come from the game's registries; the translations stay
/// missing until the localisation lookups take this seam, and every caller then takes its documented default.
/// Tests point the lookups at fixtures and put them back with <see cref="ResetLookups"/>.
/// </summary>
public static class HuntCatalogue
{
    private static readonly Func<string, ICatalogueItem?> RegistryLookup =
        static type => CatalogueEntry.Of(ItemConfig.GetItemConfig(type));

    private static readonly Func<IOwnedItems?> RegistryInventory =
        static () => OwnedItems.Of(InventoryManager.PlayerInventory);

    /// <summary>The catalogue entry of an item type, none for an empty type or one without entry.</summary>
    public static Func<string, ICatalogueItem?> ItemConfigLookup { get; set; } = RegistryLookup;

    /// <summary>The local player's items (connection 0), none while missing.</summary>
    public static Func<IOwnedItems?> LocalPlayerInventory { get; set; } = RegistryInventory;

    /// <summary>The translation of a full term ("ITEMS/..." or "STRING_FORMATTING/..."), none when missing.</summary>
    public static Func<string, string?> Translate { get; set; } = static _ => null;

    /// <summary>Points the lookups back at the game's registries.</summary>
    public static void ResetLookups()
    {
        ItemConfigLookup = RegistryLookup;
        LocalPlayerInventory = RegistryInventory;
        Translate = static _ => null;
    }

    public static ICatalogueItem? GetItemConfig(string? type) =>
        string.IsNullOrEmpty(type) ? null : ItemConfigLookup(type);

    /// <summary>The item's display name ("ITEMS/" + key), empty when missing.</summary>
    public static string GetItemLocalization(string key) => Translate("ITEMS/" + key) ?? "";

    /// <summary>The unformatted format text of "STRING_FORMATTING/" + key, empty when missing.</summary>
    public static string GetFormatLocalization(string key) => Translate("STRING_FORMATTING/" + key) ?? "";

    /// <summary>The format text of "STRING_FORMATTING/" + key filled with the arguments, empty when missing.</summary>
    public static string GetFormattedLocalization(string key, params object?[] arguments)
    {
        var format = Translate("STRING_FORMATTING/" + key);
        if (string.IsNullOrEmpty(format))
            return "";
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException)
        {
            // A broken translation shows as written rather than failing the screen.
            return format;
        }
    }
}
