using Engine;

namespace Kv;

/// <summary>A piece of landscape set on a floor stand, with the spot where the animal stands on it.</summary>
public sealed class TaxidermyBiome : Component
{
    public Transform? animalAnchor;
    public ScaleTween? scaleTween;

    public Transform? GetAnimalAnchor() => animalAnchor;

    public void TriggerTween()
    {
        if (scaleTween.RealNull() is { } tween) tween.PlayForward();
    }
}
