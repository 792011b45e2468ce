using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Routines;
using Kv.Character;

namespace Kv;

/// <summary>
/// Slides the first-person arms into the aim pose of the fitted scope (or the iron sights) when the scope view
/// opens, back to rest when it closes, and down and up again for a reload, after which it hands the scope its
/// view and picture back in the order its delays give. It reacts to every weapon's events, as only the
/// carried weapon's copy is alive.
/// </summary>
public sealed partial class AimHandOffset : NetworkBehaviour
{
    public Kv.Weapon.Weapon? weapon;
    public Vector3 _localZero;
    public Vector3 _aimOffset;
    public Vector3 _ironsightsAimOffset;
    public Vector3 _ironsightsAimRotation;
    public List<ScopeAimOffsetValue> _scopeAimOffsets = [];
    public float _aimTransitionTime = 0.25f;
    public float _aimExitTransitionTime = 0.25f;
    public float _aimBlendDelay = 0.45f;
    public float _aimExitBlendDelay;
    public Vector3 _reloadOffset;
    public float _reloadTransitionTime = 0.2f;
    public float _reloadDuration = 1.5f;
    public float _reloadEndTransitionTime = 0.2f;
    public float _scopeEnableDelay = 0.5f;
    public float _fovEnableDelay;

    [NonSerialized] private KvCharacter? _character;
    [NonSerialized] private RoutineHandle _transitionHandle;
    [NonSerialized] private Action<object?>? _onAimIn, _onAimOut, _onReload;

    /// <summary>One scope type's aim position of the arms.</summary>
    public record struct ScopeAimOffsetValue(string scopeType, Vector3 scopeOffset);

    public KvCharacter? Character => _character;

    private WeaponScope? Scope => (_character as HunterCharacter)?.WeaponScope.RealNull();

    public bool HasScope => Scope is { isIronsights: false };

    public Vector3 ScopeAimOffset
    {
        get
        {
            if (Scope is not { isIronsights: false } scope) return _ironsightsAimOffset;
            foreach (var entry in _scopeAimOffsets)
            {
                if (string.Equals(entry.scopeType, scope.scopeType, StringComparison.Ordinal)) return entry.scopeOffset;
            }
            return _aimOffset;
        }
    }

    private Transform? Model => _character?.FirstPersonModel.RealNull()?.Transform;

    private bool RigInScope => _character?.characterCamera.RealNull()?.CurrentState?.GetType() == typeof(Kv.CameraState.ScopeCameraState);

    protected override void OnStart() => StartRoutine(WaitForOwner());

    private IEnumerator<Wait> WaitForOwner()
    {
        weapon ??= GetComponent<Kv.Weapon.Weapon>();
        while (weapon.RealNull() is { } w && w.Owner.IsEmpty) yield return Wait.EndOfFrame;
        if (weapon.RealNull() is not { } owned) yield break;
        _character = owned.OwnerObject?.GetComponent<KvCharacter>();
        _onAimIn = _ => AimIn();
        _onAimOut = _ => AimOut();
        _onReload = _ => Reload();
        GameEvent.RegisterToEvent(GameEventName.AimModeActivate, _onAimIn);
        GameEvent.RegisterToEvent(GameEventName.AimModeDeActivate, _onAimOut);
        GameEvent.RegisterToEvent(Kv.Weapon.HunterWeapon.GameEvents.WeaponReload, _onReload);
    }

    /// <summary>Takes the arms to the owner given, for a weapon whose owner is known without a session.</summary>
    public void SetCharacter(KvCharacter? character) => _character = character;

    public void OnCharacterWeaponDeselected(object? arg) => Unregister();

    private void Unregister()
    {
        if (_onAimIn is not null) GameEvent.UnRegisterEvent(GameEventName.AimModeActivate, _onAimIn);
        if (_onAimOut is not null) GameEvent.UnRegisterEvent(GameEventName.AimModeDeActivate, _onAimOut);
        if (_onReload is not null) GameEvent.UnRegisterEvent(Kv.Weapon.HunterWeapon.GameEvents.WeaponReload, _onReload);
        _onAimIn = _onAimOut = _onReload = null;
    }

    public void AimIn()
    {
        _transitionHandle.Stop();
        var rotation = HasScope ? Vector3.Zero : _ironsightsAimRotation;
        _transitionHandle = StartRoutine(Slide(ScopeAimOffset, rotation, _aimTransitionTime, _aimBlendDelay));
    }

    public void AimOut()
    {
        _transitionHandle.Stop();
        _transitionHandle = StartRoutine(Slide(_localZero, Vector3.Zero, _aimExitTransitionTime, _aimExitBlendDelay));
    }

    public void Reload()
    {
        _transitionHandle.Stop();
        _transitionHandle = StartRoutine(ReloadRoutine(RigInScope));
    }

    protected override void OnDestroyed() => Unregister();
}
