using Kv;
using Kv.Inventory;

/// <summary>
/// The registry of player inventories by network connection id (0 is the local player). A plain object made on
/// first use; the references it hands out stay valid after it forgets them.
/// </summary>
public sealed partial class InventoryManager
{
    private static InventoryManager? _instance;
    private static Kv.Inventory.PlayerInventory? _PlayerInventory;

    // Insertion order: the lookup by player id takes the first match.
    private readonly OrderedDictionary<int, Kv.Inventory.PlayerInventory> inventories = new();

    /// <summary>Raised after an inventory arrives, except while this device hosts the server half of a hunt.</summary>
    public static event Action? OnPlayerInventoryUpdated;

    /// <summary>
    /// The inventory kind the game asks for the local player: the hunter's, whose attachments, skins and
    /// currencies the hunt reads. A kind set here must offer a (player id, connection id) constructor.
    /// </summary>
    public static Type LocalInventoryKind { get; set; } = typeof(Kv.HunterPlayerInventory);

    public static InventoryManager Instance => _instance ??= new InventoryManager();

    /// <summary>The inventory stored for connection 0, or null.</summary>
    public static Kv.Inventory.PlayerInventory? PlayerInventory => GetPlayerInventory(0);

    public static Kv.Inventory.PlayerInventory? GetLocalPlayerInventory() => GetPlayerInventory(0);

    public static Kv.Inventory.PlayerInventory? GetPlayerInventory(int connectionId) =>
        Instance.inventories.TryGetValue(connectionId, out var inventory) ? inventory : null;

    public static Kv.Inventory.PlayerInventory? GetPlayerInventory(string? playerId)
    {
        foreach (var inventory in Instance.inventories.Values)
        {
            if (inventory.PlayerId == playerId)
                return inventory;
        }
        return null;
    }

    /// <summary>Empties every stored inventory and forgets them, so the next local arrival counts as the first.</summary>
    public static void Clear()
    {
        foreach (var inventory in Instance.inventories.Values)
            inventory.Clear();
        Instance.inventories.Clear();
        _PlayerInventory = null;
    }

    public void RemovePlayerData(int connectionID) => inventories.Remove(connectionID);

    /// <summary>Forgets the inventory of a peer whose link has closed; the session does not call it yet.</summary>
    public void HandleClientDisconnect(Engine.Net.NetworkConnection conn)
    {
        ArgumentNullException.ThrowIfNull(conn);
        RemovePlayerData(conn.ConnectionId);
    }

    /// <summary>Does nothing: the server half keeps no inventory of its own.</summary>
    public void GameServer_Init(string playerId, int connectionId, string jsonData)
    {
    }

    /// <summary>The template of the current skin of the character's first weapon; empty text or null as the lookups fall.</summary>
    public static string? GetPlayerCharacterWeaponTemplateName(string characterType)
    {
        if (PlayerInventory is not { } local
            || ItemConfig.GetItemConfig(characterType)?.InventoryData?["weapons"] is not { IsArray: true, Count: > 0 } weapons
            || weapons[0].AsString() is not { Length: > 0 } weapon || !local.IsInInventory(weapon))
            return "";
        return local.GetCurrentWeaponSkin(weapon)?.Config?.TemplateName;
    }

    /// <summary>Stores an inventory as if it had arrived, without a request or an announcement (tests).</summary>
    internal static void StoreForTests(int connectionId, Kv.Inventory.PlayerInventory inventory)
    {
        Instance.inventories[connectionId] = inventory;
        if (connectionId == 0)
            _PlayerInventory = inventory;
    }

    /// <summary>Forgets the registry, its local inventory and the subscribers (tests).</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        _PlayerInventory = null;
        OnPlayerInventoryUpdated = null;
        LocalInventoryKind = typeof(Kv.HunterPlayerInventory);
    }
}
