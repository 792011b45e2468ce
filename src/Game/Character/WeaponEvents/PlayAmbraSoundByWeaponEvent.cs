using Engine;
using Engine.Audio;
using Engine.Perception;
using Kv.WeaponAttachments;

namespace Kv;

/// <summary>
/// The weapon's event sounds: aiming in and out, the shot and the reload, at the barrel. The shot goes out as
/// a sound animals can hear, quieter through a silencer.
/// </summary>
public sealed class PlayAmbraSoundByWeaponEvent : Component
{
    /// <summary>The perception pool's category of weapon and hunter sounds.</summary>
    public const int EmitterCategory = 1;

    /// <summary>A barrel this quiet or quieter (a suppressor) sounds as a suppressed shot, not as the gun's own.</summary>
    public const float SuppressedNoise = 0.6f;

    public const string SuppressedShotPath = HuntSounds.Folder + HuntSounds.ShotSilenced;

    public Kv.Weapon.Weapon? _targetWeapon;

    [NonSerialized] private Action<Kv.Weapon.Weapon>? _onShoot, _onReload;
    [NonSerialized] private Action<Kv.Weapon.Weapon, bool>? _onAiming;

    protected override void OnStart()
    {
        _targetWeapon ??= GetComponent<Kv.Weapon.Weapon>();
        if (_targetWeapon is not { } weapon) return;
        _onShoot = HandleShootSound;
        _onReload = HandleReloadSound;
        _onAiming = HandleAimingEnabled;
        weapon.OnShootEvent += _onShoot;
        weapon.OnAimingSet += _onAiming;
        weapon.OnReloadEvent += _onReload;
    }

    // Removed once; a re-enabled component stays silent, as its template expects to be made afresh.
    protected override void OnDisabled()
    {
        if (_targetWeapon.RealNull() is not { } weapon) return;
        weapon.OnShootEvent -= _onShoot;
        weapon.OnAimingSet -= _onAiming;
        weapon.OnReloadEvent -= _onReload;
    }

    public void HandleAimingEnabled(Kv.Weapon.Weapon weapon, bool enabled)
    {
        var stats = weapon.WeaponController?.WeaponStats;
        Play(enabled ? stats?.AimingInSound : stats?.AimingOutSound, weapon);
    }

    public void HandleReloadSound(Kv.Weapon.Weapon weapon) => Play(weapon.WeaponController?.WeaponStats?.ReloadSound, weapon);

    public void HandleShootSound(Kv.Weapon.Weapon weapon)
    {
        if (_targetWeapon is not { } target) return;
        var position = target.BarrelTransform.Position;
        if (PerceptionSystem.Of(SceneObject.Loop).TakeSource(position, target.OwnerObject, EmitterCategory) is not LOSAudioSourceBehaviour source) return;
        var multiplier = weapon.GetWeaponAttachment<BarrelAttachment>()?.NoiseMultiplier ?? 1f;
        var stats = target.WeaponController?.WeaponStats;
        var cue = (stats?.ShootSound ?? target.WeaponController?.AmmoStats?.ShootSound) as AudioCue;
        // The animals' ears are told by the lowered volume factor; the hunter's by the suppressed sound itself.
        if (multiplier <= SuppressedNoise && Kv.Weapon.WeaponResources.TryLoad(SuppressedShotPath) is AudioCue suppressed) cue = suppressed;
        var volume = stats?.VolumeInfo ?? default;
        source.Emit(cue, position, volume.volume, multiplier * volume.volumeFactor, volume.pitch, volume.volumeDistance);
    }

    private void Play(object? sound, Kv.Weapon.Weapon weapon)
    {
        if (sound is AudioCue cue) SpatialAudio.Of(SceneObject.Loop).PlayOneShot(cue, weapon.BarrelTransform.Position);
    }
}
