using Engine.Json;
using Engine.Logging;

/// <summary>One rank and the experience needed to reach it.</summary>
public sealed class RankConfigData
{
    public int Rank;
    public int RequireXP;

    public RankConfigData()
    {
    }

    public RankConfigData(JsonValue json)
    {
        Rank = json.GetInt("rank");
        RequireXP = json.GetInt("require_xp");
    }
}

/// <summary>The rank table, walked in ascending rank order whatever the order of the reply.</summary>
public sealed class RankConfig
{
    private readonly SortedDictionary<int, RankConfigData>? _config;

    public int MaxRank { get; private set; } = 1;

    public RankConfig()
    {
    }

    /// <summary>A later element of the same rank replaces the earlier.</summary>
    public RankConfig(JsonValue j)
    {
        _config = [];
        foreach (var element in j.Elements)
        {
            var data = new RankConfigData(element);
            _config[data.Rank] = data;
            MaxRank = Math.Max(MaxRank, data.Rank);
        }
    }

    public bool HasConfig() => _config is not null;

    public RankConfigData GetConfigData(int rank) =>
        _config is not null && _config.TryGetValue(rank, out var data) ? data : new RankConfigData();

    public int GetXPForRank(int rank) => _config is not null && _config.TryGetValue(rank, out var data) ? data.RequireXP : 0;

    /// <summary>The highest rank whose experience is reached, walking up until one is not; 1 to <see cref="MaxRank"/>.</summary>
    public int GetRankForXP(int xp)
    {
        if (_config is null)
        {
            LogSink.Shared.Warning("RankConfig.GetRankForXP() Config not loaded");
            return 1;
        }
        var result = 1;
        foreach (var (rank, data) in _config)
        {
            if (data.RequireXP > xp)
                break;
            result = rank;
        }
        return Math.Clamp(result, 1, MaxRank);
    }
}
