using System.Numerics;
using Engine;
using Engine.Culling;
using Engine.Json;
using Kv.Weapon;
using Kv.Character;

namespace Kv;

/// <summary>
/// An animal's track recorder: while the animal walks it lays an invisible trail of track records, one each time
/// the animal has gone far enough on the ground plane from the last, blood tracks after hits. A record borrows a
/// pooled footprint only while its sphere is in the hunter's view within 150 m. It also runs the tracking guide
/// along the trail once the hunter tracks this animal. Main thread only.
/// </summary>
public sealed partial class AnimalTracksGroup : Component, ICullingGroup
{
    public const string SpawnEvent = "AnimalTracksGroup_Spawn";
    public const string TrackSpawnedEvent = "TRACK_SPAWNED";
    public const string TrackAnimalEvent = "OnTrackAnimal";
    public const string _TRACK_PATH = "Gameplay/Tracking/FOOTPRINTS/FOOTPRINT_{0}";
    public const string _TRACK_BLOOD_PATH = "Gameplay/Tracking/FOOTPRINTS/FOOTPRINT_{0}_BLOOD";
    public const string _TRACK_OBJECTIVE_INDICATOR = "Gameplay/Tracking/Objective_Track_Indicator";
    public const float DefaultTrackDistance = 10f;
    public const int FootprintPoolSize = 20;
    public const int SphereStep = 20;
    /// <summary>Band edges of the culling: band 0 touches the hunter, 1 is up to 150 m, 2 beyond.</summary>
    public static readonly float[] CullingDistances = [0f, 150f];

    public AnimalBase? animal;
    private string _animalRarity = "COMMON";
    private string _animalType = "";
    private TrackGuide? _trackGuide;
    private (float Distance, Trackposition? Track) _closestTrackData = (float.MaxValue, null);
    private float _trackDistance = DefaultTrackDistance;
    private int _currentWaypointIndex;
    private Vector3 _startPosition;
    private bool _isAnimalBleeding;
    private int _bloodTrailCountBetweenTracks;
    private readonly List<Trackposition> _trackpositions = [];
    // The hunt's hunter is a character; the guide needs only where it stands.
    private Component? _hunterCharacter;
    private SceneObject? _ObjectiveIndicator;
    private string _footprintPath = "";
    private string _bloodPrintPath = "";
    private CullingGroup? _cullingGroup;
    private BoundingSphere[] _boundingSpheres = [];
    private Action<object?>? _onControllableSpawned;
    private Action<object?>? _onTrackAnimal;
    private Action<object?>? _onTakeDamage;
    private Action<AnimalBase>? _onDeath;
    private Action<CullingReport>? _onCulling;
    private bool _subscribed;

    public bool IsTracking { get; set; }

    public float TrackDistance => _trackDistance;

    /// <summary>The trail, oldest first.</summary>
    public IReadOnlyList<Trackposition> Trackpositions => _trackpositions;

    public SceneObject? ObjectiveIndicator => _ObjectiveIndicator.RealNull();

    public string AnimalRarity => _animalRarity;

    public string AnimalType => _animalType;

    public TrackGuide? Guide => _trackGuide;

    /// <summary>Whether <see cref="Initialize"/> has made the culling of a live trail.</summary>
    public bool IsInitialized => _cullingGroup is not null;

