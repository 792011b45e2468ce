using Engine.Json;

public sealed partial class ItemConfig
{
    public const string ITEM_CONFIGS_ROUTE = "/inventory/item_configs/";

    // Reply order is kept: every category list follows it.
    private static readonly OrderedDictionary<string, ItemConfig> _configs = new(StringComparer.Ordinal);

    /// <summary>False until a catalogue reply has arrived, and again while a new request is out.</summary>
    public static bool IsConfigsLoaded { get; private set; }

    /// <summary>Entries in registry order.</summary>
    public static IEnumerable<ItemConfig> All => _configs.Values;

    public static int Count => _configs.Count;

    /// <summary>
    /// Empties the registry at once and asks for the catalogue; the callback gets the reply's JSON text. A reply that
    /// is not a catalogue (an error, no "items" list, an entry that is no item, or no entries at all) is a failed
    /// load: nothing is kept, the catalogue stays not loaded and the start-up road waits on the network-error window.
    /// </summary>
    public static void RequestConfigData(Action<string>? callback)
    {
        IsConfigsLoaded = false;
        _configs.Clear();
        Kv.NetworkRequestModule.NetworkRequest.GetCached(ITEM_CONFIGS_ROUTE, reply => OnConfigsReceived(reply, callback));
    }

    /// <summary>The entry of a type; null for empty text or a type the registry does not hold.</summary>
    public static ItemConfig? GetItemConfig(string? type) =>
        !string.IsNullOrEmpty(type) && _configs.TryGetValue(type, out var config) ? config : null;

    public static JsonValue? GetItemLevelStats(string? type, int level) => GetItemConfig(type)?.GetLevelStats(level);

    internal static void OnConfigsReceived(JsonValue reply, Action<string>? callback)
    {
        if (!IsCatalogue(reply, out var why))
        {
            // Taken as empty, it would start a game with no hunter and no weapons behind no window at all.
            Kv.Debug.LogError("Failed to load config data " + ITEM_CONFIGS_ROUTE + " error: " + why);
            Kv.GameEvent.TriggerEvent(Kv.GameEventName.NetworkRequestError, "ConfigData");
            return;
        }
        IsConfigsLoaded = true;
        var text = reply.ToJson();
        // Entries own a private copy: the reply object may be kept and changed by whoever else received it.
        Fill(JsonValue.Parse(text));
        RegisterAmmo();
        callback?.Invoke(text);
    }

    private static bool IsCatalogue(JsonValue reply, out string why)
    {
        why = "";
        if (reply.IsError())
            why = reply.GetErrorMessage();
        else if (reply["items"] is not { IsArray: true } items)
            why = "the reply holds no item list";
        else if (items.Count == 0)
            why = "the item list is empty";
        else if (items.Elements.Any(e => !e.IsObject || !e["type"].TryGetString(out var type) || type.Length == 0))
            why = "an entry of the item list is not an item with a type";
        return why.Length == 0;
    }

    internal static void Fill(JsonValue catalogue)
    {
        _configs.Clear();
        if (catalogue["items"] is not { IsArray: true } items)
            return;
        foreach (var element in items.Elements)
        {
            var entry = new ItemConfig(element);
            // The indexer replaces in place, so a later duplicate keeps the position of the first.
            _configs[entry.Type] = entry;
        }
    }

    /// <summary>Empties the registry and marks it not loaded (the game reset and tests).</summary>
    internal static void ResetForTests()
    {
        Translate = static _ => null;
        _configs.Clear();
        IsConfigsLoaded = false;
    }
}
