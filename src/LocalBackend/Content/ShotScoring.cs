namespace LocalBackend.Content;

/// <summary>Where a bullet landed: how much of the weapon's damage it does and how much skill it shows.</summary>
internal readonly record struct HitLocation(double Damage, double Score);

/// <summary>A multiplier a kill's score and cash take when its condition held.</summary>
internal readonly record struct Penalty(string Name, double ScoreMultiplier, double CashMultiplier, double From);

/// <summary>
/// The weights of a shot's score. Each factor is rated 0..1 and pays its share of the points:
/// skill = location score × (½ + ½·min(1, distance / distance_full_at)) × (1 − spook_weight·spook);
/// animal = (1 − fur_weight)·weight within its level's range + fur_weight·fur value;
/// weapon = min(1, power score / power_full_at), times class_mismatch when the weapon's class is below the animal's.
/// The points are the shares summed, times the level's score multiplier and every penalty that held.
/// Each factor's medal pays its <see cref="MedalRewards"/> entry, cut by the penalties' cash multipliers like the kill's cash.
/// </summary>
internal sealed record ShotScoring(
    double MaxDistance,
    double SkillPoints,
    double AnimalPoints,
    double WeaponPoints,
    double DistanceFullAt,
    double SpookWeight,
    double FurWeight,
    double PowerFullAt,
    double ClassMismatch,
    IReadOnlyDictionary<string, HitLocation> HitLocations,
    IReadOnlyList<(string Medal, double From)> Medals,
    IReadOnlyList<double> Stars,
    IReadOnlyDictionary<string, ItemAmount> MedalRewards,
    Penalty Fleeing,
    Penalty IneffectiveWeapon,
    Penalty SeveralHits);
