using Engine.Json;
using Kv.WeaponAttachments;

namespace Game.Tests.Weapons;

/// <summary>A small item catalogue and inventory behind the hunt's lookups, undone when disposed.</summary>
internal sealed class CatalogueFixture : IDisposable, IOwnedItems
{
    private readonly Dictionary<string, Entry> _entries = new();
    private readonly Dictionary<string, Owned> _owned = new();

    public CatalogueFixture()
    {
        HuntCatalogue.ItemConfigLookup = type => _entries.GetValueOrDefault(type);
        HuntCatalogue.LocalPlayerInventory = () => this;
        HuntCatalogue.Translate = term => Translations.GetValueOrDefault(term);
    }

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
        _owned[type] = new Owned(type, dataJson == null ? null : JsonValue.Parse(dataJson), _entries.GetValueOrDefault(type));
        return this;
    }

    public IOwnedItem? GetItem(string type) => _owned.GetValueOrDefault(type);

    public IReadOnlyList<IOwnedItem>? GetItemsFromSubCategory(string category) =>
        _owned.Values.Where(o => o.Config?.SubCategory == category).ToList<IOwnedItem>();

    public void Dispose()
    {
        HuntCatalogue.ItemConfigLookup = static _ => null;
        HuntCatalogue.LocalPlayerInventory = static () => null;
        HuntCatalogue.Translate = static _ => null;
        Kv.Weapon.EngineLog.ErrorSink = static _ => { };
        Kv.Weapon.EngineLog.WarningSink = static _ => { };
    }

    private sealed class Entry(string type, JsonValue raw) : ICatalogueItem
    {
        public string Type => type;
        public int Classification => raw.GetInt("classification", -1);
        public string SubCategory => raw.GetString("sub_category");
        public JsonValue RawConfig => raw;
        public JsonValue InventoryData => raw["inventory_data"];

        public JsonValue? GetLevelStats(int level) =>
            raw["level_info"].Elements.FirstOrDefault(l => l.GetInt("level_index", -1) == level);

        public string GetMaterialName(int slot) => raw.GetString("materialName");
    }

    private sealed class Owned(string type, JsonValue? data, ICatalogueItem? config) : IOwnedItem
    {
        public string Type => type;
        public JsonValue? Data => data;
        public int Amount => data == null ? -1 : data.GetInt("amount", -1);
        public ICatalogueItem? Config => config;
    }
}
