using Engine;

namespace Kv;

/// <summary>
/// Runs one hunt at a time on the device: keeps the reserve table, the running hunt's reserve record and the
/// registries of the reserve scene's regions and hunter spawn points. One instance lives among the persistent
/// services for the whole run. Main thread only.
/// </summary>
public sealed partial class WorldManager : Component
{
    public static WorldManager? Instance { get; private set; }

    private ReserveData? _worldData;
    private string _selectedRegion = "";
    private string _selectedReserve = "";
    private ReserveConfigData[] _reserveConfigData = [];
    private readonly Dictionary<string, List<PlayerSpawnPoint>> _playerSpawnPoints = new(StringComparer.Ordinal);
    // Registration order matters to the closest-region tie; a list beside the map keeps it.
    private readonly Dictionary<string, Region> _regions = new(StringComparer.Ordinal);
    private readonly List<Region> _regionOrder = [];
    // One generator per hunt for every spawn draw: a clock reseed per draw would stack animals spawned in one frame.
    private Random _spawnRandom = new();

    /// <summary>The reserve record of the running hunt; null between hunts.</summary>
    public ReserveData? ReserveData => _worldData;
    public ReserveData? GetCurrentHuntData => _worldData;
    public string SelectedRegion => _selectedRegion;
    public string SelectedReserve => _selectedReserve;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is { } alive && !ReferenceEquals(alive, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        _ = HealthBars;
        GameEvent.RegisterToEvent(Region.REGION_SPAWN_EVENT, HandleRegionSpawn);
        GameEvent.RegisterToEvent(PlayerSpawnPoint.SPAWNPOINT_SPAWN_EVENT, HandleSpawnPoint);
        GameEvent.RegisterToEvent(TesselNetworkManager.ONSTARTSERVER_EVENT, HandleServerStartEvent);
        GameEvent.RegisterToEvent(GameEventName.PROFILE_LOADED, OnProfileLoaded);
        GameEvent.RegisterToEvent(TesselNetworkManager.OnStopServer_Event, HandleServerStopEvent);
        GameEvent.RegisterToEvent(AnimalBase.TakeDamageEvent, HandleTakeDamage);
    }

    protected override void OnDestroyed()
    {
        GameEvent.UnregisterEvent(HandleRegionSpawn);
        GameEvent.UnregisterEvent(HandleSpawnPoint);
        GameEvent.UnregisterEvent(HandleServerStartEvent);
        GameEvent.UnregisterEvent(OnProfileLoaded);
        GameEvent.UnregisterEvent(HandleServerStopEvent);
        GameEvent.UnregisterEvent(HandleTakeDamage);
        GameLoop.Scenes.SceneLoaded -= HandleSceneLoading;
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Seeds the hunt's spawn generator; called once at each hunt start.</summary>
    private void ReseedSpawns(int seed)
    {
        _spawnRandom = new Random(seed);
        foreach (var region in _regionOrder)
            region.SpawnRandom = _spawnRandom;
    }

    public static void ResetStatics()
    {
        Instance = null;
    }
}
