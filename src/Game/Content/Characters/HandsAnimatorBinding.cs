using Engine;
using Engine.Animation;

namespace Kv.Content.Characters;

/// <summary>
/// Gives the first-person hands their controller when a copy wakes: a template's animator keeps no controller
/// through the copy, so each instance takes the one shared controller here.
/// </summary>
public sealed class HandsAnimatorBinding : Component
{
    private static readonly Lazy<AnimatorController> s_controller = new(HunterModels.HandsController);

    protected override void OnAwake()
    {
        if (GetComponent<Animator>() is { Controller: null } animator) animator.Controller = s_controller.Value;
    }
}
