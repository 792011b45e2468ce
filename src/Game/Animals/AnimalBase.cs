using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Motors;
using Kv.Entity;

namespace Kv;

/// <summary>
/// One wild animal of a hunt: a networked state machine on the pooled template "Animals/Animal_Base", driven
/// like a character. Its states turn a target into steering inputs, the inputs are applied once per simulation
/// tick, and the motor moves the animal only by the root motion its animation makes. Animals change state and
/// take messages without network authority, and put no data of their own on the network. Main thread only.
/// </summary>
public partial class AnimalBase : KvCharacterStateMachine, IControllable
{
    /// <summary>Animator parameters every animal sets, hashed once.</summary>
    public static class AnimationVariable
    {
        public static readonly int IsMoving = AnimationHash.Of("isMoving");
        public static readonly int IsSprinting = AnimationHash.Of("isSprinting");
        public static readonly int IsDead = AnimationHash.Of("isDead");
        public static readonly int IsHitLeft = AnimationHash.Of("isHitLeft");
        public static readonly int IsHitRight = AnimationHash.Of("isHitRight");
        public static readonly int Speed = AnimationHash.Of("Blend");
        public static readonly int Turn = AnimationHash.Of("MoveDirection");
    }

    /// <summary>When set, keys steer the animal (U/J forward and back, K/H right and left): a development aid.</summary>
    public bool IsManualControl;

    /// <summary>When cleared, <see cref="EnableMotor"/> never switches the motor on.</summary>
    public bool canEnableMotor = true;

    [NonSerialized] private AnimalCharacterController? _animalCharacterController;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private PidController? _pidController;
    [NonSerialized] private readonly SpookMeter _spookMeter = new();

    public AnimalCharacterController? Controller => _animalCharacterController;

    public SpookMeter SpookMeterObject => _spookMeter;

    public float SpookValue => _spookMeter.SpookValue;

    public float CurrentHealth { get; set; }

    /// <summary>Health above 0 (the engine's own IsAlive says whether the object still exists).</summary>
    public bool IsAnimalAlive => CurrentHealth > 0f;

    /// <summary>This animal's own turn damping (gains shared by its type); none without a tuning.</summary>
    public PidController? Pid
    {
        get => _pidController;
        set => _pidController = value?.ForAnimal();
    }

    public Animator? GetAnimator() => _animator.RealNull();

    /// <summary>The visual model's animator (the set-up gives it; tests and scenes may set it directly).</summary>
    public void SetAnimator(Animator? animator) => _animator = animator;

    protected override void OnAwake()
    {
        base.OnAwake();
        // Animals change state and take messages without network authority.
        needAuthorityToUpdate = false;
        _animalCharacterController ??= GetComponent<AnimalCharacterController>();
        // The calls animals make are heard by the others only through sources of the game's own kind.
        var sounds = Engine.Perception.PerceptionSystem.Of(GameLoop).Pool;
        if (sounds.Template is not { IsAlive: true })
            sounds.Template = GameLoop.Resources.Load<SceneObject>(Content.Animals.LOSAudioSourceTemplate.Path);
    }

    public void EnableMotor(bool enable)
    {
        if (_animalCharacterController?.Motor is not { IsAlive: true } motor) return;
        motor.Enabled = enable && canEnableMotor;
    }

    public bool MotorEnabled => _animalCharacterController?.Motor is { IsAlive: true, Enabled: true };

    public void SetAnimationTrigger(int hash) => GetAnimator()?.SetTrigger(hash);

    public void ResetAnimationTrigger(int hash) => GetAnimator()?.ResetTrigger(hash);

    public void SetAnimationBool(int hash, bool value) => GetAnimator()?.SetBool(hash, value);

    public void SetAnimationFloat(int hash, float value) => GetAnimator()?.SetFloat(hash, value);

    public void SetAnimationInteger(int hash, int value) => GetAnimator()?.SetInteger(hash, value);
}
