/*
 * Replays past ticks over the snapshot history so that inputs and snapshots arriving after their
 * tick still shape the present. On the server, DoServerSimulation goes back to the oldest usable
 * input record, replays up to CurrentTick, simulates the present tick and sends the affected
 * connections their recomputed snapshots. On a client, RunSnapshotInputs replays in a similar way
 * from the received snapshots. Both steer by SimulationTick, which RestoreSnapShotAtTick sets and
 * the replay loops advance. Both also save a tick's snapshot before stepping its motors or local
 * characters, so that order must stay the same in each path.
 */
using System.Numerics;
using Engine;
using Engine.Motors;
using Engine.Net;
using Kv.Entity;
using Kv.StateMachine.Message;

public sealed partial class CharacterNetworkSystem
{
    /// <summary>
    /// Connection id to the ticks replayed with that connection's inputs; filled by
    /// ReplayReceivedTick and emptied by SendReplayedSnapshots within the same DoServerSimulation
    /// call.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, List<int>> _updateConnectionsWithTicks = new();
    [NonSerialized] private readonly CharacterSnapshotMessage _resimulationMessage = new();
    [NonSerialized] private readonly List<CapsuleMotor> _motors = [];
    [NonSerialized] private float _lastSimulatedTickTime;
    [NonSerialized] private float _lastSimulatedTickTimeFixed;

    /// <summary>Puts every remote controllable back at its stored snapshot of a tick; false when the tick has none.</summary>
    public bool RestoreSnapShotAtTick(int tick)
    {
        // A missing tick returns before anything is touched, SimulationTick included, so callers
        // can probe one tick after another until one succeeds.
        if (GetSnapshotDataAtTick(tick) is not { } list) return false;
        SimulationTick = tick;
        for (var i = 0; i < list.Count; i++)
        {
            var snapshot = list[i];
            // Controllables with authority here keep their present state, as do those the snapshot
            // list does not mention.
            if (!_controllableListByNetId.TryGetValue(snapshot.networkId, out var controllable) || controllable.hasAuthority) continue;
            controllable.SetStateFromByte(snapshot.CurrentState, snapshot.Tick);
            controllable.ApplyMotorState(snapshot.MotorState);
            controllable.LookAtDirection = snapshot.LookAtDirection;
        }
        return true;
    }

    public bool RestoreSnapshotToCurrent() => RestoreSnapShotAtTick(CurrentTick);

    /// <summary>Gives every remote controllable the inputs and state stored for a tick, or none.</summary>
    public void RestoreInputsAndStateFromTick(int tick)
    {
        var list = GetSnapshotDataAtTick(tick);
        foreach (var controllable in _controllableListByNetId.Values)
        {
            if (controllable.hasAuthority) continue;
            // Clearing comes before the lookup, so a controllable without a snapshot at this tick
            // runs with no inputs and a zero look direction instead of those left from the
            // previous tick.
            controllable.ClearInputs();
            controllable.LookAtDirection = Vector3.Zero;
            if (!GetSnapshot(list, controllable.netId, out var snapshot)) continue;
            // Ticks up to the newest received snapshot have their state set outright; later ones
            // only go through CheckStateByte. With the newest at 40, tick 40 is set and tick 41 is
            // checked.
            if (_latestReceivedSnapshotTick < tick) controllable.CheckStateByte(snapshot.CurrentState, tick);
            else controllable.SetStateFromByte(snapshot.CurrentState, tick);
            controllable.SetInputs(snapshot.currentInputs);
            controllable.LookAtDirection = snapshot.currentInputs.LookAt;
        }
    }

    /// <summary>The stored inputs of a controllable at a tick; <see cref="Inputs.Zero"/> and false without one.</summary>
    public bool GetInputAtTick(NetworkInstanceId netId, int tick, out Inputs inputs)
    {
        if (GetSnapshot(GetSnapshotDataAtTick(tick), netId, out var snapshot))
        {
            inputs = snapshot.currentInputs;
            return true;
        }
        inputs = Inputs.Zero;
        return false;
    }

