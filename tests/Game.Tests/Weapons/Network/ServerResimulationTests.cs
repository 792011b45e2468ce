/*
 * Plays a remote client's part against the host: inputs for a gun that client owns go in, and the
 * tests check the shots, the saved snapshots and the snapshots sent back. The constructor connects
 * the client and collects the broadcasts it receives. Most tests put inputs straight into the
 * gun's list and run a tick to replay them; the ownership test sends them as messages instead.
 * Frames then carry the results over the network.
 */
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

/// <summary>Guns a remote client owns, re-simulated by the host from the inputs that client sends.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ServerResimulationTests : IDisposable
{
    private readonly GunRig _rig = new();
    private readonly NetworkClient _remote;
    private readonly NetworkConnection _remoteConnection;
    private readonly List<WeaponSnapshot> _broadcast = [];

    public ServerResimulationTests()
    {
        var server = _rig.Session.Manager.Server!;
        // Copied before connecting, so that the difference afterwards is the one new connection.
        var before = server.Connections.ToList();
        _remote = _rig.Session.Manager.ConnectPureClient(LinkConditions.Perfect);
        _remoteConnection = server.Connections.Except(before).Single();
        // The remote device reports its simulation ready, which makes it a receiver of the broadcast snapshots.
        _remote.RegisterHandler(WeaponSnapshotMessage.MessageId, m => _broadcast.Add(m.ReadMessage<WeaponSnapshotMessage>().Snapshot));
        // The tick sync needs no answer here, so its handler is empty. Both handlers are in place
        // before the ready message goes out, so no early snapshot is missed.
        _remote.RegisterHandler(NetworkSimulatorMsg.SyncTick, _ => { });
        _remote.Send(NetworkSimulatorMsg.ClientReady, new Engine.Net.EmptyMessage());
        _rig.Session.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Inputs_of_two_ticks_yield_snapshots_of_each_tick_and_the_next()
    {
        var (gun, _) = _rig.SpawnArmedShooter(owner: _remoteConnection);
        Assert.DoesNotContain(gun, Weapon.LocalWeapons);
        // With inputs at ticks T and T + 2, each yields its own tick and the one after, giving T
        // to T + 3 without a gap or a repeat.
        int first = _rig.Module.CurrentTick - 5;
        gun.Inputs.Add(Input(gun, first, WeaponCommand.Fire1));
        gun.Inputs.Add(Input(gun, first + 2, WeaponCommand.None));

        _rig.Session.Ticks(1);
        // The ticks are copied before the frames run, because a host's replay takes snapshots out
        // of this list.
        var saved = gun.Snapshots.Select(s => s.Tick).ToList();
        _rig.Session.Frames(2);

        Assert.Equal([first, first + 1, first + 2, first + 3], saved);
        Assert.Equal([first, first + 1, first + 2, first + 3], _broadcast.Select(s => s.Tick));
        Assert.Equal(WeaponCommand.Fire1, _broadcast[0].Commands);
        // A snapshot holds the state at its tick together with that tick's command; the round
        // spent by Fire1 shows in the next one.
        Assert.Equal(4, _broadcast[1].Ammo);
        Assert.Single(gun.Shots);
        Assert.Empty(gun.Inputs);
    }

    [Fact]
    public void On_a_host_the_replay_empties_the_list_and_the_next_inputs_still_start_from_the_last_snapshot()
    {
        var (gun, _) = _rig.SpawnArmedShooter(owner: _remoteConnection);
        // With a phase of zero the saved snapshots come due at once, so the frames below replay
        // them and empty the list.
        _rig.Simulator.InterpolationPhase = 0f;
        gun.Inputs.Add(Input(gun, _rig.Module.CurrentTick, WeaponCommand.Fire1));
        _rig.Session.Ticks(1);
        _rig.Session.Frames(3);
        Assert.Empty(gun.Snapshots);

        gun.Inputs.Add(Input(gun, _rig.Module.CurrentTick, WeaponCommand.None));
        _rig.Session.Ticks(1);

        // The count is still 4 although the list was empty, so the second input went on from the
        // last saved state, not from a full clip.
        Assert.Equal(4, gun.LastSavedSnapshot!.Value.Ammo);
    }

    [Fact]
    public void Only_the_owning_connection_may_send_a_gun_its_inputs()
    {
        var (gun, _) = _rig.SpawnArmedShooter(owner: _remoteConnection);
        var message = new WeaponInputMsg(Input(gun, _rig.Module.CurrentTick, WeaponCommand.Fire1));

        _rig.Session.Manager.client!.Send(WeaponInputMsg.MessageId, message);
        _rig.Session.Frames(2);
        Assert.Empty(gun.Snapshots);
        Assert.Empty(gun.Shots);

        // The same message now comes from the owner and yields the shot, which shows that the
        // input itself was valid.
        _remote.Send(WeaponInputMsg.MessageId, message);
        _rig.Session.Frames(2);
        _rig.Session.Ticks(1);
        Assert.Single(gun.Shots);
    }

    [Fact]
    public void Gun_without_ammunition_is_re_simulated_but_sends_no_snapshot()
    {
        var (gun, _) = _rig.SpawnArmedShooter(owner: _remoteConnection);
        gun.AmmoStats = null;
        gun.Inputs.Add(Input(gun, _rig.Module.CurrentTick - 1, WeaponCommand.Reload));

        _rig.Session.Ticks(1);
        _rig.Session.Frames(2);

        // The one input still saves its two snapshots; without ammunition they stay on the host.
        Assert.Equal(2, gun.Snapshots.Count);
        Assert.Empty(_broadcast);
    }

    [Fact]
    public void Saved_snapshots_are_kept_for_two_seconds_of_ticks_only()
    {
        var (gun, _) = _rig.SpawnArmedShooter(owner: _remoteConnection);
        // For ticks of 1/30 s this is 60. Rounding guards against a float quotient just below the
        // whole number. The loop runs three windows, which untrimmed would save 360 snapshots,
        // while the check allows at most 122.
        int window = (int)MathF.Round(WeaponNetworkSystem.SnapshotWindowSeconds / _rig.Simulator.FixedDeltaTime);
        // Their time never comes due, as on a server that has no client to replay them.
        _rig.Simulator.InterpolationPhase = 1e6f;
        for (int i = 0; i < 3 * window; i++)
        {
            gun.Inputs.Add(Input(gun, _rig.Module.CurrentTick, WeaponCommand.None));
            _rig.Session.Ticks(1);
        }

        // Each input saves two snapshots (its tick and the next), so the window holds two per tick.
        Assert.InRange(gun.Snapshots.Count, window, 2 * window + 2);
        Assert.InRange(gun.Snapshots[0].Tick, gun.LastSnapshotTick - window, gun.LastSnapshotTick);
    }

    private static WeaponInput Input(Weapon gun, int tick, WeaponCommand commands) => new()
    {
        tick = tick,
        random = WeaponInput.SeedForTick(tick),
        interpolationTick = -1,
        netId = gun.netId.Value,
        commands = commands,
        hitBox = -1,
    };
}
