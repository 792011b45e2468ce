using Engine;
using Engine.Animation;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// Gives the results sequence's animator its combine step when the window is made: a controller is not copied with
/// the template, so each copy takes the one shared controller on waking.
/// </summary>
public sealed class HarvestCombineAnimation : Component
{
    private static readonly Lazy<AnimatorController> s_controller = new(Build);

    protected override void OnAwake()
    {
        if (GetComponent<Animator>() is { } animator && animator.Controller is null)
            animator.Controller = s_controller.Value;
    }

    /// <summary>The medal appears, its effects play, its sound rings and its value flashes.</summary>
    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Harvest results");
        controller.AddParameter(HarvestScreenSequencePopup.CombineTrigger, AnimatorParameterKind.Trigger);
        var layer = controller.AddLayer("Base Layer");
        layer.States.Add(new AnimatorState("Idle", new AnimationClip("Idle", 1f, loop: true)));
        var combine = new AnimationClip("Combine", 1f, loop: false)
            .AddEvent(new AnimationEvent(0.05f, nameof(HarvestScreenSequencePopup.TriggerScoreCombine)))
            .AddEvent(new AnimationEvent(0.15f, nameof(HarvestScreenSequencePopup.PlayParticles), "Combine"))
            .AddEvent(new AnimationEvent(0.3f, nameof(HarvestScreenSequencePopup.PlayFinalMedalSound)))
            .AddEvent(new AnimationEvent(0.5f, nameof(HarvestScreenSequencePopup.PlayParticles), "ScoreLabel"));
        layer.States.Add(new AnimatorState("Combine", combine));
        layer.DefaultState = "Idle";
        layer.Transitions.Add(new AnimatorTransition(null, "Combine",
            AnimatorCondition.When(HarvestScreenSequencePopup.CombineTrigger, ConditionMode.If)));
        return controller;
    }
}
