using Engine.Net;
using Kv.Weapon;

/// <summary>
/// What the battle HUD uses of the hunter and its guns, reached by the names of their operations. The hunter
/// (<c>Kv.Character.KvCharacter</c>, <c>Kv.HunterCharacter</c>) and the guns (<c>Kv.Weapon.Weapon</c>,
/// <c>Kv.Weapon.WeaponNetworkSystem</c>) set these when they exist; until then a character has no state and no
/// weapon, so the HUD produces no commands. Weapons are named by their index in the character's current weapons.
/// </summary>
public static class BattleHudNeighbours
{
    /// <summary>The character has a current state and it is not exactly <c>KvCharacterDieState</c>.</summary>
    public static Func<NetworkBehaviour, bool> HasLiveState { get; set; } = static _ => false;

    /// <summary>The number of the character's current weapons.</summary>
    public static Func<NetworkBehaviour, int> CurrentWeaponCount { get; set; } = static _ => 0;

    /// <summary><c>Weapon.CanShoot()</c> of current weapon i.</summary>
    public static Func<NetworkBehaviour, int, bool> CanShoot { get; set; } = static (_, _) => false;

    /// <summary><c>Weapon.CanReload()</c> of current weapon i.</summary>
    public static Func<NetworkBehaviour, int, bool> CanReload { get; set; } = static (_, _) => false;

    /// <summary><c>Weapon.CanAutoShoot()</c> of current weapon i.</summary>
    public static Func<NetworkBehaviour, int, bool> CanAutoShoot { get; set; } = static (_, _) => false;

    /// <summary>The ammunition count of current weapon i.</summary>
    public static Func<NetworkBehaviour, int, int> AmmoCount { get; set; } = static (_, _) => 0;

    /// <summary><c>Weapon.ShotInterval</c> (60 / rate of fire) of current weapon i, in seconds.</summary>
    public static Func<NetworkBehaviour, int, float> ShotInterval { get; set; } = static (_, _) => 0f;

    /// <summary><c>KvCharacter.CanShoot()</c>: the character's camera is in the scope state.</summary>
    public static Func<NetworkBehaviour, bool> CharacterCanShoot { get; set; } = static _ => false;

    /// <summary>Whether <c>Kv.Weapon.WeaponNetworkSystem.Instance</c> exists.</summary>
    public static Func<bool> HasWeaponNetworkSystem { get; set; } = static () => false;

    /// <summary><c>WeaponNetworkSystem.Instance.AddWeaponCommand(weapon, command)</c> for current weapon i.</summary>
    public static Action<NetworkBehaviour, int, WeaponCommand> AddWeaponCommand { get; set; } = static (_, _, _) => { };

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
        CurrentWeaponCount = static _ => 0;
        CanShoot = static (_, _) => false;
        CanReload = static (_, _) => false;
        CanAutoShoot = static (_, _) => false;
        AmmoCount = static (_, _) => 0;
        ShotInterval = static (_, _) => 0f;
        CharacterCanShoot = static _ => false;
        HasWeaponNetworkSystem = static () => false;
        AddWeaponCommand = static (_, _, _) => { };
    }
}
