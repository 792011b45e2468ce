using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class ProfileManager
{
    private const float PollSeconds = 0.5f;
    private const string ClientDisconnectEvent = "ClientDisconnect";

    private static readonly Action<object?> OnClientDisconnect = static _ => { };

    private bool _loading;

    /// <summary>Stores the method, then logs in again with it (the settings screen's login buttons).</summary>
    public void ChangeLoginMethod(LOGIN_METHOD method, bool manualLogin)
    {
        loginMethod = method;
        manualLoginFromSettings = manualLogin;
        _loading = false;
        StartProfileLoad();
    }

    /// <summary>Logs in again with the current method.</summary>
    public void ReloadProfile()
    {
        _loading = false;
        StartProfileLoad();
    }

    private void StartProfileLoad() => StartRoutine(LoadProfile());

    /// <summary>A member name or a number, as the preference may hold either.</summary>
    internal static bool TryReadLoginMethod(string text, out LOGIN_METHOD method)
    {
        method = LOGIN_METHOD.DEVICE_ID;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            method = (LOGIN_METHOD)number;
            return true;
        }
        return Enum.TryParse(text, ignoreCase: false, out method) && Enum.IsDefined(method);
    }

    private IEnumerator<Wait> LoadProfile()
    {
        if (_loading)
            yield break;
        _loading = true;
        // The version check's request is made a frame after the start that wakes all the persistent services at
        // once, the frame that also shows the loading screen first.
        var started = GameLoop.Time.FrameCount;
        while (GameLoop.Time.FrameCount == started)
            yield return Wait.NextFrame;

        while (_device is { IsNetworkReachable: false })
            yield return Wait.RealSeconds(PollSeconds);

        var check = SceneObject.AddComponent<VersionCheck>();
        check.CheckVersion();
        while (!check.IsVersionChecked())
        {
            // A failed check has raised the network error; the reload it leads to starts the login afresh.
            if (check.HasFailed || !check.IsAlive)
                yield break;
            yield return Wait.RealSeconds(PollSeconds);
        }
        if (check.isMaintenance)
            yield break;
        if (!check.isValidVersion)
        {
            NewVersionPopupUI.OpenUpdateWindow(VersionCheck.storeURL);
            yield break;
        }
        check.Destroy();

        if (loginMethod == LOGIN_METHOD.GAMECENTER)
        {
            StartSocialSignIn();
            yield break;
        }
        LoginByDevice();
    }

    private void LoginByDevice()
    {
        var headers = DeviceHeaders();
        if (!Preferences.HasKey(LOGIN_METHOD_KEY))
        {
            StoreLoginMethod(LOGIN_METHOD.DEVICE_ID);
            loginMethod = LOGIN_METHOD.DEVICE_ID;
            NetworkRequest.Get(PlayerPath, OnProfileLoaded, headers);
            return;
        }
        // Odd values, unreadable text included, are rewritten to the device id and the game starts again, so a
        // damaged preference cannot hold the start-up on the loading screen.
        if (!TryReadLoginMethod(Preferences.GetString(LOGIN_METHOD_KEY), out var stored) || stored != LOGIN_METHOD.DEVICE_ID)
        {
            Debug.LogWarning("Unsupported login method stored; logging in by device id after a reload");
            StoreLoginMethod(LOGIN_METHOD.DEVICE_ID);
            ReloadGame();
            return;
        }
        // The settings screen's other login buttons land here: the session is a device login, whatever was asked.
        loginMethod = stored;
        NetworkRequest.Get(PlayerPath, OnProfileLoaded, headers);
    }

    private static Dictionary<string, string> DeviceHeaders()
    {
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        GraphicsSettings.GraphicsSettings.GetHeaderData(headers);
        return headers;
    }

    private static void StoreLoginMethod(LOGIN_METHOD method)
    {
        Preferences.SetString(LOGIN_METHOD_KEY, method.ToString());
        Preferences.Save();
    }
}
