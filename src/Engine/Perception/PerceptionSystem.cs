using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;

namespace Engine.Perception;

/// <summary>
/// Sight and hearing of one game loop. Runs once per fixed step (after the components' own fixed step), so what is
/// seen and heard depends only on the simulation, never on the frame rate: first every observer looks at every
/// target, then every spreading sound grows and reaches the listeners inside it.
/// </summary>
public sealed partial class PerceptionSystem
{
    private static readonly ConditionalWeakTable<GameLoop, PerceptionSystem> Systems = new();

    private readonly GameLoop _loop;
    private readonly PhysicsScene _physics;
    private readonly SlotList<SightObserver> _observers = new();
    private readonly SlotList<VisibleTarget> _targets = new();
    private readonly SlotList<IHearingListener> _listeners = new();
    private readonly List<ActiveSound> _sounds = [];
    private int _stepping;

    private PerceptionSystem(GameLoop loop)
    {
        _loop = loop;
        _physics = PhysicsScene.Of(loop);
        loop.AfterFixedStep += () => Step(loop.Time.FixedDeltaTime);
    }

    /// <summary>The perception of a loop, made on first use.</summary>
    public static PerceptionSystem Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return Systems.GetValue(loop, static l => new PerceptionSystem(l));
    }

    /// <summary>The perception of the current loop.</summary>
    public static PerceptionSystem Current => Of(Application.Current);

    /// <summary>Metres per second a sound's radius grows by; 0 or less makes sounds reach their full radius at once.</summary>
    public float SoundSpeed { get; set; } = 340f;

    /// <summary>Recycled sound sources; finished pooled sources go back here by themselves.</summary>
    public SoundSourcePool Pool { get; } = new();

    public int ObserverCount => _observers.Count;
    public int TargetCount => _targets.Count;
    public int ListenerCount => _listeners.Count;
    public int ActiveSoundCount => _sounds.Count;

    public void Add(IHearingListener listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void Remove(IHearingListener listener) => _listeners.Remove(listener);

    internal void Add(SightObserver observer) => _observers.Add(observer);

    internal void Remove(SightObserver observer) => _observers.Remove(observer);

    internal void Add(VisibleTarget target) => _targets.Add(target);

    internal void Remove(VisibleTarget target)
    {
        _targets.Remove(target);
        for (var i = 0; i < _observers.Capacity; i++)
        {
            _observers[i]?.LostSight(target);
        }
    }

    /// <summary>A pooled source at a position for an emitter (see <see cref="SoundSourcePool.Take"/>).</summary>
    public IPerceivableSound? TakeSource(System.Numerics.Vector3 position, SceneObject? emitter, int emitterCategory) =>
        Pool.Take(position, emitter, emitterCategory);

    public bool IsActive(IPerceivableSound sound)
    {
        for (var i = 0; i < _sounds.Count; i++)
        {
            if (ReferenceEquals(_sounds[i].Sound, sound)) return true;
        }
        return false;
    }

    /// <summary>
    /// Starts a sound spreading from radius 0. <paramref name="owner"/> is the source's object, given back to the
    /// pool when the sound has finished if the pool made it. A sound already spreading is left alone with a warning.
    /// </summary>
    public void Emit(IPerceivableSound sound, SceneObject? owner)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (IsActive(sound))
        {
            LogSink.Shared.Warning($"PerceptionSystem:Emit sound source '{owner?.Name ?? sound.GetType().Name}' has already been emitted");
            return;
        }
        _sounds.Add(new ActiveSound(sound, owner, 0f));
    }

    /// <summary>One perception step of <paramref name="deltaTime"/> seconds (the loop calls it each fixed step).</summary>
    public void Step(float deltaTime)
    {
        _stepping++;
        try
        {
            _physics.SyncIfAuto();
            UpdateSight();
            UpdateHearing(deltaTime);
        }
        finally
        {
            _stepping--;
        }
        if (_stepping == 0)
        {
            _observers.Compact();
            _targets.Compact();
            _listeners.Compact();
        }
    }

    /// <summary>Whether a collider's object is the root or below it (an animal's own hit boxes, a target's parts).</summary>
    internal static bool IsPartOf(SceneObject owner, SceneObject? root) =>
        root is not null && (owner == root || owner.IsChildOf(root));

    private record struct ActiveSound(IPerceivableSound Sound, SceneObject? Owner, float Radius);
}
