using Engine;
using Engine.Audio;
using Engine.Perception;
using Kv.StateMachine.Message;

namespace Kv;

// Sounds the animal makes: footfalls by surface, alarm calls other animals hear, the cry of a hit.
public partial class AnimalBase
{
    /// <summary>Emitter category of an animal's own calls.</summary>
    public const int AnimalEmitterCategory = 1;

    /// <summary>Footsteps are looked up only on the surface map, which covers x and z up to this bound.</summary>
    public const float FootstepBound = 1000f;

    [NonSerialized] private readonly Dictionary<string, AudioConfig> _audioConfigs = new(StringComparer.Ordinal);
    [NonSerialized] private AudioAnimationTrigger? _audioAnimationTrigger;
    [NonSerialized] private AnimationEventTransponder? _transponder;
    [NonSerialized] private Action<string>? _onAnimationString;
    [NonSerialized] private TerrainTextureDetector? _terrainDetector;

    /// <summary>The footstep cues of the animal's type; none plays no footsteps.</summary>
    public FootSteps? footSteps { get; set; }

    /// <summary>The model's cue table: "takeHit", "death" and the alarm calls by name.</summary>
    public AudioAnimationTrigger? AudioTrigger
    {
        get => _audioAnimationTrigger.RealNull();
        set => _audioAnimationTrigger = value;
    }

    /// <summary>One alarm call of an "alert_sounds" entry: how loud others weigh it and how far it carries.</summary>
    public sealed class AudioConfig
    {
        public string name = "";
        public string cue = "";
        public float amplify;
        public int distance;
    }

    /// <summary>Adds an alarm call's configuration; the first of a name is kept.</summary>
    public void AddAudioConfig(AudioConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _audioConfigs.TryAdd(config.name, config);
    }

    public virtual void HandleAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case "stomp":
            case "bark":
                EmitAlarm(eventName);
                break;
            case "Footstep":
                PlayFootstep();
                break;
        }
    }

    /// <summary>The cry of a hit is played only: animals do not hear it.</summary>
    public void PlayTakeDamageSound()
    {
        if (AudioTrigger?.GetAudioCue("takeHit") is { } cue) SpatialAudio.Of(GameLoop).PlayOneShot(cue, Transform.Position);
    }

    private void EmitAlarm(string name)
    {
        var position = Transform.Position;
        // A call with no configuration of its name has no reach to spread over: it is played unheard.
        if (PerceptionSystem.Of(GameLoop).TakeSource(position, SceneObject, AnimalEmitterCategory) is LOSAudioSourceBehaviour source
            && _audioConfigs.TryGetValue(name, out var config))
        {
            source.Emit(AudioTrigger?.GetAudioCue(name), position, 1f, config.amplify, 1f, config.distance);
        }
        else if (AudioTrigger?.GetAudioCue(name) is { } cue)
        {
            SpatialAudio.Of(GameLoop).PlayOneShot(cue, position);
        }
        SendMessageToCurrentState(GeneralStateMessage.THREAT_NOTIFIED, null);
    }

    private void PlayFootstep()
    {
        var position = Transform.Position;
        if (footSteps is null || position.X > FootstepBound || position.Z > FootstepBound) return;
        if ((_terrainDetector ??= GetComponent<TerrainTextureDetector>()) is null) return;
        var surface = TerrainTextureDetector.GetTerrainAtPosition(position);
        if (surface >= 0) footSteps.PlayTerrainSound(surface, position, SceneObject);
    }

    /// <summary>Listens to the model's clip events (first frame, and again when the set-up changes the model).</summary>
    public void ListenToModelEvents()
    {
        StopListeningToModelEvents();
        _transponder = VisualObject?.GetComponent<AnimationEventTransponder>();
        if (_transponder is null) return;
        _transponder.OnAnimationStringEvent += _onAnimationString ??= HandleAnimationEvent;
    }

    private void StopListeningToModelEvents()
    {
        if (_transponder is { } old && _onAnimationString is not null) old.OnAnimationStringEvent -= _onAnimationString;
        _transponder = null;
    }
}
