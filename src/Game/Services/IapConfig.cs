using Engine.Json;

/// <summary>The store's product catalogue from "/iap", in reply order. Only active entries are visible to lookups.</summary>
public sealed class IapConfig
{
    private readonly List<IapConfigData> _config = [];

    public IapConfig()
    {
    }

    /// <summary>One entry per array element; an object reply gives one entry per field value.</summary>
    public IapConfig(JsonValue? j)
    {
        if (j is null)
            return;
        foreach (var element in j.Elements)
            _config.Add(new IapConfigData(element));
    }

    /// <summary>Every entry, active or not, in catalogue order.</summary>
    public IReadOnlyList<IapConfigData> Entries => _config;

    public List<string> GetProductIds()
    {
        var ids = new List<string>();
        foreach (var entry in _config)
        {
            if (entry.isActive)
                ids.Add(entry.ProductId);
        }
        return ids;
    }

    public IapConfigData? GetConfigData(string productId)
    {
        foreach (var entry in _config)
        {
            if (entry.isActive && entry.ProductId == productId)
                return entry;
        }
        return null;
    }
}
