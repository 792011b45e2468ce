using Engine.Json;

namespace Kv;

/// <summary>The player's best result on one campaign level. Stars and medal are the backend's verdict.</summary>
public sealed class PlayerCampaignLevelProgress
{
    public int step;
    public float score;
    public int stars;

    /// <summary>"BRONZE", "SILVER", "GOLD", "DIAMOND" or a rarity name.</summary>
    public string medal = "";

    public bool IsCompleted => stars > 0;

    public static PlayerCampaignLevelProgress FromJson(JsonValue json) => new()
    {
        step = json.GetInt("step"),
        score = json.GetFloat("score"),
        stars = json.GetInt("stars"),
        medal = json.GetString("medal"),
    };
}
