/*
 * Holds what the scheduler knows about one routine while it runs, then goes back to a pool for the
 * next one. The wait fields are rewritten at every wait, and IsRunning ties a handle to one run by
 * comparing generations.
 */
namespace Engine.Routines;

/// <summary>Scheduler-owned state of one running routine; recycled, so handles carry a generation.</summary>
internal sealed class Routine
{
    public int Generation;
    public bool Alive;
    public bool Paused;
    public bool Executing;
    public IEnumerator<Wait>? Body;
    public Action? Call;
    public double Interval;
    public bool Repeat;
    public RoutineSegment Home;
    public SceneObject? Owner;
    public bool EndWhenInactive;
    public object? Tag;

    // Current wait.
    public WaitKind Kind;
    public RoutineSegment WaitSegment;
    public long ReadyAfterPass;
    public double ResumeAt;
    public Func<bool>? Condition;
    public Routine? Other;
    public int OtherGeneration;

    public bool OwnerGone => Owner is { } o && (!o.IsAlive || (EndWhenInactive && !o.ActiveInHierarchy));

    public bool IsRunning(int generation) => Alive && Generation == generation && !OwnerGone;

    /// <summary>
    /// Generation is left alone on purpose: setting it back would let an old handle match a later
    /// run.
    /// </summary>
    public void Reset()
    {
        Body = null;
        Call = null;
        Owner = null;
        Tag = null;
        Condition = null;
        Other = null;
        Paused = false;
        Repeat = false;
        EndWhenInactive = false;
    }
}
