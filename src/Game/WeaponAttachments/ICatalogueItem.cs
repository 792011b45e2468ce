using Engine.Json;

namespace Kv.WeaponAttachments;

/// <summary>
/// What the hunt rules and the attachment model read of one item-catalogue entry. The catalogue's own entry type
/// implements it; the names are the catalogue's.
/// </summary>
public interface ICatalogueItem
{
    string Type { get; }

    /// <summary>The entry's "classification", -1 when it has none.</summary>
    int Classification { get; }

    string SubCategory { get; }

    /// <summary>The whole entry.</summary>
    JsonValue RawConfig { get; }

    /// <summary>The entry's "inventory_data", missing when it has none.</summary>
    JsonValue InventoryData { get; }

    /// <summary>The "level_info" element of that level, or none.</summary>
    JsonValue? GetLevelStats(int level);

    /// <summary>The material name for a model slot, empty when none.</summary>
    string GetMaterialName(int slot);
}
