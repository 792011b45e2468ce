using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>The lock over live events: shown while the player lacks the unlocking item, with the battle-pass level that gives it.</summary>
public static class LiveEventLock
{
    public const string DefaultRequirement = "LIVE_EVENTS";

    /// <summary>An absent inventory owns nothing, so the lock shows before the inventory arrives.</summary>
    public static bool Owns(string itemType) => InventoryManager.PlayerInventory?.GetItem(itemType) is not null;

    /// <summary>Whether what the lock reads has arrived: the inventory it looks in and the battle-pass rewards that name its level.</summary>
    public static bool DataReady => InventoryManager.PlayerInventory is not null && BattlePass.BattlePassRewards.IsLoaded;

    /// <summary>
    /// Skipped when there is neither a lock object nor a level label and no requirement is named. Before the
    /// battle-pass rewards arrive the level label stays empty: it would read "Level 0" as if no level unlocked it.
    /// </summary>
    public static void Show(SceneObject? lockedVisuals, UiLabel? levelLabel, string requirement)
    {
        if (lockedVisuals.RealNull() is null && levelLabel.RealNull() is null && string.IsNullOrEmpty(requirement)) return;
        lockedVisuals.RealNull()?.SetActive(!Owns(requirement));
        if (levelLabel.RealNull() is not { } label) return;
        label.Text = BattlePass.BattlePassRewards.IsLoaded
            ? GUIManager.GetFormattedLocalization("LEVEL_X", BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(requirement) + 1)
            : "";
    }
}
