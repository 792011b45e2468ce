using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Resources;
using Kv.CameraState;
using Kv.Sequences;

namespace Kv.Content.Characters;

/// <summary>
/// The first hunt's camera pan. Its controller ("FTUE_CameraPan") rests in "Idle" until "PlayPanning", then loops
/// "Panning"; while it does, this component on the camera rig turns the rig out to the tutorial's target, narrows
/// the view on it, holds, and comes back to where the hunter looked, so the player still has to turn towards it.
/// Its clock runs only once the loading screen has gone, so the player sees all of it; at its end it hands the
/// view back to first person, which ends the tutorial's wait for the pan.
/// </summary>
public sealed class TutorialCameraPan : Component
{
    public const string PanningState = "Panning";
    public const float PanSeconds = 5f;
    /// <summary>Metres of the scene the view spans at the target while it holds there: the animal fills a good part of it.</summary>
    public const float CloseViewMetres = 6f;
    /// <summary>Shares of the clip spent turning out and, from the second, turning back.</summary>
    public const float OutEnds = 0.3f, BackStarts = 0.7f;
    private static readonly int s_panning = AnimationHash.Of(PanningState);

    [NonSerialized] private bool _panning;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private Quaternion _from;
    [NonSerialized] private Quaternion _to;
    [NonSerialized] private Engine.Components.Camera? _camera;
    [NonSerialized] private float _fieldOfView;
    [NonSerialized] private float _closeFieldOfView;
    [NonSerialized] private KvCharacterCamera? _rig;

    private KvCharacterCamera? Rig => _rig ??= GetComponent<KvCharacterCamera>();

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(TutorialHightLightCameraState.PanControllerPath, Controller);
    }

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("FTUE_CameraPan");
        controller.AddParameter(TutorialHightLightCameraState.PlayPanning, AnimatorParameterKind.Bool);
        var layer = controller.AddLayer("Base Layer");
        layer.States.Add(new AnimatorState("Idle", new AnimationClip("Idle", 1f, loop: true)));
        layer.States.Add(new AnimatorState(PanningState, new AnimationClip(PanningState, PanSeconds, loop: true)));
        layer.DefaultState = "Idle";
        layer.Transitions.Add(new AnimatorTransition("Idle", PanningState,
            AnimatorCondition.When(TutorialHightLightCameraState.PlayPanning, ConditionMode.If)));
        return controller;
    }

    /// <summary>How far along the way to the target the view is at a share of the clip: eased out, held, eased back.</summary>
    public static float Reach(float share)
    {
        if (share <= 0f || share >= 1f) return 0f;
        if (share < OutEnds) return Ease(share / OutEnds);
        if (share <= BackStarts) return 1f;
        return Ease((1f - share) / (1f - BackStarts));
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);

    protected override void OnLateUpdate()
    {
        // The rig's own animators sit on its children: one on the rig itself is the pan's, added for its length.
        if (GetComponent<Animator>() is not { Enabled: true } animator || animator.GetCurrentAnimatorStateInfo(0).ShortNameHash != s_panning
            || Rig is not { } rig || !rig.IsInState(typeof(TutorialHightLightCameraState)))
        {
            // Cut short (the tutorial moved on to first person): the view is the first person's, the lens its own again.
            if (_panning && _camera.RealNull() is { } lens) lens.FieldOfView = _fieldOfView;
            _panning = false;
            return;
        }
        if (!_panning) Begin();
        if (LoadingScreenController.instance is null) _elapsed += SceneObject.Loop.Time.UnscaledDeltaTime;
        if (_elapsed >= PanSeconds)
        {
            End();
            return;
        }
        var reach = Reach(_elapsed / PanSeconds);
        Transform.Rotation = Quaternion.Slerp(_from, _to, reach);
        if (_camera.RealNull() is { } camera) camera.FieldOfView = _fieldOfView + (_closeFieldOfView - _fieldOfView) * reach;
    }

    private void Begin()
    {
        _panning = true;
        _elapsed = 0f;
        _from = Transform.Rotation;
        _to = _from;
        _camera = SceneObject.GetComponentInChildren<Engine.Components.Camera>();
        _fieldOfView = _closeFieldOfView = _camera?.FieldOfView ?? 60f;
        if (FtueFirstHuntSequenceManager.Instance.RealNull()?._targetAnimal.RealNull() is not { } target) return;
        var toTarget = target.Transform.Position + new Vector3(0f, 0.8f, 0f) - Transform.Position;
        var distance = toTarget.Length();
        if (distance < 0.01f) return;
        _to = Rotations.LookRotation(toTarget);
        // Seen through a narrower view on the way there, as through field glasses.
        _closeFieldOfView = MathF.Min(_fieldOfView, 2f * MathF.Atan(CloseViewMetres * 0.5f / distance) * (180f / MathF.PI));
    }

    private void End()
    {
        Transform.Rotation = _from;
        if (_camera.RealNull() is { } camera) camera.FieldOfView = _fieldOfView;
        _panning = false;
        if (Rig is not { } rig) return;
        rig.ChangeState(typeof(FPSCameraState), null);
        // First person takes up the view from where the pan left it.
        rig.CurrentState?.ResetPosition();
    }
}
