/*
 * Stands in for the item catalogue, the player's inventory and the translations by pointing
 * HuntCatalogue's static lookups at its own dictionaries. Tests fill it with chained Item and Own
 * calls, and it collects the errors logged meanwhile. It must be disposed, because the lookups and
 * the log subscription outlive the object otherwise.
 */
using Engine.Json;
using Engine.Logging;
using Kv.WeaponAttachments;

namespace Game.Tests.Weapons;

/// <summary>A small item catalogue and inventory behind the hunt's lookups, undone when disposed.</summary>
internal sealed class CatalogueFixture : IDisposable, IOwnedItems
{
    private readonly Dictionary<string, Entry> _entries = new();
    private readonly Dictionary<string, Owned> _owned = new();

    public CatalogueFixture()
    {
        // The lookups read the dictionaries at call time, so entries added after construction are
        // found too; an unknown type or term gives null.
        HuntCatalogue.ItemConfigLookup = type => _entries.GetValueOrDefault(type);
        HuntCatalogue.LocalPlayerInventory = () => this;
        HuntCatalogue.Translate = term => Translations.GetValueOrDefault(term);
        LogSink.Shared.MessageLogged += KeepError;
    }

    /// <summary>First lines of the errors logged through the game's logging facade while the fixture lives.</summary>
    public List<string> LoggedErrors { get; } = new();

    public Dictionary<string, string> Translations { get; } = new();

    /// <summary>Adds a catalogue entry from its JSON text; its type is the key.</summary>
    public CatalogueFixture Item(string type, string json)
    {
        _entries[type] = new Entry(type, JsonValue.Parse(json));
        return this;
    }

    /// <summary>Owns an item of that type with the given data (none: no data).</summary>
    public CatalogueFixture Own(string type, string? dataJson = null)
    {
        // The config is looked up now and not on later reads, so Item must come before Own for the
        // same type. Otherwise Config stays null and the sub-category search passes over the item.
        _owned[type] = new Owned(type, dataJson == null ? null : JsonValue.Parse(dataJson), _entries.GetValueOrDefault(type));
        return this;
    }

    public IOwnedItem? GetItem(string type) => _owned.GetValueOrDefault(type);

    /// <summary>
    /// Gives an empty list, not null, when nothing matches.
    /// </summary>
    public IReadOnlyList<IOwnedItem>? GetItemsFromSubCategory(string category) =>
        _owned.Values.Where(o => o.Config?.SubCategory == category).ToList<IOwnedItem>();

    public void Dispose()
    {
        HuntCatalogue.ResetLookups();
        LogSink.Shared.MessageLogged -= KeepError;
        Kv.Weapon.EngineLog.Reset();
    }

    private void KeepError(string message, string stack, LogKind kind)
    {
        // Messages without the facade's prefix are dropped. The rest lose the prefix and
        // everything after the first line break.
        if (kind == LogKind.Error && message.StartsWith(Kv.Debug.ErrorPrefix, StringComparison.Ordinal))
            LoggedErrors.Add(message[Kv.Debug.ErrorPrefix.Length..].Split('\n')[0]);
    }

    private sealed class Entry(string type, JsonValue raw) : ICatalogueItem
    {
        public string Type => type;
        public int Classification => raw.GetInt("classification", -1);
        public string SubCategory => raw.GetString("sub_category");
        public JsonValue RawConfig => raw;
        public JsonValue InventoryData => raw["inventory_data"];

        /// <summary>
        /// Null when no level matches. An entry without level_index reads as -1, so it matches no
        /// level from 0 up.
        /// </summary>
        public JsonValue? GetLevelStats(int level) =>
            raw["level_info"].Elements.FirstOrDefault(l => l.GetInt("level_index", -1) == level);

        /// <summary>
        /// One name serves every slot; the argument is ignored.
        /// </summary>
        public string GetMaterialName(int slot) => raw.GetString("materialName");
    }

    private sealed class Owned(string type, JsonValue? data, ICatalogueItem? config) : IOwnedItem
    {
        public string Type => type;
        public JsonValue? Data => data;
        /// <summary>
        /// -1 covers both an item without data and data without an amount.
        /// </summary>
        public int Amount => data == null ? -1 : data.GetInt("amount", -1);
        public ICatalogueItem? Config => config;
    }
}
