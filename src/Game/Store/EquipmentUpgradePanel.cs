/*
 * Shows one weapon in detail and carries out what the player does with it. Both Initialize forms
 * lead to the one that takes a config: it looks up the owned item, works out whether an attachment
 * upgrade is due, activates the state and refills the labels, rows and preview. Buying, upgrading
 * and attachment upgrades each set a busy flag and the click blocker before their request starts,
 * and after a success they come back through Initialize to show the new levels. Equipping writes
 * to the static slots of EquipmentPanel and then returns to the equipment screen.
 */
using System.Globalization;
using Engine;
using Engine.UI.Layout;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.Inventory;
using Kv.WeaponAttachments;

namespace Kv;

/// <summary>
/// The weapon detail panel: a weapon's preview, level and cap, stars, power score, damage, attachment rows and
/// best animals, with its buy, upgrade, attachment-upgrade and equip actions. Embedded in the equipment screen
/// for a touched card, and the content of the weapon detail window.
/// </summary>
public sealed partial class EquipmentUpgradePanel : StatesObjectWrapper<EquipmentUpgradePanel.EquipmentUpgradePanelStates>
{
    public enum EquipmentUpgradePanelStates
    {
        Purchase = 1,
        Upgrade = 2,
        Preview = 3,
        MaxLevel = 4,
        SelectAttachment = 5,
    }

    public const string SLOT_TO_ASSIGN = "SLOT_TO_ASSIGN";

    public ItemConfig? _selectedWeaponConfig;
    public InventoryItem? _playerWeaponItem;
    public int _requiredPowerScoreToEquip;
    public Dictionary<string, object?>? _initData;
    /// <summary>
    /// Stays -1 until the arguments name a slot; EquipWeapon logs and rejects an index outside its
    /// slots.
    /// </summary>
    public int _selectedSlotIndex = -1;
    public bool _isSelectingAttachment;
    /// <summary>
    /// Keeps Upgrade to one request at a time. Initialize resets the two flags below but leaves
    /// this one alone, so the code that ends an upgrade clears it itself.
    /// </summary>
    public bool _isUpgrading;
    public bool _upgradingAttachment;
    public bool _purchasingWeapon;
    /// <summary>
    /// Purchase records the price and both balances before the buy goes ahead, because
    /// OnPurchasedInventory reports them beside the new balances, when the old ones can no longer
    /// be read.
    /// </summary>
    public string _purchaseCurrencyType = "";
    public int _purchaseCurrencyCost;
    public int _initialSoftCurrencyBalance;
    public int _initialHardCurrencyBalance;
    public SceneObject? _previewedWeapon;

    public SceneObject? _clickBlocker;
    public EquipmentPanel? _equipmentPanel;
    public UiLabel? _weaponNameLabel;
    public UiLabel? _weaponLevelLabel;
    public UiLabel? _powerScoreLabel;
    public UiLabel? _damageLabel;
    public UiLabel? _maxLevelLabel;
    public UiLabel? _unlockLabel;
    public RatingStars? _weaponRating;
    public SceneObject? _weaponModelParent;
    public WeaponStatItem? _weaponRange;
    public WeaponStatItem? _weaponStability;
    public WeaponStatItem? _weaponNoise;
    public WeaponStatItem? _weaponPenetration;
    public PurchaseButton? _purchaseButton;
    public WeaponUpgradeButton? _upgradeButton;
    public SceneObject? _levelupInfoParent;
    public UiLabel? _levelUpPowerScoreIncreaseLabel;
    public UiLabel? _levelUpDamageIncreaseLabel;
    public UiLabel? _levelUpLevelCapIncreaseLabel;
    public SceneObject? _levelUpStarIncrease;
    public SceneObject? _levelUpAttachmentIncrease;
    public InfoPopup? _bluePrintPopup;
    public UiTweener? _notEnoughCurrencyAlphaTween;
    public UiTweener? _notEnoughCurrencyPositionTween;
    /// <summary>The warning the not-enough tweens play; an upgrade refused for want of money names the currency it lacks.</summary>
    public UiLabel? _notEnoughCurrencyLabel;
    public SceneObject? _weaponRequiredPowerScoreParent;
    public UiLabel? _weaponRequiredPowerscoreLabel;
    public Color _enoughPowerScoreLabelColor = Color.White;
    public Color _notEnoughPowerScoreLabelColor = new(1f, 0.35f, 0.3f);
    public SceneObject? _perfectAnimalTemplate;
    public SceneObject? _perfectAnimalParent;
    public SceneObject? _preferredAnimalTemplate;
    public UiGrid? _preferredAnimalGrid;
    public UiLabel? _preferredAnimalLabel;
    public EquipmentPurchaseFeedbackPanel? _purchasedPanel;
    public List<SceneObject?> _upgradeParticleTriggers = [];
    public List<SceneObject?> _purchaseParticleTriggers = [];

