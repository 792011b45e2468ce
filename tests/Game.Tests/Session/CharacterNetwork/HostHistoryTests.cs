/*
 * Drives the host's character system tick by tick and checks what it registers, simulates and
 * remembers. Characters spawned through the rig enter the system's lists, each tick records a
 * snapshot of the initialised ones and then steps them, and old ticks drop out of the history. The
 * snapshot lists move between a pool and the history, so their sum stays the same until CleanUp.
 * Events raised with TriggerEvent need a frame to take effect, those raised with
 * TriggerEventImmediately do not.
 */
using System.Numerics;
using System.Text;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Entity;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>The host side of the character system: registration, the per-tick snapshot and the bounded history.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HostHistoryTests : IDisposable
{
    private readonly CharacterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_host_records_every_initialised_controllable_each_tick_and_keeps_300_ticks_at_10_s()
    {
        var a = _rig.Spawn(new Vector3(0, 0, 0));
        var b = _rig.Spawn(new Vector3(5, 0, 0));
        var idle = _rig.Spawn(new Vector3(9, 0, 0));
        // An uninitialised character stays registered, as the list below shows, but is left out of
        // the snapshots.
        idle.Initialized = false;
        var host = _rig.Host;
        // The sum is checked, not the pool alone, because ticks run while spawning may already
        // have moved lists into the history.
        Assert.Equal(600, host.PooledListCount + host.HistoryCount);
        Assert.Equal([a, b, idle], host.LocalCharacters.Cast<TestCharacter>());

        _rig.Session.Ticks(400);
        var last = host.SimulationTick;
        var list = host.GetSnapshotDataAtTick(last)!;
        Assert.Equal([a.netId.Value, b.netId.Value], list.Select(s => s.networkId.Value).Order());
        Assert.Equal(last, list[0].Tick);
        // 10 s at 30 ticks a second are 300 ticks. The tick exactly 300 back is still kept, so
        // with the newest one the history holds 301 entries.
        Assert.NotNull(host.GetSnapshotDataAtTick(last - 300));
        Assert.Null(host.GetSnapshotDataAtTick(last - 301));
        Assert.Equal(301, host.HistoryCount);
        Assert.Equal(600, host.PooledListCount + host.HistoryCount);
        Assert.Equal(-1, CharacterNetworkSystem.InterpolatedTick);
    }

    [Fact]
    public void The_snapshot_carries_the_state_byte_inputs_and_motor_state_of_the_recorded_tick()
    {
        var a = _rig.Spawn(new Vector3(1, 0, 2));
        a.SetLocalInputs(Inputs.Zero with { MoveAxisForward = 1f, LookAt = Vector3.UnitX });
        _rig.Session.Ticks(1);
        var tick = _rig.Host.SimulationTick;
        Assert.True(CharacterNetworkSystem.GetSnapshot(_rig.Host.GetSnapshotDataAtTick(tick), a.netId, out var s));
        Assert.Equal(a.CurrentState()!.StateToByte(), s.CurrentState);
        Assert.Equal(tick, s.currentInputs.Tick);
        Assert.Equal(Vector3.UnitX, s.LookAtDirection);
        // Recorded before the step: the position the tick started from.
        Assert.Equal(new Vector3(1, 0, 2), s.MotorState.Position);
        // One tick lasts 1/30 s, so the character has gone Speed / 30 along Z from its start at 2.
        Assert.Equal(new Vector3(1, 0, 2 + TestCharacter.Speed / 30f), a.Position, new Vec3Comparer());
    }

    [Fact]
    public void A_second_registration_of_an_id_changes_nothing_and_the_same_controllable_is_simulated_once()
    {
        var a = _rig.Spawn(Vector3.Zero);
        // Raises the spawn event again for a character that is already registered; the frame below
        // lets the system handle it.
        Kv.GameEvent.TriggerEvent(Kv.GameEventName.ControllableSpawned, a);
        _rig.Session.Frames(1);
        Assert.Single(_rig.Host.LocalCharacters);
        Assert.Same(a, _rig.Host.GetControllableByNetId(a.netId));
        var steps = a.Steps;
        _rig.Session.Ticks(3);
        // Three ticks give three steps; a character entered twice would have made six.
        Assert.Equal(steps + 3, a.Steps);
    }

    [Fact]
    public void Controllables_the_server_had_not_spawned_get_ids_of_their_own()
    {
        // Without an owner the rig only instantiates the template and does not spawn it on the
        // server, so the ids must come from the registration.
        var a = _rig.Spawn(Vector3.Zero);
        var b = _rig.Spawn(Vector3.One);
        Assert.False(a.netId.IsEmpty);
        Assert.NotEqual(a.netId, b.netId);
        Assert.Equal(2, _rig.Host.Controllables.Count);
    }

    [Fact]
    public void Hibernation_removes_the_first_entry_too_and_waking_adds_it_back_once()
    {
        var a = _rig.Spawn(Vector3.Zero);
        var b = _rig.Spawn(Vector3.One);
        // Takes out the entry at index 0, which a test for an index above zero would miss.
        _rig.Host.RemoveCharacterFromUpdate(a);
        Assert.Equal([b], _rig.Host.LocalCharacters.Cast<TestCharacter>());
        _rig.Host.AddCharacterToUpdate(a);
        _rig.Host.AddCharacterToUpdate(a);
        // The woken character goes to the end of the list, and the second call adds nothing.
        Assert.Equal([b, a], _rig.Host.LocalCharacters.Cast<TestCharacter>());
    }

    [Fact]
    public void The_host_applies_its_hunters_inputs_locally_and_uploads_none()
    {
        var uploads = 0;
        // Counts messages in place of the host's own input handler, so an upload the host sent to
        // itself would show here.
        _rig.Session.Manager.Server!.RegisterHandler(NetworkSimulatorMsg.PlayerInput, _ => uploads++);
        var hunter = _rig.Spawn(Vector3.Zero);
        hunter.SetLocalInputs(Inputs.Zero with { MoveAxisForward = 1f });
        _rig.Session.Ticks(5);
        Assert.Equal(0, uploads);
        Assert.Empty(_rig.Host.LocalInputBuffer);
        Assert.True(hunter.Position.Z > 0.4f);
    }

    [Fact]
    public void Without_local_controllables_the_host_records_nothing_and_does_not_ask_itself()
    {
        _rig.Session.Ticks(5);
        Assert.Equal(0, _rig.Host.HistoryCount);
        Assert.DoesNotContain(_rig.Session.Lines, l => l.Message.Contains("unknown message id"));
    }

    [Fact]
    public void Destroying_a_character_unregisters_it_and_the_server_destroys_it_on_the_network()
    {
        var a = _rig.Spawn(Vector3.Zero);
        // Kept beforehand, because the lookups below still need the id once the character is gone.
        var id = a.netId;
        Kv.GameEvent.TriggerEventImmediately(Kv.GameEventName.CharacterDestroyed, a);
        Assert.Null(_rig.Host.GetControllableByNetId(id));
        _rig.Session.Frames(2);
        Assert.False(a.IsAlive);
        Assert.False(_rig.Session.Manager.Server!.Objects.ContainsKey(id.Value));
    }

    [Fact]
    public void Debug_print_and_clean_up()
    {
        _rig.Spawn(Vector3.Zero);
        _rig.Session.Ticks(2);
        var sb = new StringBuilder();
        _rig.Host.DebugPrint(sb);
        // The host receives no snapshots, so the received tick stays at -1, while the interpolated
        // tick printed is simply the current one. Line ends are unified because they differ
        // between platforms.
        Assert.Equal($"CharacterNetworkSystem\n  Simulation tick: {_rig.Host.SimulationTick}\n  Last received tick: -1\n  Last interpolated tick: {_rig.Host.CurrentTick}\n",
            sb.ToString().Replace("\r\n", "\n"));
        _rig.Host.CleanUp();
        Assert.Equal(0, _rig.Host.HistoryCount);
        Assert.Empty(_rig.Host.Controllables);
        Assert.Empty(_rig.Host.LocalCharacters);
        // Clean-up empties the pool too, so the sum of 600 no longer holds afterwards.
        Assert.Equal(0, _rig.Host.PooledListCount);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, which a hash of
        /// their coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
