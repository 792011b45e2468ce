using Engine;
using Engine.Device;
using Engine.Json;
using Engine.Prefs;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The player session: logs the device in to the backend, keeps the profile, and once it has arrived starts the
/// services that need a logged-in player. Nearly all state is static, so the rest of the client reads the player
/// id, name and token without holding the instance; the component itself lives on the persistent objects of
/// "Loader". Main thread only.
/// </summary>
public sealed partial class ProfileManager : Singleton<ProfileManager>
{
    public const string LOGIN_METHOD_KEY = "LOGIN_METHOD";
    public const string PlayerPath = "/player";

    public enum LOGIN_METHOD
    {
        DEVICE_ID = 0,
        GAMECENTER = 1,
        GOOGLE_SIGNIN = 2,
        FACEBOOK = 3,
    }

    /// <summary>A ban read from the profile's "ban_info".</summary>
    public sealed class BanInfo
    {
        public string banReason = "";
        public DateTime ends = DateTime.MinValue;
        public int banCount;
    }

    private static DevicePreferences? _preferences;
    private static DeviceInfo? _device;
    private static bool _loaded;

    /// <summary>Raised after every profile delivery.</summary>
    public static event Action? OnProfileLoadedEvent;

    public static LOGIN_METHOD loginMethod { get; private set; } = LOGIN_METHOD.DEVICE_ID;
    public static bool manualLoginFromSettings { get; private set; }
    public static string SupportId { get; private set; } = "";
    public static string PlayerId { get; private set; } = "";
    public static string? PushToken { get; private set; }
    public static string PlayerName { get; private set; } = "";
    public static JsonValue? ClanData { get; private set; }
    public static string Country { get; private set; } = "";
    public static string ServerToken { get; set; } = "";
    public static bool IsNewPlayer { get; private set; }
    public static int SessionCount { get; private set; }
    public static int NameChangeCount { get; set; } = -1;
    public static int ActiveDays { get; private set; }
    public static bool NameChangedThisSession { get; private set; }
    public static DateTime LastFreeChestPickUpTime { get; private set; } = DateTime.MinValue;
    public static DateTime ProfileCreationDate { get; private set; } = DateTime.MinValue;
    public static DateTime PreviousSessionDate { get; private set; } = DateTime.MinValue;
    public static bool LastMatchWon { get; set; }
    public static BanInfo Ban { get; private set; } = new();

    /// <summary>
    /// Appended to the platform's user id before hashing it for "x-social"; the backend knows the same value. A
    /// setting rather than a constant in the code, and never written to a log.
    /// </summary>
    public static string SocialIdSalt { get; set; } = "gravelmint";

    /// <summary>The platform's social sign-in; the desktop has none, so the stand-in never authenticates.</summary>
    public static ISocialSignIn SocialSignIn { get; set; } = new DesktopSocialSignIn();

    /// <summary>Gives the manager the device's preference store and facts; the head calls it once.</summary>
    public static void Bind(DevicePreferences preferences, DeviceInfo device)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _device = device ?? throw new ArgumentNullException(nameof(device));
    }

    private static DevicePreferences Preferences =>
        _preferences ?? throw new InvalidOperationException("ProfileManager.Bind has not been called.");

    /// <summary>A profile was delivered to a live manager whose player has a name.</summary>
    public static bool Loaded => Exists && !string.IsNullOrEmpty(PlayerName) && _loaded;

    public static string DeviceId => _device?.InstallationId ?? "";

    public static bool IsBanned => NetworkRequestManager.UtcNow < Ban.ends;

    public static DateTime GetBanDate() => Ban.ends;

    public static string GetStorePlatform() => "google";

    protected override void OnAwake()
    {
        base.OnAwake();
        if (!Exists || !ReferenceEquals(Instance, this))
            return;
        PlayerName = _device?.Name ?? "";
        NetworkRequestManager.Session = SessionView;
        Managers.ProfileCleanUp = CleanUp;
    }

    protected override void OnStart()
    {
        GameEvent.RegisterToEvent(ClientDisconnectEvent, OnClientDisconnect);
        manualLoginFromSettings = false;
        if (Preferences.HasKey(LOGIN_METHOD_KEY))
            loginMethod = TryReadLoginMethod(Preferences.GetString(LOGIN_METHOD_KEY), out var method) ? method : LOGIN_METHOD.DEVICE_ID;
        StartProfileLoad();
    }

    protected override void OnDestroyed()
    {
        GameEvent.UnRegisterEvent(ClientDisconnectEvent, OnClientDisconnect);
        base.OnDestroyed();
    }

    public static void ChangeName(string name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        NameChangedThisSession = true;
        PlayerName = name;
    }

    public static void ConsumeFreeChest() => LastFreeChestPickUpTime = NetworkRequestManager.UtcNow;
}
