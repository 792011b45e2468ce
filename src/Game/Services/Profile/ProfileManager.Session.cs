using Engine.Json;
using Kv.Inventory;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class ProfileManager
{
    /// <summary>The session as the backend client sees it; one object for the process, reading the static state.</summary>
    internal static IPlayerSession SessionView { get; } = new SessionAdapter();

    /// <summary>Empties the shared header map, fills it with the standard set and returns it.</summary>
    public static IReadOnlyDictionary<string, string> GetWWWHeader() => NetworkRequestHeaders.GetWWWHeader();

    /// <summary>The local inventory's "PROFILE_DATA" item, or null.</summary>
    public static InventoryItem? ProfileData => InventoryManager.GetPlayerInventory(0)?.GetItem("PROFILE_DATA");

    public static int RankingPoints => ProfileData?.Data?.GetInt("rankingPoints") ?? 0;

    public static int AccountLevel => ProfileData is { } item ? item.Level + 1 : 1;

    public static int AccountExperience => ProfileData?.Data?.GetInt("experience") ?? 0;

    public static bool RateMeCompleted => ProfileData?.Data?.GetBool("rate_me_completed") ?? false;

    /// <summary>Experience needed for the next account level, from "ACCOUNT_LEVEL_PROGRESSION"; 0 when unknown.</summary>
    public static int AccountNextLevelNeededExperience
    {
        get
        {
            var table = GameConfig.GetConfigValue("ACCOUNT_LEVEL_PROGRESSION", JsonValue.Missing);
            if (!table.IsArray || table.Count == 0)
                return 0;
            var index = AccountLevel - 1;
            if (index >= table.Count)
                index = table.Count / 2;
            return table[index]["field"]["amount"].AsInt();
        }
    }

    /// <summary>Marks the rating prompt done on the backend and in the local profile item.</summary>
    public static void CompleteRateMe()
    {
        NetworkRequest.Put("/player/complete/rateMe/" + PlayerId, JsonValue.NewObject());
        if (ProfileData?.Data is { IsObject: true } data)
            data.Set("rate_me_completed", true);
    }

    /// <summary>Asks for the local player's inventory again, when there is one.</summary>
    public void UpdatePlayerLevel()
    {
        if (InventoryManager.GetLocalPlayerInventory() is null)
            return;
        InventoryManager.Instance.RequestPlayerInventory(0, PlayerId, InventoryManager.LocalInventoryKind, static _ => { });
    }

    private sealed class SessionAdapter : IPlayerSession
    {
        public bool Loaded => ProfileManager.Loaded;
        public string PlayerId => ProfileManager.PlayerId;
        public string PlayerName => ProfileManager.PlayerName;
        public string DeviceId => ProfileManager.DeviceId;

        public string ServerToken
        {
            get => ProfileManager.ServerToken;
            set => ProfileManager.ServerToken = value;
        }

        public event Action? OnProfileLoadedEvent
        {
            add => ProfileManager.OnProfileLoadedEvent += value;
            remove => ProfileManager.OnProfileLoadedEvent -= value;
        }

        public void OnProfileLoaded(JsonValue profile) => ProfileManager.OnProfileLoaded(profile);

        public bool TryMergeLocalInventory(JsonValue inventory)
        {
            if (InventoryManager.GetLocalPlayerInventory() is not { } local)
                return false;
            local.InitFromJson(inventory);
            return true;
        }
    }
}