    /// <summary>Says that a request was refused; hidden by every refresh.</summary>
    public UiLabel? _failureLabel;

    /// <summary>The window form: the equipment window's arguments with the weapon to show.</summary>
    public void Initialize(Dictionary<string, object?>? initData)
    {
        if (initData is null) return;
        _initData = initData;
        if (!initData.TryGetValue(InventoryWeapon.SELECTED_WEAPON, out var selected)) return;
        _selectedWeaponConfig = selected as ItemConfig;
        if (initData.GetValueOrDefault(EquipmentPanel.REQUIRED_POWERSCORE) is int required) _requiredPowerScoreToEquip = required;
        if (initData.GetValueOrDefault(SLOT_TO_ASSIGN) is int slot) _selectedSlotIndex = slot;
        Initialize(_selectedWeaponConfig, _requiredPowerScoreToEquip);
    }

    public void Initialize(ItemConfig? selectedWeaponConfig, int requiredPowerScore)
    {
        _selectedWeaponConfig = selectedWeaponConfig;
        _requiredPowerScoreToEquip = requiredPowerScore;
        if (selectedWeaponConfig is null)
        {
            Debug.LogError("Provided Itemconfig is null.");
            return;
        }
        var inventory = InventoryManager.PlayerInventory;
        _playerWeaponItem = inventory?.GetItem(selectedWeaponConfig.Type);
        var attachments = WeaponAttachmentsModel.GetFromWeaponType(HuntCatalogue.LocalPlayerInventory(), selectedWeaponConfig.Type, false);
        // Levels count from 0 and the level label adds 1. A weapon the player does not own is
        // shown with the stats of level 0.
        var level = _playerWeaponItem?.Level ?? 0;
        // The quality less one is the combined attachment level the weapon is entitled to. At
        // quality 3 a combined level of 1 has an upgrade due, as 1 is below 2; at 2 nothing is due
        // until the quality rises.
        _isSelectingAttachment = _playerWeaponItem is not null && attachments.HasUpgradableAttachments
                                 && attachments.CombinedLevel < InventoryWeapon.GetQualityForLevel(level) - 1;
        var unlockLevel = BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(selectedWeaponConfig.Type);
        // DecideState and the stat rows read _playerWeaponItem and _isSelectingAttachment, so both
        // are worked out before this point.
        ActivateState(DecideState(selectedWeaponConfig, unlockLevel));
        InitializeStatRows(attachments);
        if (_weaponLevelLabel.RealNull() is { } levelLabel)
        {
            levelLabel.Text = GUIManager.GetFormattedLocalization("LVL_X", _playerWeaponItem is null ? 1 : level + 1);
            SetMaxLevel(InventoryWeapon.GetLevelForQuality(InventoryWeapon.GetQualityForLevel(level) + 1));
        }
        SetText(_weaponNameLabel, GUIManager.GetItemLocalization(selectedWeaponConfig.Type));
        InitializeScores(selectedWeaponConfig.GetLevelStats(level));
        _weaponRating.RealNull()?.Initialize(InventoryWeapon.GetQualityForLevel(level));
        _weaponRating.RealNull()?.Play();
        ShowPreview(selectedWeaponConfig);
        if (_playerWeaponItem is not null) InitializeLevelUpPreview(_playerWeaponItem, selectedWeaponConfig);
        _purchaseButton.RealNull()?.Initialize(selectedWeaponConfig, false);
        // The reward level counts from 0. A reward at 4 is announced as level 5, and DecideState
        // offers the purchase from player level 5 on, the first that 4 is below.
        SetText(_unlockLabel, GUIManager.GetFormattedLocalization("UNLOCKED_AT_LVL", unlockLevel + 1));
        InitializeBestAnimals(selectedWeaponConfig);
        _bluePrintPopup.RealNull()?.Close();
        _clickBlocker.RealNull()?.SetActive(false);
        // Code that both refreshes and reports a refusal has to refresh first and call ShowFailure
        // afterwards, or the message would be hidden here.
        _failureLabel.RealNull()?.SceneObject.SetActive(false);
        // The panel clears these two flags nowhere else, so the next attachment upgrade or
        // purchase can start only after a refresh.
        _upgradingAttachment = false;
        _purchasingWeapon = false;
    }

