namespace LocalBackend.Content;

/// <summary>What a hunt costs to start and what a kill pays before the animal's level multiplier.</summary>
internal sealed record HuntSettings(long EnergyCost, ItemAmount KillReward, ShotScoring Shot);
