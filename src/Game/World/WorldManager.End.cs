using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class WorldManager
{
    public const string HuntEndPath = "/hunt/end";

    /// <summary>
    /// Leaving for the main menu: the reserve's heightmap, pools, animals, registries, record and the track
    /// manager's registry go.
    /// </summary>
    public void CleanUp()
    {
        AnimalTrackManager.Instance.RealNull()?.CleanUp();
        // The texture stays with the resources, which release what no one holds when the menu loads.
        _heightmapInfo = default;
        Kv.ObjectPool.ObjectPool.DisposeAllPools();
        foreach (var animal in _spawnedAnimals)
        {
            if (animal.RealNull() is { } alive)
                alive.SceneObject.Destroy();
        }
        _objectiveList.Clear();
        _spawnedAnimals.Clear();
        _spawnRecords.Clear();
        ClearRegistries();
        _isMissionStarted = false;
        LastKillWasObjective = false;
        _worldData = null;
    }

    /// <summary>
    /// "OnStopServer_Event", after every host stop: the hunt's record and registries go and the backend hears
    /// the hunt ended, once: the id is cleared as it is posted, so a later stop reports no old hunt again.
    /// </summary>
    public void HandleServerStopEvent(object? payload)
    {
        _worldData = null;
        ClearRegistries();
        _selectedRegion = "";
        _selectedReserve = "";
        Kv.ObjectPool.ObjectPool.DisposeAllPools();
        if (LastHuntId.Length == 0)
            return;
        var bundle = JsonValue.NewObject();
        bundle.Set("playerId", ProfileManager.PlayerId);
        bundle.Set("gamePlayId", LastHuntId);
        LastHuntId = "";
        NetworkRequest.Post(HuntEndPath, JsonValue.NewObject().Set("bundle", bundle));
    }
}
