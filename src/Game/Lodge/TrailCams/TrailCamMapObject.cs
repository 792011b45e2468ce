using Engine;

namespace Kv;

/// <summary>A reserve's map with an anchor per region; every owned region item of the reserve lifts the fog from one region.</summary>
public sealed class TrailCamMapObject : Component
{
    public const string RegionsAmountProperty = "_RegionsAmount";

    /// <summary>One region of the map, also the payload of a region chosen for a camera.</summary>
    [Serializable]
    public sealed record TrailCamMapRegionData(string reserveName, string regionName, SceneObject? regionPosition);

    public string _reserve = "";
    public List<TrailCamMapRegionData> trailCamMapRegions = [];
    /// <summary>The map's look; its "_RegionsAmount" is the number of regions out of the fog.</summary>
    public Engine.Rendering.RenderMaterial? _fogOfWarMaterial;
    /// <summary>The number of regions the fog uncovers ("_RegionsAmount" of the map's look).</summary>
    public int UnlockedRegions { get; private set; }

    protected override void OnStart() => StartRoutine(WaitForPlayer(), endWhenInactive: true);

    private IEnumerator<Engine.Routines.Wait> WaitForPlayer()
    {
        while (!ProfileManager.Loaded || InventoryManager.PlayerInventory is null) yield return Engine.Routines.Wait.NextFrame;
        InitializeFogOfWar();
    }

    public void InitializeFogOfWar()
    {
        UnlockedRegions = InventoryManager.PlayerInventory?.GetItemsFromSubCategory(_reserve).Count ?? 0;
        _fogOfWarMaterial?.SetFloat(RegionsAmountProperty, UnlockedRegions);
    }
}
