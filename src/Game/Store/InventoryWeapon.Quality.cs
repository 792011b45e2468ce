using Engine.Json;

namespace Kv;

/// <summary>Quality stars of a weapon level, from the game configuration's "QUALITY_STAR_CONFIG" table.</summary>
public partial class InventoryWeapon
{
    public const string QualityStarConfigKey = "QUALITY_STAR_CONFIG";

    /// <summary>The largest quality of the entries at or below the level, at least 1; 0 without a table.</summary>
    public static int GetQualityForLevel(int weaponLevel)
    {
        var table = GameConfig.GetConfigValue(QualityStarConfigKey, JsonValue.Null);
        if (!table.IsArray)
            return 0;
        var quality = 1;
        foreach (var entry in table.Elements)
        {
            if (entry["level"].TryGetLong(out var level) && level <= weaponLevel)
                quality = Math.Max(quality, entry.GetInt("quality", -1));
        }
        return quality;
    }

    /// <summary>The level of the first entry of that quality; the largest integer when none has it; 0 without a table.</summary>
    public static int GetLevelForQuality(int weaponQuality)
    {
        var table = GameConfig.GetConfigValue(QualityStarConfigKey, JsonValue.Null);
        if (!table.IsArray)
            return 0;
        foreach (var entry in table.Elements)
        {
            if (entry.GetInt("quality", -1) == weaponQuality)
                return entry.GetInt("level", -1);
        }
        return int.MaxValue;
    }
}