    public void RefreshPanel()
    {
        _isUpgrading = false;
        Initialize(_selectedWeaponConfig, _requiredPowerScoreToEquip);
    }

    /// <summary>The cap of the current quality, as a shown level; the largest integer means no higher quality, so the last level is the cap.</summary>
    public void SetMaxLevel(int maxLevel)
    {
        if (_maxLevelLabel.RealNull() is not { } label) return;
        // For a weapon of 12 levels, a next quality that starts at 5 gives a cap of 5: the last
        // level below it is 4, shown as 5. At the top quality the largest integer is cut to 12.
        label.Text = GUIManager.GetFormattedLocalization("MAX_LEVEL", CapText(maxLevel));
    }

    private EquipmentUpgradePanelStates DecideState(ItemConfig weapon, int unlockLevel)
    {
        if (_playerWeaponItem is { } owned)
        {
            // A due attachment comes before the level check, so even a weapon at its last level
            // shows SelectAttachment first.
            if (_isSelectingAttachment) return EquipmentUpgradePanelStates.SelectAttachment;
            // With 5 levels, level 3 is below 4 and can be upgraded, while level 4 is the last.
            return owned.Level < weapon.GetLevelCount() - 1 ? EquipmentUpgradePanelStates.Upgrade : EquipmentUpgradePanelStates.MaxLevel;
        }
        return unlockLevel < BattlePass.BattlePassPlayer.Level ? EquipmentUpgradePanelStates.Purchase : EquipmentUpgradePanelStates.Preview;
    }

    private void InitializeStatRows(WeaponAttachmentsModel attachments)
    {
        foreach (var (row, attachment) in ((WeaponStatItem?, WeaponAttachmentsModel.Attachment)[])
                 [(_weaponRange, attachments.Scope), (_weaponStability, attachments.Stock), (_weaponNoise, attachments.Barrel), (_weaponPenetration, attachments.Ammo)])
        {
            if (row.RealNull() is not { } r) continue;
            r.Initialize(attachment, HandleUpgradeAttachment);
            // The button is on only while an upgrade is due and this attachment has room left;
            // HandleUpgradeAttachment, handed to the row above, does the work.
            r.SetButtonState(_isSelectingAttachment && attachment.CurrentLevel < attachment.MaximumLevel);
        }
    }

    private void InitializeScores(Engine.Json.JsonValue? stats)
    {
        if (stats is null) return;
        var power = stats.GetInt("powerScore", -1);
        SetText(_weaponRequiredPowerscoreLabel, _requiredPowerScoreToEquip.ToString(CultureInfo.InvariantCulture));
        // Reaching the requirement exactly is enough: 40 against 40 is not too weak. A missing
        // powerScore reads as -1 and is too weak even for a requirement of 0.
        var tooWeak = power < _requiredPowerScoreToEquip;
        _weaponRequiredPowerScoreParent.RealNull()?.SetActive(tooWeak);
        if (_powerScoreLabel.RealNull() is { } label)
        {
            label.Color = tooWeak ? _notEnoughPowerScoreLabelColor : _enoughPowerScoreLabelColor;
            label.Text = power.ToString(CultureInfo.InvariantCulture);
        }
        SetText(_damageLabel, Number(stats.GetFloat("damage", -1f)));
    }

    private void ShowPreview(ItemConfig weapon)
    {
        _previewedWeapon.RealNull()?.Destroy();
        // Cleared at once, since a weapon without a template returns below and would leave the
        // field on the destroyed model.
        _previewedWeapon = null;
        if (InventoryWeapon.GetWeaponTemplate(weapon, true) is not { } model) return;
        if (_weaponModelParent.RealNull() is { } anchor) model.Transform.SetParent(MenuModelView.Host(anchor).Transform, false);
        model.Transform.LocalScale = System.Numerics.Vector3.One;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _previewedWeapon = model;
    }

