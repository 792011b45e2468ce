/*
 * Runs the start sequence that OnStart and Reload begin. Each load raises the requested count when
 * asked for and the loaded count when its reply is handled, and a routine raises CONFIGS_LOADED
 * once the two meet. Counters and sequence number are static, so replies carry the number they
 * were asked under and are dropped if it has moved on.
 */
using Engine.Json;
using Engine.Routines;
using Kv;
using Kv.NetworkRequestModule;

public sealed partial class ConfigData
{
    public const string GAME_CONFIG_ROUTE = "/gameconfig";
    public const string IAP_CONFIG_ROUTE = "/iap";
    public const string SERVER_CONFIG_ROUTE = "/serverconfig";

    private RoutineHandle _catalogueRoutine;
    private RoutineHandle _completionRoutine;

    /// <summary>Counts one requested load and asks for it through the cache host.</summary>
    public void LoadConfig(string url, Action<JsonValue> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _requestedConfigs++;
        var sequence = _sequence;
        NetworkRequest.GetCached(url, reply =>
        {
            if (!IsCurrent(sequence))
                return;
            // The callback does the counting, so leaving before it keeps the loaded count short
            // and WaitForCompletion waiting until a new sequence starts.
            if (reply.IsError())
            {
                Debug.LogError("Failed to load config data " + url + " error: " + reply.GetErrorMessage());
                GameEvent.TriggerEvent(GameEventName.NetworkRequestError, "ConfigData");
                return;
            }
            callback(reply);
        });
    }

    private void StartSequence()
    {
        _catalogueRoutine.Stop();
        _completionRoutine.Stop();
        // Must come before the loads below, since LoadConfig captures the number for its reply.
        _sequence++;
        _sequenceStarted = true;
        _requestedConfigs = 0;
        _loadedConfigs = 0;
        ServerConfig._serverConfigLoaded = false;
        LoadConfig(GAME_CONFIG_ROUTE, OnGameConfigReceived);
        LoadConfig(IAP_CONFIG_ROUTE, OnIapConfigReceived);
        LoadConfig(SERVER_CONFIG_ROUTE, OnServerConfigReceived);
        _catalogueRoutine = StartRoutine(LoadCatalogueAndInventory(_sequence));
        _completionRoutine = StartRoutine(WaitForCompletion());
    }

    // The catalogue and the inventory are counted as requested before either can arrive, so the counts meet only
    // when all five loads are in.
    private IEnumerator<Wait> LoadCatalogueAndInventory(int sequence)
    {
        _requestedConfigs++;
        while (!InventoryManager.ProfileLoaded)
            yield return Wait.NextFrame;
        ItemConfig.RequestConfigData(_ =>
        {
            if (!IsCurrent(sequence))
                return;
            // Counted before the catalogue's own arrival: with the other three in, the counts go
            // from 3 of 4 to 3 of 5, never to 4 of 4, which would end the wait without the
            // inventory.
            _requestedConfigs++;
            InventoryManager.Instance.RequestPlayerInventory(0, InventoryManager.ProfilePlayerId, InventoryManager.LocalInventoryKind, _ =>
            {
                if (IsCurrent(sequence))
                    _loadedConfigs++;
            });
            _loadedConfigs++;
        });
    }

    private IEnumerator<Wait> WaitForCompletion()
    {
        while (_loadedConfigs < _requestedConfigs)
            yield return Wait.NextFrame;
        GameEvent.TriggerEvent(GameEventName.CONFIGS_LOADED, null);
    }

    /// <summary>
    /// The number alone would not catch a destroyed component, because destroying it does not
    /// change the static sequence.
    /// </summary>
    private bool IsCurrent(int sequence) => IsAlive && sequence == _sequence;
}
