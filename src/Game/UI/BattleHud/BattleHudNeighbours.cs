using Engine.Net;
using Kv.Weapon;

/// <summary>
/// What the battle HUD uses of the hunter, reached by the names of their operations, and the few reads of the
/// hunter's guns that go through them. The guns are called directly through the character's current weapons;
/// the hunter (<c>Kv.Character.KvCharacter</c> current weapons, states and camera, <c>Kv.HunterCharacter</c>)
/// sets the rest when it exists. Until then a character has no state and no weapon, so the HUD produces no
/// commands. Weapons are named by their index in the character's current weapons.
/// </summary>
public static class BattleHudNeighbours
{
    /// <summary><c>KvCharacter.CurrentWeapons</c>: the character's current weapons, slot 0 first.</summary>
    public static Func<NetworkBehaviour, IReadOnlyList<Weapon?>> CurrentWeapons { get; set; } = static _ => [];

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
    public static Func<NetworkBehaviour, bool> HasLiveState { get; set; } = static _ => false;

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
    public static Func<NetworkBehaviour, bool> CharacterCanShoot { get; set; } = static _ => false;

    /// <summary>Whether <c>Kv.Weapon.WeaponNetworkSystem.Instance</c> exists.</summary>
    public static Func<bool> HasWeaponNetworkSystem { get; set; } = s_hasSystem;

    /// <summary><c>WeaponNetworkSystem.Instance.AddWeaponCommand(weapon, command)</c> for current weapon i.</summary>
    public static Action<NetworkBehaviour, int, WeaponCommand> AddWeaponCommand { get; set; } = s_add;

    /// <summary><c>KvCharacterCamera</c> is in the scope state (<c>Kv.CameraState.ScopeCameraState</c>).</summary>
    public static Func<NetworkBehaviour, bool> IsScoped { get; set; } = static _ => false;

    /// <summary>The current zoom of the player's scope attachment; 1 without one.</summary>
    public static Func<NetworkBehaviour, float> ScopeZoom { get; set; } = static _ => 1f;

    /// <summary><c>Kv.HunterCharacter.ToggleScope()</c>; refused during its cooldown.</summary>
    public static Action<NetworkBehaviour> ToggleScope { get; set; } = static _ => { };

    /// <summary><c>Kv.HunterCharacter.ToggleWeaponSelection(index)</c>; -1 selects the next weapon.</summary>
    public static Action<NetworkBehaviour, int> ToggleWeaponSelection { get; set; } = static (_, _) => { };

    /// <summary><c>Kv.HunterCharacter.IsRunning</c>.</summary>
    public static Func<NetworkBehaviour, bool> IsRunning { get; set; } = static _ => false;

    /// <summary><c>Kv.HunterCharacter.ToggleRunMode()</c>.</summary>
    public static Action<NetworkBehaviour> ToggleRunMode { get; set; } = static _ => { };

    public static void Reset()
    {
        IsScoped = static _ => false;
        ScopeZoom = static _ => 1f;
        ToggleScope = static _ => { };
        ToggleWeaponSelection = static (_, _) => { };
        IsRunning = static _ => false;
        ToggleRunMode = static _ => { };
        HasLiveState = static _ => false;
        CurrentWeapons = static _ => [];
        CurrentWeaponCount = s_count;
        CanShoot = s_canShoot;
        CanReload = s_canReload;
        CanAutoShoot = s_canAutoShoot;
        AmmoCount = s_ammo;
        ShotInterval = s_interval;
        CharacterCanShoot = static _ => false;
        HasWeaponNetworkSystem = s_hasSystem;
        AddWeaponCommand = s_add;
    }
}
