using Kv.NetworkRequestModule;

public sealed partial class InventoryManager
{
    // The profile manager publishes its login through the request client's player session; reading it there keeps
    // the registry, the configuration loader and the energy free of the profile manager's own type.

    /// <summary>Whether the player's profile has loaded.</summary>
    internal static bool ProfileLoaded => NetworkRequestManager.Session is { Loaded: true };

    /// <summary>The logged-in player's id; empty before login.</summary>
    internal static string ProfilePlayerId => NetworkRequestManager.Session?.PlayerId ?? "";
}
