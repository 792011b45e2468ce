/*
 * Carries player inputs from client to server and acknowledgements back, both under the
 * PlayerInput message type. On a client, DoLocalSimulation runs the local characters and
 * UploadInputs sends what they applied. The server handler filters those records, stores them in
 * tick order and answers with the highest tick it accepted, which lets the client trim its buffer.
 * The message objects and the send array are reused, so their contents hold only until the next
 * send or read.
 */
using Engine;
using Engine.Logging;
using Engine.Net;
using Kv.Entity;
using Kv.StateMachine.Message;

public sealed partial class CharacterNetworkSystem
{
    public const int InputChunkSize = 15;

    [NonSerialized] private readonly List<Inputs> localInputBuffer = [];
    [NonSerialized] private Inputs[]? _clientSendInputBuffer;
    [NonSerialized] private readonly CharacterInputMessage _sendInputMessage = new();
    [NonSerialized] private readonly CharacterInputMessage _receivedInputMessage = new();
    /// <summary>
    /// Highest accepted input tick by connection id; it filters out repeats and is also the value
    /// acknowledged.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, int> _lastPlayerInputTick = new();
    [NonSerialized] private readonly List<ReceivedConnectionInput> _receivedPlayerInputBuffer = new(30);
    [NonSerialized] private readonly IntegerMessage _ackMessage = new();
    [NonSerialized] private NetworkMessageDelegate? _onInputMessage;
    [NonSerialized] private NetworkMessageDelegate? _onServerAck;

    private static readonly IntegerMessage _TmpIntegerMessage = new();
    /// <summary>
    /// List.Sort is not stable, so records of different characters with equal ticks have no fixed
    /// order among themselves.
    /// </summary>
    private static readonly Comparison<ReceivedConnectionInput> s_byTick = static (a, b) => a.tick.CompareTo(b.tick);

    /// <summary>Client side: the inputs not yet acknowledged, oldest first.</summary>
    public IReadOnlyList<Inputs> LocalInputBuffer => localInputBuffer;

    /// <summary>Server side: the accepted inputs in tick order, waiting for the re-simulation.</summary>
    public IReadOnlyList<ReceivedConnectionInput> ReceivedPlayerInputs => _receivedPlayerInputBuffer;

    private bool IsPureClient => isClient && ClientHalf is { IsActive: true } && !IsHosting;

    private void DoLocalSimulation(float deltaTime)
    {
        if (IsHosting) stopLocalReplicate = true;
        if (stopLocalReplicate) _lastSimulatedTick = CurrentTick;
        // With no local character there is nothing to run or save, so a client asks for the
        // server's snapshot of this tick instead.
        if (localCharacter.Count == 0)
        {
            SendSnapshotRequest(CurrentTick);
            return;
        }
        var fixedStep = GameLoop.Time.FixedDeltaTime;
        for (var i = 0; i < localCharacter.Count; i++)
        {
            if (localCharacter[i] is not KvNetworkStateMachine { IsAlive: true } machine) continue;
            _inputInfo.IsReplay = false;
            _inputInfo.Tick = CurrentTick;
            // The input has to reach the state before ManualExecute runs the step, and the upload
            // comes last because it reads back the inputs that were applied.
            machine.SendMessageToCurrentState(GeneralStateMessage.APPLY_LOCAL_INPUT, _inputInfo);
            machine.ManualExecute(fixedStep, CurrentTick);
            if (IsPureClient) UploadInputs(localCharacter[i]);
        }
        // Saved once all machines have executed, so the snapshot holds this tick's result for each
        // of them, and before Simulate is called.
        SaveSnapshotAtTick(CurrentTick);
        for (var i = 0; i < localCharacter.Count; i++) localCharacter[i].Simulate(deltaTime);
    }

    private void UploadInputs(IControllable controllable)
    {
        var inputs = controllable.GetLastAppliedInputs();
        // A tick of -1 counts as unstamped and takes the current tick, because the server filters,
        // sorts and acknowledges by tick.
        if (inputs.Tick == -1) inputs.Tick = CurrentTick;
        localInputBuffer.Add(inputs);
        var channel = _simulator?.GetNetworkChannelIndex(QosType.UnreliableSequenced, 0) ?? 0;
        _clientSendInputBuffer ??= new Inputs[InputChunkSize];
        _sendInputMessage.NetworkId = controllable.netId;
        _sendInputMessage.Inputs = _clientSendInputBuffer;
        if (!useLocalInputBuffer)
        {
            // In this mode only the newest input is kept and sent, once, so an input lost on the
            // way is not repeated.
            localInputBuffer.Clear();
            localInputBuffer.Add(inputs);
            _clientSendInputBuffer[0] = inputs;
            _sendInputMessage._bufferCount = 1;
            ClientHalf?.SendByChannel(NetworkSimulatorMsg.PlayerInput, _sendInputMessage, channel);
            return;
        }
        // Without acknowledgements the buffer would grow for ever; inputs older than the server's history are
        // of no use to it, so the oldest go first.
        var limit = HistoryTicks(clientSnapshotBufferSizeInSeconds, FixedStep);
        if (localInputBuffer.Count > limit) localInputBuffer.RemoveRange(0, localInputBuffer.Count - limit);
        var n = localInputBuffer.Count;
        // Everything still unacknowledged goes out again on each upload, which makes up for lost
        // packets. The pieces go oldest first: 32 inputs leave as 15, 15 and 2.
        for (var start = 0; start < n; start += InputChunkSize)
        {
            var size = Math.Min(n, start + InputChunkSize) - start;
            // The one array is refilled for each piece, so this relies on SendByChannel having
            // serialized the message by the time it returns.
            localInputBuffer.CopyTo(start, _clientSendInputBuffer, 0, size);
            _sendInputMessage._bufferCount = size;
            ClientHalf?.SendByChannel(NetworkSimulatorMsg.PlayerInput, _sendInputMessage, channel);
        }
    }

