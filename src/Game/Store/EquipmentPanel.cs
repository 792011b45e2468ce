/*
 * Turns one dictionary of arguments into the equipment screen. Initialize stores the dictionary,
 * picks the state, reads the keys into fields, fills the labels and rebuilds the weapon lists;
 * Refresh replays it with the same arguments. The state depends on the start action in the
 * arguments and on the weapon slots, which are static and outlive the panel, so UpdatePanelState
 * has to run again after a slot changes. SoftRefresh does that, and EquipmentUpgradePanel calls it
 * when it closes over this screen.
 */
using System.Globalization;
using Engine;
using Engine.UI.Layout;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Mode = Kv.WorldManager.Mode;

namespace Kv;

/// <summary>
/// The equipment screen's content: the two weapon slots, the weapon lists, the hunt objective, the energy cost and
/// the play button. Opened without arguments it browses the player's weapons; with a start action it chooses the
/// weapons for a hunt and runs the action once the play button's checks pass.
/// </summary>
public partial class EquipmentPanel : StatesObjectWrapper<EquipmentPanel.EquipmentPanelStates>
{
    public enum EquipmentPanelStates
    {
        SelectWeaponForHunt = 0,
        ReadyForHunt = 1,
        Browse = 2,
    }

    public const string START_HUNT_ACTION = "START_HUNT_ACTION";
    public const string TARGET_ANIMAL = "TARGET_ANIMAL";
    public const string REQUIRED_WEAPON = "REQUIRED_WEAPON";
    public const string REQUIRED_POWERSCORE = "REQUIRED_POWERSCORE";
    public const string REQUIRED_POWER = "REQUIRED_POWER";
    public const string HUNT_MODE = "HUNT_MODE";
    public const string HUNT_TARGET = "HUNT_TARGET";
    public const string EnergyCostKey = "LINEAR_HUNT_ENERGY_COST";

    private static EquipmentPanel? _Instance;

    /// <summary>The panel that last ran <see cref="Initialize"/>, until it is destroyed.</summary>
    public static EquipmentPanel? Instance => _Instance.RealNull();

    /// <summary>
    /// Starts empty, not null: null takes the browsing branch of Initialize, while an empty
    /// dictionary goes through the argument reads and leaves the fields' values. The state is
    /// Browse either way, as there is no start action.
    /// </summary>
    public Dictionary<string, object?>? _initData = new(StringComparer.Ordinal);
    public Action? _startHuntAction;
    public int _requiredPowerScore;
    public string _requiredWeapon = "";
    public string _targetAnimal = "";
    public Mode _huntMode = Mode.FREE;
    public readonly List<InventoryWeaponsDisplay> _inventoryWeaponDisplayList = [];

    public UiGrid? _inventoryTable;
    public UiGrid? _allInventoryTable;
    public SceneObject? _weaponDisplayTemplate;
    public EquipmentUpgradePanel? _equipmentUpgradePanel;
    public SceneObject? _selectWeaponVisuals;
    public SceneObject? _huntObjectiveParent;
    public UiLabel? _huntObjectiveLabel;
    public UiLabel? _playbuttonErrorLabel;
    public UiTweener? _playbuttonErrorTween;
    public UiLabel? _energyLabel;
    public SceneObject? _energyIcon;
    public WeaponSlot? _firstWeaponSlot;
    public WeaponSlot? _secondWeaponSlot;
    public UiLabel? _powerScoreRequirementLabel;
    public Color _enoughPowerScoreLabelColor = new(0.45f, 0.85f, 0.4f);
    public Color _notEnoughPowerScoreLabelColor = new(1f, 0.35f, 0.3f);
    public SceneObject? _startHuntButton;
    public CheckmarkButton? _shotgunToggle;
    public CheckmarkButton? _rifleToggle;
    public CheckmarkButton? _pistolToggle;

    public IReadOnlyDictionary<string, object?>? InitData => _initData;

    /// <summary>Empty slots and no panel, as in a fresh process (reload and test set-up).</summary>
    public static void ResetStatics()
    {
        ResetSlotsForTests();
        _Instance = null;
    }

    /// <summary>The container that receives the weapon lists in the current state.</summary>
    public UiGrid? _InventoryWeaponsDisplayGrid => CurrentState == EquipmentPanelStates.Browse ? _allInventoryTable : _inventoryTable;

    public static int EnergyCost => GameConfig.GetConfigValue(EnergyCostKey, 1);

