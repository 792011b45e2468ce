using Kv.Entity;

public sealed partial class CharacterNetworkSystem
{
    private const int PooledListCapacity = 6;

    [NonSerialized] private Dictionary<int, List<SnapShot>>? WorldSnapShot = new();
    [NonSerialized] private Dictionary<int, List<SnapShot>> WorldSnapShot2 = new();
    [NonSerialized] private Queue<List<SnapShot>>? _snapShotPool;
    [NonSerialized] private readonly List<SnapShot> _debugSnapshotList = [];
    [NonSerialized] private int _lastSimulatedTick;

    /// <summary>Spare snapshot lists.</summary>
    public int PooledListCount => _snapShotPool?.Count ?? 0;

    /// <summary>Ticks that have a stored world snapshot.</summary>
    public int HistoryCount => WorldSnapShot?.Count ?? 0;

    /// <summary>Received snapshots kept while <see cref="showServerPositions"/> is on.</summary>
    public IReadOnlyList<SnapShot> DebugSnapshots => _debugSnapshotList;

    /// <summary>A history length in whole ticks; the tolerance keeps 10 s at 1/30 s exactly 300 ticks.</summary>
    public static int HistoryTicks(float seconds, float fixedStep) =>
        fixedStep > 0f ? Math.Max(0, (int)MathF.Ceiling(seconds / fixedStep - 1e-3f)) : 0;

    /// <summary>A tick from the wire no further from the current one than the history reaches.</summary>
    private bool WithinHistory(int tick) => Math.Abs((long)tick - CurrentTick) <= HistoryLength;

    private int HistoryLength => HistoryTicks(isServer ? serverSnapshotBufferSizeInSeconds : clientSnapshotBufferSizeInSeconds, FixedStep);

    /// <summary>Fills the pool once with two histories' worth of lists; later length changes do not resize it.</summary>
    public void CreateSnapshotPool()
    {
        if (_snapShotPool is not null) return;
        var lists = 2 * HistoryLength;
        _snapShotPool = new Queue<List<SnapShot>>(lists);
        for (var i = 0; i < lists; i++) _snapShotPool.Enqueue(new List<SnapShot>(PooledListCapacity));
        WorldSnapShot ??= new Dictionary<int, List<SnapShot>>(lists);
        WorldSnapShot.EnsureCapacity(lists);
        WorldSnapShot2.EnsureCapacity(lists);
    }

    public void InitializeBuffers() => CreateSnapshotPool();

    /// <summary>A spare list; an empty pool makes a new one so a longer history keeps working.</summary>
    public List<SnapShot> PopSnapShotFromPool() =>
        _snapShotPool is { Count: > 0 } pool ? pool.Dequeue() : new List<SnapShot>(PooledListCapacity);

    /// <summary>Records every initialised controllable (on a client only the ones it controls) for a tick.</summary>
    public void SaveSnapshotAtTick(int tick)
    {
        var server = isServer;
        foreach (var controllable in _controllableListByNetId.Values)
        {
            if (controllable is null || !controllable.IsInitialized) continue;
            if (!server && !controllable.hasAuthority) continue;
            var snapshot = new SnapShot
            {
                Tick = tick,
                MotorState = controllable.GetMotorState(),
                LookAtDirection = controllable.LookAtDirection,
                currentInputs = controllable.GetLastAppliedInputs(),
                networkId = controllable.netId,
                CurrentState = Inputs.NoStateByte,
            };
            if (server && controllable is KvNetworkStateMachine { IsAlive: true } machine && machine.CurrentState() is { } state)
                snapshot.CurrentState = state.StateToByte();
            AddWorldSnapShot(snapshot);
        }
    }

    /// <summary>Stores one snapshot, replacing the entry of the same network id and tick.</summary>
    public void AddWorldSnapShot(SnapShot snapshot)
    {
        if (WorldSnapShot is not { } history) return;
        if (!history.TryGetValue(snapshot.Tick, out var list))
        {
            list = PopSnapShotFromPool();
            list.Clear();
            history.Add(snapshot.Tick, list);
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].networkId != snapshot.networkId) continue;
            list[i] = snapshot;
            return;
        }
        list.Add(snapshot);
    }

    /// <summary>The stored list of a tick, or null.</summary>
    public List<SnapShot>? GetSnapshotDataAtTick(int tick) =>
        WorldSnapShot is { } history && history.TryGetValue(tick, out var list) ? list : null;

    public List<SnapShot>? GetSnapshotAtTick(int tick) => GetSnapshotDataAtTick(tick);

    /// <summary>Gives the lists of ticks older than the history back to the pool, moving the rest to the other map.</summary>
    public void CheckSnapshotBufferSize()
    {
        if (WorldSnapShot is not { } history) return;
        var cutOff = _lastSimulatedTick - HistoryLength;
        var kept = WorldSnapShot2;
        kept.Clear();
        foreach (var (tick, list) in history)
        {
            if (tick < cutOff) _snapShotPool?.Enqueue(list);
            else kept.Add(tick, list);
        }
        history.Clear();
        WorldSnapShot2 = history;
        WorldSnapShot = kept;
    }

    private void ClearSnapshotHistory()
    {
        if (WorldSnapShot is { } history)
        {
            foreach (var list in history.Values) list.Clear();
            history.Clear();
        }
        foreach (var list in WorldSnapShot2.Values) list.Clear();
        WorldSnapShot2.Clear();
        if (_snapShotPool is { } pool)
        {
            foreach (var list in pool) list.Clear();
            pool.Clear();
        }
        _debugSnapshotList.Clear();
        WorldSnapShot = null;
    }
}
