namespace Kv;

/// <summary>
/// What the menu widgets use of layers built beside them, reached by the names of their own operations. Each is
/// set by its owner when that layer exists; until then the step answers as an empty layer would (no hunt
/// tallies). The season's reward levels come from the battle-pass tables.
/// </summary>
public static class MenuNeighbours
{
    /// <summary>Level index of a current-season free reward, -1 when none; the battle-pass tables answer it.</summary>
    public static Func<string, int> SeasonLevelForReward { get; set; } = BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward;

    /// <summary><c>Kv.WorldManager.Instance</c> as far as the menu reads it: the last hunt's tallies.</summary>
    public static Func<IHuntRewardTally?> World { get; set; } = static () => null;

    /// <summary>Back to the empty neighbours; for the reload and test set-up.</summary>
    public static void ResetStatics()
    {
        SeasonLevelForReward = BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward;
        World = static () => null;
    }
}
