namespace Kv;

/// <summary>What the settings screens use of the hunt session, set by that layer when it exists; until then nothing happens.</summary>
public static class SettingsNeighbours
{
    /// <summary><c>TesselNetworkManager.StopHostAndReloadScene</c>: stops the hunt's host and starts the same hunt again.</summary>
    public static Action StopHostAndReloadScene { get; set; } = static () => { };

    public static void ResetStatics() => StopHostAndReloadScene = static () => { };
}
