/*
 * Shows the flash object when PlayMuzzle runs and hides it from OnUpdate once playLength seconds
 * have passed since startTime.
 */
using Engine;
using Engine.Routines;

namespace Kv;

/// <summary>The third-person model's muzzle flash: shown for a tenth of a second from the last shot.</summary>
public sealed class MuzzleFlashThirdPerson : Component
{
    public Transform? muzzleFlash;
    public float playLength = 0.1f;
    public float delay;

    [NonSerialized] private float startTime;
    [NonSerialized] private bool isPlaying;

    public bool IsPlaying => isPlaying;

    public void PlayMuzzle()
    {
        // A shot during a flash restarts the time: with 0.1, shots at 5.00 and 5.06 keep it up
        // until just after 5.16.
        startTime = SceneObject.Loop.Time.Now;
        muzzleFlash?.SceneObject.SetActive(true);
        isPlaying = true;
    }

    public void PlayMuzzleWithDelay() => StartRoutine(Delayed());

    private IEnumerator<Wait> Delayed()
    {
        // startTime is set after this wait, so the delay does not shorten the flash.
        yield return Wait.Seconds(delay);
        PlayMuzzle();
    }

    protected override void OnUpdate()
    {
        if (!isPlaying || SceneObject.Loop.Time.Now <= startTime + playLength) return;
        muzzleFlash?.SceneObject.SetActive(false);
        isPlaying = false;
    }
}