    /// <summary>One tick's local simulation and history trim: the tick without the snapshot clock.</summary>
    public void DoSimulation(float deltaTime)
    {
        DoLocalSimulation(deltaTime);
        CheckSnapshotBufferSize();
        SimulationTick = CurrentTick;
    }

    /// <summary>
    /// Server: replays the received inputs from the oldest tick that still has a world snapshot up to the present,
    /// simulates the present tick, and sends each affected connection its replayed snapshots.
    /// </summary>
    public void DoServerSimulation(float deltaTime)
    {
        if (IsPureClient) return;
        if (_receivedPlayerInputBuffer.Count > 0)
        {
            // Records whose tick has no world snapshot are dropped from the front. With records
            // for 30, 31 and 35 and history starting at 32, the first two go and the replay starts
            // at 35. The successful restore also sets SimulationTick, where the next loop begins.
            while (_receivedPlayerInputBuffer.Count > 0 && !RestoreSnapShotAtTick(_receivedPlayerInputBuffer[0].tick))
                _receivedPlayerInputBuffer.RemoveAt(0);
            while (SimulationTick < CurrentTick) ReplayReceivedTick(deltaTime);
        }
        SimulatePresentTick(deltaTime);
        SendReplayedSnapshots();
        InterpolatedTick = SimulationTick;
        InterpolatedFactor = 1f;
    }

    /// <summary>
    /// Replays the tick in SimulationTick and moves on to the next. Stored inputs go in first, so a
    /// received record overrides them and controllables without a record keep what the history
    /// holds.
    /// </summary>
    private void ReplayReceivedTick(float deltaTime)
    {
        var tick = SimulationTick;
        RestoreInputsAndStateFromTick(tick);
        // Looks at the front record only, so the buffer has to be in ascending tick order. A
        // record for an unknown or locally controlled id is consumed without effect and earns its
        // connection no snapshot.
        while (_receivedPlayerInputBuffer.Count > 0 && _receivedPlayerInputBuffer[0].tick == tick)
        {
            var record = _receivedPlayerInputBuffer[0];
            _receivedPlayerInputBuffer.RemoveAt(0);
            if (!_controllableListByNetId.TryGetValue(record.networkId, out var controllable) || controllable.hasAuthority) continue;
            controllable.SetInputs(record.inputs);
            controllable.LookAtDirection = record.inputs.LookAt;
            if (!_updateConnectionsWithTicks.TryGetValue(record.connectionId, out var ticks))
                _updateConnectionsWithTicks[record.connectionId] = ticks = [];
            ticks.Add(tick);
        }
        SendToMachines(GeneralStateMessage.APPLY_INPUT, isReplay: true, tick);
        // Overwriting the history here, before the motors move, gives SendReplayedSnapshots the
        // recomputed tick to send.
        SaveSnapshotAtTick(tick);
        SimulateAllMotors(deltaTime);
        SendAnimations(deltaTime, tick, localOnly: false);
        SimulationTick++;
    }

    /// <summary>
    /// Machines run with the fixed step, while animations and motors use the caller's deltaTime. A
    /// host's own controllables are passed over both here and in the local animation pass.
    /// </summary>
    private void SimulatePresentTick(float deltaTime)
    {
        var fixedStep = GameLoop.Time.FixedDeltaTime;
        var hosting = IsHosting;
        foreach (var controllable in _controllableListByNetId.Values)
        {
            if (controllable is not KvNetworkStateMachine { IsAlive: true } machine || (hosting && controllable.hasAuthority)) continue;
            FillInputInfo(isReplay: false, CurrentTick);
            machine.SendMessageToCurrentState(GeneralStateMessage.APPLY_LOCAL_INPUT, _inputInfo);
            machine.ManualExecute(fixedStep, SimulationTick);
        }
        SendAnimations(deltaTime, CurrentTick, localOnly: true);
        SaveSnapshotAtTick(CurrentTick);
        SimulateAllMotors(deltaTime);
    }

