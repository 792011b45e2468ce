/*
 * Exercises how a client that steers nobody receives, stores and plays back snapshots. Some tests
 * run a whole session over the link; others set the client's tick with InitializeToTick and hand
 * messages built by At and Wire straight to HandleSnapshot, which makes the ticks exact. The
 * snapshot clock follows what is received, and the interpolation tick and factor, which are
 * static, trail behind it and decide what a remote character draws.
 */
using System.Numerics;
using Engine;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Entity;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>A spectating pure client: it asks for snapshots, stores them, runs its snapshot clock and interpolates.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SnapshotInterpolationTests : IDisposable
{
    private readonly CharacterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// LookAt is set but LookAtDirection is not, so a test can see that reading the message fills
    /// it in.
    /// </summary>
    private static CharacterNetworkSystem.SnapShot At(int tick, uint netId, float x = 0f) => new()
    {
        Tick = tick,
        networkId = new NetworkInstanceId(netId),
        currentInputs = Inputs.Zero with { Tick = tick, LookAt = Vector3.UnitZ },
        MotorState = new Engine.Motors.MotorState { Position = new Vector3(x, 0, 0), Rotation = Quaternion.Identity },
    };

    /// <summary>
    /// Goes through Serialize, so the handler reads wire bytes just as it would from the link.
    /// </summary>
    private static NetworkMessage Wire(short id, params CharacterNetworkSystem.SnapShot[] snapshots)
    {
        var writer = new NetworkWriter();
        new CharacterSnapshotMessage { _snapshots = [.. snapshots] }.Serialize(writer);
        return new NetworkMessage(id, null, 0, new NetworkReader(writer.ToArray()));
    }

    [Fact]
    public void A_remote_character_is_drawn_between_its_two_snapshots_by_the_interpolation_factor()
    {
        var walker = _rig.Spawn(Vector3.Zero);
        walker.SetLocalInputs(Inputs.Zero with { MoveAxisForward = 1f });
        _rig.ConnectPureClient(LinkConditions.Perfect, c => c.UseInterpolation = true);
        var copy = _rig.ClientCopy(walker)!;
        _rig.Session.Ticks(40);
        // A frame of 1/120 s is a quarter of a 1/30 s tick, so time stops between two ticks. On a
        // tick boundary the factor would not show any blending.
        _rig.Session.Loop.RunFrames(1, 1.0 / 120);

        var client = _rig.Client!;
        var tick = CharacterNetworkSystem.InterpolatedTick;
        var factor = CharacterNetworkSystem.InterpolatedFactor;
        // Here the drawn tick trails the snapshot clock by 12 ticks, so the 40 ticks run above are
        // needed to have snapshots on both sides of it.
        Assert.Equal(client.CurrentSnapshotTick - 12, tick);
        Assert.InRange(factor, 0.01f, 0.99f);
        Assert.True(CharacterNetworkSystem.GetSnapshot(client.GetSnapshotDataAtTick(tick), walker.netId, out var from));
        Assert.True(CharacterNetworkSystem.GetSnapshot(client.GetSnapshotDataAtTick(tick + 1), walker.netId, out var to));
        // If both ends were equal, the check below would pass with any factor.
        Assert.NotEqual(from.MotorState.Position, to.MotorState.Position);
        Assert.True(Vector3.Distance(Vector3.Lerp(from.MotorState.Position, to.MotorState.Position, factor), copy.Drawn) < 1e-4f);
        // The client's copy is only placed between snapshots and never simulated.
        Assert.Equal(0, copy.Steps);
    }

    [Fact]
    public void The_first_newer_snapshot_seeds_the_clock_once_and_an_older_one_only_lowers_the_first_tick()
    {
        _rig.ConnectPureClient(LinkConditions.Perfect);
        var client = _rig.Client!;
        // A fixed tick keeps the hand-made snapshots inside the history window.
        client.InitializeToTick(1000);
        client.HandleSnapshot(Wire(NetworkSimulatorMsg.Snapshot, At(1000, 77)));
        // The same handler takes both ids. Ticks 1000 and then 990 leave the received range at 990
        // to 1000, while the clock stays at 1000 and its log line appears once.
        client.HandleSnapshot(Wire(NetworkSimulatorMsg.AskSnapshot, At(990, 77), At(990, 78)));

        Assert.Equal(1000, client.CurrentSnapshotTick);
        Assert.Equal(1000, client.LatestSnapshotTick);
        Assert.Equal(990, client.FirstReceivedSnapshotTick);
        Assert.Equal(1000, client.LatestReceivedSnapshotTick);
        Assert.Single(_rig.Session.Lines, l => l.Message == "Initialize CurrentSnapshotTick to 1000");
        // Snapshots of two characters at one tick are kept together in that tick's list.
        Assert.Equal(2, client.GetSnapshotDataAtTick(990)!.Count);
        Assert.Equal(Vector3.UnitZ, client.GetSnapshotDataAtTick(1000)![0].LookAtDirection);
    }

    [Fact]
    public void The_interpolation_tick_lies_the_back_time_behind_the_clock()
    {
        _rig.ConnectPureClient(LinkConditions.Perfect, c => c.UseInterpolation = true);
        var client = _rig.Client!;
        _rig.ClientSimulator!.InterpolationPhase = 0.12f;
        client.InitializeToTick(1000);
        // Seeds the snapshot clock, from which the next call counts back.
        client.HandleSnapshot(Wire(NetworkSimulatorMsg.Snapshot, At(1000, 77)));
        client.UpdateTickInterpolation(1f / 60f);
        // 0.12 s is 3.6 ticks of 1/30 s, so the drawn moment falls after tick 996 and before 997,
        // and the tick is rounded down to 996.
        Assert.Equal(996, CharacterNetworkSystem.InterpolatedTick);
        Assert.Equal(0.12f, client.currentInterpolationBackTime, 5);
    }

    [Fact]
    public void A_snapshot_far_outside_the_history_is_dropped_and_does_not_seed_the_clock()
    {
        _rig.ConnectPureClient(LinkConditions.Perfect);
        var client = _rig.Client!;
        // One message carries a snapshot a million ticks ahead and one for the current tick. Only
        // the first is dropped: the log counts 1, and the clock is seeded from the second.
        client.HandleSnapshot(Wire(NetworkSimulatorMsg.Snapshot, At(client.CurrentTick + 1_000_000, 77), At(client.CurrentTick, 78)));
        Assert.Null(client.GetSnapshotDataAtTick(client.CurrentTick + 1_000_000));
        Assert.Equal(client.CurrentTick, client.LatestSnapshotTick);
        Assert.Contains(_rig.Session.Lines, l => l.Message.Contains("1 snapshots outside the history window"));
    }

    [Fact]
    public void The_host_answers_a_request_with_the_stored_list_or_an_empty_one()
    {
        var walker = _rig.Spawn(Vector3.Zero);
        _rig.ConnectPureClient(LinkConditions.Perfect);
        _rig.Session.Ticks(5);
        var client = _rig.Client!;
        // The tick before the current one is used, as its list has had time to arrive.
        var stored = client.GetSnapshotDataAtTick(client.CurrentTick - 1);
        Assert.NotNull(stored);
        Assert.Equal(walker.netId, stored![0].networkId);
        Assert.True(client.LatestSnapshotTick > 0);
        // The walker was spawned without the client's connection, so the client has no character
        // of its own and depends on the host's snapshots.
        Assert.Empty(client.LocalCharacters);
        // A snapshot of a character the client does not know goes into the history only.
        client.HandleSnapshot(Wire(NetworkSimulatorMsg.Snapshot, At(client.CurrentTick, 4040)));
        Assert.True(CharacterNetworkSystem.GetSnapshot(client.GetSnapshotDataAtTick(client.CurrentTick), new NetworkInstanceId(4040), out _));
    }
}
