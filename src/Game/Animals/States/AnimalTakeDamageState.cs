/*
 * Passes through in a single OnEnter: it picks the hit animation from the damaged part, plays the
 * sound and moves straight on to AnimalSpookedState.
 */
using Kv.Stats;

namespace Kv;

/// <summary>Plays the hit reaction of a surviving hit and flees at once.</summary>
public sealed class AnimalTakeDamageState : KvCharacterBaseState
{
    public const string DamagePartKey = "damagePart";
    public const string HitLocationKey = "hitLocation";

    public static bool IsVitalHit(DamagePart part) => part is DamagePart.head or DamagePart.heart or DamagePart.lungs
        or DamagePart.intestines or DamagePart.liver or DamagePart.lungs_right or DamagePart.lungs_left;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        if (owner is not AnimalBase animal) return;
        // Missing or mistyped arguments count as a torso hit, which is not vital and so triggers
        // IsHitBack; lungs would trigger IsHitFront.
        var part = args is IReadOnlyDictionary<string, object?> map && map.TryGetValue(DamagePartKey, out var value) && value is DamagePart hit
            ? hit
            : DamagePart.torso;
        animal.PlayTakeDamageSound();
        animal.SetAnimationTrigger(Engine.Animation.AnimationHash.Of("IsHit"));
        animal.SetAnimationTrigger(Engine.Animation.AnimationHash.Of(IsVitalHit(part) ? "IsHitFront" : "IsHitBack"));
        // Comes last, since it leaves this state.
        animal.ChangeState(typeof(AnimalSpookedState), null);
    }
}
