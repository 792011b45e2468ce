/*
 * Drives one weapon card, from the weapon's configuration and the player's inventory entry to
 * labels, model, buttons and state. Initialize stores its inputs, fills the visuals, starts the
 * routine that loads the model and, last of all, activates the state DecideState picks; entering a
 * state also updates the equip buttons. SoftRefresh runs the same path again with the stored
 * inputs. Game events hide or show the model and tell the card that a weapon was equipped. Presses
 * leave as an event, through the equipment panel or towards the detail window.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI.Widgets;
using Kv.Inventory;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>One weapon card: menu model, name, level, stars, power score against the hunt's, buy button and state.</summary>
public partial class InventoryWeapon
{
    /// <summary>
    /// DecideState picks the value in a fixed order: the hunt's required weapon first, then
    /// ownership, then the season level, and Purchaseable when nothing else applies.
    /// </summary>
    public enum InventoryWeaponState
    {
        Available = 1,
        Upgradeable = 2,
        Purchaseable = 3,
        Locked = 4,
        NotRequiredWeapon = 6,
    }

    public const string SELECTED_WEAPON = "SELECTED_WEAPON";
    public const string INVENTORY_WEAPON_INTERACT = "INVENTORY_WEAPON_INTERACT";
    public const string HIDE_INVENTORY_WEAPON_MODELS = "HIDE_INVENTORY_WEAPON_MODELS";
    public const string DISPLAY_INVENTORY_WEAPON_MODELS = "DISPLAY_INVENTORY_WEAPON_MODELS";

    [Serializable]
    public sealed class WeaponClassVisuals
    {
        public InventoryWeaponsDisplay.WeaponScoreMultiplier scoreMultiplier;
        public SceneObject? visuals;
    }

    [Serializable]
    public sealed class WeaponParent
    {
        public string weaponType = "";
        public SceneObject? anchor;
    }

    public ItemConfig? _weaponConfig;
    /// <summary>
    /// Null while the player does not own the weapon; isOwned is derived from that.
    /// </summary>
    public InventoryItem? _weaponInventoryItem;
    public SceneObject? _weaponObject;
    public bool _isEquipped;
    public bool isOwned;
    public bool isLocked;
    public int _requiredPowerScore;
    public string _requiredWeapon = "";
    public InventoryWeaponsDisplay.WeaponScoreMultiplier _scoreMultiplier = InventoryWeaponsDisplay.WeaponScoreMultiplier.Default;
    public int currentPowerScore;
    /// <summary>
    /// Counted from zero, with -1 for a weapon that no level of the current season gives.
    /// </summary>
    public int levelRequirement = -1;

    public UiLabel? _weaponLevelLabel;
    public UiLabel? _weaponPowerScoreLabel;
    public UiLabel? _weaponType;
    public UiLabel? _weaponUnlockRequirementLabel;
    public RatingStars? _weaponRank;
    public SceneObject? _overlayParent;
    public SceneObject? _equipButtonsGroup;
    public List<WeaponClassVisuals> _weaponClassVisualList = [];
    public SceneObject? _equippedVisuals;
    public SceneObject? _premiumVisuals;
    public SceneObject? _weaponRequiredPowerScoreParent;
    public UiLabel? _weaponRequiredPowerscoreLabel;
    public Color _enoughPowerScoreLabelColor = Color.White;
    public Color _notEnoughPowerScoreLabelColor = new(1f, 0.35f, 0.3f);
    public List<WeaponParent> _anchorList = [];
    public SceneObject? _defaultWeaponVisualParent;
    public UiSprite? _animalCounterSprite;
    public SpriteList? _animalCounterSpriteList;
    public Vector2 _maxAnimalCounterSpriteSize = new(64, 64);
    public PurchaseButton? _purchaseButton;

    /// <summary>
    /// Kept so that a new Initialize or the card's end can stop a load that is still waiting out
    /// its delay.
    /// </summary>
    private RoutineHandle _modelRoutine;

    protected override void OnAwake()
    {
        GameEvent.RegisterToEvent(HIDE_INVENTORY_WEAPON_MODELS, HideModel);
        GameEvent.RegisterToEvent(DISPLAY_INVENTORY_WEAPON_MODELS, ShowModel);
        GameEvent.RegisterToEvent(EquipmentPanel.WeaponEquippedEvent, OnWeaponEquipped);
    }

    protected override void OnDestroyed()
    {
        GameEvent.UnRegisterEvent(HIDE_INVENTORY_WEAPON_MODELS, HideModel);
        GameEvent.UnRegisterEvent(DISPLAY_INVENTORY_WEAPON_MODELS, ShowModel);
        GameEvent.UnRegisterEvent(EquipmentPanel.WeaponEquippedEvent, OnWeaponEquipped);
        _modelRoutine.Stop();
    }

    /// <summary>
    /// The form for a card outside a hunt: no required weapon, a required score of 0 and no delay
    /// for the model.
    /// </summary>
    public void Initialize(string weaponType) =>
        Initialize(ItemConfig.GetItemConfig(weaponType), "", 0, InventoryWeaponsDisplay.WeaponScoreMultiplier.Default, 0f);

    public void Initialize(ItemConfig? weaponConfig, string requiredWeapon, int requiredPowerScore,
        InventoryWeaponsDisplay.WeaponScoreMultiplier scoreMultiplier, float visualWeaponDelay)
    {
        // A null configuration leaves the card as it was, which also makes SoftRefresh harmless
        // before the first Initialize.
        if (weaponConfig is null) return;
        _scoreMultiplier = scoreMultiplier;
        _requiredPowerScore = requiredPowerScore;
        _requiredWeapon = requiredWeapon ?? "";
        _weaponConfig = weaponConfig;
        _weaponInventoryItem = InventoryManager.PlayerInventory?.GetItem(weaponConfig.Type);
        // Cleared on each pass because DecideState only ever sets it to true; a weapon unlocked
        // since the last pass would otherwise stay marked.
        isLocked = false;
        InitializePurchaseButton(weaponConfig);
        // Stored levels count from zero while the label counts from one: stored level 4 shows 5. A
        // weapon not owned is treated as level 0 and shows 1.
        var level = _weaponInventoryItem?.Level ?? 0;
        if (_weaponLevelLabel.RealNull() is { } levelLabel)
            levelLabel.Text = GUIManager.GetFormattedLocalization("LVL_X", _weaponInventoryItem is null ? 1 : level + 1);
        // A load still waiting from an earlier call would replace the model once more after this
        // one.
        _modelRoutine.Stop();
        _modelRoutine = StartRoutine(LoadModel(visualWeaponDelay));
        // Must be set before DecideState, which compares it with the player's season level. The
        // label adds one, so a requirement of 9 reads as level 10.
        levelRequirement = BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(weaponConfig.Type);
        if (levelRequirement != -1 && _weaponUnlockRequirementLabel.RealNull() is { } unlock)
            unlock.Text = GUIManager.GetFormattedLocalization("LEVEL_X", levelRequirement + 1);
        _weaponRank.RealNull()?.Initialize(GetQualityForLevel(level));
        _weaponRank.RealNull()?.Play();
        foreach (var entry in _weaponClassVisualList) entry.visuals.RealNull()?.SetActive(entry.scoreMultiplier == scoreMultiplier);
        InitializePreyAnimal(weaponConfig);
        _premiumVisuals.RealNull()?.SetActive(IsPremiumWeapon(weaponConfig.Type));
        if (_weaponType.RealNull() is { } name) name.Text = GUIManager.GetItemLocalization(weaponConfig.Type);
        InitializePowerScore(weaponConfig, level);
        // Comes last because the state depends on the inventory entry, the multiplier, the
        // required weapon and the level requirement set above.
        ActivateState(DecideState(weaponConfig, level));
    }

    public void SoftRefresh() => Initialize(_weaponConfig, _requiredWeapon, _requiredPowerScore, _scoreMultiplier, 0f);

    /// <summary>
    /// Premium means that the price for level 0 contains hard currency. A weapon without
    /// configuration or without such a price is not premium.
    /// </summary>
    public static bool IsPremiumWeapon(string weaponType) =>
        ItemConfig.GetItemConfig(weaponType)?.GetUpgradePrice(0) is { } price
        && HunterToolKit.GetCurrencyCostForCurrencyType(price, "HARD_CURRENCY", false).Amount > 0;

    /// <summary>
    /// Two different answers stand for missing data: int.MaxValue when there are no stats for the
    /// level, -1 when the stats lack a powerScore. A caller comparing scores must expect both.
    /// </summary>
    public int GetPowerScore()
    {
        var stats = _weaponConfig?.GetLevelStats(_weaponInventoryItem?.Level ?? 0);
        return stats is null ? int.MaxValue : stats.GetInt("powerScore", -1);
    }

    public void InitializePurchaseButton(ItemConfig weaponConfig) => _purchaseButton.RealNull()?.Initialize(weaponConfig, false);

    /// <summary>
    /// The card's buy button. On the equipment screen the weapon is bought through its detail panel, which holds a
    /// second press back while the purchase is out, presents the new weapon and refreshes the cards when it closes;
    /// a card bought on its own kept its price and sold the weapon again. Elsewhere the button buys directly.
    /// </summary>
    public void PurchaseButtonPressed()
    {
        // The detour needs the equipment panel, its detail panel and that panel's buy button; if
        // one is missing, the card's own button is used.
        if (_weaponConfig is { } weapon && EquipmentPanel.Instance.RealNull() is { } panel
                                        && panel._equipmentUpgradePanel.RealNull() is { _purchaseButton: { } detailBuy } details)
        {
            // Opening the panel again would forget the purchase it has out.
            if (!details.SceneObject.ActiveInHierarchy || details._selectedWeaponConfig?.Type != weapon.Type) panel.OpenWeaponUpgradePanel(weapon.Type);
            // By now the detail panel shows this weapon, either opened just above or already on
            // it, so its button buys the right one.
            detailBuy.OnPurchasePressed();
            return;
        }
        _purchaseButton.RealNull()?.OnPurchasePressed();
    }

    private void InitializePreyAnimal(ItemConfig weaponConfig)
    {
        if (_animalCounterSprite.RealNull() is not { } picture || _animalCounterSpriteList is not { } list) return;
        var animal = WeaponData.GetPerfectAnimal(weaponConfig);
        if (animal.Length == 0)
        {
            Debug.LogError("Weapon of type " + weaponConfig.Type + " does not have a \"perfectAnimal\" set up in the database");
            return;
        }
        picture.SetSpriteAdaptProportions(list.GetSprite(animal), (int)_maxAnimalCounterSpriteSize.X, (int)_maxAnimalCounterSpriteSize.Y);
    }

    private void InitializePowerScore(ItemConfig weaponConfig, int level)
    {
        // Without a label or stats for the level nothing here changes, currentPowerScore included.
        if (_weaponPowerScoreLabel.RealNull() is not { } label || weaponConfig.GetLevelStats(level) is not { } stats) return;
        currentPowerScore = stats.GetInt("powerScore", -1);
        if (_weaponRequiredPowerscoreLabel.RealNull() is { } required) required.Text = _requiredPowerScore.ToString(CultureInfo.InvariantCulture);
        // An equal score is enough: with 300 required, 300 passes and 299 is too weak. Stats
        // without a powerScore give -1, which falls short even of a requirement of 0.
        var tooWeak = currentPowerScore < _requiredPowerScore;
        _weaponRequiredPowerScoreParent.RealNull()?.SetActive(tooWeak);
        label.Color = tooWeak ? _notEnoughPowerScoreLabelColor : _enoughPowerScoreLabelColor;
        label.Text = currentPowerScore.ToString(CultureInfo.InvariantCulture);
    }

    private InventoryWeaponState DecideState(ItemConfig weaponConfig, int level)
    {
        // Applies only when the hunt names a weapon, and lets Effective and Perfect cards through.
        // As it is tested first, an owned weapon with another multiplier is NotRequiredWeapon too.
        if (_requiredWeapon.Length > 0 && _scoreMultiplier is not (InventoryWeaponsDisplay.WeaponScoreMultiplier.Effective
                or InventoryWeaponsDisplay.WeaponScoreMultiplier.Perfect))
            return InventoryWeaponState.NotRequiredWeapon;
        _isEquipped = EquipmentPanel.HasWeaponEquipped(weaponConfig.Type);
        _equippedVisuals.RealNull()?.SetActive(_isEquipped);
        isOwned = _weaponInventoryItem is not null;
        // The price asked for is that of the next stored level: a weapon at level 2 is Upgradeable
        // when the player can pay for level 3. With no price for that level, or no inventory, it
        // is Available.
        if (isOwned)
            return weaponConfig.GetUpgradePrice(level + 1) is { } next && (InventoryManager.PlayerInventory?.CanAfford(next) ?? false)
                ? InventoryWeaponState.Upgradeable
                : InventoryWeaponState.Available;
        // The requirement counts from zero, so equality still locks: a requirement of 5 is shown
        // as level 6, locks at player level 5 and opens at 6. A requirement of -1 never locks.
        if (levelRequirement >= BattlePass.BattlePassPlayer.Level && levelRequirement != -1)
        {
            isLocked = true;
            return InventoryWeaponState.Locked;
        }
        return InventoryWeaponState.Purchaseable;
    }

    /// <summary>The equip buttons show only when choosing for a hunt, for a card strong enough that can be equipped.</summary>
    public override void OnEnterState(InventoryWeaponState state)
    {
        base.OnEnterState(state);
        ShowEquipButtons();
    }

    // The weapon already in a slot has its check mark instead: equipping it again would change nothing.
    private void ShowEquipButtons()
    {
        if (EquipmentPanel.Instance.RealNull() is not { } panel || _equipButtonsGroup.RealNull() is not { } buttons) return;
        // Without a configuration the power is -1, below a requirement of 0 or more, so the
        // buttons stay hidden.
        var power = _weaponConfig is null ? -1 : WeaponData.GetPlayerPowerScore(_weaponConfig);
        buttons.SetActive(panel.InitData?.ContainsKey(EquipmentPanel.START_HUNT_ACTION) == true && power >= _requiredPowerScore
                          && CurrentState is not (InventoryWeaponState.Purchaseable or InventoryWeaponState.Locked)
                          && !(_weaponConfig is { } weapon && EquipmentPanel.HasWeaponEquipped(weapon.Type)));
    }

    /// <summary>Touching the card: the equipment screen equips it or opens its details.</summary>
    public void OnPressed()
    {
        if (CurrentState is InventoryWeaponState.Locked or InventoryWeaponState.NotRequiredWeapon || _weaponConfig is null) return;
        // Only the weapon's type is sent, so a listener has to look up the rest itself.
        GameEvent.TriggerEvent(INVENTORY_WEAPON_INTERACT, _weaponConfig.Type);
    }

    /// <summary>
    /// The argument is evaluated only when the overlay exists, so the null-forgiving access is not
    /// reached without one.
    /// </summary>
    public void ToggleOverlay() => _overlayParent.RealNull()?.SetActive(!_overlayParent!.ActiveSelf);

    public void EquipButtonPressed()
    {
        // Needs a selected slot; without one the press does nothing.
        if (WeaponSlot.SelectedSlot.RealNull() is { } slot && _weaponConfig is not null) EquipmentPanel.EquipWeapon(slot._slotIndex, _weaponConfig.Type);
    }

    /// <summary>The current window's arguments change in place and go on to the weapon detail window.</summary>
    public void InspectButtonPressed()
    {
        if (GUIManager.GetCurrentGuiWindow is not { } current) return;
        // A window opened without arguments gets a dictionary here and keeps it, so the entries
        // below are stored on that window as well.
        var args = current.initData ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        // Without a selected slot, a slot number already in the arguments stays.
        if (WeaponSlot.SelectedSlot.RealNull() is { } slot) args[WeaponSlot.SLOT_TO_ASSIGN] = slot._slotIndex;
        args[SELECTED_WEAPON] = _weaponConfig;
        // The detail window is found by its type name; when the name does not resolve, no window
        // opens.
        if (GUIManager.ResolveWindowType("Kv.GUIWindowEquipmentUpgrade") is { } detail) GUIManager.instance.RealNull()?.ShowWindow(detail, true, args);
    }

    public void UnEquip()
    {
        if (_weaponConfig is null) return;
        EquipmentPanel.UnequipWeapon(_weaponConfig.Type);
        // The panel is refreshed after the weapon has left its slot, so that it draws the new
        // state.
        EquipmentPanel.Instance.RealNull()?.Refresh();
    }

    /// <summary>
    /// The payload is ignored and the card asks again whether its own weapon is equipped, because
    /// equipping one weapon can push another out of its slot. The card's state is not decided
    /// again, hence the direct call for the buttons.
    /// </summary>
    private void OnWeaponEquipped(object? _)
    {
        if (_weaponConfig is null) return;
        _isEquipped = EquipmentPanel.HasWeaponEquipped(_weaponConfig.Type);
        _equippedVisuals.RealNull()?.SetActive(_isEquipped);
        ShowEquipButtons();
    }

    private void HideModel(object? _) => _weaponObject.RealNull()?.SetActive(false);

    private void ShowModel(object? _) => _weaponObject.RealNull()?.SetActive(true);

    private IEnumerator<Wait> LoadModel(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        // The first entry whose weaponType occurs in the weapon's type wins, with case respected,
        // so order matters: "rifle" listed before "rifle_long" would take both. Empty entries are
        // excluded because every string contains the empty one.
        var anchor = _anchorList.Find(p => p.weaponType.Length > 0 && _weaponConfig!.Type.Contains(p.weaponType, StringComparison.Ordinal))?.anchor
                     ?? _defaultWeaponVisualParent;
        // The old model stays up during the delay and goes only now. Clearing the field keeps the
        // hide and show events off a destroyed object if no new model follows.
        _weaponObject.RealNull()?.Destroy();
        _weaponObject = null;
        var path = GetWeaponTemplatePath(_weaponConfig);
        if (path.Length == 0 || GameLoop.Resources.Load<SceneObject>(path) is not { } template) yield break;
        // Without an anchor the model is hosted on the card's own object.
        var model = SceneObject.Instantiate(template, MenuModelView.Host(anchor.RealNull() ?? SceneObject));
        _weaponObject = model;
        InitializeWeaponObject(model, _weaponConfig, true);
        // Set after the model's initialization, so that it ends at its host's origin, unrotated,
        // whatever that step did to its placement.
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
    }
}
