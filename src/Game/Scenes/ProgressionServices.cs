/*
 * Hangs the progression services as child objects under the root that LoaderSceneBuilder passes
 * in, so they belong to the persistent managers.
 */
using Engine;

namespace Kv.Scenes;

/// <summary>
/// The progression services that live in "Loader"; the profile delivery starts their loads.
/// </summary>
internal static class ProgressionServices
{
    public static void AddTo(SceneObject root)
    {
        new SceneObject("DailyChallengeManager", root).AddComponent<DailyChallengeManager>();
        new SceneObject("HuntingSeasonManager", root).AddComponent<HuntingSeasonManager>();
        new SceneObject("OfferManager", root).AddComponent<OfferManager>();
        new SceneObject("DailyOperations", root).AddComponent<DailyOperations>();
        // The window list is assigned after AddComponent returns, so code run inside that call
        // can't see it yet.
        new SceneObject("BattlePassWindows", root).AddComponent<Kv.BattlePass.UI.OruWrapper>().windows =
            [typeof(Kv.BattlePass.UI.GUIWindowBattlePass), typeof(Kv.BattlePass.UI.GUIWindowBattlePassRewardDetails), typeof(Kv.BattlePass.UI.GUIWindowBattlePassRewardUnlocked)];
    }
}
