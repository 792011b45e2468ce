/*
 * Connects the bar to the energy, profile, inventory, challenge and battle-pass services, and
 * disconnects it on destruction. The first enabling starts one routine that makes the hidden
 * copies, then waits frame by frame for the energy manager, the loaded profile and the inventory,
 * in that order. Each step of subscribing is followed by a flag or a stored reference, so a bar
 * destroyed during a wait removes just the handlers it had added.
 */
using Engine;
using Engine.Routines;
using Kv.Inventory;

namespace Kv;

public sealed partial class UITopBar
{
    private bool _setUpStarted;
    private bool _energySubscribed;
    private bool _servicesSubscribed;
    /// <summary>
    /// The inventory whose refresh event was subscribed, null until then; removal goes to this
    /// instance and not to whichever one the manager holds by that time.
    /// </summary>
    private PlayerInventory? _inventory;
    private bool _battlePassSubscribed;

    protected override void OnEnabled()
    {
        // The bar is enabled again each time it is shown; a second run would attach every handler
        // twice and make further copies.
        if (_setUpStarted) return;
        _setUpStarted = true;
        // Not bound to the bar's activity: the manager hides the bar per window, and the waits must go on meanwhile.
        StartRoutine(SetUp());
    }

    protected override void OnDestroyed()
    {
        if (_energySubscribed) EnergyManager.OnEnergyUpdated -= HandleEnergyUpdate;
        if (_servicesSubscribed)
        {
            EnergyManager.OnBuyEvent -= HandleEnergyPurchase;
            DailyChallengeManager.OnDailyChallengePlayerUpdate -= HandleDailyChallengePlayerUpdated;
            GameEvent.UnRegisterEvent(GameEventName.PROFILE_LOADED, HandleProfileLoaded);
            GameEvent.UnRegisterEvent(GameEventName.DailyRewardClaimed, HandleDailyRewardClaimed);
        }
        if (_inventory is not null && InventoryManager.PlayerInventory is not null) _inventory.OnRefreshEvent -= HandleInventoryUpdate;
        if (_battlePassSubscribed) BattlePass.BattlePassPlayer.OnDataLoaded -= UpdateHunterRoadInfo;
    }

    private IEnumerator<Wait> SetUp()
    {
        MakeHiddenCopies();
        // Attached ahead of the waits, so an energy update raised during them is already handled.
        EnergyManager.OnEnergyUpdated += HandleEnergyUpdate;
        _energySubscribed = true;
        while (EnergyManager.Instance.RealNull() is null) yield return Wait.NextFrame;
        while (!ProfileManager.Loaded) yield return Wait.NextFrame;

        EnergyManager.OnBuyEvent += HandleEnergyPurchase;
        EnergyManager.Instance.RealNull()?.LoadEnergy();
        DailyChallengeManager.OnDailyChallengePlayerUpdate += HandleDailyChallengePlayerUpdated;
        GameEvent.RegisterToEvent(GameEventName.PROFILE_LOADED, HandleProfileLoaded);
        GameEvent.RegisterToEvent(GameEventName.DailyRewardClaimed, HandleDailyRewardClaimed);
        _servicesSubscribed = true;

        PlayerInventory? inventory;
        while ((inventory = InventoryManager.PlayerInventory) is null) yield return Wait.NextFrame;
        HandleInventoryUpdate();
        inventory.OnRefreshEvent += HandleInventoryUpdate;
        _inventory = inventory;

        // The profile finished loading before its handler was registered, so the name is written
        // here directly.
        if (playerNameLabel.RealNull() is { } name) name.Text = ProfileManager.PlayerName;
        backButton.RealNull()?.AddClick(HandleBackButtonClick);
        BattlePass.BattlePassPlayer.OnDataLoaded += UpdateHunterRoadInfo;
        _battlePassSubscribed = true;
        UpdateHunterRoadInfo();
        UpdateFreeGoldButtonVisibility();
        // The energy already known when the bar arrives is its starting point, not a loss.
        if (EnergyManager.Instance.RealNull() is { CurrentEnergyAmount: >= 0 } energy) HandleEnergyUpdate(energy.CurrentEnergyAmount);
    }

    private void MakeHiddenCopies()
    {
        _softCurrencyIconCopy = HiddenCopy(softCurrencyIcon);
        _hardCurrencyIconCopy = HiddenCopy(hardCurrencyIcon);
        _energyIconCopy = HiddenCopy(energyIcon);
        if (_energyIconCopy is null || energyLabel.RealNull() is not { } label) return;
        var text = SceneObject.Instantiate(label.SceneObject, _energyIconCopy.SceneObject);
        // Switched off separately from its parent icon copy: activating the icon copy alone leaves
        // this number hidden.
        text.SetActive(false);
    }

    private static Engine.UI.Widgets.UiSprite? HiddenCopy(Engine.UI.Widgets.UiSprite? icon)
    {
        // Without an icon, or a parent to place the copy beside it, there is no copy and the field
        // stays null.
        if (icon.RealNull() is not { } source || source.SceneObject.Parent is not { } parent) return null;
        var copy = SceneObject.Instantiate(source.SceneObject, parent);
        copy.Name = source.SceneObject.Name + "Copy";
        copy.SetActive(false);
        return copy.GetComponent<Engine.UI.Widgets.UiSprite>();
    }
}
