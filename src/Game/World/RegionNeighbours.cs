using Engine;

namespace Kv;

/// <summary>
/// What a region needs of the animal layer, by the names of its operations: the region an animal belongs to and
/// <c>Kv.AnimalBase.ChangeRegion</c>. Inert until the animal layer sets them: an animal walking in is then listed
/// here without leaving its old region's list.
/// </summary>
public static class RegionNeighbours
{
    /// <summary>The region the animal belongs to (<c>Kv.AnimalBase</c>'s owner region).</summary>
    public static Func<Component, Region?> OwnerRegion { get; set; } = static _ => null;

    /// <summary><c>Kv.AnimalBase.ChangeRegion(region)</c>.</summary>
    public static Action<Component, Region> ChangeRegion { get; set; } = static (_, _) => { };

    public static void ResetStatics()
    {
        OwnerRegion = static _ => null;
        ChangeRegion = static (_, _) => { };
    }
}
