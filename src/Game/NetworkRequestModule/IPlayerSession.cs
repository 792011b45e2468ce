using Engine.Json;

namespace Kv.NetworkRequestModule;

/// <summary>
/// What the backend client needs of the player session: the facts behind the standard headers, the token that
/// renewal replaces, and where the "profile" and "inventory" parts of combined replies go. The profile manager
/// provides it through <see cref="NetworkRequestManager.Session"/>; without one, requests carry only the platform
/// and version headers and those parts are dropped.
/// </summary>
public interface IPlayerSession
{
    /// <summary>A profile has been delivered (and the session is live).</summary>
    bool Loaded { get; }

    string PlayerId { get; }

    string PlayerName { get; }

    /// <summary>The device's unique identifier ("x-dev").</summary>
    string DeviceId { get; }

    /// <summary>The session token sent as "x-token" and "x-client-token" to the backend only.</summary>
    string ServerToken { get; set; }

    /// <summary>Raised after every profile delivery.</summary>
    event Action? OnProfileLoadedEvent;

    /// <summary>Takes a delivered profile (a "profile" part of a combined reply).</summary>
    void OnProfileLoaded(JsonValue profile);

    /// <summary>Merges an "inventory" part into the local player's inventory; false when there is none.</summary>
    bool TryMergeLocalInventory(JsonValue inventory);
}
