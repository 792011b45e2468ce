using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Routines;
using Kv.Analytics;
using Kv.Weapon;
using Kv.Weapon.Effect;

namespace Kv;

public sealed partial class BulletTimeManager
{
    /// <summary>Every layer but 28, which the camera path may pass through.</summary>
    public const int PlacementMask = unchecked((int)0xEFFFFFFF);
    public const int PlacementTries = 10;
    public const float TurnDegreesPerSecond = 15f;

    [NonSerialized] private readonly RaycastHit[] _placementHits = new RaycastHit[32];
    [NonSerialized] private SceneObject? _instantiatedBulletObject;
    [NonSerialized] private AudioCueInstance? _loopInstance;
    [NonSerialized] private EffectParticles? _muzzleFlashParticleSystem;
    [NonSerialized] private bool _simulateMuzzleFlash;
    [NonSerialized] private Vector3 _cameraSource, _cameraTarget;

    public Vector3 CameraSource => _cameraSource;

    public Vector3 CameraTarget => _cameraTarget;

    private float Unscaled => SceneObject.Loop.Time.UnscaledDeltaTime;

    private IEnumerator<Wait> Flight(Vector3 source, Vector3 hitPoint)
    {
        if (CharacterCamera is not { } rig || rig.Camera is not { } camera)
        {
            SetTimeScale(1f);
            yield break;
        }
        GameEvent.TriggerEvent(GameEventName.WeaponScopeVisualsToggled, false);
        (HunterCharacter as Kv.HunterCharacter)?.WeaponScope.RealNull()?.SetScopeActive(false, true);
        if (rig.DollyZoomEffect is { } dolly) dolly.Enabled = false;
        rig.LerpFov(_minFoV, _maxFoV, _slowDownDuration, 0f, _cameraFovProgressCurve);
        PlayCues();
        StartMuzzleFlash();
        if (Weapon?.FirstPersonVisuals?.Barrel is { } barrel) source = barrel.Position;
        var bulletParent = (_bulletParent ?? SceneObject).Transform;
        var t = hitPoint - source;
        var along = t.LengthSquared() > 0f ? Vector3.Normalize(t) : Rotations.Forward;
        bulletParent.SetPositionAndRotation(source, Rotations.LookRotation(along));
        PlaceCamera(source, along, t, bulletParent.Rotation);
        // Free of the rig, which keeps following the hunter, and not under this manager either: a manager
        // destroyed mid-flight would take the hunter's camera down with it.
        camera.Transform.SetParent(null, keepWorldPose: true);
        // The arms and the gun hang below the camera: they would fly beside the bullet and block the view.
        HunterCharacter?.ShowVisuals(false);
        camera.Transform.SetPositionAndRotation(_cameraSource, Rotations.LookRotation(hitPoint - _cameraSource));
        ShowBullet(bulletParent);

        var timer = 0f;
        var end = _cameraTarget + _bulletRaycastHit.Normal + 2f * Vector3.UnitY;
        while (timer < _slowDownDuration)
        {
            timer = MathF.Min(timer + Unscaled, _slowDownDuration);
            var a = Progress(timer / _slowDownDuration);
            bulletParent.Position = Vector3.Lerp(source, source + t, a);
            var at = Vector3.Lerp(_cameraSource, end, a);
            camera.Transform.SetPositionAndRotation(at, FlightLook(at, bulletParent.Position, hitPoint, camera.Transform.Rotation, camera.FieldOfView));
            yield return Wait.NextFrame;
        }

        _loopInstance?.Stop();
        _loopInstance = null;
        ClearBullet();
        if (Weapon is { } weapon)
        {
            if (Kv.Weapon.Weapon.IsVitalPart(Kv.Weapon.Weapon.DamagePartFromTag(_shotLocation))) weapon.PlayVitalImpactEffect(hitPoint, -t);
            else weapon.PlayImpactEffect(hitPoint, -t);
        }
        GameEvent.TriggerEvent(GameEventName.BulletTimeManager_BulletHit, _bulletRaycastHit);
        timer = 0f;
        SetTimeScale(_finalPositionSlowdownFactor);
        _cameraLerpCoroutine.Stop();
        _cameraLerpCoroutine = StartRoutine(TurnToAnimal(camera.Transform));

        while (timer < _finalPositionDuration)
        {
            timer = MathF.Min(timer + Unscaled, _finalPositionDuration);
            yield return Wait.NextFrame;
        }

        EndMuzzleFlash();
        _cameraLerpCoroutine.Stop();
        rig.ResetCameraPosition();
        HunterCharacter?.ShowVisuals(true);
        HunterCharacter?.SetMode(Kv.Character.MODE.FIRSTPERSON);
        _shotAnimal = null;
        SetTimeScale(1f);
        if (rig.DollyZoomEffect is { } again) again.Enabled = true;
        EventSender.SendEvent("bulletCamEnd", new EventSender.EventSenderParameterBuilder()
            .Add("huntID", _huntId).Add("animalType", _animalType).Add("shotLocation", _shotLocation));
    }

