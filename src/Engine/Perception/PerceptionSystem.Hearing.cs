/*
 * Advances each active sound by one step and delivers it to the listeners it has reached.
 * UpdateHearing grows the radii and runs Reach for each sound; only then does a second pass hand
 * the sounds at full radius to Finish, so a sound that fills its radius at once is still heard
 * before its state is reset. The record of who heard a sound is kept by the sound, not here.
 */
using System.Numerics;

namespace Engine.Perception;

public sealed partial class PerceptionSystem
{
    private void UpdateHearing(float deltaTime)
    {
        // Sounds emitted by a listener's callback start spreading next step.
        var count = _sounds.Count;
        for (var s = 0; s < count; s++)
        {
            var active = _sounds[s];
            var maximum = active.Sound.HearingRadius;
            // At 340 a step of 0.02 s adds 6.8, so a sound with a hearing radius of 10 reaches
            // 6.8, then 10, and finishes in that second step.
            var radius = SoundSpeed > 0f ? MathF.Min(maximum, active.Radius + SoundSpeed * deltaTime) : maximum;
            _sounds[s] = active with { Radius = radius };
            Reach(active.Sound, radius, maximum);
        }
        // Goes backwards so that RemoveAt shifts only entries already checked or added by
        // callbacks.
        for (var s = count - 1; s >= 0; s--)
        {
            var active = _sounds[s];
            if (active.Radius < active.Sound.HearingRadius) continue;
            _sounds.RemoveAt(s);
            Finish(active);
        }
    }

    /// <summary>Lets every listener inside the sound's current radius that has not heard it try to hear it.</summary>
    private void Reach(IPerceivableSound sound, float radius, float maximum)
    {
        var origin = sound.Position;
        for (var l = 0; l < _listeners.Capacity; l++)
        {
            if (_listeners[l] is not { } listener || sound.IsHeardBy(listener)) continue;
            var ears = listener.HearingTransform;
            if (ears is not { SceneObject: { IsAlive: true, ActiveInHierarchy: true } }) continue;
            var distance = Vector3.Distance(origin, ears.Position);
            if (distance > radius) continue;
            // With a maximum of 10, a listener at 9.5 gets 0.05, which the default minimum of 0.1
            // refuses.
            var volume = maximum > 0f ? Math.Clamp(1f - distance / maximum, 0f, 1f) : 1f;
            if (volume < listener.HearingConfig.MinimumVolume) continue;
            var heard = new HeardSound(sound, listener, sound.Emitter, origin, distance, volume);
            if (!AllAccept(listener.HearingValidators, heard)) continue;
            // Recorded before the callback, so a PerceivableSound already reports the listener in
            // IsHeardBy when OnHeard runs.
            sound.OnHeardBy(heard);
            listener.OnHeard(heard);
        }
    }

    private static bool AllAccept(IHearingValidator[] validators, in HeardSound heard)
    {
        for (var i = 0; i < validators.Length; i++)
        {
            if (!validators[i].Accepts(heard)) return false;
        }
        return true;
    }

    private void Finish(in ActiveSound active)
    {
        if (active.Owner is { } owner && Pool.Owns(owner)) Pool.Return(owner);
        else active.Sound.ResetStateForPool();
    }
}