    /// <summary>Reads the arguments (a key of the wrong kind keeps the field's value) and rebuilds the screen.</summary>
    public void Initialize(Dictionary<string, object?>? initData)
    {
        _Instance = this;
        _initData = initData;
        if (_energyLabel.RealNull() is { } energy) energy.Text = EnergyCost.ToString(CultureInfo.InvariantCulture);
        // The state is set before the lists are rebuilt, on both paths below, because
        // _InventoryWeaponsDisplayGrid picks its container by CurrentState.
        UpdatePanelState(initData);
        if (initData is null)
        {
            _huntObjectiveParent.RealNull()?.SetActive(false);
            _powerScoreRequirementLabel.RealNull()?.SceneObject.SetActive(false);
            // Browsing starts no hunt, so there is no energy cost to show.
            _energyLabel.RealNull()?.SceneObject.SetActive(false);
            _energyIcon.RealNull()?.SetActive(false);
            RebuildLists(0, "", "");
            return;
        }
        if (initData.GetValueOrDefault(REQUIRED_POWERSCORE) is int required)
        {
            // The field is assigned first because InitializePowerscoreRequirement compares the
            // weapon with the field and takes only the displayed number from its parameter.
            _requiredPowerScore = required;
            InitializePowerscoreRequirement(required);
        }
        else _powerScoreRequirementLabel.RealNull()?.SceneObject.SetActive(false);
        if (initData.GetValueOrDefault(START_HUNT_ACTION) is Action action) _startHuntAction = action;
        if (initData.GetValueOrDefault(REQUIRED_WEAPON) is string weapon) _requiredWeapon = weapon;
        if (initData.GetValueOrDefault(HUNT_MODE) is Mode mode) _huntMode = mode;
        if (initData.GetValueOrDefault(TARGET_ANIMAL) is string animal) _targetAnimal = animal;
        if (initData.GetValueOrDefault(HUNT_TARGET) is string objective && _huntObjectiveLabel.RealNull() is { } objectiveLabel)
        {
            objectiveLabel.Text = objective;
            _huntObjectiveParent.RealNull()?.SetActive(true);
        }
        else _huntObjectiveParent.RealNull()?.SetActive(false);
        // Follows the HUNT_MODE read, since a free hunt hides the cost. Without that key the
        // field's own mode decides, which is FREE on a new panel.
        _energyLabel.RealNull()?.SceneObject.SetActive(_huntMode != Mode.FREE);
        _energyIcon.RealNull()?.SetActive(_huntMode != Mode.FREE);
        if (_firstWeaponSlot.RealNull() is { } first) first.requiredPowerScore = _requiredPowerScore;
        RebuildLists(_requiredPowerScore, _requiredWeapon, _targetAnimal);
    }

    public void Refresh() => Initialize(_initData);

    /// <summary>Cards, the first slot, the requirement line and the state again, without rebuilding the lists.</summary>
    public void SoftRefresh()
    {
        foreach (var list in _inventoryWeaponDisplayList) list.RealNull()?.SoftRefresh();
        _firstWeaponSlot.RealNull()?.SoftRefresh();
        InitializePowerscoreRequirement(_requiredPowerScore);
        UpdatePanelState(_initData);
    }

    public void UpdatePanelState(Dictionary<string, object?>? initData)
    {
        // The power check also passes for empty slots, so HasWeaponsEquipped is asked first. One
        // weak weapon is enough to hold the hunt back: with 50 required, owned weapons of 60 and
        // 40 give SelectWeaponForHunt, while 60 and 50 give ReadyForHunt. Without a start action
        // the slots do not matter.
        var state = initData?.GetValueOrDefault(START_HUNT_ACTION) is Action
            ? HasWeaponsEquipped() && DoEquippedWeaponsHaveEnoughPowerScore(_requiredPowerScore)
                ? EquipmentPanelStates.ReadyForHunt
                : EquipmentPanelStates.SelectWeaponForHunt
            : EquipmentPanelStates.Browse;
        ActivateState(state);
    }

    /// <summary>
    /// The colour tells whether the weapon in slot 0 reaches the score; slot 1 has no influence
    /// here, though it counts for the state. With 30 required, a first weapon of 45 gives the
    /// enough colour and an empty first slot the not-enough colour.
    /// </summary>
    public void InitializePowerscoreRequirement(int requirement)
    {
        if (_powerScoreRequirementLabel.RealNull() is not { } label) return;
        label.SceneObject.SetActive(requirement > 0);
        var color = _notEnoughPowerScoreLabelColor;
        var first = GetWeaponInSlot(0);
        if (!string.IsNullOrEmpty(first))
        {
            var item = InventoryManager.PlayerInventory?.GetItem(first);
            // An equipped weapon that is not owned, or has no stats for its level, ends the method
            // here: the label is already shown or hidden, but its text stays as it was.
            if (item?.GetCurrentLevelStats() is null) return;
            if (WeaponData.GetPowerScore(item) >= _requiredPowerScore) color = _enoughPowerScoreLabelColor;
        }
        // The number is wrapped in a colour tag, so 30 in the default enough colour becomes
        // [73D966]30[-].
        label.Text = GUIManager.GetFormattedLocalization("REQUIRED_POWERSCORE",
            "[" + Hex(color) + "]" + requirement.ToString(CultureInfo.InvariantCulture) + "[-]");
    }

    /// <summary>
    /// Only the first slot decides; a weapon in the second alone leaves the visuals on.
    /// </summary>
    public void InitializeSelectWeaponVisuals() => _selectWeaponVisuals.RealNull()?.SetActive(string.IsNullOrEmpty(GetWeaponInSlot(0)));

    private static string Hex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    /// <summary>
    /// Clamping keeps a channel within two hex digits: 0.45 gives 114.75, rounded to 115 and
    /// written as 73, and 1.2 is cut to 1 and gives FF.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
