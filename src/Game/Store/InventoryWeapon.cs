using Engine;
using Kv.WeaponAttachments;

namespace Kv;

/// <summary>Weapon menu models: where a weapon's display model lives and how it is fitted with its attachments.</summary>
public partial class InventoryWeapon : StatesObjectWrapper<InventoryWeapon.InventoryWeaponState>
{
    public const string SCOPE_PATH = "WeaponAttachments/SCOPES/";
    public const string BARREL_PATH = "WeaponAttachments/SILENCER/";
    public const string STOCK_PATH = "WeaponAttachments/STOCK/";
    public const string WeaponVisualsFolder = "Weapons/Visuals/";

    /// <summary>The menu model path of a weapon from its first skin; empty without an entry or a skin.</summary>
    public static string GetWeaponTemplatePath(ItemConfig? weaponConfig)
    {
        if (weaponConfig?.InventoryData is not { } data || data["skin"] is not { IsArray: true, Count: > 0 } skins) return "";
        var firstSkin = skins[0].AsString();
        if (firstSkin.Length == 0) return "";
        var skinTemplate = ItemConfig.GetItemConfig(firstSkin)?.TemplateName ?? "";
        return WeaponVisualsFolder + weaponConfig.SubCategory + "/" + weaponConfig.Type + "/" + skinTemplate + "_Menu";
    }

    /// <summary>A fitted instance of the weapon's menu model; null without an entry or model.</summary>
    public static SceneObject? GetWeaponTemplate(ItemConfig? weaponConfig, bool menuWeapon)
    {
        if (weaponConfig is null) return null;
        if (Application.Resources.Load<SceneObject>(GetWeaponTemplatePath(weaponConfig)) is not { } template) return null;
        var model = SceneObject.Instantiate(template);
        InitializeWeaponObject(model, weaponConfig, menuWeapon);
        return model;
    }

    /// <summary>Fits the attachments the local player owns; a menu model moves to the menu model layer, which no world camera draws.</summary>
    public static void InitializeWeaponObject(SceneObject? weaponObject, ItemConfig? weaponConfig, bool menuWeapon)
    {
        if (weaponObject is null) return;
        if (weaponConfig is not null)
        {
            var attachments = WeaponAttachmentsModel.GetFromWeaponType(HuntCatalogue.LocalPlayerInventory(), weaponConfig.Type, false);
            Attach(weaponObject, attachments.Scope, SCOPE_PATH, "Anchor_Scope");
            Attach(weaponObject, attachments.Barrel, BARREL_PATH, "Anchor_Barrel");
            Attach(weaponObject, attachments.Stock, STOCK_PATH, "Anchor_Stock");
        }
        // Menu models are drawn by their cell's own camera; there is no material swap: the models carry vertex colours.
        if (menuWeapon) weaponObject.SetLayerRecursively(GameLayers.MenuModel);
        weaponObject.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private static void Attach(SceneObject weapon, WeaponAttachmentsModel.Attachment attachment, string folder, string anchorName)
    {
        var template = ItemConfig.GetItemConfig(attachment.ItemConfig?.Type)?.TemplateName ?? "";
        if (template.Length == 0) return;
        if (weapon.Loop.Resources.Load<SceneObject>(folder + template) is not { } model) return;
        if (weapon.Transform.FindChildByName(anchorName) is not { } anchor) return;
        SceneObject.Instantiate(model, anchor.SceneObject);
    }
}