    /// <summary>
    /// Server handler of 10003. A client may name any network id, so the inputs apply only to a character the
    /// sending connection owns; and a tick far outside the history is refused before it can move the horizon.
    /// </summary>
    public void HandlePlayerInputMessage(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Connection is not { } connection) return;
        message.ReadMessage(_receivedInputMessage);
        var netId = _receivedInputMessage.NetworkId;
        if (ServerHalf is not { } server || !server.IsOwnedBy(connection, netId))
        {
            LogSink.Shared.Warning($"Inputs from {connection} for netId:{netId}, which it does not own, dropped.");
            return;
        }
        var outside = 0;
        var inputs = _receivedInputMessage.Inputs!;
        for (var i = 0; i < _receivedInputMessage._bufferCount; i++)
        {
            var record = inputs[i];
            if (!WithinHistory(record.Tick))
            {
                outside++;
                continue;
            }
            // Resent inputs stop here: with 12 as the last accepted tick, a message holding 10 to
            // 14 adds only 13 and 14. Records must therefore arrive oldest first, or a later tick
            // would shut out the earlier ones behind it.
            if (_lastPlayerInputTick.TryGetValue(connection.ConnectionId, out var last) && last >= record.Tick) continue;
            _lastPlayerInputTick[connection.ConnectionId] = record.Tick;
            AddReceivedPlayerInputToBuffer(new ReceivedConnectionInput(connection.ConnectionId, netId, record));
        }
        if (outside > 0) LogSink.Shared.Warning($"{outside} inputs from {connection} outside the history window of tick {CurrentTick} dropped.");
        // The acknowledgement goes out even when the message brought nothing new, so a lost one is
        // made good by the next upload. A connection with no accepted input yet gets no answer.
        if (!_lastPlayerInputTick.TryGetValue(connection.ConnectionId, out var acked)) return;
        _ackMessage.value = acked;
        connection.Send(NetworkSimulatorMsg.PlayerInput, _ackMessage);
    }

    /// <summary>Stores an accepted input; one record per network id and tick.</summary>
    public void AddReceivedPlayerInputToBuffer(ReceivedConnectionInput record)
    {
        for (var i = _receivedPlayerInputBuffer.Count - 1; i >= 0; i--)
        {
            var entry = _receivedPlayerInputBuffer[i];
            // The record stored first wins; the same tick under another network id is a separate
            // entry.
            if (entry.networkId == record.networkId && entry.tick == record.tick) return;
        }
        // Only ever raised here, so a late input cannot pull back the cut-off computed from it
        // below.
        if (record.tick > _lastSimulatedTick) _lastSimulatedTick = record.tick;
        _receivedPlayerInputBuffer.Add(record);
        _receivedPlayerInputBuffer.Sort(s_byTick);
        // Only the re-simulation takes records out; without it the oldest leave once they fall out of the history.
        var cutOff = _lastSimulatedTick - HistoryTicks(serverSnapshotBufferSizeInSeconds, FixedStep);
        while (_receivedPlayerInputBuffer.Count > 0 && _receivedPlayerInputBuffer[0].tick < cutOff) _receivedPlayerInputBuffer.RemoveAt(0);
    }

    /// <summary>Client handler of the acknowledgement 10003.</summary>
    public void HandleServerAck(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.ReadMessage(_TmpIntegerMessage);
        CheckLocalInputBufferSizeWithTick(_TmpIntegerMessage.value);
    }

    /// <summary>Drops every leading input up to the acknowledged tick.</summary>
    public void CheckLocalInputBufferSizeWithTick(int tick)
    {
        // Counting stops at the first newer tick, which relies on the buffer being oldest first.
        // With 10 to 14 buffered, an acknowledgement of 12 removes three and leaves 13 and 14; a
        // repeated or older one removes nothing.
        var count = 0;
        while (count < localInputBuffer.Count && localInputBuffer[count].Tick <= tick) count++;
        if (count > 0) localInputBuffer.RemoveRange(0, count);
    }
}
