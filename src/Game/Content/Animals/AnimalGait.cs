using System.Numerics;
using Engine;

namespace Kv.Content.Animals;

/// <summary>
/// The procedural walk of the low-poly animals: legs swing in diagonal pairs at a rate set by the speed the
/// animal is measured to move at, the neck turns into the turn being made, and an alert animal dips its body
/// and raises its head. Whatever moves the animal (root motion, a preview wanderer) drives it the same way.
/// Presentation only: it moves bones, never the animal.
/// </summary>
public sealed class AnimalGait : Component
{
    private static readonly int AlertedHash = Engine.Animation.AnimationHash.Of("isAlerted");
    private static readonly int DeadHash = Engine.Animation.AnimationHash.Of("isDead");
    private static readonly int HitLeftHash = Engine.Animation.AnimationHash.Of("isHitLeft");
    private static readonly int IdleVariantHash = Engine.Animation.AnimationHash.Of(AnimalAnimation.IdleVariantParameter);

    [NonSerialized] private Vector3 _lastPosition;
    [NonSerialized] private float _lastYaw;
    [NonSerialized] private bool _hasLast;
    [NonSerialized] private float _phase;
    [NonSerialized] private float _idleTime;
    [NonSerialized] private float _fall = -1f;
    [NonSerialized] private Vector3 _standingPosition;
    [NonSerialized] private Quaternion _standingRotation;
    [NonSerialized] private float _fallSide;
    [NonSerialized] private Vector3 _push;
    [NonSerialized] private float _graze, _lookAbout, _ease;
    [NonSerialized] private bool _pushSide;

    public Transform? Body { get; set; }
    public Transform? Neck { get; set; }
    public Transform? Tail { get; set; }
    /// <summary>Front left, front right, back left, back right.</summary>
    public Transform[] Legs { get; set; } = [];
    public Vector3 BodyRest { get; set; }
    public Quaternion NeckRest { get; set; } = Quaternion.Identity;

    /// <summary>Ground covered by one full stride cycle, in metres; about twice the shoulder height.</summary>
    public float StrideLength { get; set; } = 2f;
    /// <summary>Largest leg swing either way, in radians, reached at a run.</summary>
    public float MaxSwing { get; set; } = 0.55f;
    /// <summary>How far the body sinks when fully alert, in metres.</summary>
    public float AlertDip { get; set; } = 0.06f;

    /// <summary>Speed over the ground, smoothed, in metres per second (measured each frame).</summary>
    public float Speed { get; private set; }
    /// <summary>Turn rate, smoothed, in radians per second (positive: to the left).</summary>
    public float TurnRate { get; private set; }
    /// <summary>0 calm to 1 fully alert. Follows the animator's "isAlerted" when there is one; otherwise set from outside.</summary>
    public float Alert { get; set; }

    /// <summary>The animal's animator, whose "isAlerted" the alert pose eases toward.</summary>
    public Engine.Animation.Animator? Animator { get; set; }

    /// <summary>Seconds a killed animal takes to go down onto its side.</summary>
    public float FallSeconds { get; set; } = 0.6f;

    /// <summary>Half the body's width: how high its flank lies above the ground once down.</summary>
    public float LyingHeight { get; set; } = 0.15f;

    /// <summary>The idle variant the animator chose ("RandomAnimation": 0 grazing, 1 watching, 2 looking about).</summary>
    public int IdleVariant => Animator is { } a && a.HasParameter(IdleVariantHash) ? a.GetInteger(IdleVariantHash) : 0;

    /// <summary>How far down a killed animal is: 0 just hit, 1 lying on its side; negative while it lives.</summary>
    public float Fall => _fall;

    /// <summary>How far the hardest push of a shot moves a falling animal along the ground, in metres.</summary>
    public float MaxPushDistance { get; set; } = 0.5f;

    /// <summary>The death push on the ground: its direction times its share (0..1) of the hardest push.</summary>
    public Vector3 Push => _push;

