/*
 * Shows whether the player meets one requirement for a level, either owning a weapon or owning it
 * at a given power score. Initialize stores the requirement, derives the met or not-met state from
 * the player's inventory, then fills the labels in that state's colour. The weapon's name and
 * model are filled only for ownership rows.
 */
using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;

namespace Kv;

/// <summary>One requirement row of the level popup: the weapon to own, or the power score to reach with it.</summary>
public sealed class CampaignRequirementItem : StatesObjectWrapper<CampaignRequirementItem.CampaignRequirementItemStates>
{
    public enum CampaignRequirementItemStates
    {
        RequirementsMet = 0,
        RequirementsNotMet = 1,
    }

    /// <summary>The power score that means "ownership only".</summary>
    public const int NoPowerScoreRequirement = int.MaxValue;

    public UiLabel? _requirementName;
    public UiLabel? _powerscoreRequirementLabel;
    public SpriteList? _spriteList;
    public SceneObject? _weaponModelParent;
    public Color _requirementMetColor = Color.White;
    public Color _requirementNotMetColor = new(1f, 0.35f, 0.3f);

    public string _weaponRequirement = "";
    public int _powerScoreRequirement = NoPowerScoreRequirement;
    /// <summary>
    /// The model this row created; it is destroyed before another is loaded.
    /// </summary>
    public SceneObject? _weaponModelInstance;

    public void Initialize(string weaponType, int powerScoreRequirement)
    {
        _weaponRequirement = weaponType ?? "";
        _powerScoreRequirement = powerScoreRequirement;
        // A requirement of 0 or less asks for nothing, so it is not shown either.
        _powerscoreRequirementLabel.RealNull()?.SceneObject.SetActive(powerScoreRequirement != NoPowerScoreRequirement && powerScoreRequirement > 0);
        // Must follow the two field writes, which RequirementsMet reads, and precede the label
        // calls, whose colour comes from CurrentState.
        ActivateState(RequirementsMet() ? CampaignRequirementItemStates.RequirementsMet : CampaignRequirementItemStates.RequirementsNotMet);
        if (powerScoreRequirement == NoPowerScoreRequirement && _weaponRequirement.Length > 0) InitializeWeaponRequirement(_weaponRequirement);
        // Also runs for an ownership row, where it writes the int.MaxValue number into a label
        // already hidden above.
        InitializePowerscoreRequirement(powerScoreRequirement);
    }

    /// <summary>
    /// Ownership comes first, so even a required score of 0 fails for a weapon the player lacks.
    /// With 500 required, 499 fails and 500 passes; stats without a powerScore count as -1.
    /// </summary>
    public bool RequirementsMet()
    {
        if (InventoryManager.PlayerInventory?.GetItem(_weaponRequirement) is not { } owned) return false;
        if (_powerScoreRequirement == NoPowerScoreRequirement) return true;
        return owned.GetCurrentLevelStats() is { } stats && stats.GetInt("powerScore", -1) >= _powerScoreRequirement;
    }

    private Color StateColor => CurrentState == CampaignRequirementItemStates.RequirementsNotMet ? _requirementNotMetColor : _requirementMetColor;

    public void InitializeWeaponRequirement(string weaponType)
    {
        if (_spriteList is null || _requirementName.RealNull() is not { } name) return;
        name.Text = GUIManager.GetItemLocalization(weaponType);
        name.Color = StateColor;
        _weaponModelInstance.RealNull()?.Destroy();
        // Cleared before loading, so an empty path or a failed load leaves no model instead of the
        // previous weapon's.
        _weaponModelInstance = null;
        var path = InventoryWeapon.GetWeaponTemplatePath(ItemConfig.GetItemConfig(weaponType));
        if (path.Length == 0 || GameLoop.Resources.Load<SceneObject>(path) is not { } template) return;
        // Without a dedicated parent, the model hangs under the row's own object.
        _weaponModelInstance = SceneObject.Instantiate(template, _weaponModelParent.RealNull() ?? SceneObject);
    }

    public void InitializePowerscoreRequirement(int powerScoreRequirement)
    {
        if (_spriteList is null || _requirementName.RealNull() is null || _powerscoreRequirementLabel.RealNull() is not { } label) return;
        label.Text = powerScoreRequirement.ToString(CultureInfo.InvariantCulture);
        label.Color = StateColor;
    }
}
