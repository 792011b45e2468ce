using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Kv;

/// <summary>
/// The first hunt's practice target: three hits bring it down, once. It may glide toward a point, easing in
/// as it nears it.
/// </summary>
public sealed class TutorialTarget : Component
{
    private static readonly int s_trigger = AnimationHash.Of("trigger");

    public int health = 3;
    public Transform? moveToTransform;
    public bool move;

    [NonSerialized] private bool killed;
    [NonSerialized] private Animator? animator;

    /// <summary>Told when any target goes down.</summary>
    public static Action? OnTargetDown { get; set; }

    public bool Killed => killed;

    protected override void OnEnabled() => animator = GetComponent<Animator>();

    public void Damage()
    {
        if (killed) return;
        health--;
        if (health > 0) return;
        killed = true;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        animator?.SetBool(s_trigger, true);
        OnTargetDown?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!move || moveToTransform is null) return;
        var t = MathF.Min(SceneObject.Loop.Time.DeltaTime, 1f);
        Transform.Position = System.Numerics.Vector3.Lerp(Transform.Position, moveToTransform.Position, t);
    }

    internal static void ResetStatics() => OnTargetDown = null;
}
