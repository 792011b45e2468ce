/*
 * Follows commands for a gun the host itself owns, from the input queue to the shot. The tests
 * queue an input, run ticks, and check the shots and that the queue is empty.
 */
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponNetworkSystemTests : IDisposable
{
    private readonly GunRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Fire1_queued_in_a_tick_fires_in_the_next_one_and_never_leaves_the_host()
    {
        var (gun, _) = _rig.SpawnArmedShooter();
        Assert.Contains(gun, Weapon.LocalWeapons);
        int sent = 0;
        // Counts input messages reaching the server; a host's own input must not travel as one.
        _rig.Session.Manager.Server!.RegisterHandler(WeaponInputMsg.MessageId, _ => sent++);

        _rig.Session.Ticks(1);
        int queuedAt = _rig.Module.CurrentTick;
        WeaponNetworkSystem.AddWeaponCommand(gun, WeaponCommand.Fire1);
        _rig.Session.Ticks(3);

        Assert.Equal([queuedAt + 1], gun.Shots.Select(s => s.Tick));
        Assert.Equal(4, gun.CurrentAmmoCount);
        Assert.Empty(gun.Inputs);
        Assert.Equal(0, sent);
    }

    [Fact]
    public void Command_for_a_tick_already_passed_is_dropped()
    {
        var (gun, _) = _rig.SpawnArmedShooter();
        _rig.Session.Ticks(1);
        var stale = _rig.Module.GetWeaponInput(gun, WeaponCommand.Fire1);
        // Two ticks back puts the input behind the current tick. It must be removed unfired, not
        // left waiting in the queue.
        stale.tick -= 2;
        gun.Inputs.Add(stale);

        _rig.Session.Ticks(2);

        Assert.Empty(gun.Shots);
        Assert.Empty(gun.Inputs);
    }
}
