using Engine;
using Engine.Json;
using Kv.Weapon;

namespace Kv.Content.Characters;

public sealed partial class HunterTestScene
{
    public const string RifleType = "RIFLE_BOLT_308";
    public const string RifleScope = "SCOPE_HUNTER_4X";
    private const string RifleCategory = "HUNTING_RIFLES";
    private const string RifleSkin = "RIFLE_BOLT_308_SKIN_DEFAULT";
    private const string RifleAmmo = "AMMO_308_SOFT";

    [NonSerialized] private bool _triggerPulled;

    // The shipped catalogue's entries of a new player's rifle at level 0, its skin, its first scope and its
    // ammunition, for a scene that starts without a backend.
    private const string RifleCatalogue = """
        {"items":[
         {"type":"RIFLE_BOLT_308","main_category":"WEAPONS","sub_category":"HUNTING_RIFLES","shared_data":{"attachementBone":"RightHandWeapon"},
          "level_info":[{"level_index":0,"damage":100.0,"dispersion":0.2,"dispersionPenaltyShoot":0.8,"dispersionPenaltyMove":0.4,
           "dispersionPenaltyReload":0.6,"aimingTime":0.6,"projectileAmount":1,"rateOfFire":40,"reloadTime":3.2,"aimingReloadTime":3.84,
           "clipSize":5,"afterShotDelay":0.3,"burstAmount":0,"burstWait":0,"crosshair":"DEFAULT","scopeEnabled":true,"scopeFov":20,
           "crosshairEnabledOnlyInScopeMode":false,"recoilYAmount":4.0,"recoilYRange":0.8,"recoilYStartTime":0.05,"recoilYRecoverTime":0.35,
           "recoilXAmount":1.0,"recoilXRange":1.0,"recoilXStartTime":0.05,"recoilXRecoverTime":0.3,"animationController":"RIFLE",
           "shootSound":"Audio/Cues/SHOT_RIFLE","reloadSound":"Audio/Cues/RELOAD_RIFLE","equipSound":"Audio/Cues/EQUIP",
           "unEquipSound":"Audio/Cues/UNEQUIP","aimingInSound":"Audio/Cues/AIM_IN","aimingOutSound":"Audio/Cues/AIM_OUT",
           "volumeConfig":{"volume":1.0,"pitch":1.0,"volumeFactor":1.0,"volumeDistance":600},"ammo":"AMMO_308_SOFT"}]},
         {"type":"RIFLE_BOLT_308_SKIN_DEFAULT","main_category":"SKINS","sub_category":"WEAPON_SKIN","prefab_name":"RIFLE_BOLT_308_Default"},
         {"type":"SCOPE_HUNTER_4X","main_category":"ATTACHMENT","sub_category":"SCOPE",
          "level_info":[{"level_index":0,"minimum_zoom":2,"maximum_zoom":4,"showDistanceInfo":false,"alwaysEnableWeaponVisuals":false}]},
         {"type":"AMMO_308_SOFT","main_category":"AMMUNITION","sub_category":"AMMO",
          "level_info":[{"type":"AMMO_308_SOFT","level_index":0,"range":400,"velocity":820,"damage":95,"damageType":"Normal","prefab":"Weapons/Projectiles/BULLET"}]}]}
        """;

    /// <summary>
    /// The new player's bolt-action rifle in the hunter's hands, built from its gun template as a weapon change
    /// builds it, with a full clip and its scope fitted.
    /// </summary>
    private static void ArmWithRifle(HunterCharacter character)
    {
        // A scene started inside the game keeps the catalogue it already has.
        if (ItemConfig.GetItemConfig(RifleType) is null)
        {
            ItemConfig.Fill(JsonValue.Parse(RifleCatalogue));
            if (ItemConfig.GetItemConfig(RifleAmmo)?.GetLevelStats(0) is { } ammo) AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(ammo.ToJson()));
        }
        if (ItemConfig.GetItemConfig(RifleType)?.GetLevelStats(0) is not { } level) return;
        character.PrimaryWeapon = RifleType;
        character.PrimaryWeaponCategory = RifleCategory;
        character.PrimaryWeaponStats = WeaponStats.CreateFromJsonString(level.ToJson());
        character.PrimaryWeaponStats.AttachementBone = ItemConfig.GetItemConfig(RifleType)?.SharedData?.GetString("attachementBone", "") ?? "";
        character.PrimaryWeaponAmmoStats = AmmoStats.GetAmmo(RifleAmmo, 0);
        character.InitWeaponCount(1);
        if (character.CreatePrimaryWeapon(null, RifleSkin) is not { } rifle) return;
        rifle.TypeId = RifleType;
        if (character.Aiming is { } aiming) rifle.UseAiming(aiming);
        character.FitScope(rifle, RifleScope);
    }

    /// <summary>
    /// What the weapon module does for the hunter's gun in a session: a pulled trigger fires when the gun and the
    /// scope allow it and reloads an empty gun, and the gun steps with the fixed tick.
    /// </summary>
    private void StepRifle(HunterCharacter character, float tickTime)
    {
        if (character.CurrentWeapon is not { } rifle) return;
        if (_triggerPulled)
        {
            _triggerPulled = false;
            if (rifle.CanShoot() && character.CanShoot()) rifle.Shoot();
            else if (rifle.CanReload()) rifle.Reload();
        }
        rifle.OnTick(tickTime);
    }
}
