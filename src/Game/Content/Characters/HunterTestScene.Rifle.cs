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

    /// <summary>
    /// The new player's bolt-action rifle in the hunter's hands, built from its gun template as a weapon change
    /// builds it, with a full clip and its scope fitted.
    /// </summary>
    private static void ArmWithRifle(HunterCharacter character)
    {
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