    private void SendReplayedSnapshots()
    {
        foreach (var (connectionId, ticks) in _updateConnectionsWithTicks)
        {
            // A connection that can no longer be found loses its ticks; the dictionary itself is
            // cleared only after the loop, as it is being enumerated.
            if (_simulator?.GetConnectionWithId(connectionId) is not { } connection)
            {
                ticks.Clear();
                continue;
            }
            // Sorting puts the newest tick last. For 12, 10, 11, ALL sends 10, 11 and 12 in that
            // order, and LATEST sends only 12.
            ticks.Sort();
            var channel = _simulator.GetNetworkChannelIndex(QosType.ReliableSequenced, 0);
            if (ServerSnapshotType == ServerSendSnapshot.ALL)
            {
                for (var i = 0; i < ticks.Count; i++) SendSnapshotList(connection, ticks[i], channel);
            }
            else if (ticks.Count > 0) SendSnapshotList(connection, ticks[^1], channel);
            ticks.Clear();
        }
        _updateConnectionsWithTicks.Clear();
    }

    private void SendSnapshotList(NetworkConnection connection, int tick, int channel)
    {
        // The reused message borrows the history's list for the duration of the send and lets go
        // of it afterwards.
        _resimulationMessage._snapshots = GetSnapshotDataAtTick(tick);
        connection.SendByChannel(NetworkSimulatorMsg.Snapshot, _resimulationMessage, channel);
        _resimulationMessage._snapshots = null;
    }

    /// <summary>Client: replays the received snapshots from the oldest one that can be restored up to the present.</summary>
    public void RunSnapshotInputs(float deltaTime)
    {
        if (_latestReceivedSnapshotTick <= 0 || _latestReceivedSnapshotTick >= CurrentTick) return;
        // A tick far before the present would make the search walk every tick between; the history bounds it.
        var start = Math.Max(_firstReceivedSnapshotTick, CurrentTick - HistoryLength);
        // The break skips the increment, so SimulationTick stays on the restored tick. If no tick
        // can be restored it ends at CurrentTick, and the replay below does not run.
        for (SimulationTick = start; SimulationTick < CurrentTick; SimulationTick++)
        {
            if (RestoreSnapShotAtTick(SimulationTick)) break;
        }
        var fixedStep = GameLoop.Time.FixedDeltaTime;
        while (SimulationTick < CurrentTick)
        {
            var tick = SimulationTick;
            RestoreInputsAndStateFromTick(tick);
            FillInLookDirections(tick);
            foreach (var controllable in _controllableListByNetId.Values)
            {
                if (controllable is not KvNetworkStateMachine { IsAlive: true } machine) continue;
                FillInputInfo(isReplay: true, tick);
                machine.SendMessageToCurrentState(GeneralStateMessage.APPLY_INPUT, _inputInfo);
                // Only remote machines are executed here; the entries of localCharacter advance
                // through Simulate, after the snapshot is saved.
                if (!controllable.hasAuthority) machine.ManualExecute(fixedStep, tick);
            }
            SaveSnapshotAtTick(tick);
            for (var i = 0; i < localCharacter.Count; i++) localCharacter[i].Simulate(deltaTime);
            SimulationTick++;
        }
        _lastSimulatedTick = _latestReceivedSnapshotTick;
        _lastSimulatedTickTime = GameLoop.Time.Now;
        _lastSimulatedTickTimeFixed = GameLoop.Time.FixedTime;
        // Reset only after the replay, because RestoreInputsAndStateFromTick and
        // FillInLookDirections compare each tick with this value. At -1, the check at the top
        // skips further calls until a newer snapshot raises it.
        _latestReceivedSnapshotTick = -1;
        _firstReceivedSnapshotTick = int.MaxValue;
    }

