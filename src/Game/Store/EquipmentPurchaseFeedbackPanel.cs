using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>Presents a weapon just bought: its name, model, first-level power score and stars.</summary>
public sealed class EquipmentPurchaseFeedbackPanel : Component
{
    public RatingStars? _weaponRating;
    public UiLabel? _weaponPowerScoreLabel;
    public UiLabel? _weaponNameLabel;
    public SceneObject? _weaponModelParent;

    public void Initialize(ItemConfig? weaponConfig, bool enable)
    {
        if (weaponConfig is null) return;
        if (_weaponNameLabel.RealNull() is { } name) name.Text = GUIManager.GetItemLocalization(weaponConfig.Type);
        if (_weaponPowerScoreLabel.RealNull() is { } power && weaponConfig.GetLevelStats(0) is { } stats)
            power.Text = stats.GetInt("powerScore", -1).ToString(CultureInfo.InvariantCulture);
        if (_weaponModelParent.RealNull() is { } anchor)
        {
            // A menu model is drawn only on its place's stage; under the plain anchor it stayed an empty space.
            var host = MenuModelView.Host(anchor);
            anchor.GetComponent<MenuModelView>()?.Clear();
            if (InventoryWeapon.GetWeaponTemplate(weaponConfig, true) is { } model)
            {
                model.Transform.SetParent(host.Transform, false);
                model.Transform.LocalScale = System.Numerics.Vector3.One;
                model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
        }
        _weaponRating.RealNull()?.Initialize(InventoryWeapon.GetQualityForLevel(0));
        SceneObject.SetActive(enable);
    }

    /// <summary>Bound to the confirm button.</summary>
    public void OnConfirmPressed() => SceneObject.SetActive(false);
}
