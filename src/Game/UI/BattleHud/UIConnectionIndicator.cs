using Engine;
using Engine.Json;
using Engine.Routines;

/// <summary>A warning icon on the HUD while the hunt's latency is high; the ping is read twice a second. Main thread.</summary>
public sealed class UIConnectionIndicator : Component
{
    public const string ConfigKey = "CONNECTION_INDICATOR_CONFIG";
    public const float PollSeconds = 0.5f;

    public SceneObject? lowConnectionIcon;
    public SceneObject? mediumConnectionIcon;
    public int mediumLatencyLimit = 100;
    public int badLatencyLimit = 300;

    /// <summary>What the indicator reads of the hunt's connection; the session's own values unless a test stands in.</summary>
    public static class Neighbours
    {
        private static readonly Func<bool> s_connected = static () =>
            NetworkPlayerController.Instance is not null && TesselNetworkManager.Instance?.client is not null;

        /// <summary>The local player controller, the hunt's network manager and its client all exist.</summary>
        public static Func<bool> IsConnected { get; set; } = s_connected;

        /// <summary><c>NetworkPlayerController.Instance</c> exists.</summary>
        public static Func<bool> HasPlayer { get; set; } = static () => NetworkPlayerController.Instance is not null;

        /// <summary><c>TesselNetworkManager.Ping</c> in milliseconds; 0 on the host.</summary>
        public static Func<float> Ping { get; set; } = static () => TesselNetworkManager.Ping;

        public static void Reset()
        {
            IsConnected = s_connected;
            HasPlayer = static () => NetworkPlayerController.Instance is not null;
            Ping = static () => TesselNetworkManager.Ping;
        }
    }

    protected override void OnEnabled()
    {
        var config = GameConfig.GetConfigValue(ConfigKey, JsonValue.Missing);
        mediumLatencyLimit = config.GetInt("medium_latency_limit", mediumLatencyLimit);
        badLatencyLimit = config.GetInt("bad_latency_limit", badLatencyLimit);
        StartRoutine(Indicate(), endWhenInactive: true);
    }

    private IEnumerator<Wait> Indicate()
    {
        SetConnectionLevel(0);
        while (!Neighbours.HasPlayer()) yield return Wait.NextFrame;
        while (Neighbours.IsConnected())
        {
            SetConnectionLevel(GetConnectionLevel((int)MathF.Round(Neighbours.Ping())));
            yield return Wait.Seconds(PollSeconds);
        }
    }

    /// <summary>0 good, 1 medium (above the medium limit), 2 low (above the bad limit too).</summary>
    public int GetConnectionLevel(int ping) => (ping > mediumLatencyLimit ? 1 : 0) + (ping > badLatencyLimit ? 1 : 0);

    public void SetConnectionLevel(int level)
    {
        mediumConnectionIcon.RealNull()?.SetActive(level == 1);
        lowConnectionIcon.RealNull()?.SetActive(level > 1);
    }
}
