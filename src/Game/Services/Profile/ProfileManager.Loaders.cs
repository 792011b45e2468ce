/*
 * Starts the refreshes that follow a delivered profile: daily challenge, hunting season and battle
 * pass. Each runs as its own routine and polls once a frame until configuration and server token
 * are in, so one that stops early does not hold up the others. The battle pass routine then waits
 * a second time before it loads prices.
 */
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class ProfileManager
{
    private void StartProfileLoaders()
    {
        var routines = GameLoop.Routines;
        routines.Start(DailyChallengeLoader());
        routines.Start(HuntingSeasonLoader());
        routines.Start(BattlePassLoader());
    }

    private static bool ConfigAndTokenReady() => GameConfig._gameConfigLoaded && !string.IsNullOrEmpty(ServerToken);

    private static IEnumerator<Wait> DailyChallengeLoader()
    {
        while (!ConfigAndTokenReady())
            yield return Wait.NextFrame;
        // Absent only where the scene "Loader" was not built (a test of the profile alone).
        if (DailyChallengeManager.Instance is not { IsAlive: true } challenges)
            yield break;
        challenges.RefreshDailyChallenge();
        challenges.RefreshPlayerDailyChallengeInfo();
    }

    private static IEnumerator<Wait> HuntingSeasonLoader()
    {
        while (!ConfigAndTokenReady())
            yield return Wait.NextFrame;
        // Without a live manager this routine ends without retrying; the next delivered profile
        // starts a new one.
        if (HuntingSeasonManager.Instance is not { IsAlive: true } seasons)
            yield break;
        seasons.RefreshUpcomingHuntingSeason();
        seasons.RefreshHuntingSeason();
        seasons.RefreshHuntingSeasonPlayer();
    }

    private static IEnumerator<Wait> BattlePassLoader()
    {
        while (!ConfigAndTokenReady())
            yield return Wait.NextFrame;
        if (NetworkRequestManager.Instance is not { } requests)
            yield break;
        Kv.BattlePass.BattlePass.Initialize(requests, GameConfig.GetConfigValue("BATTLE_PASS_URL", ""), PlayerId);
        // Prices are loaded only once the battle pass, the item configuration and the local
        // inventory are all in; there is no time limit on this wait.
        while (!Kv.BattlePass.BattlePass.IsInitialized || !ItemConfig.IsConfigsLoaded
               || InventoryManager.GetLocalPlayerInventory() is null)
            yield return Wait.NextFrame;
        Kv.BattlePass.UI.OruWrapper.LoadSeasonPrices(GameConfig.GetConfigValue("BATTLE_PASS_PREFABS", JsonValue.Missing));
    }
}
