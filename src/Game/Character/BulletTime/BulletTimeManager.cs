using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Ik;
using Engine.Physics;
using Engine.Routines;
using Kv.Analytics;
using Kv.Character;
using Kv.Weapon;

namespace Kv;

/// <summary>
/// The bullet cam of a hunt scene. A shot that kills an objective animal slows time, flies a bullet from the
/// muzzle to the hit with the camera travelling beside it, plays the impact, tells the animal the bullet has
/// arrived, lingers in slower time while the camera turns to the animal, and hands the view back to first
/// person. A hit on a living animal only kicks the view. The flight is timed in real seconds, as it changes
/// the time scale itself; whatever ends it, the time scale, the fixed step and the ambience come back.
/// </summary>
public sealed partial class BulletTimeManager : Component
{
    public const string _AUDIOPATH = "Audio/Cues/";
    public const string AmbientBus = "AmbientMaster";
    public const float TickLength = 0.033333335f;
    public const float MaximumFrameDelta = 0.1f;

    public float _slowDownDuration = 3f;
    public float _finalPositionDuration = 2f;
    public float _slowDownFactor = 0.05f;
    public float _finalPositionSlowdownFactor = 0.1f;
    public float _cameraFinalPositionMagnitudeOffset = 2f;
    public float _cameraInitialPositionMagnitudeOffset = 1f;
    public float _cameraRelativeDistanceFromBullet = 1f;
    public int _minCameraStartPositionAngle = -180;
    public int _maxCameraStartPositionAngle = 180;
    public int _minFoV = 10;
    public int _maxFoV = 60;
    public Func<float, float>? _cameraFovProgressCurve;
    public Func<float, float>? _bulletTimeProgressCurve;
    public SceneObject? _bulletParent;
    public SceneObject? _fallbackBulletObject;
    public string _bulletCamStartAudioCueName = "BulletCamStart";
    public string _bulletCamLoopAudioCueName = "BulletCamLoop";

    [NonSerialized] private KvCharacterCamera? _characterCamera;
    [NonSerialized] private KvCharacter? _hunterCharacter;
    [NonSerialized] private string _huntId = "";
    [NonSerialized] private string _animalType = "";
    [NonSerialized] private string _shotLocation = "";
    [NonSerialized] private AudioCue? _bulletCamStartAudio, _bulletCamLoopAudio;
    [NonSerialized] private HunterWeapon? _weapon;
    [NonSerialized] private RaycastHit _bulletRaycastHit;
    [NonSerialized] private AnimalBase? _shotAnimal;
    [NonSerialized] private Transform? _cameraFollowTarget;
    [NonSerialized] private RoutineHandle _bulletTimeCoroutine, _cameraLerpCoroutine;
    [NonSerialized] private Action<object?>? _onWeaponChange, _onAnimalDeath, _onBulletShot;
    [NonSerialized] private float _ambientVolume = 1f;
    [NonSerialized] private bool _ambientMuted;

    /// <summary>The manager that started last; null once it is destroyed.</summary>
    public static BulletTimeManager? Instance { get; private set; }

    /// <summary>Whether a flight sequence runs; the hunt world and the tutorial wait on it.</summary>
    public bool IsInProgress => _bulletTimeCoroutine.IsRunning;

    /// <summary>Whether the flight of the current bullet cam runs, read without a manager as false.</summary>
    public static bool IsBulletTimeInProgress => Instance.RealNull()?.IsInProgress ?? false;

    public KvCharacterCamera? CharacterCamera =>
        _characterCamera.RealNull() ?? (_characterCamera = (NetworkPlayerController.LocalPlayer as KvCharacter)?.characterCamera.RealNull() ?? KvCharacterCamera.Instance);

    public KvCharacter? HunterCharacter =>
        _hunterCharacter.RealNull() ?? (_hunterCharacter = NetworkPlayerController.LocalPlayer as KvCharacter ?? CharacterCamera?.TargetCharacter);

    public HunterWeapon? Weapon => _weapon.RealNull();

    public string ShotLocation => _shotLocation;

    public AudioCue? BulletCamStartAudio => _bulletCamStartAudio ??= Application.Resources.Load<AudioCue>(_AUDIOPATH + _bulletCamStartAudioCueName);

    public AudioCue? BulletCamLoopAudio => _bulletCamLoopAudio ??= Application.Resources.Load<AudioCue>(_AUDIOPATH + _bulletCamLoopAudioCueName);

    protected override void OnStart()
    {
        Instance = this;
        _onWeaponChange = OnWeaponChange;
        _onAnimalDeath = OnAnimalDeath;
        _onBulletShot = OnBulletShot;
        GameEvent.RegisterToEvent(GameEventName.WeaponChange, _onWeaponChange);
        GameEvent.RegisterToEvent(GameEventName.OnDeath, _onAnimalDeath);
        GameEvent.RegisterToEvent(GameEventName.OnBulletTargetHit, _onBulletShot);
    }

