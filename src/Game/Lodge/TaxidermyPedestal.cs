using Engine;

namespace Kv;

/// <summary>A floor stand or a wall plaque: the base a trophy is built on, with anchors for the animal, biome and weapon.</summary>
public sealed class TaxidermyPedestal : Component
{
    /// <summary>Where one species stands on this piece.</summary>
    [Serializable]
    public sealed class AnimalAnchor
    {
        public string animalType = "";
        public Transform? anchor;
    }

    public Transform? defaultAnimalAnchor;
    public Transform? weaponAnchor;
    public Transform? biomeAnchor;
    public ScaleTween? scaleTween;
    public Transform? pedestalGrassParent;
    public List<AnimalAnchor> _anchorList = [];
    public SceneObject? _defaultVFX;
    public SceneObject? _upgradeVFX;

    protected override void OnAwake() => EnableVFX(false, false);

    public Transform? GetAnimalAnchor(string animalType)
    {
        foreach (var entry in _anchorList)
        {
            if (entry.animalType == animalType && entry.anchor is { } anchor && anchor.SceneObject.IsAlive) return anchor;
        }
        return defaultAnimalAnchor;
    }

    public void EnableVFX(bool enableDefault, bool enableUpgrade)
    {
        _defaultVFX.RealNull()?.SetActive(enableDefault);
        _upgradeVFX.RealNull()?.SetActive(enableUpgrade);
    }

    public void TriggerTween()
    {
        if (scaleTween.RealNull() is { } tween) tween.PlayForward();
    }
}
