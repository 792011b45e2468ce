using Engine.Net;
using Kv;
using Kv.Weapon;

/// <summary>
/// The HUD's fire and reload state: each frame turns the buttons into command flags, and each physics step hands
/// the flags gathered since the last step to the weapons, so presses between two ticks merge into one command.
/// Main thread.
/// </summary>
public sealed class BattleHudWeaponInput
{
    public const string HoldBreathEvent = "CharacterStartHoldingBreath";
    private static readonly object s_releaseBreath = false;

    public bool FirePressed { get; set; }
    public bool FireConsumed { get; set; }
    /// <summary>The reload button is held down this frame.</summary>
    public bool ReloadHeld { get; set; }
    public bool ForceReload { get; set; }
    public float WeaponChangeWait { get; private set; }
    public int WeaponToShoot { get; private set; }
    public WeaponCommand CurrentCommand { get; private set; }

    public void AddCommand(WeaponCommand command) => CurrentCommand |= command;

    /// <summary>One frame of fire and reload for character <paramref name="c"/>.</summary>
    public void Step(NetworkBehaviour c, float deltaTime, bool autoFireSetting)
    {
        if (!BattleHudNeighbours.HasLiveState(c)) return;
        if (ForceReload || ReloadHeld) RequestReload(c);
        var count = BattleHudNeighbours.CurrentWeaponCount(c);
        AdvanceWeaponChange(deltaTime, count);
        if (!ShootPressed(c, count, autoFireSetting)) return;
        GameEvent.TriggerEvent(HoldBreathEvent, s_releaseBreath);
        if (WeaponToShoot >= count) return;
        if (!BattleHudNeighbours.CanShoot(c, WeaponToShoot) || !BattleHudNeighbours.CharacterCanShoot(c))
        {
            RequestReload(c);
            return;
        }
        // Reloading one frame after the last round leaves the clip full again by the time the player looks back.
        if (count > 0 && BattleHudNeighbours.AmmoCount(c, 0) <= 1) ForceReload = true;
        CurrentCommand |= WeaponCommand.Fire1;
        if (count > 1 && WeaponChangeWait <= 0f) WeaponChangeWait = BattleHudNeighbours.ShotInterval(c, WeaponToShoot);
    }

    private void AdvanceWeaponChange(float deltaTime, int count)
    {
        if (WeaponChangeWait <= 0f) return;
        WeaponChangeWait -= deltaTime;
        if (WeaponChangeWait > 0f) return;
        WeaponToShoot++;
        if (WeaponToShoot >= count) WeaponToShoot = 0;
    }

    private bool ShootPressed(NetworkBehaviour c, int count, bool autoFireSetting)
    {
        if (FirePressed && !FireConsumed)
        {
            FireConsumed = true;
            return true;
        }
        return FirePressed && autoFireSetting && AnyAutoShoot(c, count);
    }

    private static bool AnyAutoShoot(NetworkBehaviour c, int count)
    {
        for (var i = 0; i < count; i++)
            if (BattleHudNeighbours.CanAutoShoot(c, i)) return true;
        return false;
    }

    private void RequestReload(NetworkBehaviour c)
    {
        GameEvent.TriggerEvent(HoldBreathEvent, s_releaseBreath);
        var count = BattleHudNeighbours.CurrentWeaponCount(c);
        for (var i = 0; i < count; i++)
        {
            if (!BattleHudNeighbours.CanReload(c, i)) continue;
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
        if (CurrentCommand == WeaponCommand.None || player is null || !BattleHudNeighbours.HasWeaponNetworkSystem()) return;
        var count = BattleHudNeighbours.CurrentWeaponCount(player);
        if (count == 0) return;
        var command = CurrentCommand;
        CurrentCommand = WeaponCommand.None;
        var shooter = Math.Min(WeaponToShoot, count - 1);
        if (!command.HasCommand(WeaponCommand.Reload) || count < 2)
        {
            BattleHudNeighbours.AddWeaponCommand(player, shooter, command);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var part = i == shooter ? command & ~WeaponCommand.Reload : WeaponCommand.None;
            if (BattleHudNeighbours.CanReload(player, i)) part |= WeaponCommand.Reload;
            if (part != WeaponCommand.None) BattleHudNeighbours.AddWeaponCommand(player, i, part);
        }
    }
}
