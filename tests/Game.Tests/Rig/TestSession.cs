using Engine.Json;
using Kv;
using Kv.NetworkRequestModule;

namespace Game.Tests.Rig;

/// <summary>A player session as the profile manager would keep it: filled from the "/player" reply.</summary>
internal sealed class TestSession : IPlayerSession
{
    public bool Loaded { get; private set; }
    public string PlayerId { get; set; } = "";
    public string PlayerName { get; set; } = "Jäger Émile";
    public string DeviceId { get; set; } = "device-" + Guid.NewGuid().ToString("N");
    public List<string> TokenWrites { get; } = [];
    public List<JsonValue> Inventories { get; } = [];
    public List<JsonValue> Profiles { get; } = [];

    private string _token = "";

    public string ServerToken
    {
        get => _token;
        set
        {
            _token = value;
            TokenWrites.Add(value);
        }
    }

    public event Action? OnProfileLoadedEvent;

    public void OnProfileLoaded(JsonValue profile)
    {
        Profiles.Add(profile);
        if (profile.IsError())
            return;
        PlayerId = profile.GetString("_id", PlayerId);
        PlayerName = profile.GetString("name", PlayerName);
        if (profile["token"].TryGetString(out var token))
            _token = token;
        Loaded = true;
        OnProfileLoadedEvent?.Invoke();
    }

    /// <summary>Keeps the reply's inventory part and merges it into the local inventory, as the profile does.</summary>
    public bool TryMergeLocalInventory(JsonValue inventory)
    {
        Inventories.Add(inventory);
        if (InventoryManager.PlayerInventory is not { } local)
            return false;
        local.InitFromJson(inventory);
        return true;
    }
}
