/*
 * Calls the replay steps of the host and the client directly and checks the history, ticks and
 * messages they leave behind. For the host tests, RemoteWithHistory prepares a character whose
 * client sends no inputs, Received puts chosen inputs into the host's buffer, and
 * DoServerSimulation replays them; a following frame delivers the resulting snapshots to a
 * recording handler. The client test moves the clock ahead and runs RunSnapshotInputs.
 * InterpolatedTick and InterpolatedFactor are static, so these tests share a collection that keeps
 * them from running in parallel with others in it.
 */
using System.Numerics;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Entity;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>The replay operations, run by hand: the server's replay of received inputs and the client's of snapshots.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ResimulationTests : IDisposable
{
    private readonly CharacterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A character the pure client owns but does not steer, and the first tick the host has a snapshot of.</summary>
    private (TestCharacter Remote, int FirstSnapshot, List<int> SentTicks) RemoteWithHistory()
    {
        _rig.ConnectPureClient(LinkConditions.Perfect);
        var remote = _rig.Spawn(Vector3.Zero, _rig.PureConnection);
        _rig.Session.Frames(2);
        // With its copy out of the update, the client stops producing inputs for this character,
        // and the host's buffer holds only what a test puts there.
        _rig.Client!.RemoveCharacterFromUpdate(_rig.ClientCopy(remote));
        _rig.Session.Frames(1);
        // Uses up the inputs that arrived before the copy was removed; a server simulation leaves
        // the buffer empty.
        _rig.Host.DoServerSimulation(1f / 30f);
        _rig.Session.Ticks(3);
        var first = _rig.Host.CurrentTick + 1;
        _rig.Spawn(new Vector3(10, 0, 0));
        // Searches 20 ticks from the one after the current tick, so from tick 50 it looks at 51 to
        // 70. First throws if none has a snapshot, which stops the test at its setup.
        first = Enumerable.Range(first, 20).First(t => _rig.Host.GetSnapshotDataAtTick(t) is not null);
        _rig.Session.Ticks(5);
        var sent = new List<int>();
        // Registered last, so the list holds only ticks sent after the setup. It notes the tick of
        // the first snapshot in a message.
        _rig.PureClient!.RegisterHandler(NetworkSimulatorMsg.Snapshot, msg => sent.Add(msg.ReadMessage<CharacterSnapshotMessage>()._snapshots![0].Tick));
        return (remote, first, sent);
    }

    /// <summary>
    /// Bypasses the link. The forward axis of 1 marks the input, so a replayed snapshot can be told
    /// from the one stored before.
    /// </summary>
    private void Received(TestCharacter remote, int tick) => _rig.Host.AddReceivedPlayerInputToBuffer(
        new ReceivedConnectionInput(_rig.PureConnection!.ConnectionId, remote.netId, Inputs.Zero with { Tick = tick, MoveAxisForward = 1f }));

    [Fact]
    public void The_rewind_drops_inputs_older_than_the_history_and_replays_from_the_first_restorable_one()
    {
        var (remote, first, sent) = RemoteWithHistory();
        // If the first snapshot is at tick 100, this input is for 98, where there is nothing to
        // restore, and the next is for 101. Only 101 may be replayed and sent back.
        Received(remote, first - 2);
        Received(remote, first + 1);

        _rig.Host.DoServerSimulation(1f / 30f);
        _rig.Session.Frames(1);

        Assert.Empty(_rig.Host.ReceivedPlayerInputs);
        Assert.Equal([first + 1], sent);
        // The replay runs at past ticks, so the simulation tick and the static interpolation pair
        // must be back at the present when it ends.
        Assert.Equal(_rig.Host.CurrentTick, _rig.Host.SimulationTick);
        Assert.Equal(_rig.Host.SimulationTick, CharacterNetworkSystem.InterpolatedTick);
        Assert.Equal(1f, CharacterNetworkSystem.InterpolatedFactor);
        Assert.Contains(first + 1, remote.AnimationTicks);
        // The replay has to overwrite the stored snapshot, not just send a new one.
        Assert.True(CharacterNetworkSystem.GetSnapshot(_rig.Host.GetSnapshotDataAtTick(first + 1), remote.netId, out var replayed));
        Assert.Equal(1f, replayed.currentInputs.MoveAxisForward);
    }

    [Theory]
    [InlineData(CharacterNetworkSystem.ServerSendSnapshot.LATEST, new[] { 3 })]
    [InlineData(CharacterNetworkSystem.ServerSendSnapshot.ALL, new[] { 1, 2, 3 })]
    public void The_send_style_picks_which_replayed_ticks_go_back(CharacterNetworkSystem.ServerSendSnapshot style, int[] offsets)
    {
        var (remote, first, sent) = RemoteWithHistory();
        _rig.Host.ServerSnapshotType = style;
        // The inputs are buffered out of order on purpose. With the first snapshot at 100 they are
        // for 101, 103 and 102; LATEST sends back 103 alone, and ALL sends 101, 102, 103 in
        // ascending order.
        Received(remote, first + 1);
        Received(remote, first + 3);
        Received(remote, first + 2);

        _rig.Host.DoServerSimulation(1f / 30f);
        _rig.Session.Frames(1);

        Assert.Equal(offsets.Select(o => first + o), sent);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 1f, 0f)]
    public void The_client_replay_fills_in_a_missing_look_direction(float lookX, float expectedX, float expectedZ)
    {
        var walker = _rig.Spawn(Vector3.Zero);
        walker.SetLocalInputs(Inputs.Zero with { MoveAxisForward = 1f, LookAt = new Vector3(lookX, 0, 0) });
        _rig.ConnectPureClient(LinkConditions.Perfect);
        _rig.Session.Ticks(10);
        var client = _rig.Client!;
        var copy = _rig.ClientCopy(walker)!;
        // Puts the clock three ticks ahead, so the replay has ticks to run through. A zero LookAt
        // must then come out as (0, 0, 1), while (1, 0, 0) is kept.
        client.InitializeToTick(client.CurrentTick + 3);

        client.RunSnapshotInputs(1f / 30f);

        Assert.Equal(new Vector3(expectedX, 0, expectedZ), copy.LookAtDirection);
        Assert.Equal(client.CurrentTick - 1, copy.CurrentInputs.Tick);
        Assert.Equal(client.CurrentTick, client.SimulationTick);
        // The received range is emptied after the replay: -1 and int.MaxValue let the next
        // snapshot of any tick set both ends.
        Assert.Equal(-1, client.LatestReceivedSnapshotTick);
        Assert.Equal(int.MaxValue, client.FirstReceivedSnapshotTick);
        Assert.NotEmpty(copy.StateBytes);
    }

    [Fact]
    public void Stored_inputs_and_snapshots_are_found_by_id_and_tick()
    {
        var walker = _rig.Spawn(Vector3.Zero);
        walker.SetLocalInputs(Inputs.Zero with { MoveAxisRight = 1f });
        _rig.Session.Ticks(2);
        var tick = _rig.Host.CurrentTick;
        Assert.True(_rig.Host.GetInputAtTick(walker.netId, tick, out var inputs));
        Assert.Equal(1f, inputs.MoveAxisRight);
        // A miss still fills the out value, with tick -1 for inputs but 0 for a snapshot, so
        // callers must go by the returned bool.
        Assert.False(_rig.Host.GetInputAtTick(walker.netId, tick + 10, out var none));
        Assert.Equal(-1, none.Tick);
        Assert.False(CharacterNetworkSystem.GetSnapshot(null, walker.netId, out var zeroed));
        Assert.Equal(0, zeroed.Tick);
        Assert.False(_rig.Host.RestoreSnapShotAtTick(tick + 10));
        Assert.True(_rig.Host.RestoreSnapshotToCurrent());
    }
}
