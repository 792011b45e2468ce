using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Kv.Character;

namespace Kv.CameraState;

/// <summary>
/// The first-person view at the eyes. The rig's body rides kinematically; the first entry of this state object
/// puts the rig at the character, later entries keep the pose the view had. Once the battle HUD has a
/// crosshair, it is shown unless the gun wants it only in the scope.
/// </summary>
public sealed class FPSCameraState : CameraState
{
    [NonSerialized] private KvCharacterController? _ngCharacterController;
    [NonSerialized] private KvCharacter? _ngCharacter;
    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private RoutineHandle _coroutineHandle;

    public override Vector3 PositionOffset => EyeOffset;

    public bool IsInitialized => _isInitialized;

    public override void OnEnter(object owner, object? args)
    {
        base.OnEnter(owner, args);
        if (owner is not KvCharacterCamera rig) return;
        if (rig.Body is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        _ngCharacter = rig.TargetCharacter;
        _ngCharacterController = _ngCharacter?.GetCharacterController();
        if (!_isInitialized && _ngCharacter is { } character)
        {
            rig.Transform.SetPositionAndRotation(character.Transform.Position + PositionOffset, character.Transform.Rotation);
            ResetPosition();
            Physics.SyncTransforms();
        }
        _coroutineHandle.Stop();
        _coroutineHandle = rig.StartRoutine(WaitForHud(rig));
        _isInitialized = true;
    }

    private static IEnumerator<Wait> WaitForHud(KvCharacterCamera rig)
    {
        while (GUIWindowBattleHUD.Instance.RealNull() is null) yield return Wait.NextFrame;
        while (rig.TargetCharacter is null) yield return Wait.NextFrame;
        while (GUIWindowBattleHUD.Instance.RealNull()?.Crosshair is null) yield return Wait.NextFrame;
        GUIWindowBattleHUD.Instance.RealNull()?.Crosshair?.ShowCrosshair(rig.TargetCharacter.PrimaryWeaponStats is not { CrosshairEnabledOnlyInScopeMode: true });
    }
}
