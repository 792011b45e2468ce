namespace LocalBackend.Content;

/// <summary>
/// What a hunt costs to start, what a kill pays before the animal's level multiplier, and the construction
/// points each footprint of a tracked animal earns, up to a cap a day, and a kill earns before the animal's level multiplier.
/// </summary>
internal sealed record HuntSettings(long EnergyCost, ItemAmount KillReward, ShotScoring Shot, long PointsPerFootprint, long DailyTrackCap,
    long KillConstructionPoints);
