namespace Kv.BattlePass;

public static partial class BattlePass
{
    public static string CurrentSeasonId => BattlePassSeason.SeasonId;
    public static int CurrentLevel => BattlePassPlayer.Level;
    public static int CurrentBattlePoints => BattlePassPlayer.BattlePoints;
    public static bool HasPremium => BattlePassPlayer.IsPremium;
    public static int PreviousLevel => BattlePassPlayer.PreviousLevel;
    public static int PreviousBattlePoints => BattlePassPlayer.PreviousBattlePoints;

    /// <summary>The points needed to pass a level index: its free reward's requirement; 0 when there is none.</summary>
    public static int BattlePointsRequired(int level) => BattlePassRewards.GetFreeRewardsForLevel(level).BattlePointsRequired;

    public static int CurrentBattlePointsRequirement => BattlePointsRequired(CurrentLevel);

    /// <summary>Points over the requirement of the current index, uncapped; 0 without a requirement.</summary>
    public static float CurrentProgress => Progress(BattlePassPlayer.BattlePoints, BattlePointsRequired(BattlePassPlayer.Level));

    public static float PreviousProgress => Progress(BattlePassPlayer.PreviousBattlePoints, BattlePointsRequired(BattlePassPlayer.PreviousLevel));

    private static float Progress(int points, int required) => required == 0 ? 0f : (float)points / required;

    public static int RewardCount => BattlePassRewards.GetSeasonRewards()?.Levels ?? 0;

    public static bool IsSeasonLoaded => BattlePassSeason.IsLoaded;
    public static bool IsPlayerLoaded => BattlePassPlayer.IsLoaded;
    public static bool IsRewardsLoaded => BattlePassRewards.IsLoaded;

    /// <summary>Season, player record and rewards have each been accepted once.</summary>
    public static bool IsInitialized => IsSeasonLoaded && IsPlayerLoaded && IsRewardsLoaded;
}
