using Engine;
using Engine.Json;
using Kv;
using Kv.NetworkRequestModule;

/// <summary>
/// Asks the backend whether this client version may play. The profile loader adds it, calls
/// <see cref="CheckVersion"/>, polls <see cref="IsVersionChecked"/> and reads the flags and the store link.
/// </summary>
public sealed class VersionCheck : Component
{
    public const string Path = "/version";

    /// <summary>The payload of "NetworkRequestError" when the version reply was an error.</summary>
    public const string ErrorReason = "VersionCheck";

    private bool _checked;

    /// <summary>The store link for this platform from the last reply that had one.</summary>
    public static string storeURL { get; private set; } = "";

    /// <summary>Whether the game runs on an Apple platform, which takes the "ios" store link.</summary>
    public static bool RunsOnApplePlatform { get; set; } = OperatingSystem.IsIOS() || OperatingSystem.IsMacOS();

    public bool isValidVersion { get; private set; }
    public bool isMaintenance { get; private set; }

    /// <summary>The reply was an error: the check can never complete, and the network error has been raised.</summary>
    public bool HasFailed { get; private set; }

    public bool IsVersionChecked() => _checked;

    public void CheckVersion()
    {
        var bundle = JsonValue.NewObject()
            .Set("version", NetworkRequestConfig.CLIENT_VERSION_NUMBER)
            .Set("platform", PlatformName());
        NetworkRequest.Post(Path, JsonValue.NewObject().Set("bundle", bundle), OnReply);
    }

    private static string PlatformName() =>
        OperatingSystem.IsIOS() ? "iOS" : OperatingSystem.IsAndroid() ? "Android" : "Other";

    internal void OnReply(JsonValue? reply)
    {
        if (reply is null || reply.IsNull || !IsAlive)
            return;
        // An error reply says nothing about the version; reading it would send the player to the store.
        if (reply.IsError())
        {
            HasFailed = true;
            Debug.LogError("Version check failed: " + reply.GetErrorMessage());
            GameEvent.TriggerEvent(GameEventName.NetworkRequestError, ErrorReason);
            return;
        }
        var maintenance = reply.GetBool("maintenance");
        isMaintenance = maintenance;
        if (maintenance)
        {
            _checked = true;
            return;
        }
        if (reply["storeUrl"] is { IsPresent: true } links)
            storeURL = links.GetString(RunsOnApplePlatform ? "ios" : "android");
        isValidVersion = reply.GetBool("valid");
        _checked = true;
    }

    internal static void ResetForTests() => storeURL = "";
}
