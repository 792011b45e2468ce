using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// A stack of free chests that refills one chest per interval up to its size, on the server's clock, with the
/// time of the next chest and the time until the stack is full. The settings come from the game configuration's
/// free-chest record; without one the stack is never set up and every query answers from the empty state.
/// </summary>
public sealed class FreeChestManager : Component
{
    private const float RefreshSeconds = 5f;

    // A chest is given half a minute more than its interval, so the server has surely counted it when it shows.
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(30);

    public static FreeChestManager? instance;
    public static DateTime nextChestReceiveTime = DateTime.MinValue;
    public static DateTime lastChestReceivedTime = DateTime.MinValue;
    public static TimeSpan chestReceiveInterval = TimeSpan.Zero;
    public static int currentChestAmount;
    public static int maxChestAmount;
    public static bool intervalInited;
    public static bool chestStatusInited;
    public static bool initToDefault;
    public static Action? onChestUpdated;

    protected override void OnStart()
    {
        instance ??= this;
        StartRoutine(LoadSettings());
        StartRoutine(Refresh());
    }

    public static void InitChestInterval(TimeSpan chestInterval, int maxAmount)
    {
        chestReceiveInterval = chestInterval;
        maxChestAmount = maxAmount;
        intervalInited = true;
        if (initToDefault) InitToDefault();
        RefreshNextChestReceiveTime();
    }

    public static void InitToDefault()
    {
        if (!intervalInited || !initToDefault) return;
        initToDefault = false;
        InitChestStatus(NetworkRequestManager.UtcNow + Grace, Math.Min(1, maxChestAmount));
    }

    public static void InitChestStatus(DateTime lastClick, int chestsInStack)
    {
        lastChestReceivedTime = lastClick;
        currentChestAmount = chestsInStack;
        if (intervalInited)
        {
            currentChestAmount = Math.Min(currentChestAmount, maxChestAmount);
            nextChestReceiveTime = lastChestReceivedTime + chestReceiveInterval + Grace;
        }
        chestStatusInited = true;
        RefreshNextChestReceiveTime();
        onChestUpdated?.Invoke();
    }

    public static void RefreshNextChestReceiveTime()
    {
        if (!intervalInited || !chestStatusInited) return;
        var now = NetworkRequestManager.UtcNow;
        if (currentChestAmount < maxChestAmount)
        {
            while (nextChestReceiveTime < now && currentChestAmount < maxChestAmount)
            {
                currentChestAmount++;
                nextChestReceiveTime += chestReceiveInterval;
            }
        }
        else nextChestReceiveTime = now;
        onChestUpdated?.Invoke();
    }

    /// <summary>How long until the stack is full; zero when it is full or the stack is not set up.</summary>
    public static TimeSpan GetChestNotificationSchedule()
    {
        var now = NetworkRequestManager.UtcNow;
        if (!intervalInited || !chestStatusInited || currentChestAmount >= maxChestAmount || nextChestReceiveTime <= now) return TimeSpan.Zero;
        return nextChestReceiveTime - now + chestReceiveInterval * (maxChestAmount - currentChestAmount - 1);
    }

    public static void ChestOpened()
    {
        var now = NetworkRequestManager.UtcNow;
        lastChestReceivedTime = now;
        nextChestReceiveTime = now + chestReceiveInterval;
        currentChestAmount = Math.Max(0, currentChestAmount - 1);
        RefreshNextChestReceiveTime();
    }

    private static IEnumerator<Wait> LoadSettings()
    {
        while (!ConfigData.ConfigsLoaded()) yield return Wait.NextFrame;
        var record = GameConfig.GetFreeChestData();
        if (record is null || !(record.IsObject || record.IsArray)) yield break;
        var duration = record.GetInt("duration", 2);
        var interval = record.GetString("ts", "hours") switch
        {
            "hours" => TimeSpan.FromHours(duration),
            "minutes" => TimeSpan.FromMinutes(duration),
            _ => TimeSpan.FromDays(duration),
        };
        InitChestInterval(interval, record.GetInt("chest", 0));
        onChestUpdated?.Invoke();
    }

    private IEnumerator<Wait> Refresh()
    {
        while (IsAlive)
        {
            yield return Wait.Seconds(RefreshSeconds);
            if (intervalInited && chestStatusInited) RefreshNextChestReceiveTime();
        }
    }

    /// <summary>The empty stack of a fresh process (reload and test set-up).</summary>
    public static void ResetStatics()
    {
        instance = null;
        nextChestReceiveTime = lastChestReceivedTime = DateTime.MinValue;
        chestReceiveInterval = TimeSpan.Zero;
        currentChestAmount = maxChestAmount = 0;
        intervalInited = chestStatusInited = initToDefault = false;
        onChestUpdated = null;
    }
}
