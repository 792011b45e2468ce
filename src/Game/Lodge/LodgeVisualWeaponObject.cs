/*
 * Rebuilds the rack's single weapon model for each record it is given. OnWake sets which grips
 * fit, and InitializeVisuals removes the old model, then loads and places the new one within the
 * same call, using no routine and ignoring animate.
 */
using System.Numerics;
using Engine;

namespace Kv;

/// <summary>A weapon rack in the lodge: shows the menu model of the weapon its record names.</summary>
public sealed class LodgeVisualWeaponObject : LodgeVisualObject
{
    public Transform? _weaponParent;
    public bool _oneHanded;
    public bool _twoHanded = true;
    private SceneObject? _weaponObject;

    public SceneObject? WeaponObject => _weaponObject.RealNull();

    /// <summary>
    /// The base default is FloorTaxidermy; Interact needs this value to open the weapon windows.
    /// </summary>
    public LodgeVisualWeaponObject() => objectType = ObjectType.WeaponDisplay;

    protected override void OnWake()
    {
        if (_oneHanded) _allowedSizes.Add("ONE-HANDED");
        if (_twoHanded) _allowedSizes.Add("TWO-HANDED");
    }

    public override void InitializeVisuals(LodgeManager.LodgeObjectData? record, bool animate)
    {
        if (!IsAlive) return;
        // Removed before the checks below, so a null record empties the rack.
        _weaponObject.RealNull()?.DestroyImmediate();
        _weaponObject = null;
        if (record is null || _weaponParent is null) return;
        var config = ItemConfig.GetItemConfig(record.weaponType);
        if (SceneObject.Loop.Resources.Load<SceneObject>(InventoryWeapon.GetWeaponTemplatePath(config)) is not { } template) return;
        var weapon = SceneObject.Instantiate(template, _weaponParent.SceneObject);
        weapon.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        InventoryWeapon.InitializeWeaponObject(weapon, config, false);
        _weaponObject = weapon;
    }
}
