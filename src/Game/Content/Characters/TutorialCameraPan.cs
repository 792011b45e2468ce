using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Resources;
using Kv.CameraState;
using Kv.Sequences;

namespace Kv.Content.Characters;

/// <summary>
/// The first hunt's camera pan. Its controller ("FTUE_CameraPan") rests in "Idle" until "PlayPanning", then plays
/// "Panning" once; this component on the camera rig turns the rig while that clip plays: out to the tutorial's
/// target, a hold on it, and back to where the hunter looked, so the player still has to turn towards it. The clip's
/// last event hands the view back to first person, which ends the tutorial's wait for the pan.
/// </summary>
public sealed class TutorialCameraPan : Component, IAnimationEventReceiver
{
    public const string PanningState = "Panning";
    public const string PanEndedEvent = "PanEnded";
    public const float PanSeconds = 5f;
    /// <summary>Shares of the clip spent turning out and, from the second, turning back.</summary>
    public const float OutEnds = 0.3f, BackStarts = 0.7f;
    private static readonly int s_panning = AnimationHash.Of(PanningState);

    [NonSerialized] private bool _panning;
    [NonSerialized] private Quaternion _from;
    [NonSerialized] private Quaternion _to;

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
        layer.States.Add(new AnimatorState(PanningState, new AnimationClip(PanningState, PanSeconds)
            .AddEvent(new AnimationEvent(PanSeconds - 0.05f, PanEndedEvent))));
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
        if (GetComponent<Animator>() is not { Enabled: true } animator || animator.GetCurrentAnimatorStateInfo(0).ShortNameHash != s_panning)
        {
            _panning = false;
            return;
        }
        if (!_panning)
        {
            _panning = true;
            _from = Transform.Rotation;
            _to = _from;
            if (FtueFirstHuntSequenceManager.Instance.RealNull()?._targetAnimal.RealNull() is { } target)
            {
                var toTarget = target.Transform.Position + new Vector3(0f, 0.8f, 0f) - Transform.Position;
                if (toTarget.LengthSquared() > 1e-4f) _to = Rotations.LookRotation(toTarget);
            }
        }
        Transform.Rotation = Quaternion.Slerp(_from, _to, Reach(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
    }

    public void OnAnimationEvent(Animator animator, in AnimationEvent e)
    {
        if (e.FunctionName != PanEndedEvent) return;
        if (_panning) Transform.Rotation = _from;
        _panning = false;
        if (GetComponent<KvCharacterCamera>() is not { } rig) return;
        rig.ChangeState(typeof(FPSCameraState), null);
        // First person takes up the view from where the pan left it.
        rig.CurrentState?.ResetPosition();
    }
}
