using Engine.Json;
using Kv.Analytics;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class ProfileManager
{
    /// <summary>The payload of "NetworkRequestError" when the login reply was an error.</summary>
    public const string ProfileErrorReason = "Profile";

    /// <summary>Delivers a profile: the reply to "/player" or the "profile" part of a combined reply.</summary>
    public static void OnProfileLoaded(JsonValue? profile)
    {
        if (!Exists || Instance is not { } manager)
            return;
        manager._loading = false;
        if (profile is null)
            return;
        // An error reply is no profile: reading it would empty the player's id and name and announce a login
        // that did not happen. The network-error window leads the player back through a reload.
        if (profile.IsError())
        {
            Debug.LogError("Login failed: " + profile.GetErrorMessage());
            GameEvent.TriggerEvent(GameEventName.NetworkRequestError, ProfileErrorReason);
            return;
        }
        manager.LoadDataFromJSON(profile);
        _loaded = true;
        OnProfileLoadedEvent?.Invoke();
        GameEvent.TriggerEvent(GameEventName.PROFILE_LOADED, manager);
        manager.StartProfileLoaders();
        CampaignManager.Instance.Initialize();
        AnalyticsManager.InitializeAnalytics();
        EventSender.SetUserId(PlayerId);
        EventSender.SetSessionTimeoutDuration(AnalyticsSessionTimeout);
        EventSender.SetCollectionEnabled(true);
        BriskKPI.SendGameStart(PlayerId);
    }

    /// <summary>How long the analytics service keeps a session open without events.</summary>
    public static readonly TimeSpan AnalyticsSessionTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Reads the profile's keys into the session; missing keys take their defaults.</summary>
    public void LoadDataFromJSON(JsonValue profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        PlayerId = profile.GetString("_id");
        SupportId = profile.GetString("support_id");
        PlayerName = profile.GetString("name");
        Country = profile.GetString("country");
        ClanData = profile["clan"].IsPresent ? profile["clan"] : null;
        ServerToken = profile.GetString("token", ServerToken);
        NameChangeCount = profile.GetInt("name_change_count", -1);
        ActiveDays = profile.GetInt("activeDays", 1);
        IsNewPlayer = profile.GetBool("newPlayer");
        LastFreeChestPickUpTime = ReadFreeChest(profile["free_chest"]);
        Ban = ReadBan(profile["ban_info"]);
        ProfileCreationDate = ReadDate(profile["created"]);
        PreviousSessionDate = ReadDate(profile["lastSession"]);
        SessionCount = profile.GetInt("sessions");
        if (profile["device_settings"] is { IsObject: true } deviceSettings)
            GraphicsSettings.GraphicsSettings.ApplyDefaultSettings(deviceSettings, force: true);

        var parameters = new EventSender.EventSenderParameterBuilder()
            .Add("funnel", profile.GetString("funnel"))
            .Add("newPlayer", IsNewPlayer ? "True" : "False");
        EventSender.SendEvent("gameStarted", parameters);
    }

    private static DateTime ReadFreeChest(JsonValue freeChest)
    {
        var time = NetworkRequestManager.UtcNow;
        if (!freeChest.IsPresent)
            return time;
        var stamp = freeChest["timestamp"];
        long seconds;
        if (stamp.IsNumber && stamp.AsDouble() > 0 && stamp.TryGetLong(out var number))
            seconds = number;
        else if (!long.TryParse(stamp.AsString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out seconds))
            return time;
        return UnixTimeStampToDateTime(seconds);
    }

    private static BanInfo ReadBan(JsonValue ban)
    {
        if (!ban.IsObject)
            return new BanInfo();
        return new BanInfo
        {
            banCount = ban.GetInt("count"),
            banReason = ban.GetString("reson"),
            ends = ReadDate(ban["ends"]),
        };
    }

    private static DateTime ReadDate(JsonValue value) =>
        JsonDate.TryParse(value.AsString(), out var date) ? date : DateTime.MinValue;
}
