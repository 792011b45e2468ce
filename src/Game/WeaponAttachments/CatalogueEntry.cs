using System.Runtime.CompilerServices;
using Engine.Json;

namespace Kv.WeaponAttachments;

/// <summary>The item catalogue's entry as the hunt rules read it; one view per entry, kept as long as the entry.</summary>
internal sealed class CatalogueEntry : ICatalogueItem
{
    private static readonly ConditionalWeakTable<ItemConfig, CatalogueEntry> s_views = new();
    private readonly ItemConfig _config;

    private CatalogueEntry(ItemConfig config) => _config = config;

    public static CatalogueEntry? Of(ItemConfig? config) =>
        config is null ? null : s_views.GetValue(config, static c => new CatalogueEntry(c));

    public string Type => _config.Type;
    public int Classification => _config.Classification;
    public string SubCategory => _config.SubCategory;
    public JsonValue RawConfig => _config.RawConfig;
    public JsonValue InventoryData => _config.InventoryData ?? JsonValue.Missing;
    public JsonValue? GetLevelStats(int level) => _config.GetLevelStats(level);
    public string GetMaterialName(int slot) => _config.GetMaterialName(slot);
}
