using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;
using Kv.NetworkRequestModule.Interfaces;

namespace Kv;

public sealed partial class ProfileManager
{
    /// <summary>
    /// What the profile delivery starts in the progression layer, reached by the names of its own operations. Each
    /// is set by its manager when that layer exists; an unset one is skipped.
    /// </summary>
    public static class Neighbours
    {
        /// <summary><c>Kv.CampaignManager.Instance.Initialize()</c>: GET "/linear_progression/" + player id.</summary>
        public static Action? CampaignInitialize { get; set; }

        /// <summary><c>Kv.DailyChallengeManager.Instance</c>: <c>RefreshDailyChallenge</c>, then <c>RefreshPlayerDailyChallengeInfo</c>.</summary>
        public static Action? RefreshDailyChallenge { get; set; }

        /// <summary><c>Kv.HuntingSeasonManager.Instance</c> (when it exists): upcoming, current, then the player's season.</summary>
        public static Action? RefreshHuntingSeasons { get; set; }

        /// <summary><c>Kv.BattlePass.BattlePass.Initialize(requestManager, baseUrl, playerId)</c>.</summary>
        public static Action<INetworkRequestManager, string, string>? BattlePassInitialize { get; set; }

        /// <summary><c>Kv.BattlePass.BattlePass.IsInitialized</c>.</summary>
        public static Func<bool>? BattlePassIsInitialized { get; set; }

        /// <summary>The season price set-up once the battle pass, the catalogue and the inventory are in: previews
        /// from "BATTLE_PASS_PREFABS", the premium price ladder from the season's item configuration, the purchase count.</summary>
        public static Action<JsonValue>? BattlePassPrices { get; set; }
    }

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
        Neighbours.RefreshDailyChallenge?.Invoke();
    }

    private static IEnumerator<Wait> HuntingSeasonLoader()
    {
        while (!ConfigAndTokenReady())
            yield return Wait.NextFrame;
        Neighbours.RefreshHuntingSeasons?.Invoke();
    }

    private static IEnumerator<Wait> BattlePassLoader()
    {
        while (!ConfigAndTokenReady())
            yield return Wait.NextFrame;
        if (Neighbours.BattlePassInitialize is not { } initialize || NetworkRequestManager.Instance is not { } requests)
            yield break;
        initialize(requests, GameConfig.GetConfigValue("BATTLE_PASS_URL", ""), PlayerId);
        while (Neighbours.BattlePassIsInitialized?.Invoke() != true || !ItemConfig.IsConfigsLoaded
               || InventoryManager.GetLocalPlayerInventory() is null)
            yield return Wait.NextFrame;
        Neighbours.BattlePassPrices?.Invoke(GameConfig.GetConfigValue("BATTLE_PASS_PREFABS", JsonValue.NewArray()));
    }
}
