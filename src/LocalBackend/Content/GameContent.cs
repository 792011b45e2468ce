using System.Text.Json.Nodes;

namespace LocalBackend.Content;

/// <summary>All validated game content, loaded once at start-up and read-only afterwards.</summary>
internal sealed class GameContent
{
    public required IReadOnlyDictionary<string, ItemEntry> Items { get; init; }

    // Replies of the global reads, serialised once: they never change while the server runs.
    public required byte[] GameConfigReply { get; init; }
    public required byte[] ServerConfigReply { get; init; }
    public required byte[] IapReply { get; init; }
    public required byte[] ItemConfigsReply { get; init; }
    public required byte[] ReservesReply { get; init; }

    public required JsonObject Campaign { get; init; }
    public required IReadOnlyList<StartingItem> StartingInventory { get; init; }
    public required JsonObject LodgeSeed { get; init; }
    public required BackendSettings Settings { get; init; }
    public required EnergySettings Energy { get; init; }

    /// <summary>Upper-cased rarity name per animal level (difficulty - 1).</summary>
    public required IReadOnlyDictionary<int, string> RarityByLevel { get; init; }

    /// <summary>Every region of every reserve, by (reserve name, region name).</summary>
    public required IReadOnlyDictionary<(string Reserve, string Region), RegionEntry> Regions { get; init; }

    /// <summary>Rewarded advert types by their item type.</summary>
    public required IReadOnlyDictionary<string, AdSettings> Ads { get; init; }

    public required IReadOnlyDictionary<string, TrailCameraSettings> TrailCameras { get; init; }

    /// <summary>The price of a paid trail-camera animal reroll; null when the game configuration offers none.</summary>
    public required Price? TrailCameraReroll { get; init; }
    public required HuntSettings Hunt { get; init; }

    public required IReadOnlyList<AchievementEntry> Achievements { get; init; }
    /// <summary>The term sheets by name, served to the client's text refresh.</summary>
    public required IReadOnlyDictionary<string, TermSheet> TermSheets { get; init; }

    /// <summary>How many harvests a player may keep saved by hand ("SAVED_ANIMAL_SLOTS").</summary>
    public required int SavedAnimalSlots { get; init; }

    public required StoreSettings Store { get; init; }

    /// <summary>The game's own damage table ("DAMAGE_MULTIPLIERS"), by which the client decides a hit kills.</summary>
    public required DamageMultipliers Damage { get; init; }

    public bool TryGetItem(string type, out ItemEntry entry) => Items.TryGetValue(type, out entry!);
}

internal sealed record StartingItem(string Type, int Level, JsonObject Data);

internal sealed record BackendSettings(
    Version MinimumClientVersion,
    bool Maintenance,
    JsonObject StoreUrl,
    JsonObject Quality,
    int TutorialStep,
    IReadOnlyList<TutorialStep> Tutorial,
    JsonObject WelcomeMessage,
    JsonObject DeveloperGift,
    TimeSpan TokenLifetime,
    TimeSpan TokenRenewWindow,
    LodgeSlots LodgeSlots);

/// <summary>
/// The names of the lodge rooms' places, for every lodge level: what a trophy or a weapon may be placed in, and the
/// sizes each takes (trophy sizes, or "ONE-HANDED" and "TWO-HANDED" for a rack).
/// </summary>
internal sealed record LodgeSlots(IReadOnlySet<string> Trophies, IReadOnlySet<string> WeaponRacks, IReadOnlyDictionary<string, IReadOnlySet<string>> Sizes)
{
    public bool Fits(string slot, string size) => slot == Rules.TrophyRules.NoSlot || (Sizes.TryGetValue(slot, out var sizes) && sizes.Contains(size));
}

/// <summary>Energy regeneration and price, from the game configuration the client reads as well.</summary>
internal sealed record EnergySettings(TimeSpan Interval, int Max, double CostPerUnit, string Currency);

/// <summary>
/// Damage multipliers by lower-case body-part name and by weapon-class key ("perfect", "sameClassification",
/// "wrongClassificastion"), as the game configuration gives them to the client.
/// </summary>
internal sealed record DamageMultipliers(IReadOnlyDictionary<string, double> HitLocation, IReadOnlyDictionary<string, double> WeaponClass);