    /// <summary>Engine time scale s, a fixed step of s/30 and the matching cap on game time per frame.</summary>
    public void SetTimeScale(float scale)
    {
        var time = SceneObject.Loop.Time;
        time.TimeScale = scale;
        time.FixedDeltaTime = scale * TickLength;
        // The loop caps a frame's real time before scaling, so one real cap bounds each frame's game time to s × 0.1.
        time.MaximumDeltaTime = MaximumFrameDelta;
    }

    private void OnWeaponChange(object? payload)
    {
        if (payload is not Kv.Weapon.Weapon weapon) return;
        _weapon = weapon as HunterWeapon;
        if (_weapon is not null) _weapon.playImpactEffectManually = true;
    }

    private void OnAnimalDeath(object? payload)
    {
        if (payload is not AnimalBase animal) return;
        _huntId = WorldManager.Instance.RealNull()?.GetCurrentHuntData?.sessionId ?? "";
        _animalType = animal.AnimalType;
        EventSender.SendEvent("bulletCamStart", new EventSender.EventSenderParameterBuilder().Add("huntID", _huntId).Add("animalType", _animalType));
    }

    public void OnBulletShot(object? payload)
    {
        if (payload is not RaycastHit hit) return;
        if (hit.Transform?.SceneObject.GetComponentInParent<AnimalBase>() is not { } animal) return;
        var recoil = Weapon?.Recoil;
        if (animal.IsAnimalAlive)
        {
            if (recoil is null) return;
            recoil.isEnabled = true;
            recoil.TriggerRecoil(Weapon!.WeaponController?.WeaponStats);
            return;
        }
        if (!IsObjective(animal))
        {
            GameEvent.TriggerEvent(GameEventName.BulletTimeManager_BulletHit, hit);
            return;
        }
        // Only the killing hit steers the flight. Every hit used to overwrite the hit, the animal and the camera's
        // last target before this was known, so another round's hit on a living animal, delivered in the same pass
        // or while the camera flew, turned the camera's last look to that animal and pushed it at the impact.
        _bulletRaycastHit = hit;
        _shotAnimal = animal;
        _cameraFollowTarget = FollowTargetOf(hit, animal);
        if (recoil is not null) recoil.isEnabled = false;
        var source = Weapon?.Aiming?.WeaponBarrelPosition ?? CharacterCamera?.Transform.Position ?? hit.Point;
        SimulateBulletShot(source, hit.Point);
        _shotLocation = hit.Collider?.Tag ?? "";
    }

    /// <summary>The killed animal's spine, or the animal itself when its model has no grounder.</summary>
    private static Transform FollowTargetOf(RaycastHit hit, AnimalBase animal) =>
        (hit.Transform?.SceneObject.GetComponentInParent<QuadrupedGrounder>()
            ?? animal.SceneObject.GetComponentInChildren<QuadrupedGrounder>(includeInactive: true))?.LastSpineBone
        ?? animal.Transform;

    private static bool IsObjective(AnimalBase animal) =>
        WorldManager.Instance.RealNull() is { } world && world.RecordOf(animal) is { isObjective: true };

    public void SimulateBulletShot(Vector3 source, Vector3 hitPoint)
    {
        if (_bulletTimeCoroutine.IsRunning)
        {
            StopSequence();
            SetTimeScale(1f);
        }
        SetTimeScale(_slowDownFactor);
        _bulletTimeCoroutine = StartRoutine(Flight(source, hitPoint));
    }

    /// <summary>Ends a flight where it stands and gives back what it took: time, ambience, camera, arms and muzzle flash.</summary>
    private void StopSequence()
    {
        var flying = _bulletTimeCoroutine.IsRunning;
        _bulletTimeCoroutine.Stop();
        _cameraLerpCoroutine.Stop();
        EndMuzzleFlash();
        ClearBullet();
        CharacterCamera?.ResetCameraPosition();
        if (flying) HunterCharacter.RealNull()?.ShowVisuals(true);
        if (CharacterCamera?.DollyZoomEffect is { } dolly) dolly.Enabled = true;
        RestoreAmbience();
    }

    private void RestoreAmbience()
    {
        if (!_ambientMuted) return;
        _ambientMuted = false;
        SpatialAudio.Of(SceneObject.Loop).Bus(AmbientBus).Volume = _ambientVolume;
    }

    protected override void OnDestroyed()
    {
        if (_onWeaponChange is not null) GameEvent.UnRegisterEvent(GameEventName.WeaponChange, _onWeaponChange);
        if (_onAnimalDeath is not null) GameEvent.UnRegisterEvent(GameEventName.OnDeath, _onAnimalDeath);
        if (_onBulletShot is not null) GameEvent.UnRegisterEvent(GameEventName.OnBulletTargetHit, _onBulletShot);
        // Leaving the hunt in the middle of a flight must not leave the game in slow motion or silence.
        if (_bulletTimeCoroutine.IsRunning) SetTimeScale(1f);
        StopSequence();
        if (Instance == this) Instance = null;
        _characterCamera = null;
        _hunterCharacter = null;
        _weapon = null;
        _bulletParent = null;
        _fallbackBulletObject = null;
    }

    /// <summary>Forgets the current manager; the game's one reset path calls it.</summary>
    internal static void ResetStatics() => Instance = null;
}
