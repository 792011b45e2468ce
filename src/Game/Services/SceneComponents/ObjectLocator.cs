using Engine;

/// <summary>Points at a target, with the places weapons are shown at.</summary>
public sealed class ObjectLocator : Component
{
    public List<Transform> weaponPositions = [];
    public Transform? target;

    public Transform? Locate() => target;
}
