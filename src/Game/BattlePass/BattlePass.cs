using Engine.Json;
using Kv.NetworkRequestModule.Interfaces;

namespace Kv.BattlePass;

/// <summary>
/// The battle-pass facade: loads the current season, the player's standing in it and its rewards from the
/// battle-pass service through the request client it is given. Reward level indices are a reward's "level" − 1.
/// Main thread only.
/// </summary>
public static partial class BattlePass
{
    public static INetworkRequestManager? NetworkRequestManager { get; private set; }

    /// <summary>Put in front of every battle-pass path; relative bases go to the game server.</summary>
    public static string BaseUrl { get; private set; } = "";

    /// <summary>Raised after each season reply.</summary>
    public static Action? OnDataLoaded { get; set; }

    public static void Initialize(INetworkRequestManager networkRequestManager, string baseUrl, string playerId)
    {
        NetworkRequestManager = networkRequestManager;
        BaseUrl = baseUrl ?? "";
        Console.Out.WriteLine("Initialize BattlePass...");
        LoadData(playerId);
    }

    public static void LoadData(string playerId, Action? action = null)
    {
        if (NetworkRequestManager is null)
        {
            BattlePassLog.Write("LoadData called before initializing");
            return;
        }
        LoadCurrentSeasonData(() =>
        {
            LoadCurrentSeasonPlayerData(playerId);
            LoadCurrentSeasonRewardData();
            action?.Invoke();
            OnDataLoaded?.Invoke();
        });
    }

    public static void LoadCurrentSeasonData(Action? action = null) =>
        NetworkRequestManager?.Get(BaseUrl + "/season", reply =>
        {
            BattlePassSeason.LoadData(reply);
            action?.Invoke();
        });

    /// <summary>GETs the player's record; a reply without "data" creates the record.</summary>
    public static void LoadCurrentSeasonPlayerData(string playerId) =>
        NetworkRequestManager?.Get(BaseUrl + "/player?playerId=" + Escape(playerId) + "&seasonId=" + Escape(CurrentSeasonId), reply =>
        {
            if (reply is not null && reply.Contains("data"))
                BattlePassPlayer.LoadData(reply);
            else
                CreateCurrentSeasonPlayerData(playerId);
        });

    public static void CreateCurrentSeasonPlayerData(string playerId)
    {
        var payload = JsonValue.NewObject().Set("playerId", playerId ?? "").Set("seasonId", CurrentSeasonId);
        NetworkRequestManager?.Post(BaseUrl + "/player", JsonValue.NewObject().Set("payload", payload), BattlePassPlayer.LoadData);
    }

    public static void LoadCurrentSeasonRewardData() =>
        NetworkRequestManager?.Get(BaseUrl + "/rewards/?seasonId=" + Escape(CurrentSeasonId), BattlePassRewards.LoadData);

    // Ids go into query strings escaped, so an id can never add or change a parameter.
    private static string Escape(string? value) => Uri.EscapeDataString(value ?? "");

    /// <summary>Back to a fresh process: no service address, no records, no subscriber (test set-up).</summary>
    internal static void ForgetForTests()
    {
        Reset();
        BaseUrl = "";
        OnDataLoaded = null;
        OnPanelOpen = null;
        UI.BattlePassPanel.ResetForTests();
        BattlePassPlayer.ForgetRecordsForTests();
        BattlePassRewards.SeasonRewardPreviewData.Clear();
    }

    public static void Reset()
    {
        NetworkRequestManager = null;
        BattlePassPlayer.Reset();
        BattlePassSeason.Reset();
        BattlePassRewards.Reset();
    }
}
