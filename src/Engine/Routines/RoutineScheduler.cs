using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// Runs iterator routines on four segments. A routine's first step runs inside <see cref="Start"/>; each later
/// step runs when its wait is satisfied during a pass of the segment it waits on. Within a pass, routines resume in
/// the order they were started; routines started during a pass wait for the next one. Main thread only.
/// </summary>
public sealed partial class RoutineScheduler
{
    private readonly Time _time;
    private readonly List<Routine> _routines = [];
    private readonly Stack<Routine> _pool = new();
    private readonly long[] _passes = new long[4];
    private int _running;
    private int _dead;
    private bool _ownersDestroyed;

    public RoutineScheduler(Time time) => _time = time ?? throw new ArgumentNullException(nameof(time));

    /// <summary>Exceptions thrown by routines; the throwing routine ends.</summary>
    public event Action<Exception>? ErrorReported;

    /// <summary>Routines that have not ended.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
            {
                if (r.Alive) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Starts <paramref name="body"/> on <paramref name="segment"/>. With an owner it ends when the owner is destroyed,
    /// or also when it is inactive if <paramref name="endWhenInactive"/>. <paramref name="tag"/> groups routines for
    /// <see cref="StopAllWithTag"/>.
    /// </summary>
    public RoutineHandle Start(IEnumerator<Wait> body, RoutineSegment segment = RoutineSegment.Update,
        SceneObject? owner = null, bool endWhenInactive = false, object? tag = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = Rent(segment, owner, endWhenInactive, tag);
        r.Body = body;
        var handle = new RoutineHandle(this, r);
        Step(r);
        return handle;
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> (scaled unless <paramref name="realTime"/>).</summary>
    public RoutineHandle CallDelayed(float seconds, Action action, bool realTime = false, SceneObject? owner = null, object? tag = null) =>
        StartCall(seconds, 0, repeat: false, action, realTime, owner, tag);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/>, then every <paramref name="interval"/>, until stopped.</summary>
    public RoutineHandle CallRepeating(float firstDelay, float interval, Action action, bool realTime = false, SceneObject? owner = null, object? tag = null)
    {
        if (!(interval > 0)) throw new ArgumentOutOfRangeException(nameof(interval));
        return StartCall(firstDelay, interval, repeat: true, action, realTime, owner, tag);
    }

    /// <summary>Ends every routine on every segment.</summary>
    public int StopAll()
    {
        var n = 0;
        foreach (var r in _routines)
        {
            if (r.Alive && Stop(r)) n++;
        }
        return n;
    }

    public int StopAllWithTag(object tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var n = 0;
        foreach (var r in _routines)
        {
            if (r.Alive && ReferenceEquals(r.Tag, tag) && Stop(r)) n++;
        }
        return n;
    }

    /// <summary>Objects were destroyed: their routines end at the next pass of any segment, in one sweep.</summary>
    internal void NoteOwnersDestroyed() => _ownersDestroyed = true;

    private void SweepOwnerless()
    {
        _ownersDestroyed = false;
        foreach (var r in _routines)
        {
            if (r.Alive && r.Owner is { IsAlive: false }) Stop(r);
        }
    }

    /// <summary>Runs one pass of <paramref name="segment"/>; returns how many routines resumed.</summary>
    public int Run(RoutineSegment segment)
    {
        if (_ownersDestroyed) SweepOwnerless();
        var pass = ++_passes[(int)segment];
        var end = _routines.Count;
        var ran = 0;
        _running++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var r = _routines[i];
                if (!IsReady(r, segment, pass)) continue;
                ran++;
                Step(r);
            }
        }
        finally
        {
            _running--;
        }
        if (_running == 0 && _dead > 0) Compact();
        return ran;
    }
}