    private void InitializeLevelUpPreview(InventoryItem owned, ItemConfig weapon)
    {
        _upgradeButton.RealNull()?.Initialize(owned);
        // The button is initialised first because its state decides whether the gains are shown.
        // With no button, the comparison against null holds and they are shown.
        _levelupInfoParent.RealNull()?.SetActive(_upgradeButton.RealNull()?.CurrentState != WeaponUpgradeButton.WeaponUpgradeButtonStates.CantUpgrade);
        var level = owned.Level;
        var count = weapon.GetLevelCount();
        // With 5 levels this is level 4: there is no next level to compare with, so the star, cap
        // and attachment gains are hidden and the plain cap label is shown.
        if (level + 1 >= count)
        {
            SetText(_levelUpPowerScoreIncreaseLabel, "");
            _maxLevelLabel.RealNull()?.SceneObject.SetActive(true);
            _levelUpLevelCapIncreaseLabel.RealNull()?.SceneObject.SetActive(false);
            _levelUpStarIncrease.RealNull()?.SetActive(false);
            _levelUpAttachmentIncrease.RealNull()?.SetActive(false);
            return;
        }
        var current = weapon.GetLevelStats(level) ?? Engine.Json.JsonValue.Missing;
        var next = weapon.GetLevelStats(level + 1) ?? Engine.Json.JsonValue.Missing;
        SetText(_levelUpPowerScoreIncreaseLabel,
            GUIManager.GetFormattedLocalization("PLUS_POWER_SCORE", next.GetInt("powerScore", 0) - current.GetInt("powerScore", 0)));
        SetText(_levelUpDamageIncreaseLabel,
            GUIManager.GetFormattedLocalization("PLUS_POWER_SCORE", Number(next.GetFloat("damage", 0f) - current.GetFloat("damage", 0f))));
        var q0 = InventoryWeapon.GetQualityForLevel(level);
        var q1 = InventoryWeapon.GetQualityForLevel(level + 1);
        // The cap that will hold after the upgrade, found from the quality of the next level. If
        // quality 2 starts at level 5 and quality 3 at 10, the step from level 4 to 5 announces
        // 10.
        var cap = InventoryWeapon.GetLevelForQuality(q1 + 1);
        SetText(_levelUpLevelCapIncreaseLabel, GUIManager.GetFormattedLocalization("MAX_LEVEL", CapText(cap)));
        // A star, a new cap and an attachment gain are shown only on a step that raises the
        // quality. One of the two cap labels is on at a time: the gained cap on such a step, the
        // plain one otherwise.
        var addsStar = q0 < q1;
        _maxLevelLabel.RealNull()?.SceneObject.SetActive(!addsStar);
        _levelUpLevelCapIncreaseLabel.RealNull()?.SceneObject.SetActive(addsStar);
        _levelUpStarIncrease.RealNull()?.SetActive(addsStar);
        _levelUpAttachmentIncrease.RealNull()?.SetActive(addsStar);
    }

    private void InitializeBestAnimals(ItemConfig weapon)
    {
        _preferredAnimalLabel.RealNull()?.SceneObject.SetActive(false);
        // The children are copied to an array because destroying them changes the collection being
        // walked. They go immediately, so that Reposition below lays out only the new pictures.
        // The template must not be a child of this grid, or it would go with them.
        if (_preferredAnimalGrid.RealNull() is { } grid)
            foreach (var child in grid.SceneObject.Children.ToArray()) child.DestroyImmediate();
        EquipmentPanel.GetAnimalCountersForWeapon(weapon, out var animals, out var perfect);
        _preferredAnimalLabel.RealNull()?.SceneObject.SetActive(animals.Count > 0);
        if (perfect.Length > 0 && _perfectAnimalTemplate.RealNull() is { } perfectTemplate && _perfectAnimalParent.RealNull() is { } perfectParent)
        {
            foreach (var child in perfectParent.Children.ToArray()) child.DestroyImmediate();
            Picture(perfectTemplate, perfectParent, perfect);
        }
        if (_preferredAnimalTemplate.RealNull() is not { } template || _preferredAnimalGrid.RealNull() is not { } animalGrid) return;
        foreach (var animal in animals) Picture(template, animalGrid.SceneObject, animal.Type);
        animalGrid.Reposition();
    }

    private static void Picture(SceneObject template, SceneObject parent, string animalType)
    {
        var copy = SceneObject.Instantiate(template, parent);
        copy.Transform.ResetLocal();
        // Switched on explicitly, so the template itself can stay hidden in the scene.
        copy.SetActive(true);
        copy.GetComponent<PreferredAnimal>()?.Initialize(animalType);
    }

    /// <summary>
    /// The first level of the next quality is, counted from 0, the number the level label shows for the last level of
    /// this one. The top quality ends at the weapon's last level, which the label shows as the level count; no cap lies
    /// beyond it, or "Lvl 4" would stand over "Level cap 3".
    /// </summary>
    private int CapText(int maxLevel) => Math.Min(maxLevel, _selectedWeaponConfig?.GetLevelCount() ?? 0);

    /// <summary>
    /// At most two decimals, no trailing zeros and a point in every locale: 7.256 becomes 7.26 and
    /// 12 stays 12.
    /// </summary>
    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static void SetText(UiLabel? label, string text)
    {
        if (label.RealNull() is { } l) l.Text = text;
    }
}
