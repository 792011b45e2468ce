using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Components;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// Plays music and ambience on two scene sources and positional sound effects on a pool of sources under itself,
/// moves the audio listener with a target or the main camera, and picks random victory, defeat and hit clips. It
/// also owns the two buses the player's volumes act on: "Music" (music and ambience, <see
/// cref="ProfileSettings.MusicVolume"/>) and "Sfx" (effects, <see cref="ProfileSettings.SfxVolume"/>); every cue
/// of the game played on one of those buses follows the player's volume and the mute switches.
/// </summary>
public sealed partial class AudioManager : Component
{
    public const string MusicBus = "Music";
    public const string SfxBus = "Sfx";
    public const string PooledSourcePrefix = "PooledAudioSource_";

    public static AudioManager? instance;

    private readonly Stack<AudioSource> audioSourcePool = new();
    private readonly List<SourceAndSound> playingSources = [];
    private readonly Dictionary<AudioSource, Transform> follow = [];
    private readonly Random _random = new();

    public int MAX_AUDIOSOURCES = 64;
    public int MAX_SIM_SOUNDS = 2;

    /// <summary>The bus every pooled source plays on.</summary>
    public string audioMixedGroup = SfxBus;

    public Transform? audioListener;
    public Transform? audioListenerTarget;

    /// <summary>Music and ambience are off.</summary>
    public bool MuteSound;
    /// <summary>Sound effects are off.</summary>
    public bool MuteSfx;

    public AudioSource? musicSource;
    public AudioSource? ambientSource;

    public List<AudioClip>? HitSounds = [];
    public AudioClip[]? victorySounds = [];
    public AudioClip[]? defeatSounds = [];

    /// <summary>A pooled source handed out and what it plays.</summary>
    public readonly record struct SourceAndSound(AudioSource source, AudioClip clip);

    /// <summary>The pooled sources handed out, in the order handed out.</summary>
    public IReadOnlyList<SourceAndSound> PlayingSources => playingSources;

    /// <summary>How many pooled sources are idle.</summary>
    public int IdleSourceCount => audioSourcePool.Count;

    protected override void OnAwake()
    {
        if (instance is { IsAlive: true } && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        GameLoop.Scenes.SceneLoaded += OnSceneLoaded;
        audioListener ??= SceneObject.FindFirstOfType<AudioListener>()?.Transform;
        for (var i = 0; i < MAX_AUDIOSOURCES; i++) audioSourcePool.Push(CreatePooledAudioSource(i));
        ApplyVolumes();
        LogSink.Shared.Info(string.Format(CultureInfo.InvariantCulture, "AudioManager: {0} pooled sources, music volume {1}, effects volume {2}, device {3}",
            MAX_AUDIOSOURCES, MusicBusVolume, SfxBusVolume, SpatialAudio.Of(GameLoop).Device.GetType().Name));
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        GameLoop.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    // The first scenes (boot and permission) are silent; every later scene has its ambience.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => PlayAmbient(scene.BuildIndex > 1);

    protected override void OnUpdate()
    {
        // Volumes change from the settings screen and from every load of the player's settings; a bus only
        // touches its voices when the value really changed.
        ApplyVolumes();
        PlaceListener();
        SweepPlayingSources();
    }

    private void PlaceListener()
    {
        if (audioListener is not { SceneObject.IsAlive: true } listener) return;
        var target = audioListenerTarget is { SceneObject.IsAlive: true } chosen ? chosen : Camera.Main?.Transform;
        if (target is not null) listener.SetPositionAndRotation(target.Position, target.Rotation);
        else listener.SetPositionAndRotation(Transform.Position, System.Numerics.Quaternion.Identity);
    }

    // Last to first, so an entry can be removed while walking; looping sounds go back only through StopLooping.
    private void SweepPlayingSources()
    {
        for (var i = playingSources.Count - 1; i >= 0; i--)
        {
            var source = playingSources[i].source;
            if (source.RealNull() is null || source.Loop) continue;
            if (!source.IsPlaying)
            {
                ReturnAudioSourceToPool(source);
                playingSources.RemoveAt(i);
            }
            else if (follow.TryGetValue(source, out var target) && target.SceneObject.IsAlive)
            {
                source.Transform.Position = target.Position;
            }
        }
    }

    /// <summary>A clip picked at random among the victory clips; null when there are none.</summary>
    public AudioClip? GetVictorySoundClip() => Pick(victorySounds);

    public AudioClip? GetDefeatSoundClip() => Pick(defeatSounds);

    public AudioClip? GetHitSoundClip() => HitSounds is { Count: > 0 } hits ? hits[hits.Count == 1 ? 0 : _random.Next(hits.Count)] : null;

    private AudioClip? Pick(AudioClip[]? clips) => clips is { Length: > 0 } ? clips[_random.Next(clips.Length)] : null;

    public void SetAudioListenerTarget(Transform? target) => audioListenerTarget = target;

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests() => instance = null;
}
