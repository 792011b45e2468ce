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
        while (NetworkPlayerController.Instance is null) yield return Wait.NextFrame;
        // The indicator lasts as long as the local player, the hunt's network manager and its client do.
        while (NetworkPlayerController.Instance is not null && TesselNetworkManager.Instance?.client is not null)
        {
            SetConnectionLevel(GetConnectionLevel((int)MathF.Round(TesselNetworkManager.Ping)));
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
