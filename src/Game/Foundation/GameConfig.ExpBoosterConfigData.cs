/*
 * Copies one JSON record into plain fields once, at construction; later changes to a field do not
 * reach the record.
 */
using Engine.Json;

/// <summary>One experience-booster package of the game configuration.</summary>
public sealed class ExpBoosterConfigData
{
    /// <summary>
    /// Both constructors leave -1 when no id is given, so 0 stays distinguishable from a missing
    /// id.
    /// </summary>
    public int PackageId = -1;
    public string Name = string.Empty;
    public int SOFT_CURRENCY;
    public int HARD_CURRENCY;
    public string image = string.Empty;
    public int boostMinutes;
    public int boostPercentage;

    public ExpBoosterConfigData()
    {
    }

    public ExpBoosterConfigData(JsonValue json)
    {
        ArgumentNullException.ThrowIfNull(json);
        PackageId = json.GetInt("packageId", -1);
        Name = json.GetString("name");
        SOFT_CURRENCY = json.GetInt("SOFT_CURRENCY");
        HARD_CURRENCY = json.GetInt("HARD_CURRENCY");
        image = json.GetString("image");
        // This key and the next differ from their field names, so match them to the configuration,
        // not to the fields.
        boostMinutes = json.GetInt("time_minutes");
        boostPercentage = json.GetInt("boost_percentage");
    }
}
