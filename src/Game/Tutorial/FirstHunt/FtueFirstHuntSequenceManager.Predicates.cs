using System.Numerics;
using Engine;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

public sealed partial class FtueFirstHuntSequenceManager
{
    public const string MainMenuPanelName = "MainMenu Panel";
    public const float FacingToleranceDegrees = 10f;
    public const float BulletCameraTextSeconds = 1.5f;
    public const int BulletCameraDialogueStep = 8;

    private HarvestScreenSequencePopup? _resultsPopup;

    private KvCharacterCamera? HunterCamera => _hunterCharacter.RealNull()?.characterCamera.RealNull();

    // Whatever window is up stays hidden while the reserve loads; once the hunter stands in it the camera pans to
    // the animal and the battle HUD is made, which shows again when it is current and the loading screen has gone.
    private bool ReserveReady(int index)
    {
        _hunterCharacter = NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull() as HunterCharacter;
        var window = GUIManager.GetCurrentGuiWindow;
        window?.SceneObject.SetActive(false);
        if (window is not GUIWindowBattleHUD || LoadingScreenController.instance is not null)
        {
            if (HunterCamera is not { } camera || camera.IsInState(typeof(TutorialHightLightCameraState))) return false;
            Debug.Log(StepLog + index + ": going to TutorialHightLightCameraState");
            camera.ChangeState(typeof(TutorialHightLightCameraState), null);
            GUIManager.instance.RealNull()?.Transform.FindChildByName(MainMenuPanelName)?.SceneObject.Destroy();
            GUIManager.SpawnWindow(typeof(GUIWindowBattleHUD), null, addToHistory: true, pushToFirst: true);
            return false;
        }
        Debug.Log(StepLog + index + ": Reserve loaded");
        window.SceneObject.SetActive(true);
        SendStepAnalytics("1.1.0", "establishingReserve", "NONE");
        return true;
    }

    // The pan ends the early texts; the last one waits for nothing and turns the first-person view onto the animal.
    private bool CameraSettled(FtueTextWaitActionSequence step)
    {
        if (HunterCamera is not { } camera) return false;
        if (step.currentTextIndex < step._endTextIndex) return !camera.IsInState(typeof(TutorialHightLightCameraState));
        camera.ChangeState(typeof(Kv.CameraState.FPSCameraState), null);
        if (_hunterCharacter.RealNull() is { } hunter && _targetAnimal.RealNull() is { } target)
            camera.Transform.Rotation = FacingRotation(camera.Transform.Rotation, target.Transform.Position - hunter.Transform.Position, _cameraAngleOffset);
        camera.CurrentState?.ResetPosition();
        return true;
    }

    /// <summary>
    /// The rotation that looks along <paramref name="toTarget"/> on the ground, pitched by the offset's first angle
    /// and turned further by its second; the roll is kept. The turn has the sign of the way to the target, so the
    /// view comes round to face it from either side.
    /// </summary>
    public static Quaternion FacingRotation(Quaternion current, Vector3 toTarget, Vector2 offsetDegrees)
    {
        var euler = Rotations.ToEuler(current);
        var forward = Vector3.Transform(Rotations.Forward, current);
        var turn = SignedGroundAngle(new Vector2(forward.X, forward.Z), new Vector2(toTarget.X, toTarget.Z));
        return Rotations.FromEuler(offsetDegrees.X, euler.Y + turn + offsetDegrees.Y, euler.Z);
    }

    // Turning by a positive yaw swings the forward from -z towards -x.
    private static float SignedGroundAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return 0f;
        var cross = to.X * from.Y - to.Y * from.X;
        var dot = from.X * to.X + from.Y * to.Y;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }

    private bool FacesTarget()
    {
        if (_hunterCharacter.RealNull() is not { } hunter || _targetAnimal.RealNull() is not { } target) return false;
        var look = HunterCamera is { } camera ? Vector3.Transform(Rotations.Forward, camera.Transform.Rotation) : Vector3.Transform(Rotations.Forward, hunter.Transform.Rotation);
        var toTarget = target.Transform.Position - hunter.Transform.Position;
        if (toTarget.LengthSquared() < 1e-12f) return true;
        var cos = Vector3.Dot(Vector3.Normalize(look), Vector3.Normalize(toTarget));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI) <= FacingToleranceDegrees;
    }

    private bool Scoped() => _hunterCharacter.RealNull() is { IsScopeMode: true };

    // The crosshair rests on the animal: what the view's trace meets belongs to it.
    private bool OnTarget() =>
        _targetAnimal.RealNull() is { } target
        && _hunterCharacter.RealNull()?.CurrentWeapon.RealNull()?.Aiming?.CameraTraceHit.Collider?.SceneObject.Root == target.SceneObject;

    private bool BulletCameraOver()
    {
        ShowDialogueAfter(BulletCameraTextSeconds, BulletCameraDialogueStep);
        return !BulletTimeManager.IsBulletTimeInProgress;
    }

    private static bool HarvestWindowShown() => GUIManager.GetCurrentGuiWindow?.GetType() == typeof(GUIWindowHarvestAnimal);

    private bool ResultsRead()
    {
        if (_resultsPopup.RealNull() is { } popup && popup._statistics.RealNull() is { SceneObject.ActiveInHierarchy: true }) return false;
        _resultsPopup.RealNull()?.CloseHarvestSequence();
        return true;
    }
}
