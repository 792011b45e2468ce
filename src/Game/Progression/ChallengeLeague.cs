using Engine.Json;

namespace Kv;

/// <summary>One league of a challenge: a leaderboard rank range [min, max) and its rewards.</summary>
public sealed class ChallengeLeague(JsonValue data, int tier = 0)
{
    public JsonValue _data = data ?? JsonValue.Missing;
    public int tier = tier;

    public int MinValue => _data.GetInt("rank_min", int.MinValue);

    public int MaxValue => _data.GetInt("rank_max", int.MaxValue);

    /// <summary>The catalogue entry of the first reward; none without rewards or with an empty type.</summary>
    public ItemConfig? GetReward()
    {
        var type = _data["rewards"][0].GetString("type");
        return type.Length > 0 ? ItemConfig.GetItemConfig(type) : null;
    }

    public (ItemConfig? Config, int Amount) GetRewardData() =>
        GetReward() is { } config ? (config, _data["rewards"][0].GetInt("amount", 1)) : (null, 0);
}