    private float Progress(float f) => _bulletTimeProgressCurve?.Invoke(f) ?? f;

    /// <summary>
    /// Highest the animal's back may stand in the flight's view, as a fraction of the half height above the middle:
    /// the shot's note and the objective's banner share the top band of the screen while the camera flies, down to a
    /// little over a fifth of the height.
    /// </summary>
    public const float AnimalHighest = 0.45f;

    /// <summary>How far above the hit the animal's back and head are kept clear of the top band, in metres.</summary>
    public const float AnimalReach = 0.6f;

    /// <summary>
    /// The camera's turn in flight: halfway between the bullet and the hit, leaning toward the hit as far as it takes
    /// to keep the animal's back under the top band. Looking at the bullet alone, from a camera above the bullet's
    /// line and through the narrow lens of the flight's start, the view held nothing but the ground under the
    /// bullet, and the animal came in only after the impact; halfway, both stand in the view and the turn ends on the
    /// hit as the bullet reaches it. But in that narrow lens halfway set the animal in the top quarter, under the
    /// shot's note, whenever the camera started well above the line; the bullet then sits lower in the view instead.
    /// </summary>
    public static Quaternion FlightLook(Vector3 camera, Vector3 bullet, Vector3 hit, Quaternion current, float fieldOfView)
    {
        var toBullet = bullet - camera;
        var toHit = hit - camera;
        var b = toBullet.LengthSquared() > 1e-8f ? Vector3.Normalize(toBullet) : Vector3.Zero;
        var h = toHit.LengthSquared() > 1e-8f ? Vector3.Normalize(toHit) : Vector3.Zero;
        if ((b + h).LengthSquared() <= 1e-8f) return current;
        if (h == Vector3.Zero || b == Vector3.Zero) return Rotations.LookRotation(b + h);
        var reach = toHit + AnimalReach * Vector3.UnitY;
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * MathF.PI / 360f);
        if (Clear(0.5f)) return Rotations.LookRotation(b + h);
        // The lean that just clears the band keeps the bullet as high in the view as the band allows.
        var (low, high) = (0.5f, 1f);
        for (var i = 0; i < 16; i++)
        {
            var mid = 0.5f * (low + high);
            if (Clear(mid)) high = mid;
            else low = mid;
        }
        return Rotations.LookRotation(Vector3.Lerp(b, h, high));