    /// <summary>
    /// The shot's push on a body that has no ragdoll: the animal falls away from the shooter, onto the flank the
    /// push points to, and slides along it by the push's share of <see cref="MaxPushDistance"/>.
    /// </summary>
    public void PushFall(Vector3 direction, float share)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        _push = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) * Math.Clamp(share, 0f, 1f) : Vector3.Zero;
        if (_fall >= 0f) _pushSide = true;
    }

    /// <summary>Current swing of the front left leg in radians (positive: forward).</summary>
    public float FrontLeftSwing { get; private set; }

    protected override void OnUpdate() => Step(GameLoop.Time.DeltaTime);

    /// <summary>Advances the gait by <paramref name="dt"/> seconds from how far the object moved since the last step.</summary>
    public void Step(float dt)
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        var yaw = MathF.Atan2(-forward.X, -forward.Z);
        if (!_hasLast || dt <= 0f)
        {
            _lastPosition = position;
            _lastYaw = yaw;
            _hasLast = true;
            if (dt <= 0f) return;
        }
        var moved = new Vector2(position.X - _lastPosition.X, position.Z - _lastPosition.Z).Length();
        var turned = WrapAngle(yaw - _lastYaw);
        _lastPosition = position;
        _lastYaw = yaw;
        var blend = 1f - MathF.Exp(-dt * 8f);
        // A change of idle variant is eased in over a second or two.
        _ease = 1f - MathF.Exp(-dt * 1.5f);
        Speed += (moved / dt - Speed) * blend;
        TurnRate += (turned / dt - TurnRate) * blend;
        _phase = (_phase + moved / MathF.Max(StrideLength, 0.1f) * MathF.Tau) % MathF.Tau;
        _idleTime = Speed < 0.1f ? _idleTime + dt : 0f;
        if (Animator is { } dying && dying.HasParameter(DeadHash) && dying.GetBool(DeadHash))
        {
            FallDown(dt, dying);
            return;
        }
        // A model back on its feet (back from the pool) forgets the push of its last death.
        if (_fall >= 0f) _push = Vector3.Zero;
        _fall = -1f;
        if (Animator is { } animator && animator.HasParameter(AlertedHash))
            Alert += ((animator.GetBool(AlertedHash) ? 1f : 0f) - Alert) * (1f - MathF.Exp(-dt * 4f));
        PoseLegs();
        PoseBody();
    }

    private void PoseLegs()
    {
        // A walk swings gently; a run reaches the full swing. Standing still, the legs settle back to rest.
        var amplitude = MaxSwing * Math.Clamp(Speed / 6f, 0f, 1f) + 0.25f * Math.Clamp(Speed / 1.5f, 0f, 1f);
        amplitude = MathF.Min(amplitude, MaxSwing);
        for (var i = 0; i < Legs.Length; i++)
        {
            // Diagonal pairs move together: front left with back right, front right with back left.
            var pairOffset = i is 0 or 3 ? 0f : MathF.PI;
            var swing = amplitude * MathF.Sin(_phase + pairOffset);
            if (i == 0) FrontLeftSwing = swing;
            Legs[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        }
    }

    private void PoseBody()
    {
        var alert = Math.Clamp(Alert, 0f, 1f);
        // The body bobs twice a stride as each diagonal pair takes the weight.
        var bob = MathF.Abs(MathF.Sin(_phase)) * 0.02f * Math.Clamp(Speed / 3f, 0f, 1f);
        if (Body is { } body) body.LocalPosition = BodyRest + new Vector3(0, bob - AlertDip * alert, 0);
        if (Neck is { } neck)
        {
            var yaw = Math.Clamp(TurnRate * 0.35f, -0.6f, 0.6f);
            // A calm animal standing a while passes the time as its idle variant says: grazing, lowering its head
            // now and then, watching with it held up, or looking about; an alert one holds it high.
            var settled = (1f - alert) * Math.Clamp((_idleTime - 2f) * 0.5f, 0f, 1f);
            var variant = IdleVariant;
            _graze += ((variant == 0 ? 1f : 0f) - _graze) * _ease;
            _lookAbout += ((variant == 2 ? 1f : 0f) - _lookAbout) * _ease;
            var graze = settled * _graze * (0.5f + 0.5f * MathF.Sin(_idleTime * 0.4f));
            var pitch = 0.35f * alert - 0.7f * graze;
            var sweep = 0.25f + 0.2f * _lookAbout;
            yaw += (1f - alert) * sweep * MathF.Sin(_idleTime * (0.7f + 0.5f * _lookAbout)) * Math.Clamp(_idleTime, 0f, 1f);
            neck.LocalRotation = NeckRest * Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        }
        if (Tail is { } tail) tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * alert + 0.1f * MathF.Sin(_phase * 2f));
    }

    /// <summary>
    /// A killed animal goes down where it stood: it rolls onto its flank, away from the side the bullet came from,
    /// its legs stiff and its head sinking, and then lies still. It is slowed with the rest of the world, so the
    /// bullet camera's last slow moments show it falling.
    /// </summary>
    private void FallDown(float dt, Engine.Animation.Animator animator)
    {
        if (_fall < 0f)
        {
            _fall = 0f;
            _standingPosition = Transform.Position;
            _standingRotation = Transform.Rotation;
            // A hit on the left flank throws it onto its right one.
            _fallSide = animator.HasParameter(HitLeftHash) && animator.GetBool(HitLeftHash) ? 1f : -1f;
            _pushSide = true;
            Speed = 0f;
            TurnRate = 0f;
        }
        // A push that comes early in the fall tips it over the way it points (a roll about the body's length
        // lifts the right flank for a positive side); later, the fall already under way only slides.
        if (_pushSide && _push != Vector3.Zero && _fall < 0.25f)
            _fallSide = Vector3.Dot(_push, Vector3.Transform(Vector3.UnitX, _standingRotation)) >= 0f ? -1f : 1f;
        _pushSide = false;
        if (_fall >= 1f) return;
        _fall = MathF.Min(1f, _fall + dt / MathF.Max(FallSeconds, 0.01f));
        // Slow at first, then the weight takes it: an ease-in onto the ground.
        var down = _fall * _fall;
        var roll = down * MathF.PI * 0.5f * _fallSide;
        var slide = _push * (MaxPushDistance * (1f - (1f - _fall) * (1f - _fall)));
        Transform.SetPositionAndRotation(_standingPosition + slide + Vector3.UnitY * (LyingHeight * MathF.Sin(MathF.Abs(roll))),
            _standingRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll));
        for (var i = 0; i < Legs.Length; i++) Legs[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (i < 2 ? 0.25f : -0.25f) * down);
        if (Body is { } body) body.LocalPosition = BodyRest;
        if (Neck is { } neck) neck.LocalRotation = NeckRest * Quaternion.CreateFromYawPitchRoll(0f, -0.5f * down, 0f);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
