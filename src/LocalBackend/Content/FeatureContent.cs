using System.Text.Json.Nodes;

namespace LocalBackend.Content;

/// <summary>An amount of one catalogue item, as rewards list them.</summary>
internal readonly record struct ItemAmount(string Type, long Amount);

/// <summary>One entry of a weighted draw (animals of a region, rarities of a camera).</summary>
internal readonly record struct Weighted(string Id, long Weight);

/// <summary>One achievement: the player statistic it counts and, per step, the count to reach and its reward.</summary>
internal sealed record AchievementEntry(string TypeId, string Name, string Description, string Source, IReadOnlyList<AchievementStep> Steps)
{
    /// <summary>The statistics an achievement can count, all derived from what the backend already stores.</summary>
    public static readonly IReadOnlyList<string> Sources = ["campaign_levels", "campaign_stars", "trophies", "active_days"];
}

internal sealed record AchievementStep(long Progress, string Description, IReadOnlyList<ItemAmount> Reward);

/// <summary>A rewarded advert type: what a watch grants, the wait after it and how many watches count per UTC day.</summary>
internal sealed record AdSettings(string Type, IReadOnlyList<ItemAmount> Rewards, TimeSpan Cooldown, int DailyCap);

/// <summary>A trail-camera type: its energy price, how long it tracks and which rarities it reveals.</summary>
internal sealed record TrailCameraSettings(string Type, long EnergyCost, JsonObject Timer, TimeSpan TrackingTime, IReadOnlyList<Weighted> Rarity, ItemAmount KillReward);

/// <summary>One region of a reserve with the animal types that live there.</summary>
internal sealed record RegionEntry(string Reserve, string Name, IReadOnlyList<Weighted> Animals, IReadOnlyList<Weighted> Rarity, int Amount);

/// <summary>
/// One step of the tutorial: what the player must hold when it starts, and weapon levels they must be able to pay
/// for, because the step walks them through that upgrade.
/// </summary>
internal sealed record TutorialStep(string Name, IReadOnlyList<ItemAmount> Hold, IReadOnlyList<WeaponLevel> AffordUpgrade);

internal readonly record struct WeaponLevel(string Type, int Level);
