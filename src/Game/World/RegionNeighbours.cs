using Engine;

namespace Kv;

/// <summary>
/// What a region needs of the animal layer, by the names of its operations: the animal component on an object,
/// the region an animal belongs to, and <c>Kv.AnimalBase.ChangeRegion</c>. Inert until the animal layer sets them:
/// then no collider is an animal.
/// </summary>
public static class RegionNeighbours
{
    /// <summary>The <c>Kv.AnimalBase</c> on the object; null when it carries none.</summary>
    public static Func<SceneObject, Component?> FindAnimal { get; set; } = static _ => null;

    /// <summary>The region the animal belongs to (<c>Kv.AnimalBase</c>'s owner region).</summary>
    public static Func<Component, Region?> OwnerRegion { get; set; } = static _ => null;

    /// <summary><c>Kv.AnimalBase.ChangeRegion(region)</c>.</summary>
    public static Action<Component, Region> ChangeRegion { get; set; } = static (_, _) => { };

    public static void ResetStatics()
    {
        FindAnimal = static _ => null;
        OwnerRegion = static _ => null;
        ChangeRegion = static (_, _) => { };
    }
}
