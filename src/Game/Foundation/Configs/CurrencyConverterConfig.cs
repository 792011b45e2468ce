/*
 * Parses the currency-conversion packages of a JSON reply into a list and finds them by id or name
 * with a linear search. Without a reply the list is empty, so lookups give null.
 */
using Engine.Json;

/// <summary>One currency-conversion package, ordered by its hard-currency amount.</summary>
public sealed class ConverterConfigData : IComparable<ConverterConfigData>
{
    public int PackageId = -1;
    public string Name = "";
    public int SOFT_CURRENCY;
    public int HARD_CURRENCY;
    public string image = "";

    public ConverterConfigData()
    {
    }

    public ConverterConfigData(JsonValue json)
    {
        // A package without an id gets -1, and a lookup for -1 would find the first such package.
        PackageId = json.GetInt("packageId", -1);
        Name = json.GetString("name");
        SOFT_CURRENCY = json.GetInt("igc");
        HARD_CURRENCY = json.GetInt("hc");
        image = json.GetString("image");
    }

    /// <summary>
    /// Null sorts first, as is usual for IComparable.
    /// </summary>
    public int CompareTo(ConverterConfigData? other) => other is null ? 1 : HARD_CURRENCY.CompareTo(other.HARD_CURRENCY);
}

/// <summary>The conversion packages in reply order.</summary>
public sealed class CurrencyConverterConfig
{
    private readonly List<ConverterConfigData> _config = [];

    public CurrencyConverterConfig()
    {
    }

    public CurrencyConverterConfig(JsonValue j)
    {
        foreach (var element in j.Elements)
            _config.Add(new ConverterConfigData(element));
    }

    public List<int> GetProductIds() => _config.Select(c => c.PackageId).ToList();

    /// <summary>
    /// Hands out the list itself, so sorting or editing it changes this object too.
    /// </summary>
    public List<ConverterConfigData> GetAllProducts() => _config;

    /// <summary>
    /// The first match wins when ids repeat.
    /// </summary>
    public ConverterConfigData? GetConfigData(int packageid) => _config.Find(c => c.PackageId == packageid);

    public ConverterConfigData? GetConfigData(string packageName) => _config.Find(c => c.Name == packageName);
}
