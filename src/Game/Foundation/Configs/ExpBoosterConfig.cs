/*
 * Parses the experience-booster packages of a JSON reply, one entry per element, and offers them
 * as a read-only list that stays empty when built without a reply.
 */
using Engine.Json;

/// <summary>One experience-booster package.</summary>
public sealed class ExpBoosterConfigData
{
    public int PackageId = -1;
    public string Name = "";
    public int SOFT_CURRENCY;
    public int HARD_CURRENCY;
    public string image = "";
    public int boostMinutes;
    public int boostPercentage;

    public ExpBoosterConfigData()
    {
    }

    public ExpBoosterConfigData(JsonValue json)
    {
        // An absent id becomes -1, which keeps it apart from a real id of 0.
        PackageId = json.GetInt("packageId", -1);
        Name = json.GetString("name");
        SOFT_CURRENCY = json.GetInt("SOFT_CURRENCY");
        HARD_CURRENCY = json.GetInt("HARD_CURRENCY");
        image = json.GetString("image");
        // The reply's keys differ from the field names here, so renaming a field must leave the
        // key alone.
        boostMinutes = json.GetInt("time_minutes");
        boostPercentage = json.GetInt("boost_percentage");
    }
}

/// <summary>The booster packages in reply order.</summary>
public sealed class ExpBoosterConfig
{
    private readonly List<ExpBoosterConfigData> _config = [];

    public ExpBoosterConfig()
    {
    }

    public ExpBoosterConfig(JsonValue j)
    {
        foreach (var element in j.Elements)
            _config.Add(new ExpBoosterConfigData(element));
    }

    public IReadOnlyList<ExpBoosterConfigData> Packages => _config;
}
