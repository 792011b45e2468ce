namespace Kv;

public sealed partial class WorldManager
{
    public const string HuntStartedEvent = "HuntStarted";

    private CampaignLevel? _selectedCampaignLevel;
    private HuntingSeasonManager.HuntingSeason? _selectedHuntingSeason;

    public CampaignLevel? SelectedCampaignLevel { get => _selectedCampaignLevel; internal set => _selectedCampaignLevel = value; }
    public HuntingSeasonManager.HuntingSeason? SelectedHuntingSeason => _selectedHuntingSeason;
    public Mode HuntMode { get; internal set; }

    // A host stop forgets the selected reserve and region; a restart of a free hunt repeats these.
    private string _lastReserve = "";
    private string _lastRegion = "";

    /// <summary>Whether a hunt host runs on this device; every entry call is refused meanwhile.</summary>
    private static bool HostRunning => TesselNetworkManager.Instance is { IsServerActive: true };

    /// <summary>Starts the campaign level's hunt in its reserve and region.</summary>
    public void StartCampaign(CampaignLevel campaignLevel)
    {
        ArgumentNullException.ThrowIfNull(campaignLevel);
        if (HostRunning)
            return;
        GarbageCollection.Collect();
        _selectedCampaignLevel = campaignLevel;
        _selectedHuntingSeason = null;
        _selectedRegion = campaignLevel.Region;
        _selectedReserve = campaignLevel.Reserve;
        ShowLoading();
        StartHost();
    }

    public void StartSeasonalHunt(HuntingSeasonManager.HuntingSeason? huntingSeason)
    {
        if (huntingSeason is null || HostRunning)
            return;
        _selectedCampaignLevel = null;
        _selectedHuntingSeason = huntingSeason;
        _selectedReserve = huntingSeason.reserve ?? "";
        _selectedRegion = huntingSeason.region ?? "";
        ShowLoading();
        StartHost();
    }

    public void StartHunt(string reserve, string region)
    {
        if (HostRunning)
            return;
        GarbageCollection.Collect();
        _selectedCampaignLevel = null;
        _selectedHuntingSeason = null;
        _selectedReserve = _lastReserve = reserve ?? "";
        _selectedRegion = _lastRegion = region ?? "";
        ShowLoading();
        StartHost();
        GameEvent.TriggerEvent(HuntStartedEvent, this);
    }

    /// <summary>Repeats the last entry: its campaign level, else its season, else its reserve and region.</summary>
    public void LoadLastHunt()
    {
        if (_selectedCampaignLevel is { } level)
            StartCampaign(level);
        else if (_selectedHuntingSeason is { } season)
            StartSeasonalHunt(season);
        else
            StartHunt(_lastReserve, _lastRegion);
    }

    private static void ShowLoading() => GUIManager.instance.RealNull()?.ShowLoadingScreen("", 246);

    /// <summary>Starts the local host on a random port; a failure takes the loading screen down and says so.</summary>
    private void StartHost()
    {
        if (TesselNetworkManager.Instance is not { } manager)
        {
            Debug.LogError("Can't start host, no networkmanager!");
            FailStart("no network manager");
            return;
        }
        manager.networkPort = _portRandom.Next(5000, 9000);
        try
        {
            if (manager.StartHost() is null)
            {
                Debug.LogError("Start host failed. No client created!");
                FailStart("no client");
            }
        }
        catch (Exception exception)
        {
            Debug.LogError("Start host failed. Exception thrown: " + exception);
            FailStart("host start");
        }
    }

    private readonly Random _portRandom = new();

    /// <summary>
    /// A hunt that cannot start leaves nothing behind: the host goes, the loading screen comes down and the
    /// network-error window tells the player.
    /// </summary>
    private void FailStart(string reason)
    {
        if (TesselNetworkManager.Instance is { isNetworkActive: true } manager)
            manager.StopHost();
        GUIManager.instance.RealNull()?.HideLoadingScreen();
        GameEvent.TriggerEvent(GameEventName.NetworkRequestError, "hunt start: " + reason);
    }
}
