using Engine;

namespace Kv.Content.Reserves;

/// <summary>
/// Hooks for the hunt-world layer that is not built yet: the region and hunter spawn-point components attach
/// themselves to the scene objects the reserve builder places. Inert until that layer sets them; when it lands
/// its components are added in the builder directly and these hooks go.
/// </summary>
public static class ReserveNeighbours
{
    /// <summary>A region's object (trigger volume, border colliders, spawn points and hotspots below it) was placed.</summary>
    public static Action<SceneObject, ReserveRegion>? RegionPlaced { get; set; }

    /// <summary>A hunter spawn point was placed under its region's object.</summary>
    public static Action<SceneObject>? PlayerSpawnPointPlaced { get; set; }

    public static void ResetStatics()
    {
        RegionPlaced = null;
        PlayerSpawnPointPlaced = null;
    }
}