    // A remote controllable without a usable look direction takes the last one stored in the nine ticks before.
    private void FillInLookDirections(int tick)
    {
        foreach (var controllable in _controllableListByNetId.Values)
        {
            if (controllable.hasAuthority) continue;
            // Past the newest received snapshot even a valid direction is replaced. For tick 50
            // the search runs from 49 back to 41 and falls back to (0, 0, 1); the inputs set below
            // then carry only the tick and that direction, so restored movement is discarded.
            if (_latestReceivedSnapshotTick >= tick && controllable.LookAtDirection.LengthSquared() > 0.01f) continue;
            var look = new Vector3(0f, 0f, 1f);
            for (var back = 1; back <= 9; back++)
            {
                if (!GetInputAtTick(controllable.netId, tick - back, out var stored) || stored.LookAt.LengthSquared() < 0.1f) continue;
                look = stored.LookAt;
                break;
            }
            var inputs = Inputs.Zero;
            inputs.Tick = tick;
            inputs.LookAt = look;
            controllable.SetInputs(inputs);
            controllable.LookAtDirection = look;
        }
    }

    private void SendToMachines(GeneralStateMessage message, bool isReplay, int tick)
    {
        // Handlers must not register a controllable during this loop, since adding to the
        // dictionary breaks its enumeration.
        foreach (var controllable in _controllableListByNetId.Values)
        {
            if (controllable is not KvNetworkStateMachine { IsAlive: true } machine) continue;
            FillInputInfo(isReplay, tick);
            machine.SendMessageToCurrentState(message, _inputInfo);
        }
    }

    private void SendAnimations(float deltaTime, int tick, bool localOnly)
    {
        var hosting = IsHosting;
        if (localOnly)
        {
            for (var i = 0; i < localCharacter.Count; i++)
            {
                if (localCharacter[i] is KvNetworkStateMachine { IsAlive: true } machine && !(hosting && localCharacter[i].hasAuthority))
                    SendAnimation(machine, deltaTime, tick);
            }
            return;
        }
        foreach (var controllable in _controllableListByNetId.Values)
        {
            if (controllable is KvNetworkStateMachine { IsAlive: true } machine) SendAnimation(machine, deltaTime, tick);
        }
    }

    private void SendAnimation(KvNetworkStateMachine machine, float deltaTime, int tick)
    {
        _animationInfo.DeltaTime = deltaTime;
        _animationInfo.Tick = tick;
        // Stays false for replayed ticks too, so a state cannot tell from this flag that
        // ReplayReceivedTick sent the message.
        _animationInfo.IsReplay = false;
        machine.SendMessageToCurrentState(GeneralStateMessage.APPLY_ANIMATIONS, _animationInfo);
    }

    /// <summary>
    /// One shared instance is refilled before each message, so a state must read it during the
    /// call; a kept reference would show later values.
    /// </summary>
    private void FillInputInfo(bool isReplay, int tick)
    {
        _inputInfo.IsReplay = isReplay;
        _inputInfo.Tick = tick;
    }

    // The motor package's own step for all its motors: both phases, then each transform takes its motor's pose.
    private void SimulateAllMotors(float deltaTime)
    {
        _motors.Clear();
        SceneObject.Loop.Scenes.FindAllOfType(_motors);
        // Phase 1 finishes for all active motors before any phase 2 starts. Poses are written
        // inside the second loop, so later motors run phase 2 with earlier transforms already
        // moved.
        for (var i = 0; i < _motors.Count; i++)
        {
            if (_motors[i].IsActiveAndEnabled) _motors[i].UpdatePhase1(deltaTime);
        }
        for (var i = 0; i < _motors.Count; i++)
        {
            var motor = _motors[i];
            if (!motor.IsActiveAndEnabled) continue;
            motor.UpdatePhase2(deltaTime);
            motor.Transform.SetPositionAndRotation(motor.TransientPosition, motor.TransientRotation);
        }
        // Emptied again so the list does not hold on to motors between steps.
        _motors.Clear();
    }
}
