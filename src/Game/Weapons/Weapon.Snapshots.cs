namespace Kv.Weapon;

public partial class Weapon
{
    private readonly List<WeaponInput> _inputs = [];
    private readonly List<WeaponSnapshot> _snapshots = [];

    /// <summary>Network time of the last input; -1 until one arrives.</summary>
    public float LastInputTime { get; set; } = -1f;

    /// <summary>Inputs not yet simulated, kept sorted by tick on the server.</summary>
    public List<WeaponInput> Inputs => _inputs;

    public bool HasInputs => _inputs.Count > 0;

    /// <summary>Tick of the last saved snapshot; -1 until one is saved.</summary>
    public int LastSnapshotTick { get; private set; } = -1;

    public float LastSnapshotTime { get; private set; }

    /// <summary>
    /// The last snapshot saved, kept apart from the list: on a host the replay empties the list, and the next
    /// re-simulation still has to start from this state.
    /// </summary>
    public WeaponSnapshot? LastSavedSnapshot { get; private set; }

    /// <summary>Saved (server) or received (client) snapshots, ordered by tick, then time.</summary>
    public List<WeaponSnapshot> Snapshots => _snapshots;

    public void ClearInputs() => _inputs.Clear();

    /// <summary>True when some pending input carries every bit of <paramref name="command"/>.</summary>
    public bool HasCommand(WeaponCommand command)
    {
        foreach (var input in _inputs)
        {
            if ((input.commands & command) == command)
                return true;
        }
        return false;
    }

    /// <summary>Records the gun's state after <paramref name="tick"/> with the triggers it has armed.</summary>
    public WeaponSnapshot SaveSnapshot(int tick, float time)
    {
        LastSnapshotTick = tick;
        LastSnapshotTime = time;
        var snapshot = new WeaponSnapshot(Controller, netId.Value, Aiming?.AimingPoint ?? default, tick, time);
        if (Controller.ReloadTrigger)
            snapshot.Commands |= WeaponCommand.Reload;
        if (Controller.ShootTrigger)
            snapshot.Commands |= WeaponCommand.Fire1;
        _snapshots.Add(snapshot);
        LastSavedSnapshot = snapshot;
        return snapshot;
    }

    /// <summary>
    /// Queues a snapshot in order of tick, then time; one of the same tick and time replaces the held one and
    /// keeps its commands too.
    /// </summary>
    public void AddSnapshot(WeaponSnapshot snapshot)
    {
        int insertAt = 0;
        for (int i = 0; i < _snapshots.Count; i++)
        {
            var held = _snapshots[i];
            if (held.Tick == snapshot.Tick && Approximately(held.Time, snapshot.Time))
            {
                snapshot.Commands |= held.Commands;
                _snapshots[i] = snapshot;
                return;
            }
            if (held.Tick < snapshot.Tick || (held.Tick == snapshot.Tick && held.Time <= snapshot.Time))
                insertAt = i + 1;
        }
        _snapshots.Insert(insertAt, snapshot);
    }

    /// <summary>Drops saved snapshots older than <paramref name="oldestTick"/>, but never the last saved one.</summary>
    public void TrimSnapshots(int oldestTick)
    {
        int keepFrom = 0;
        while (keepFrom < _snapshots.Count && _snapshots[keepFrom].Tick < oldestTick && _snapshots[keepFrom].Tick != LastSnapshotTick)
            keepFrom++;
        if (keepFrom > 0)
            _snapshots.RemoveRange(0, keepFrom);
    }

    public void ApplySnapshot(WeaponSnapshot snapshot) => Controller.ApplySnapshot(snapshot, isServer, hasAuthority);

    // The engine's approximate float equality.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
