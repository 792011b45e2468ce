using Engine.Json;
using Engine.Routines;
using Kv.Analytics;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class WorldManager
{
    public const string HuntStartPath = "/hunt/start";
    public const string ReservePath = "/reserve/";
    public const string DefaultReserve = "RESERVE_01";
    public const string DefaultRegion = "RESERVE_01_REGION_01";

    private JsonValue _huntStartPostData = JsonValue.NewObject();

    /// <summary>The "gamePlayId" of the running hunt's successful start; cleared when its end is posted.</summary>
    public string LastHuntId { get; private set; } = "";

    /// <summary>The body the last start posted.</summary>
    public JsonValue HuntStartPostData => _huntStartPostData;

    /// <summary>"PROFILE_LOADED": asks for the reserve table again.</summary>
    public void OnProfileLoaded(object? payload) => NetworkRequest.Get(ReservePath, HandleReserveConfig);

    /// <summary>Reply callback of "/reserve/": the reserve table, kept only when it is one.</summary>
    public void HandleReserveConfig(JsonValue reply)
    {
        if (reply.IsError() || !reply.IsArray)
            return;
        Debug.Log("Reserve config JSON: " + reply.ToJson());
        var table = new ReserveConfigData[reply.Count];
        for (var i = 0; i < table.Length; i++)
            table[i] = FieldJson.FromJson<ReserveConfigData>(reply[i].ToJson());
        _reserveConfigData = table;
    }

    /// <summary>"ONSTARTSERVER_EVENT": the host runs, so ask the backend to start the hunt.</summary>
    public void HandleServerStartEvent(object? payload)
    {
        if (string.IsNullOrEmpty(_selectedReserve))
            _selectedReserve = DefaultReserve;
        if (string.IsNullOrEmpty(_selectedRegion))
            _selectedRegion = DefaultRegion;
        LoadReserve(_selectedReserve, _selectedRegion);
    }

    /// <summary>
    /// Posts "/hunt/start". The body is built afresh each time: a kept body would carry an earlier campaign's
    /// "step" into a season or trail-camera start.
    /// </summary>
    private void LoadReserve(string reserve, string region)
    {
        _selectedReserve = reserve;
        _selectedRegion = region;
        var bundle = JsonValue.NewObject();
        bundle.Set("playerId", (JsonValue)(ProfileManager.PlayerId));
        bundle.Set("region", (JsonValue)(region));
        bundle.Set("reserve", (JsonValue)(reserve));
        var equipments = JsonValue.NewArray();
        if (_selectedCampaignLevel is { } level)
        {
            bundle.Set("mode", (JsonValue)("OBJECTIVE"));
            bundle.Set("step", (JsonValue)(level.Step));
            HuntMode = Mode.OBJECTIVE;
        }
        else if (_selectedHuntingSeason is not null)
        {
            bundle.Set("mode", (JsonValue)("SEASON"));
            HuntMode = Mode.SEASON;
        }
        else
        {
            bundle.Set("mode", (JsonValue)("TRAILCAM"));
            HuntMode = Mode.FREE;
        }
        equipments.Add((JsonValue)(EquipmentPanel.GetWeaponInSlot(0) ?? ""));
        equipments.Add((JsonValue)(EquipmentPanel.GetWeaponInSlot(1) ?? ""));
        bundle.Set("equipments", equipments);
        _huntStartPostData = JsonValue.NewObject();
        _huntStartPostData.Set("bundle", bundle);
        NetworkRequest.Post(HuntStartPath, _huntStartPostData, HandleWorldDataResponse);
    }

    /// <summary>
    /// The start reply: the reserve record, then the scene change. A failed or empty reply is no hunt: the host
    /// stops and the player sees the network error instead of an empty reserve.
    /// </summary>
    public void HandleWorldDataResponse(JsonValue reply)
    {
        if (reply is null || !reply.IsObject || reply.IsError())
        {
            Debug.LogWarning("Hunt start refused: " + (reply?.GetErrorMessage() ?? "no reply"));
            FailStart("no reserve");
            return;
        }
        var data = FieldJson.FromJson<ReserveData>(reply.ToJson());
        var scene = GetSceneFromReserveConfig(data.reserve);
        if (scene.Length == 0 || TesselNetworkManager.Instance is not { } manager)
        {
            Debug.LogWarning("Hunt start: no scene for reserve " + data.reserve);
            FailStart("no scene");
            return;
        }
        _worldData = data;
        LastHuntId = data.gamePlayId;
        stats.huntStarted = DateTime.Now;
        ReseedSpawns(HashCode.Combine(data.gamePlayId, Environment.TickCount));
        // A reserve's land is built the first time it is hunted; built in the scene change, it froze the loading
        // screen for most of a second.
        if (Kv.Content.Reserves.ReserveScenes.Prepare(scene) is { } preparing)
            StartRoutine(ChangeSceneWhenPrepared(preparing, scene, data));
        else
            ChangeToReserve(manager, scene, data);
    }

    private IEnumerator<Wait> ChangeSceneWhenPrepared(IEnumerator<Wait> preparing, string scene, ReserveData data)
    {
        // The reply's own handling is this frame's work; the first step waits for the next.
        yield return Wait.NextFrame;
        while (preparing.MoveNext())
        {
            LoadingScreenController.ReportLoadStep();
            yield return preparing.Current;
        }
        // The host may have stopped behind the loading screen meanwhile; its stop has cleared this hunt.
        if (!ReferenceEquals(_worldData, data) || TesselNetworkManager.Instance is not { IsServerActive: true } manager)
            yield break;
        ChangeToReserve(manager, scene, data);
    }

    private void ChangeToReserve(TesselNetworkManager manager, string scene, ReserveData data)
    {
        var scenes = GameLoop.Scenes;
        scenes.SceneLoaded -= HandleSceneLoading;
        scenes.SceneLoaded += HandleSceneLoading;
        manager.ServerChangeScene(scene);
        data.sessionId = Guid.NewGuid().ToString("D");
        EventSender.SendEvent("huntStarted", new EventSender.EventSenderParameterBuilder()
            .Add("huntID", data.sessionId)
            .Add("huntType", HuntMode.ToString())
            .Add("linearStep", _selectedCampaignLevel?.Step ?? -1)
            .Add("primaryWeapon", EquipmentPanel.GetWeaponInSlot(0) ?? "")
            .Add("secondaryWeapon", EquipmentPanel.GetWeaponInSlot(1) ?? "")
            .Add("region", _selectedRegion));
        EnergyManager.Instance.RealNull()?.LoadEnergy();
    }
}
