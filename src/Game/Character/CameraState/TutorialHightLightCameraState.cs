using Engine;
using Engine.Animation;
using Kv.CameraState;

namespace Kv;

/// <summary>
/// The first hunt's camera pan: the hunter is hidden and an animator of its own flies the rig while the rig's
/// usual camera animator rests. It follows no input; leaving it stands the hunter up in first person.
/// </summary>
public sealed class TutorialHightLightCameraState : Kv.CameraState.CameraState
{
    public const string PanControllerPath = "Animations/Character&Weapons/Camera/FTUE_CameraPan";
    public const string HighlightPanelName = "HighlightStatePanel";
    public const string PlayPanning = "PlayPanning";

    [NonSerialized] private Animator? _animator;

    protected override bool FollowsInput => false;

    public IReadOnlyList<Type> AllowedTransitions => _allowedTransitions;

    [NonSerialized] private readonly List<Type> _allowedTransitions = [];

    public override void OnEnter(object owner, object? args)
    {
        base.OnEnter(owner, args);
        if (GUIManager.instance.RealNull()?.Transform.FindChildByName(HighlightPanelName) is { } panel) panel.SceneObject.Destroy();
        _character?.ShowVisuals(false);
        _allowedTransitions.Add(typeof(FPSCameraState));
        if (owner is not KvCharacterCamera rig) return;
        if (rig.CameraAnimator is { } usual) usual.Enabled = false;
        _animator = rig.SceneObject.AddComponent<Animator>();
        if (rig.SceneObject.Loop.Resources.Load<AnimatorController>(PanControllerPath) is not { } controller) return;
        _animator.Controller = controller;
        _animator.Play("Idle");
        _animator.SetBool(PlayPanning, true);
        _animator.SetTrigger(PlayPanning);
    }

    public override void OnExit(object? args, bool destroy)
    {
        if (_character is { } character)
        {
            character.ShowVisuals(true);
            character.ChangeState(typeof(KvCharacterStandupState), null);
        }
        if (_characterCamera?.CameraAnimator is { } usual) usual.Enabled = true;
        _animator.RealNull()?.Destroy();
        _animator = null;
    }
}
