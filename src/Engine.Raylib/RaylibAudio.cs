/*
 * Plays clips through Raylib and hands out integer ids for the voices. The first play of a clip
 * uploads its samples and stores the result in the clip's backend handle; later plays find it
 * there. A voice is either in the table of playing voices or on its clip's spare stack: Play moves
 * it to the table, and Stop moves it back. Update stops voices that have run out and refreshes
 * spatial ones, while Dispose unloads both groups before closing the device.
 */
using System.Numerics;
using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through Raylib. Each voice is an alias of its clip's uploaded sound, so one clip can play many times at
/// once. Main thread only; <see cref="Update"/> once per frame restarts loops, moves 3D voices, drops finished ones.
/// A finished voice, its alias with it, waits beside its clip for the clip's next play: footsteps and shots then
/// neither make garbage nor load and free an alias each.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private sealed class Voice
    {
        /// <summary>
        /// Lets Stop return the voice to the right clip's stack without searching for it.
        /// </summary>
        public required ClipSounds Owner;
        public Sound Sound;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Spatial;
        public Vector3 Position;
        public float MaxDistance;
    }

    // A clip's uploaded sound and its voices not playing now.
    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly Stack<Voice> Spare = new();
    }

    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Clips with an uploaded sound, kept so that Dispose can find and clear their handles.
    /// </summary>
    private readonly List<AudioClip> _clips = [];
    private readonly List<int> _finished = [];
    private Vector3 _listener;
    private Quaternion _listenerRotation = Quaternion.Identity;
    /// <summary>
    /// Counts up on each play, so an id kept after its voice ended does not reach the later play
    /// that reuses the same alias.
    /// </summary>
    private int _nextVoice = 1;

    private RaylibAudio() { }

    public bool Available => true;

    /// <summary>Opens the default sound device; false with a reason when there is none.</summary>
    public static bool TryOpen(out RaylibAudio? audio, out string error)
    {
        audio = null;
        try
        {
            // The missing native library shows up on this first Raylib call as an exception,
            // whereas a missing device is found only by the readiness check below.
            AlsaDiagnostics.Quietly(Raylib.InitAudioDevice);
        }
        catch (DllNotFoundException e)
        {
            error = "the sound library could not be loaded: " + e.Message;
            return false;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            error = "no sound device could be opened";
            return false;
        }
        audio = new RaylibAudio();
        error = "";
        return true;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // An empty clip gets -1, which is never a key in the table while ids count up from 1; the
        // other methods then do nothing or return false.
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return -1;
        var sounds = Sounds(clip);
        var voice = sounds.Spare.Count > 0 ? sounds.Spare.Pop() : new Voice { Owner = sounds, Sound = Raylib.LoadSoundAlias(sounds.Base) };
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loop;
        // Clears the last use's placement: the voice starts centred at its plain volume until
        // SetVoicePosition is called.
        voice.Spatial = false;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Sound, MathF.Max(pitch, 0.01f));
        // A reused alias keeps the pan its last voice had.
        Raylib.SetSoundPan(voice.Sound, 0.5f);
        Raylib.PlaySound(voice.Sound);
        var id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the id first makes a second Stop harmless and keeps a voice from being pushed
        // on the spare stack twice.
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        v.Owner.Spare.Push(v);
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        Apply(v);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        Raylib.SetSoundPitch(v.Sound, MathF.Max(pitch, 0.01f));
    }

    public void SetListener(Vector3 position, Quaternion rotation)
    {
        // Only stored here; a spatial voice takes it up the next time Apply runs for it, at the
        // latest in Update.
        _listener = position;
        _listenerRotation = rotation;
    }

    public void SetVoicePosition(int voice, Vector3 position, float maxDistance)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Spatial = true;
        v.Position = position;
        v.MaxDistance = maxDistance;
        Apply(v);
    }

    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Spatial) Apply(v);
            }
            else if (v.Loop)
            {
                // The mix is refreshed before the restart, so the new pass begins with the current
                // volume and pan.
                Apply(v);
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                // Collected now and stopped after the loop, because Stop removes entries from the
                // dictionary being enumerated.
                _finished.Add(id);
            }
        }
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    public void Dispose()
    {
        // Aliases share the sample data of their base sound, so playing and spare ones are
        // unloaded before it, and the device is closed last.
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (var clip in _clips)
        {
            if (clip.BackendHandle is not ClipSounds sounds) continue;
            foreach (var v in sounds.Spare) Raylib.UnloadSoundAlias(v.Sound);
            Raylib.UnloadSound(sounds.Base);
            clip.BackendHandle = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Combines the voice's own volume with the distance gain: volume 0.8 and gain 0.5 give 0.4. A
    /// pan of -0.5 becomes 0.25, and a voice that is not spatial keeps gain 1 and the centre.
    /// </summary>
    private void Apply(Voice v)
    {
        var gain = 1f;
        var pan = 0f;
        if (v.Spatial) (gain, pan) = SpatialMix.Compute(_listener, _listenerRotation, v.Position, v.MaxDistance);
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(v.Volume * gain, 0f, 1f));
        // Raylib's pan runs 0 (left) .. 1 (right) with 0.5 centred.
        Raylib.SetSoundPan(v.Sound, 0.5f + 0.5f * pan);
    }

    private unsafe ClipSounds Sounds(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds existing) return existing;
        Sound sound;
        // The samples are pinned only for the load call, which makes Raylib's own copy; the wave
        // and its pointer are not used afterwards.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new ClipSounds { Base = sound };
        clip.BackendHandle = sounds;
        _clips.Add(clip);
        return sounds;
    }
}
