/*
 * Animates an object's scale from the clock: enabling stamps the time and joins a shared list, and
 * each update turns the time passed into a share of the full scale. Disabling zeroes the scale and
 * leaves the list, which the static shrink call walks to reach the enabled instances.
 */
using System.Numerics;
using Engine;

/// <summary>Grows its object from nothing to its own scale when switched on; can shrink it back, alone or with all others.</summary>
public sealed class CharacterTweener : Component
{
    public static List<CharacterTweener>? characterTweeners { get; private set; }

    public Vector3 startScale;
    public bool tweenIn;
    public bool tweenOut;
    public float time;

    protected override void OnAwake()
    {
        // Must be read before enabling zeroes the scale, or each growth would multiply zero.
        startScale = Transform.LocalScale;
        characterTweeners ??= [];
    }

    protected override void OnEnabled()
    {
        Transform.LocalScale = Vector3.Zero;
        time = GameLoop.Time.Now;
        tweenIn = true;
        (characterTweeners ??= []).Add(this);
    }

    protected override void OnDisabled()
    {
        Transform.LocalScale = Vector3.Zero;
        tweenIn = tweenOut = false;
        characterTweeners?.Remove(this);
    }

    protected override void OnUpdate()
    {
        var duration = TweenController.tweenDuration;
        var elapsed = GameLoop.Time.Now - time;
        // With a duration of 0.5, 0.2 seconds passed gives 0.4; a zero duration jumps straight to
        // 1.
        var progress = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        if (tweenIn)
        {
            Transform.LocalScale = startScale * progress;
            if (elapsed >= duration) tweenIn = false;
        }
        else if (tweenOut)
        {
            Transform.LocalScale = startScale * (1f - progress);
            if (elapsed >= duration) tweenOut = false;
        }
    }

    public void TweenOut()
    {
        tweenOut = true;
        time = GameLoop.Time.Now;
    }

    public static void TweenCharactersOut()
    {
        if (characterTweeners is null) return;
        // Iterates over a copy, so a tweener leaving the list meanwhile cannot break the loop.
        foreach (var tweener in characterTweeners.ToArray())
            if (tweener.RealNull() is { } t) t.TweenOut();
    }

    public static void ResetStatics() => characterTweeners = null;
}
