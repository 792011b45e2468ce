using Engine.Json;

namespace Kv.BattlePass.Data;

/// <summary>One battle-pass reward; <see cref="Level"/> is the level index (JSON "level" − 1).</summary>
public readonly record struct Reward(string Id, string SeasonId, int Level, bool IsPremium, int BattlePointsRequired, RewardContent Content)
{
    public const int DefaultBattlePointsRequired = 200;

    /// <summary>What every lookup that finds nothing returns; not valid.</summary>
    public static Reward Empty => new("", "", 0, false, 0, RewardContent.Empty);

    public bool IsValid => !string.IsNullOrEmpty(Id) && !string.IsNullOrEmpty(SeasonId);

    public static Reward FromJsonObject(JsonValue? json)
    {
        json ??= JsonValue.Missing;
        return new Reward(json.GetString("_id"), json.GetString("seasonId"), json.GetInt("level") - 1, json.GetBool("isPremium"),
            json.GetInt("battlePointsRequired", DefaultBattlePointsRequired), RewardContent.FromJsonObject(json["content"]));
    }

    public override string ToString() =>
        $"IsValid:{IsValid}, Id:{Id}, SeasonId:{SeasonId}, Level:{Level}, IsPremium:{IsPremium}, Content:[{Content}]";
}
