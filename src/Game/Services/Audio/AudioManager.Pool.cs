using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Logging;

public sealed partial class AudioManager
{
    /// <summary>A positional source under the manager: fully spatial, linear roll-off to silence at 200 m.</summary>
    public AudioSource CreatePooledAudioSource(int index)
    {
        var host = new SceneObject(PooledSourcePrefix + index.ToString("000", System.Globalization.CultureInfo.InvariantCulture), SceneObject);
        host.Transform.ResetLocal();
        var source = host.AddComponent<AudioSource>();
        source.MaxDistance = 200f;
        source.SpatialBlend = 1f;
        source.Bus = audioMixedGroup;
        return source;
    }

    public AudioSource GetAudioSourceFromPool()
    {
        if (audioSourcePool.TryPop(out var source)) return source;
        // Straight to the engine log, as the audio code writes: no prefix and no level gate.
        LogSink.Shared.Warning("No audiosources available. Creating new.");
        MAX_AUDIOSOURCES++;
        return CreatePooledAudioSource(MAX_AUDIOSOURCES - 1);
    }

    public void ReturnAudioSourceToPool(AudioSource? source)
    {
        if (source.RealNull() is not { } live) return;
        if (!ReferenceEquals(live.Transform.Parent, Transform)) live.Transform.SetParent(Transform, keepWorldPose: false);
        live.Stop();
        live.Loop = false;
        live.Pitch = 1f;
        live.Transform.ResetLocal();
        audioSourcePool.Push(live);
        follow.Remove(live);
    }

    /// <summary>Plays the clip once from the manager's place; null when effects are muted or there is no clip.</summary>
    public AudioSource? PlayOneShot(AudioClip? clip) => MuteSfx || clip is null ? null : HandOut(clip, loop: false, null);

    /// <summary>Plays the clip once, following the transform; refused while the clip already sounds too often.</summary>
    public AudioSource? PlayOneShot(AudioClip? clip, Transform t)
    {
        if (MuteSfx || clip is null || IsAlreadyPlaying(clip)) return null;
        var source = HandOut(clip, loop: false, t.Position);
        follow[source] = t;
        return source;
    }

    public AudioSource? PlayOneShot(AudioClip? clip, Vector3 position)
    {
        if (MuteSfx || clip is null || IsAlreadyPlaying(clip)) return null;
        return HandOut(clip, loop: false, position);
    }

    /// <summary>True when <see cref="MAX_SIM_SOUNDS"/> handed-out sources already play a clip of that name.</summary>
    public bool IsAlreadyPlaying(AudioClip clip)
    {
        var count = 0;
        foreach (var entry in playingSources)
            if (entry.clip.Name == clip.Name) count++;
        return count >= MAX_SIM_SOUNDS;
    }

    /// <summary>A looping effect; it plays until <see cref="StopLooping"/>.</summary>
    public AudioSource? PlayLooping(AudioClip? clip) => MuteSfx || clip is null ? null : HandOut(clip, loop: true, null);

    /// <summary>
    /// A looping effect started at the transform. The transform is kept as its follow target, but the per-frame
    /// pass leaves looping sources where they started, so only one-shots actually follow.
    /// </summary>
    public AudioSource? PlayLooping(AudioClip? clip, Transform t)
    {
        if (MuteSfx || clip is null) return null;
        var source = HandOut(clip, loop: true, t.Position);
        follow[source] = t;
        return source;
    }

    public AudioSource? PlayLooping(AudioClip? clip, Vector3 position) =>
        MuteSfx || clip is null ? null : HandOut(clip, loop: true, position);

    // The source is placed before it plays, so a positional sound never starts a frame at the old place.
    private AudioSource HandOut(AudioClip clip, bool loop, Vector3? at)
    {
        var source = GetAudioSourceFromPool();
        if (at is { } position) source.Transform.Position = position;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        playingSources.Add(new SourceAndSound(source, clip));
        return source;
    }

    public void StopLooping(AudioSource? source)
    {
        if (source.RealNull() is not { } live) return;
        var index = playingSources.FindIndex(e => ReferenceEquals(e.source, live));
        // A source that is not handed out is already idle; pushing it again would hand it out twice.
        if (index < 0) return;
        playingSources.RemoveAt(index);
        ReturnAudioSourceToPool(live);
    }
}
