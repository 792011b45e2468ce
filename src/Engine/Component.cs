using Engine.Core;
using Engine.Routines;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Callbacks run on the main thread in this order:
/// <list type="number">
/// <item><see cref="OnAwake"/> once, when the object is first active in the hierarchy (even if the component is disabled);</item>
/// <item><see cref="OnEnabled"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="OnStart"/> once, before its first fixed step or update (at the next start or update phase after enabling);</item>
/// <item>per frame: <see cref="OnFixedStep"/> (0..n times), <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>;</item>
/// <item><see cref="OnDisabled"/> when disabled, deactivated or destroyed while enabled;</item>
/// <item><see cref="OnDestroyed"/> once when destroyed, only if it had woken.</item>
/// </list>
/// Within a phase, components run in the order they became ready. Only components whose type overrides a
/// per-frame callback are registered for it.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    internal LifeStage Stage;
    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyQueued;
    internal readonly CallbackMask Callbacks;
    internal int FixedSlot = -1;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;

    protected Component() => Callbacks = CallbackMasks.For(GetType());

    /// <summary>The object this component is attached to. Set before <see cref="OnAwake"/>.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>False once destroyed (after the end of the frame for a deferred destroy).</summary>
    public bool IsAlive => Stage != LifeStage.Destroyed;
    /// <summary>True while enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Stage == LifeStage.Alive) Refresh();
        }
    }

    /// <summary>The loop this component's object lives in (its time, routines, scenes and resources).</summary>
    protected GameLoop GameLoop => SceneObject.World;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => SceneObject.World.QueueDestroy(this);
    public void DestroyImmediate() => SceneObject.World.DestroyComponentNow(this);

    /// <summary>Starts a routine owned by this component; it ends when the object is destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine, RoutineSegment segment = RoutineSegment.Update, bool endWhenInactive = false) =>
        SceneObject.World.Routines.Start(routine, segment, SceneObject, endWhenInactive, this);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();
    public int StopAllRoutines() => SceneObject.World.Routines.StopAllWithTag(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time unless the object is destroyed first.</summary>
    public RoutineHandle CallDelayed(float seconds, Action action) =>
        SceneObject.World.Routines.CallDelayed(seconds, action, owner: SceneObject, tag: this);

    protected internal virtual void OnAwake() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
}