    protected override void OnAwake() => Subscribe();

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        GameEvent.RegisterToEvent(KvCharacter.ControllableSpawned, _onControllableSpawned ??= HandleControllableSpawned);
        GameEvent.RegisterToEvent(TrackAnimalEvent, _onTrackAnimal ??= HandleTrackAnimal);
        GameEvent.RegisterToEvent(AnimalBase.TakeDamageEvent, _onTakeDamage ??= HandleTakeDamage);
    }

    protected override void OnEnabled() => _startPosition = Transform.Position;

    /// <summary>
    /// Called once by the animal as it initialises from its level entry. Without a "tracking" object there the
    /// animal lays no trail at all.
    /// </summary>
    public void Initialize(AnimalBase? owner)
    {
        animal = owner;
        if (owner.RealNull() is not { } alive) return;
        // A pooled animal comes back after its death emptied the recorder; it starts a fresh trail.
        Subscribe();
        _bloodTrailCountBetweenTracks = 0;
        _isAnimalBleeding = false;
        IsTracking = false;
        _startPosition = Transform.Position;
        alive.OnDeathEvent -= _onDeath;
        _animalType = alive.AnimalType;
        _animalRarity = RarityOf(alive);
        GameEvent.TriggerEvent(SpawnEvent, this);
        alive.OnDeathEvent += _onDeath ??= HandleAnimalDeath;
        var config = alive.LevelConfig ?? JsonValue.Missing;
        _trackDistance = config.GetFloat("trackDistance", DefaultTrackDistance);
        var tracking = config["tracking"];
        if (!tracking.IsObject)
        {
            EngineLog.Error("No tracking data in " + _animalType + " levelconfig for level " + alive.Level);
            return;
        }
        _footprintPath = string.Format(_TRACK_PATH, _animalType);
        _bloodPrintPath = string.Format(_TRACK_BLOOD_PATH, _animalType);
        if (ObjectPool.ObjectPool.GetPool(_footprintPath) is null)
            ObjectPool.ObjectPool.Initialize(_footprintPath, FootprintPoolSize);
        _trackGuide = TrackGuide.FromConfig(tracking);
        _trackGuide.Initialize();
        ReserveSphere();
        if (_cullingGroup is not null) return;
        _cullingGroup = new CullingGroup(GameLoop);
        _cullingGroup.SetBoundingSpheres(_boundingSpheres);
        _cullingGroup.SetBoundingSphereCount(0);
        _cullingGroup.SetBoundingDistances(CullingDistances);
        _cullingGroup.StateChanged = _onCulling ??= HandleCulling;
        if (_hunterCharacter.RealNull() is KvCharacter hunter) WatchFrom(hunter);
    }

    /// <summary>The rarity of the animal's level; "COMMON" for an animal without one.</summary>
    internal static string RarityOf(AnimalBase animal) => animal.RarityString is { Length: > 0 } rarity ? rarity : "COMMON";

    private static bool IsObjectiveAnimal(AnimalBase animal) =>
        WorldManager.Instance.RealNull() is { } world && animal.AnimalData is { } record && world.IsObjective(record.animalId);

    private void HandleControllableSpawned(object? payload)
    {
        if (payload is not KvCharacter hunter) return;
        _hunterCharacter = hunter;
        if (_cullingGroup is not null) WatchFrom(hunter);
    }

    private void WatchFrom(KvCharacter hunter) =>
        SetViewer(hunter.characterCamera.RealNull()?.EngineCamera, hunter.Transform);

    /// <summary>The camera that must see a record for its footprint to show, and the point distances run from.</summary>
    public void SetViewer(Engine.Components.Camera? camera, Transform? reference)
    {
        if (_cullingGroup is null) return;
        _cullingGroup.TargetCamera = camera;
        _cullingGroup.SetDistanceReferencePoint(reference);
    }

    /// <summary>The hunter the guide leads (the "ControllableSpawned" hunter; a scene may give its own).</summary>
    public Component? Hunter
    {
        get => _hunterCharacter.RealNull();
        set => _hunterCharacter = value;
    }

    private void HandleTakeDamage(object? payload)
    {
        if (payload is not Dictionary<string, object?> map || !map.TryGetValue("DamageTaker", out var taker)) return;
        if (animal.RealNull() is not { } own || !ReferenceEquals(taker, own)) return;
        _isAnimalBleeding = true;
        _bloodTrailCountBetweenTracks = own.BulletHitCounter;
    }

    private void HandleAnimalDeath(AnimalBase dead)
    {
        dead.OnDeathEvent -= _onDeath;
        Unsubscribe();
        DisposeCulling();
        DisableTracking();
        CleanupTracks();
    }

    private void Unsubscribe()
    {
        _subscribed = false;
        if (_onControllableSpawned is not null) GameEvent.UnRegisterEvent(KvCharacter.ControllableSpawned, _onControllableSpawned);
        if (_onTrackAnimal is not null) GameEvent.UnRegisterEvent(TrackAnimalEvent, _onTrackAnimal);
        if (_onTakeDamage is not null) GameEvent.UnRegisterEvent(AnimalBase.TakeDamageEvent, _onTakeDamage);
    }

    private void DisposeCulling()
    {
        if (_cullingGroup is null) return;
        _cullingGroup.StateChanged = null;
        _cullingGroup.Dispose();
        _cullingGroup = null;
    }

    protected override void OnDestroyed()
    {
        if (animal.RealNull() is { } owner) HandleAnimalDeath(owner);
        else
        {
            Unsubscribe();
            DisposeCulling();
            CleanupTracks();
        }
        animal = null;
        _hunterCharacter = null;
        _trackpositions.Clear();
        _boundingSpheres = [];
    }
}
