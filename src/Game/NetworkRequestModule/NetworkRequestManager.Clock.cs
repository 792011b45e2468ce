namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequestManager
{
    /// <summary>Least real time between two clock syncs unless the backend forces one.</summary>
    public const float TimeSyncInterval = 20f;

    /// <summary>Real time of the last sync; the lowest float until the first.</summary>
    public static float LastSyncTime { get; private set; } = float.MinValue;

    /// <summary>The backend's clock minus the device's UTC clock at the last sync.</summary>
    public static TimeSpan TimeDiff { get; private set; }

    /// <summary>The device's UTC clock; tests replace it.</summary>
    internal static Func<DateTime> DeviceUtcClock { get; set; } = () => DateTime.UtcNow;

    /// <summary>Server-synchronised UTC: every server-related time of the client reads this.</summary>
    public static DateTime UtcNow => DeviceUtcClock() + TimeDiff;

    public static DateTime Now => DeviceUtcClock().ToLocalTime() + TimeDiff;

    public static bool IsTimeSynced => LastSyncTime >= 0;

    /// <summary>Takes the offset from a reply's metadata, at most every 20 s unless forced; true when taken.</summary>
    public static bool SyncTime(NetworkRequestMetadata metadata)
    {
        var now = (float)NetworkRequest.RealTime();
        if (!metadata.force_time_sync && now - LastSyncTime < TimeSyncInterval)
            return false;
        if (metadata.time == DateTime.MinValue)
            return false;
        TimeDiff = metadata.time - DeviceUtcClock();
        LastSyncTime = now;
        return true;
    }

    /// <summary>Forgets the offset (test set-up; a reset of the game keeps it).</summary>
    internal static void ResetClockForTests()
    {
        LastSyncTime = float.MinValue;
        TimeDiff = TimeSpan.Zero;
        DeviceUtcClock = () => DateTime.UtcNow;
    }
}
