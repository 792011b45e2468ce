using Engine;
using Engine.Net;
using Kv;
using Kv.Character;
using Kv.Weapon;

/// <summary>
/// The HUD's fire and reload state: each frame turns the buttons into command flags, and each physics step hands
/// the flags gathered since the last step to the hunter's guns, so presses between two ticks merge into one
/// command. Guns are named by their slot in the character's current weapons; a behaviour that is no character has
/// no state and no guns, so it gets no commands. Main thread.
/// </summary>
public sealed class BattleHudWeaponInput
{
    public const string HoldBreathEvent = "CharacterStartHoldingBreath";
    private static readonly object s_releaseBreath = false;

    public bool FirePressed { get; set; }
    public bool FireConsumed { get; set; }
    /// <summary>The press is a tap made by code (a tutorial step): it lets itself go once it has fired.</summary>
    public bool ReleaseAfterShot { get; set; }
    /// <summary>The reload button is held down this frame.</summary>
    public bool ReloadHeld { get; set; }
    public bool ForceReload { get; set; }
    public float WeaponChangeWait { get; private set; }
    public int WeaponToShoot { get; private set; }
    public WeaponCommand CurrentCommand { get; private set; }

    public void AddCommand(WeaponCommand command) => CurrentCommand |= command;

    /// <summary>One frame of fire and reload for character <paramref name="c"/>.</summary>
    public void Step(NetworkBehaviour? c, float deltaTime, bool autoFireSetting)
    {
        if (c is not KvCharacter character || !HasLiveState(character)) return;
        var guns = GunsOf(character);
        if (ForceReload || ReloadHeld) RequestReload(guns);
        AdvanceWeaponChange(deltaTime, guns.Length);
        if (!ShootPressed(guns, autoFireSetting)) return;
        GameEvent.TriggerEvent(HoldBreathEvent, s_releaseBreath);
        if (WeaponToShoot >= guns.Length) return;
        var shooter = Gun(guns, WeaponToShoot);
        if (shooter is null || !shooter.CanShoot() || !character.CanShoot())
        {
            // A press while the next round is chambered is refused, not a reload: the reload lowered the scope and
            // the shot the player made on a target did nothing at all.
            if (!(shooter?.WeaponController is { IsBetweenShots: true } && character.CanShoot())) RequestReload(guns);
            return;
        }
        // Reloading one frame after the last round leaves the clip full again by the time the player looks back.
        if ((Gun(guns, 0)?.CurrentAmmoCount ?? 0) <= 1) ForceReload = true;
        CurrentCommand |= WeaponCommand.Fire1;
        if (ReleaseAfterShot)
        {
            // Held on, the tap would keep an automatic gun firing once the view is back on target.
            FirePressed = false;
            FireConsumed = false;
            ReleaseAfterShot = false;
        }
        if (guns.Length > 1 && WeaponChangeWait <= 0f) WeaponChangeWait = shooter.WeaponStats?.ShotInterval ?? 0f;
    }

    /// <summary>The character has a current state and it is not exactly the die state.</summary>
    private static bool HasLiveState(KvCharacter character) =>
        character.CurrentState() is { } state && state.GetType() != typeof(KvCharacterDieState);

    private static Weapon?[] GunsOf(KvCharacter character) => character.CurrentWeapons ?? [];

    private static Weapon? Gun(Weapon?[] guns, int slot) => slot >= 0 && slot < guns.Length ? guns[slot].RealNull() : null;

    private void AdvanceWeaponChange(float deltaTime, int count)
    {
        if (WeaponChangeWait <= 0f) return;
        WeaponChangeWait -= deltaTime;
        if (WeaponChangeWait > 0f) return;
        WeaponToShoot++;
        if (WeaponToShoot >= count) WeaponToShoot = 0;
    }

    private bool ShootPressed(Weapon?[] guns, bool autoFireSetting)
    {
        if (FirePressed && !FireConsumed)
        {
            FireConsumed = true;
            return true;
        }
        return FirePressed && autoFireSetting && AnyAutoShoot(guns);
    }

    private static bool AnyAutoShoot(Weapon?[] guns)
    {
        foreach (var gun in guns)
            if (gun.RealNull() is { CanAutoShoot: true }) return true;
        return false;
    }

    private void RequestReload(Weapon?[] guns)
    {
        GameEvent.TriggerEvent(HoldBreathEvent, s_releaseBreath);
        foreach (var gun in guns)
        {
            if (gun.RealNull() is not { } live || !live.CanReload()) continue;
            ForceReload = false;
            CurrentCommand |= WeaponCommand.Reload;
        }
    }

    /// <summary>
    /// One physics step: hands the gathered command over and clears it. With two weapons a merged reload goes to
    /// each weapon that can reload, but the shot only to the weapon whose turn it is, so one press fires one gun.
    /// </summary>
    public void HandOver(NetworkBehaviour? player)
    {
        if (CurrentCommand == WeaponCommand.None || player is not KvCharacter character || WeaponNetworkSystem.Instance is null) return;
        var guns = GunsOf(character);
        if (guns.Length == 0) return;
        var command = CurrentCommand;
        CurrentCommand = WeaponCommand.None;
        var shooter = Math.Min(WeaponToShoot, guns.Length - 1);
        if (!command.HasCommand(WeaponCommand.Reload) || guns.Length < 2)
        {
            WeaponNetworkSystem.AddWeaponCommand(Gun(guns, shooter), command);
            return;
        }
        for (var i = 0; i < guns.Length; i++)
        {
            var part = i == shooter ? command & ~WeaponCommand.Reload : WeaponCommand.None;
            if (Gun(guns, i) is { } gun && gun.CanReload()) part |= WeaponCommand.Reload;
            if (part != WeaponCommand.None) WeaponNetworkSystem.AddWeaponCommand(Gun(guns, i), part);
        }
    }
}
