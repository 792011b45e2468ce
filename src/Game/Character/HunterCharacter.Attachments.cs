using Engine;
using Engine.Json;
using Kv.WeaponAttachments;

namespace Kv;

public partial class HunterCharacter
{
    public const string SCOPE_PATH = "WeaponAttachments/SCOPES/";
    public const string STOCK_PATH = "WeaponAttachments/STOCK/";
    public const string BARREL_PATH = "WeaponAttachments/SILENCER/";
    public const string DEFAULT_SCOPE = "Scope_Rifle_01";

    [NonSerialized] private KvCharacterVisuals? _characterVisuals;
    [NonSerialized] private SceneObject? _barrelAttachment;
    [NonSerialized] private SceneObject? _stockAttachment;
    [NonSerialized] private ScopeStats? _scopeStats;

    public WeaponScope? WeaponScope { get; set; }

    public KvCharacterVisuals? CharacterVisuals => _characterVisuals ??= FirstPersonModel?.GetComponentInChildren<KvCharacterVisuals>(true);

    /// <summary>The character's set-up of the gun, a full clip, then the player's scope, stock, barrel and ammunition.</summary>
    public override void InitializeWeapon(Kv.Weapon.Weapon? weapon, int handIndex, string skinType)
    {
        if (weapon is null || weapon.IsInitialized)
        {
            base.InitializeWeapon(weapon, handIndex, skinType);
            return;
        }
        base.InitializeWeapon(weapon, handIndex, skinType);
        if (weapon.WeaponStats is not null) weapon.Controller.InitializeWeaponClip();
        InitializeWeaponAttachments(weapon);
    }

    private void InitializeWeaponAttachments(Kv.Weapon.Weapon weapon)
    {
        if (InventoryManager.GetPlayerInventory(0) is not HunterPlayerInventory) return;
        var model = WeaponAttachmentsModel.GetFromWeaponType(HuntCatalogue.LocalPlayerInventory(), PrimaryWeapon, false);
        AttachScope(weapon, model.Scope.ItemConfig?.Type);
        AttachStock(weapon, model.Stock.ItemConfig?.Type);
        AttachBarrel(weapon, model.Barrel.ItemConfig?.Type);
        if (model.Ammo.ItemConfig?.Type is { } ammoType && Kv.Weapon.AmmoStats.GetAmmo(ammoType, 0) is { } ammo) weapon.AmmoStats = ammo;
    }

    /// <summary>Fits the scope of that catalogue type to a gun handed over outside the player's inventory.</summary>
    internal void FitScope(Kv.Weapon.Weapon weapon, string scopeType) => AttachScope(weapon, scopeType);

    private void AttachScope(Kv.Weapon.Weapon weapon, string? type)
    {
        var config = ItemConfig.GetItemConfig(type);
        if (config is not null)
        {
            // A scope model without its own scope component is still the scope the player looks through.
            if (Instantiate(weapon, SCOPE_PATH + ModelName(config), "Anchor_Scope") is { } scope)
                WeaponScope = scope.GetComponentInChildren<WeaponScope>(true) ?? scope.AddComponent<WeaponScope>();
        }
        else
        {
            var ironSights = weapon.SceneObject.AddComponent<WeaponScope>();
            ironSights.isIronsights = true;
            WeaponScope = ironSights;
        }
        if (WeaponScope is not { } weaponScope) return;
        // Iron sights have no catalogue entry: their zoom range is the view's own, no zoom at all.
        _scopeStats = config?.GetLevelStats(0) is { } stats ? ScopeStats.CreateFromJsonString(stats.ToJson()) : new ScopeStats(1f, 1f);
        weaponScope.InitializeScopeData(_scopeStats, config?.Type ?? "");
        weaponScope.SetScopeCamera(characterCamera.RealNull()?.EngineCamera);
        weaponScope.Attach(weapon);
    }

    private void AttachStock(Kv.Weapon.Weapon weapon, string? type)
    {
        var config = ItemConfig.GetItemConfig(type);
        if (config is not null) _stockAttachment = Instantiate(weapon, STOCK_PATH + ModelName(config), "Anchor_Stock");
        // A better stock steadies the scope: its share of the sway (the bare gun's is the whole).
        WeaponSway?.SetWeaponSwayMultiplier(config?.RawConfig.GetFloat("sway_multiplier", 1f) ?? 1f);
    }

    private void AttachBarrel(Kv.Weapon.Weapon weapon, string? type)
    {
        var config = ItemConfig.GetItemConfig(type);
        if (config is not null) _barrelAttachment = Instantiate(weapon, BARREL_PATH + ModelName(config), "Anchor_Barrel");
        weapon.RemoveWeaponAttachments<BarrelAttachment>();
        weapon.AddWeaponAttachment(new BarrelAttachment(config?.RawConfig.GetFloat("noise_multiplier", 1f) ?? 1f));
    }

    /// <summary>Attachment models are filed by template name, or by item type for entries that name none.</summary>
    private static string ModelName(ItemConfig config) => config.TemplateName is { Length: > 0 } name ? name : config.Type;

    /// <summary>An attachment model under the gun's anchor; a missing template is logged and fitted without.</summary>
    private static SceneObject? Instantiate(Kv.Weapon.Weapon weapon, string path, string anchorName)
    {
        if (weapon.SceneObject.Loop.Resources.Load<SceneObject>(path) is not { } template)
        {
            Kv.Debug.LogError("Can't load resource: " + path);
            return null;
        }
        var anchor = weapon.Transform.FindChildByName(anchorName) ?? weapon.Transform;
        return SceneObject.Instantiate(template, anchor.SceneObject);
    }
}
