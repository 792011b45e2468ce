using Engine;
using Kv.BattlePass;

namespace Kv.Scenes;

/// <summary>
/// The progression services that live in "Loader", and what the profile delivery starts in them. Connected once
/// here so the profile manager names no progression type of its own.
/// </summary>
internal static class ProgressionServices
{
    public static void AddTo(SceneObject root)
    {
        new SceneObject("DailyChallengeManager", root).AddComponent<DailyChallengeManager>();
        new SceneObject("HuntingSeasonManager", root).AddComponent<HuntingSeasonManager>();
        new SceneObject("OfferManager", root).AddComponent<OfferManager>();
        new SceneObject("DailyOperations", root).AddComponent<DailyOperations>();
        Connect();
    }

    private static void Connect()
    {
        ProfileManager.Neighbours.CampaignInitialize = () => CampaignManager.Instance.Initialize();
        ProfileManager.Neighbours.RefreshDailyChallenge = () =>
        {
            if (DailyChallengeManager.Instance is not { IsAlive: true } challenges)
                return;
            challenges.RefreshDailyChallenge();
            challenges.RefreshPlayerDailyChallengeInfo();
        };
        ProfileManager.Neighbours.RefreshHuntingSeasons = () =>
        {
            if (HuntingSeasonManager.Instance is not { IsAlive: true } seasons)
                return;
            seasons.RefreshUpcomingHuntingSeason();
            seasons.RefreshHuntingSeason();
            seasons.RefreshHuntingSeasonPlayer();
        };
        ProfileManager.Neighbours.BattlePassInitialize = Kv.BattlePass.BattlePass.Initialize;
        ProfileManager.Neighbours.BattlePassIsInitialized = () => Kv.BattlePass.BattlePass.IsInitialized;
    }
}
