using Engine.Json;

namespace Kv.BattlePass;

/// <summary>The player's standing in the season: the last two records received and the values of the newer one.</summary>
public static class BattlePassPlayer
{
    public static JsonValue? PreviousRecord { get; private set; }
    public static JsonValue? CurrentRecord { get; private set; }

    public static int PreviousLevel { get; private set; }
    public static int PreviousBattlePoints { get; private set; }
    public static string SeasonId { get; private set; } = "";

    /// <summary>The rewards already reached; the player works towards index <see cref="Level"/>.</summary>
    public static int Level { get; private set; }

    public static int BattlePoints { get; private set; }
    public static bool IsPremium { get; private set; }

    /// <summary>The level of the player's pass item for this season + 1, 0 without one; indexes the price ladder.</summary>
    public static int PurchaseAmount { get; set; }

    public static bool IsLoaded { get; private set; }

    /// <summary>The newest record changed level or points against the one before; screens clear it once shown.</summary>
    public static bool DisplayBattlePassUnlock { get; set; }

    public static Action? OnDataLoaded { get; set; }

    public static void LoadData(JsonValue? reply)
    {
        var data = reply?["data"] ?? JsonValue.Missing;
        if (!data.IsObject)
        {
            BattlePassLog.Write("Invalid data " + data.ToJson());
            return;
        }
        if (CurrentRecord is { } current)
            DisplayBattlePassUnlock = current.GetInt("level") != data.GetInt("level") || current.GetInt("experience") != data.GetInt("experience");
        PreviousRecord = CurrentRecord;
        CurrentRecord = data;
        SeasonId = data.GetString("seasonId");
        Level = data.GetInt("level");
        PreviousLevel = PreviousRecord?.GetInt("level") ?? -1;
        IsPremium = data.GetBool("isPremium");
        BattlePoints = data.GetInt("experience");
        PreviousBattlePoints = PreviousRecord?.GetInt("experience") ?? -1;
        IsLoaded = true;
        OnDataLoaded?.Invoke();
    }

    /// <summary>Clears the standing; the two stored records and the unlock flag stay.</summary>
    public static void Reset()
    {
        SeasonId = "";
        Level = 0;
        PreviousLevel = 0;
        BattlePoints = 0;
        PreviousBattlePoints = 0;
        PurchaseAmount = 0;
        IsPremium = false;
        IsLoaded = false;
    }

    /// <summary>Back to a fresh process (test set-up).</summary>
    internal static void ForgetRecordsForTests()
    {
        Reset();
        PreviousRecord = null;
        CurrentRecord = null;
        DisplayBattlePassUnlock = false;
        OnDataLoaded = null;
    }
}
