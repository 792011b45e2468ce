using Engine.Net;
using Kv;
using Kv.CameraState;
using Kv.Character;
using Kv.Weapon;

/// <summary>
/// What the battle HUD asks of the player's character: its guns, state, scope and run mode, answered by the
/// character and the hunter, and the few reads of the guns the HUD's weapon input goes through (settable so the
/// input can be tested on its own). A behaviour that is no character has no state and no weapon, so the HUD
/// produces no commands for it. Weapons are named by their index in the character's current weapons.
/// </summary>
public static class BattleHudNeighbours
{
    /// <summary>The character's current weapons, slot 0 first.</summary>
    public static IReadOnlyList<Weapon?> CurrentWeapons(NetworkBehaviour c) => (c as KvCharacter)?.CurrentWeapons ?? [];

    private static Weapon? WeaponAt(NetworkBehaviour c, int i) =>
        CurrentWeapons(c) is { } list && i >= 0 && i < list.Count ? list[i].RealNull() : null;

    private static readonly Func<NetworkBehaviour, int> s_count = static c => CurrentWeapons(c).Count;
    private static readonly Func<NetworkBehaviour, int, bool> s_canShoot = static (c, i) => WeaponAt(c, i) is { } w && w.CanShoot();
    private static readonly Func<NetworkBehaviour, int, bool> s_canReload = static (c, i) => WeaponAt(c, i) is { } w && w.CanReload();
    private static readonly Func<NetworkBehaviour, int, bool> s_canAutoShoot = static (c, i) => WeaponAt(c, i) is { CanAutoShoot: true };
    private static readonly Func<NetworkBehaviour, int, int> s_ammo = static (c, i) => WeaponAt(c, i)?.CurrentAmmoCount ?? 0;
    private static readonly Func<NetworkBehaviour, int, float> s_interval = static (c, i) => WeaponAt(c, i)?.WeaponStats?.ShotInterval ?? 0f;
    private static readonly Func<bool> s_hasSystem = static () => WeaponNetworkSystem.Instance is not null;
    private static readonly Action<NetworkBehaviour, int, WeaponCommand> s_add = static (c, i, cmd) => WeaponNetworkSystem.AddWeaponCommand(WeaponAt(c, i), cmd);

    /// <summary>The character has a current state and it is not exactly <c>KvCharacterDieState</c>.</summary>
    public static bool HasLiveState(NetworkBehaviour c) =>
        c is KvCharacter character && character.CurrentState() is { } state && state.GetType() != typeof(KvCharacterDieState);

    /// <summary>The number of the character's current weapons.</summary>
    public static Func<NetworkBehaviour, int> CurrentWeaponCount { get; set; } = s_count;

    /// <summary><c>Weapon.CanShoot()</c> of current weapon i.</summary>
    public static Func<NetworkBehaviour, int, bool> CanShoot { get; set; } = s_canShoot;

    /// <summary><c>Weapon.CanReload()</c> of current weapon i.</summary>
    public static Func<NetworkBehaviour, int, bool> CanReload { get; set; } = s_canReload;

    /// <summary><c>Weapon.CanAutoShoot()</c> of current weapon i.</summary>
    public static Func<NetworkBehaviour, int, bool> CanAutoShoot { get; set; } = s_canAutoShoot;

    /// <summary>The ammunition count of current weapon i.</summary>
    public static Func<NetworkBehaviour, int, int> AmmoCount { get; set; } = s_ammo;

    /// <summary><c>Weapon.ShotInterval</c> (60 / rate of fire) of current weapon i, in seconds.</summary>
    public static Func<NetworkBehaviour, int, float> ShotInterval { get; set; } = s_interval;

    /// <summary><c>KvCharacter.CanShoot()</c>: the character's camera is in the scope state.</summary>
    public static bool CharacterCanShoot(NetworkBehaviour c) => c is KvCharacter character && character.CanShoot();

    /// <summary>Whether <c>Kv.Weapon.WeaponNetworkSystem.Instance</c> exists.</summary>
    public static Func<bool> HasWeaponNetworkSystem { get; set; } = s_hasSystem;

    /// <summary><c>WeaponNetworkSystem.Instance.AddWeaponCommand(weapon, command)</c> for current weapon i.</summary>
    public static Action<NetworkBehaviour, int, WeaponCommand> AddWeaponCommand { get; set; } = s_add;

    /// <summary>The character's camera rig is in the scope state.</summary>
    public static bool IsScoped(NetworkBehaviour c) => c is KvCharacter character && character.characterCamera.RealNull()?.CurrentState is ScopeCameraState;

    /// <summary>The current zoom of the hunter's scope; 1 without one.</summary>
    public static float ScopeZoom(NetworkBehaviour c) => (c as HunterCharacter)?.WeaponScope.RealNull() is { CurrentScopeZoom: > 0f } scope ? scope.CurrentScopeZoom : 1f;

    /// <summary><c>HunterCharacter.ToggleScope()</c>; refused during its cooldown.</summary>
    public static void ToggleScope(NetworkBehaviour c) => (c as HunterCharacter)?.ToggleScope();

    /// <summary><c>HunterCharacter.ToggleWeaponSelection(index)</c>; -1 selects the next weapon.</summary>
    public static void ToggleWeaponSelection(NetworkBehaviour c, int index)
    {
        if (c is not HunterCharacter hunter) return;
        if (index < 0) hunter.ToggleWeaponSelection();
        else hunter.ToggleWeaponSelection(index);
    }

    /// <summary>Whether the hunter is in run mode.</summary>
    public static bool IsRunning(NetworkBehaviour c) => c is HunterCharacter { IsSprinting: true };

    /// <summary><c>HunterCharacter.ToggleRunMode()</c>.</summary>
    public static void ToggleRunMode(NetworkBehaviour c) => (c as HunterCharacter)?.ToggleRunMode();

    public static void Reset()
    {
        CurrentWeaponCount = s_count;
        CanShoot = s_canShoot;
        CanReload = s_canReload;
        CanAutoShoot = s_canAutoShoot;
        AmmoCount = s_ammo;
        ShotInterval = s_interval;
        HasWeaponNetworkSystem = s_hasSystem;
        AddWeaponCommand = s_add;
    }
}
