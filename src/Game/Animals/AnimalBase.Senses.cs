using Engine;
using System.Numerics;
using Engine.Json;
using Engine.Navigation;
using Engine.Perception;
using Kv.StateMachine.Message;

namespace Kv;

// Sight and hearing: what the perception layer reports raises the spook meter.
public partial class AnimalBase : IHearingListener
{
    [NonSerialized] private readonly HearingConfig _listenerConfig = new();
    [NonSerialized] private IHearingValidator[]? _hearableValidators;
    [NonSerialized] private SensesConfig _senses = new();
    [NonSerialized] private SightObserver? _observer;
    [NonSerialized] private Action<SightDetection>? _onDetected;
    [NonSerialized] private Action<SightObserver, VisibleTarget>? _onLost;
    [NonSerialized] private bool _listening;

    /// <summary>Raised with the animal when it hears a sound it does not ignore.</summary>
    public event Action<AnimalBase>? OnHearingTargetEvent;

    /// <summary>Raised with the animal when a target comes into its sight.</summary>
    public event Action<AnimalBase>? OnSeeingTargetEvent;

    /// <summary>Raised with the animal when a seen target leaves its sight.</summary>
    public event Action<AnimalBase>? OnSeeingTargetStopEvent;

    /// <summary>The level entry of the animal's type in the catalogue: meter and senses are read from it.</summary>
    public JsonValue? LevelConfig { get; set; }

    public SensesConfig Senses => _senses;

    /// <summary>The last sound heard; none until one was.</summary>
    public HeardSound? lastHeardAudioSource { get; private set; }

    public HearingConfig HearingConfig => _listenerConfig;

    /// <summary>A sound must carry on foot round obstacles and reach the ears along a clear ray.</summary>
    public IHearingValidator[] HearingValidators => _hearableValidators ??=
    [
        new PathHearingValidator(_listenerConfig, new WalkingDistance(PathfindingSystem.Of(GameLoop))),
        new RayHearingValidator(_listenerConfig),
    ];

    // The animal hears with its head: its root stands on the ground, where any rise of the land between it and a
    // sound would cut the ray that tells whether the sound carries.
    public Transform HearingTransform => _observer?.Eyes is { SceneObject.IsAlive: true } eyes ? eyes : Transform;

    /// <summary>Reads the level entry's "spookMeterConfig" into the meter; amount, state and timers stay.</summary>
    public void InitializeSpookMeter() => _spookMeter.Configure(SpookMeter.Config.Read(LevelConfig));

    /// <summary>Reads the level entry's "senses" and, when the animal has an observer and a model, points its eyes.</summary>
    public void InitializeSenses()
    {
        _senses = SensesConfig.Read(LevelConfig);
        _listenerConfig.MinimumVolume = _senses.hearing.minVolume;
        _observer ??= GetComponent<SightObserver>();
        if (_observer is null || VisualObject is not { } model) return;
        _observer.Eyes = model.Transform.FindChildByName("Eyes");
        _observer.TargetDetected -= _onDetected ??= HandleTargetDetection;
        _observer.TargetDetected += _onDetected;
        _observer.TargetLost -= _onLost ??= HandleTargetStopDetection;
        _observer.TargetLost += _onLost;
        _observer.ViewDistance = _senses.sights.distance;
        _observer.FieldOfViewDot = _senses.sights.fov;
        _observer.MinVisibleFactor = _senses.sights.minVisibilityFactor;
    }

    public void HandleTargetDetection(SightDetection info)
    {
        if (!_senses.sights.isEnabled) return;
        // The meter holds while the threat stays in view.
        _spookMeter.CanUpdateDecay = false;
        _spookMeter.CurrentAmount += _senses.sights.awarness * info.VisibleFactor;
        SightTarget = info.Target.SceneObject;
        OnSeeingTargetEvent?.Invoke(this);
    }

    public void HandleTargetStopDetection(SightObserver observer, VisibleTarget target)
    {
        // A fleeing animal keeps its fear until the flight ends.
        if (!IsInState(typeof(AnimalSpookedState))) _spookMeter.CanUpdateDecay = true;
        SightTarget = null;
        OnSeeingTargetStopEvent?.Invoke(this);
    }

    void IHearingListener.OnHeard(in HeardSound sound) => OnHeardTarget(sound);

    public void OnHeardTarget(in HeardSound info)
    {
        if (!_senses.hearing.isEnabled) return;
        if (info.Emitter is { } emitter && emitter == SceneObject) return;
        if (info.Source is LOSAudioSourceBehaviour source)
        {
            var factor = info.Emitter?.GetComponent<AnimalBase>() is not null
                ? _senses.hearing.alert_awarness
                : _senses.hearing.awarness;
            _spookMeter.CurrentAmount += factor * info.Volume * source.Volume;
            SendMessageToCurrentState(GeneralStateMessage.AUDIO_POSITION, source.Transform);
        }
        lastHeardAudioSource = info;
        OnHearingTargetEvent?.Invoke(this);
    }

    private void StartListening()
    {
        if (_listening) return;
        PerceptionSystem.Of(GameLoop).Add(this);
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening) return;
        PerceptionSystem.Of(GameLoop).Remove(this);
        _listening = false;
    }

    /// <summary>
    /// The walking distance over the reserve's navigation; before the reserve has one, the straight distance, so an
    /// animal is not deaf while its graph is still being built.
    /// </summary>
    private sealed class WalkingDistance(PathfindingSystem paths) : IPathLengthMeasure
    {
        public bool TryMeasure(Vector3 from, Vector3 to, float maxLength, out float length)
        {
            if (paths.Graph is not null) return paths.TryMeasure(from, to, maxLength, out length);
            length = Vector3.Distance(from, to);
            return length <= maxLength;
        }
    }
}
