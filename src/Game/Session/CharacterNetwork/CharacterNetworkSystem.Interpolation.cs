using Engine.Logging;
using Engine.Net;
using Engine;
using Kv.Entity;

public sealed partial class CharacterNetworkSystem
{
    private static readonly CharacterSnapshotMessage _TmpSnapshotMessage = new();

    [NonSerialized] private readonly AskSnapshotMessage _askMessage = new();
    [NonSerialized] private readonly AskSnapshotMessage _receivedAsk = new();
    [NonSerialized] private readonly CharacterSnapshotMessage _serveMessage = new();
    [NonSerialized] private NetworkMessageDelegate? _onAskSnapshot;
    [NonSerialized] private NetworkMessageDelegate? _onSnapshot;
    [NonSerialized] private int _latestReceivedSnapshotTick = -1;
    [NonSerialized] private int _firstReceivedSnapshotTick = int.MaxValue;

    /// <summary>The client's snapshot clock; 0 until the first snapshot arrives.</summary>
    public int CurrentSnapshotTick { get; private set; }

    /// <summary>The highest snapshot tick received; never lowered.</summary>
    public int LatestSnapshotTick { get; private set; }

    public int LatestReceivedSnapshotTick => _latestReceivedSnapshotTick;

    public int FirstReceivedSnapshotTick => _firstReceivedSnapshotTick;

    public float currentInterpolationBackTime { get; private set; }

    /// <summary>
    /// Asks the server for a tick's world snapshot. The host's own client half has no snapshot handler, so a host
    /// asking itself would only have its answer refused by its own transport; it does not ask.
    /// </summary>
    private void SendSnapshotRequest(int tick)
    {
        if (IsHosting || ClientHalf is not { } client) return;
        _askMessage.wantedTick = tick;
        client.Send(NetworkSimulatorMsg.AskSnapshot, _askMessage);
    }

    /// <summary>Server handler of 10006: the stored list of the wanted tick, empty when there is none.</summary>
    public void HandleClientSnapshotAskMessage(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.ReadMessage(_receivedAsk);
        _serveMessage._snapshots = GetSnapshotDataAtTick(_receivedAsk.wantedTick);
        message.Connection?.SendUnreliable(NetworkSimulatorMsg.AskSnapshot, _serveMessage);
        _serveMessage._snapshots = null;
    }

    /// <summary>
    /// Client handler of 10002 and 10006. The whole message is read before anything is stored, and a snapshot
    /// whose tick lies far outside the history is dropped: it would seed the clock or take a list that no trim
    /// ever gives back.
    /// </summary>
    public void HandleSnapshot(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!IsInitialized) return;
        message.ReadMessage(_TmpSnapshotMessage);
        var outside = 0;
        var list = _TmpSnapshotMessage._snapshots!;
        for (var i = 0; i < list.Count; i++)
        {
            var snapshot = list[i];
            if (!WithinHistory(snapshot.Tick))
            {
                outside++;
                continue;
            }
            ReceiveSnapshot(snapshot);
        }
        if (outside > 0) LogSink.Shared.Warning($"{outside} snapshots outside the history window of tick {CurrentTick} dropped.");
    }

    private void ReceiveSnapshot(SnapShot snapshot)
    {
        AddWorldSnapShot(snapshot);
        if (showServerPositions) _debugSnapshotList.Add(snapshot);
        if (GetControllableByNetId(snapshot.networkId) is { } controllable && !controllable.hasAuthority &&
            controllable is INetworkCharacter { NetworkParts: not null } character)
            character.AddSnapShot(snapshot);
        _latestReceivedSnapshotTick = Math.Max(_latestReceivedSnapshotTick, snapshot.Tick);
        if (snapshot.Tick > LatestSnapshotTick)
        {
            LatestSnapshotTick = snapshot.Tick;
            if (CurrentSnapshotTick == 0)
            {
                CurrentSnapshotTick = snapshot.Tick;
                LogSink.Shared.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Initialize CurrentSnapshotTick to {0}", snapshot.Tick));
            }
        }
        _firstReceivedSnapshotTick = Math.Min(_firstReceivedSnapshotTick, snapshot.Tick);
    }

    /// <summary>The clock follows the newest snapshot, at most the interpolation phase ahead of it.</summary>
    private void AdvanceSnapshotClock()
    {
        if (CurrentSnapshotTick < 1) return;
        var phase = _simulator?.InterpolationPhase ?? 0f;
        var ahead = WholeSteps(phase, GameLoop.Time.FixedDeltaTime);
        if (CurrentSnapshotTick < LatestSnapshotTick + ahead) CurrentSnapshotTick++;
    }

    /// <summary>Once per frame on a pure client: the tick and factor remote characters are drawn at.</summary>
    public void UpdateTickInterpolation(float deltaTime)
    {
        if (_simulator is not KvNetworkSimulator simulator) return;
        var sendDelay = simulator.Client?.Connection?.TransportSendDelayMs ?? 0;
        var baseTime = MathF.Max(simulator.InterpolationPhase, simulator.CurrentDelay) + sendDelay * 0.001f;
        var backTime = baseTime;
        if (_interpolateByClientPing)
        {
            var ping = simulator.PingAsFloat;
            var current = MathF.Max(currentInterpolationBackTime, baseTime);
            // Rises at once to a larger ping, falls back towards the base by 0.01 s per second of frames.
            backTime = ping > current ? ping : MoveTowards(current, baseTime, 0.01f * deltaTime);
        }
        currentInterpolationBackTime = backTime;
        var step = GameLoop.Time.FixedDeltaTime;
        InterpolatedTick = CurrentSnapshotTick - WholeSteps(backTime, step);
        InterpolatedFactor = step > 0f ? (GameLoop.Time.Now - GameLoop.Time.FixedTime) / step : 0f;
        foreach (var controllable in _controllableListByNetId.Values)
        {
            if (controllable is null || controllable.hasAuthority || controllable is not INetworkCharacter { NetworkParts: not null } character) continue;
            character.UpdateInterpolation(InterpolatedTick, InterpolatedFactor);
        }
    }

    /// <summary>Whole steps a time spans, rounded up; a rounding error of the step does not add one.</summary>
    private static int WholeSteps(float seconds, float step) => step > 0f ? (int)MathF.Ceiling(seconds / step - 1e-4f) : 0;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