        bool Clear(float weight)
        {
            var look = Vector3.Lerp(b, h, weight);
            if (look.LengthSquared() <= 1e-8f) return false;
            var rotation = Rotations.LookRotation(look);
            var forward = Vector3.Normalize(look);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var depth = Vector3.Dot(reach, forward);
            return depth > 1e-4f && Vector3.Dot(reach, up) / depth <= AnimalHighest * tanHalf;
        }
    }

    /// <summary>
    /// Picks the camera's path on a tube around the bullet line, from near the muzzle to short of the hit, at
    /// random angles; a path whose end sees something along the line is drawn again, up to ten times.
    /// </summary>
    private void PlaceCamera(Vector3 source, Vector3 along, Vector3 t, Quaternion lineRotation)
    {
        var random = SceneObject.Loop.Random;
        for (var attempt = 0; attempt < PlacementTries; attempt++)
        {
            _cameraSource = source + Vector3.Transform(TubeOffset(random.Range(_minCameraStartPositionAngle, _maxCameraStartPositionAngle), _cameraInitialPositionMagnitudeOffset), lineRotation);
            var shortened = t.Length() is var length && length > 0f ? t * (MathF.Max(0f, length - _cameraFinalPositionMagnitudeOffset) / length) : t;
            _cameraTarget = source + Vector3.Transform(TubeOffset(random.Range(_minCameraStartPositionAngle, _maxCameraStartPositionAngle), 0f), lineRotation) + shortened;
            if (Physics.RaycastAll(_cameraTarget, along, _placementHits, float.PositiveInfinity, PlacementMask) == 0) return;
        }
    }

    /// <summary>The offset at an angle around the line (local x right, y up) and a distance along it.</summary>
    private Vector3 TubeOffset(int angle, float alongLine)
    {
        var r = (-angle - 90f) * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r) * _cameraRelativeDistanceFromBullet, MathF.Sin(r) * _cameraRelativeDistanceFromBullet, 0f) + Rotations.Forward * alongLine;
    }

    private IEnumerator<Wait> TurnToAnimal(Transform camera)
    {
        while (_cameraFollowTarget is { } target && target.SceneObject.IsAlive && CharacterCamera is not null)
        {
            var look = target.Position - camera.Position;
            if (look.LengthSquared() > 1e-8f)
                camera.Rotation = RotateTowards(camera.Rotation, Rotations.LookRotation(look), TurnDegreesPerSecond * Unscaled);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>From one rotation toward another by at most the angle given, in degrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        return angle <= maxDegrees || angle < 1e-4f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private void PlayCues()
    {
        var audio = SpatialAudio.Of(SceneObject.Loop);
        if (BulletCamStartAudio is { } start) audio.PlayOneShot(start, Vector3.Zero);
        var bus = audio.Bus(AmbientBus);
        if (!_ambientMuted) _ambientVolume = bus.Volume;
        _ambientMuted = true;
        bus.Volume = 0f;
        if (BulletCamLoopAudio is { } loop) _loopInstance = audio.Play(loop, Vector3.Zero, loop: true);
    }

    // The flash's particles run in scaled time, so the slowed clock already plays them slowly beside the bullet.
    private void StartMuzzleFlash()
    {
        _muzzleFlashParticleSystem = Weapon?.GetMuzzleFlashParticleSystem();
        _muzzleFlashParticleSystem?.Play();
        _simulateMuzzleFlash = _muzzleFlashParticleSystem is not null;
    }

    private void EndMuzzleFlash()
    {
        if (_simulateMuzzleFlash) _muzzleFlashParticleSystem.RealNull()?.Stop();
        _simulateMuzzleFlash = false;
        _muzzleFlashParticleSystem = null;
    }

    private void ShowBullet(Transform bulletParent)
    {
        if (Weapon?.WeaponController?.AmmoStats?.Template is SceneObject template)
            _instantiatedBulletObject = SceneObject.Instantiate(template, bulletParent.SceneObject);
        if (_instantiatedBulletObject is null) _fallbackBulletObject?.SetActive(true);
    }

    private void ClearBullet()
    {
        _fallbackBulletObject.RealNull()?.SetActive(false);
        _instantiatedBulletObject.RealNull()?.Destroy();
        _instantiatedBulletObject = null;
        _loopInstance?.Stop(immediate: true);
        _loopInstance = null;
    }
}
