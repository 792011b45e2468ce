using System.Globalization;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// A main-menu button locked until the player owns its unlock item; its label tells at which battle-pass level
/// the item is won. Evaluated each time it is shown, and again on every later inventory arrival.
/// </summary>
public sealed class MainMenuButton : StatesObjectWrapper<MainMenuButton.MainMenuButtonStates>
{
    public enum MainMenuButtonStates
    {
        Unlocked = 1,
        Locked = 2,
    }

    public string _unlockItemRequirement = "";
    public UiLabel? _unlockRequirementLabel;

    protected override void OnEnabled()
    {
        if (InventoryManager.PlayerInventory is not null) HandleOnEnable(null);
        else GameEvent.RegisterToEvent(GameEventName.INVENTORY_RECEIVED, HandleOnEnable);
    }

    protected override void OnDestroyed() => GameEvent.UnregisterEvent(HandleOnEnable);

    /// <summary>Unlocked when the local inventory holds the unlock item, Locked otherwise (also without an inventory).</summary>
    public void HandleOnEnable(object? payload)
    {
        var owned = InventoryManager.PlayerInventory?.IsInInventory(_unlockItemRequirement) ?? false;
        ActivateState(owned ? MainMenuButtonStates.Unlocked : MainMenuButtonStates.Locked);
        InitializeUnlockRequirement();
    }

    /// <summary>The level that grants the item, counted from 1 (0 when no free reward of the season is that item).</summary>
    public void InitializeUnlockRequirement()
    {
        if (_unlockRequirementLabel.RealNull() is not { } label) return;
        var level = BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(_unlockItemRequirement ?? "") + 1;
        label.Text = GUIManager.GetFormattedLocalization("LEVEL_X", level.ToString(CultureInfo.InvariantCulture));
    }
}
