using Engine.Json;

namespace Kv.BattlePass.Data;

/// <summary>What a reward grants; <see cref="Skip"/> is carried for the harvest screen's reward report.</summary>
public readonly record struct RewardContent(string ItemType, string ItemCategory, string Description, int Amount, bool Skip, int ItemLevel)
{
    public static RewardContent Empty => new("", "", "", 0, false, 0);

    /// <summary>A missing object gives no texts, amount 1, skip true and item level 0.</summary>
    public static RewardContent FromJsonObject(JsonValue? json)
    {
        json ??= JsonValue.Missing;
        return new RewardContent(json.GetString("type"), json.GetString("group"), json.GetString("desc"), json.GetInt("amount", 1),
            json.GetBool("skip", true), json.GetInt("level"));
    }

    public override string ToString() => "ItemType:" + ItemType + ", ItemCategory:" + ItemCategory;
}
