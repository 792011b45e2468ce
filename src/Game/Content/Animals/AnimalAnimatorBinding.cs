using Engine;
using Engine.Animation;

namespace Kv.Content.Animals;

/// <summary>
/// Gives a live animal model's animator its species' controller and gait rates when the model is made from its
/// template: the controller is shared and is not copied with the template.
/// </summary>
public sealed class AnimalAnimatorBinding : Component
{
    public string AnimalType { get; set; } = "";

    protected override void OnAwake()
    {
        if (GetComponent<Animator>() is not { } animator || animator.Controller is not null) return;
        if (!SpeciesTable.TryGet(AnimalType, out var species)) return;
        animator.Controller = AnimalAnimation.ControllerFor(species);
        if (AnimalAnimation.Gaits.TryGet(AnimalType, out var rates)) animator.RootMotion = rates;
    }
}
