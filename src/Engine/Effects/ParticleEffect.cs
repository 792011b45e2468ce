using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A small particle effect (muzzle flash, impact dust, blood puff): particles leave the object's position inside a
/// cone round its up axis, fall under <see cref="Gravity"/>, and fade and grow from their start to their end colour
/// and size; each is drawn as a camera-facing quad. Time advances with the frame unless the effect is being stepped
/// by hand with <see cref="Simulate"/>. Particles use their own seeded random sequence, so a restart replays exactly.
/// Play, stop and clear act on effects of child objects too unless told otherwise.
/// </summary>
public sealed partial class ParticleEffect : Component, IWorldDrawable
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private uint _random;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _burstDone;
    [NonSerialized] private bool _manual;

    /// <summary>Seconds of one cycle of emission.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>A looping effect starts a new cycle when one ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Particles made at once when a cycle starts.</summary>
    public int Burst { get; set; } = 10;

    /// <summary>Particles per second during a cycle, on top of the burst.</summary>
    public float EmissionRate { get; set; }

    public int MaxParticles { get; set; } = 64;
    public float StartLifetime { get; set; } = 0.5f;
    public float StartSpeed { get; set; } = 2f;
    /// <summary>Half-angle in degrees of the cone round the object's up axis that particles leave in.</summary>
    public float SpreadAngle { get; set; } = 25f;
    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public Vector3 Gravity { get; set; }
    public int Seed { get; set; } = 1;

    /// <summary>Starts from the beginning whenever the object is switched on (and so whenever a pool hands it out).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Playing from <see cref="Play"/> (or <see cref="Simulate"/>) until stopped, or for a one-shot effect until its last particle is gone.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing, or stopped with particles still fading.</summary>
    public bool IsRunning => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>
    /// Starts the effect. One that is already playing carries on untouched (a one-shot effect still running is not
    /// restarted); one stepped by hand returns to frame time.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        Apply(withChildren, Operation.Play, 0f, false);
    }

    /// <summary>Stops emitting; particles already out fade away unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        Apply(withChildren, clear ? Operation.StopAndClear : Operation.Stop, 0f, false);
    }

    /// <summary>Removes every particle; whether the effect plays is unchanged.</summary>
    public void Clear(bool withChildren = true)
    {
        Apply(withChildren, Operation.Clear, 0f, false);
    }

    /// <summary>
    /// Steps the effect by <paramref name="deltaTime"/> seconds by hand (slow motion): from the start when
    /// <paramref name="restart"/>. The frame no longer moves it until <see cref="Play"/>.
    /// </summary>
    public void Simulate(float deltaTime, bool withChildren = true, bool restart = true)
    {
        if (!(deltaTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "must not be negative");
        Apply(withChildren, Operation.Simulate, deltaTime, restart);
    }

    /// <summary>The first effect on this object or below it, active or not.</summary>
    public static ParticleEffect? FirstIn(SceneObject root) => root.GetComponentInChildren<ParticleEffect>(includeInactive: true);

    protected internal override void OnEnabled()
    {
        WorldDrawables.Of(GameLoop).Add(this);
        if (PlayOnEnable) Restart();
    }

    protected internal override void OnDisabled()
    {
        WorldDrawables.Of(GameLoop).Remove(this);
        _playing = false;
        _count = 0;
    }

    protected internal override void OnUpdate()
    {
        if (!_manual) Advance(GameLoop.Time.DeltaTime);
    }

    void IWorldDrawable.Draw(RenderFrame frame)
    {
        var layer = SceneObject.Layer;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var size = StartSize + (EndSize - StartSize) * t;
            frame.Quads.AddBillboard(p.Position, size * 0.5f, Color.Lerp(StartColor, EndColor, t), layer);
        }
    }

    private void PlaySelf()
    {
        _manual = false;
        if (_playing) return;
        Restart();
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    private void SimulateSelf(float deltaTime, bool restart)
    {
        _manual = true;
        if (restart || !_playing) Restart();
        Advance(deltaTime);
    }

    /// <summary>A fresh cycle: time 0, the burst still to come, the random sequence from its seed; particles out stay.</summary>
    private void Restart()
    {
        _playing = true;
        _time = 0f;
        _emitDebt = 0f;
        _burstDone = false;
        _random = (uint)Seed * 2654435761u | 1u;
        if (_particles.Length != Math.Max(0, MaxParticles)) Array.Resize(ref _particles, Math.Max(0, MaxParticles));
        _count = Math.Min(_count, _particles.Length);
    }

    private enum Operation : byte
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
        Simulate,
    }

    private void Apply(bool withChildren, Operation operation, float deltaTime, bool restart)
    {
        if (withChildren) ApplyBelow(SceneObject, operation, deltaTime, restart);
        else Run(this, operation, deltaTime, restart);
    }

    // Walks the hierarchy by hand: no closure, so stepping an effect by hand each frame allocates nothing.
    private static void ApplyBelow(SceneObject node, Operation operation, float deltaTime, bool restart)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleEffect effect) Run(effect, operation, deltaTime, restart);
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            ApplyBelow(node.GetChild(i), operation, deltaTime, restart);
        }
    }

    private static void Run(ParticleEffect effect, Operation operation, float deltaTime, bool restart)
    {
        switch (operation)
        {
            case Operation.Play: effect.PlaySelf(); break;
            case Operation.Stop: effect.StopSelf(false); break;
            case Operation.StopAndClear: effect.StopSelf(true); break;
            case Operation.Clear: effect._count = 0; break;
            default: effect.SimulateSelf(deltaTime, restart); break;
        }
    }
}
