/*
 * Checks how a ping becomes a connection level and the level an icon, first with direct calls and
 * then through the indicator's own polling in a hosted session. Indicator() loads any
 * configuration and builds the component, and Shown() reduces its two icons to one word for the
 * assertions. The polling test plants a false level and watches when a fresh reading replaces it.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;

namespace Game.Tests.UI.BattleHud;

/// <summary>Which latency icon the HUD shows for a ping, how the configuration moves the limits, and the polling of a hosted hunt.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class UIConnectionIndicatorTests : IDisposable
{
    private readonly SessionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static UIConnectionIndicator Indicator(string? config = null)
    {
        // Loaded before the component exists, so the limits are in place whenever it reads them.
        if (config is not null) GameConfig.LoadConfig(JsonValue.Parse("[{\"key\":\"CONNECTION_INDICATOR_CONFIG\",\"value\":" + config + "}]"));
        var o = new SceneObject("Connection");
        // Kept inactive until both icons are assigned, so the component does not become active
        // without them.
        o.SetActive(false);
        var indicator = o.AddComponent<UIConnectionIndicator>();
        indicator.mediumConnectionIcon = new SceneObject("Medium", o);
        indicator.lowConnectionIcon = new SceneObject("Low", o);
        o.SetActive(true);
        return indicator;
    }

    private static string Shown(UIConnectionIndicator i) =>
        i.lowConnectionIcon!.ActiveSelf ? "low" : i.mediumConnectionIcon!.ActiveSelf ? "medium" : "none";

    /// <summary>
    /// The limits are exclusive: 100 shows nothing and 101 medium, 300 medium and 301 low.
    /// Configuring one limit leaves the other at its default, so 301 is still low when only the
    /// medium limit is 50.
    /// </summary>
    [Theory]
    [InlineData(0, null, "none")]
    [InlineData(100, null, "none")]
    [InlineData(101, null, "medium")]
    [InlineData(300, null, "medium")]
    [InlineData(301, null, "low")]
    [InlineData(51, """{"medium_latency_limit":50}""", "medium")]
    [InlineData(301, """{"medium_latency_limit":50}""", "low")]
    [InlineData(201, """{"bad_latency_limit":200}""", "low")]
    public void The_icon_follows_the_ping_against_the_configured_limits(int ping, string? config, string icon)
    {
        var indicator = Indicator(config);
        indicator.SetConnectionLevel(indicator.GetConnectionLevel(ping));
        Assert.Equal(icon, Shown(indicator));
    }

    [Fact]
    public void In_a_hosted_hunt_the_ping_is_read_again_every_half_second_until_the_host_stops()
    {
        _rig.EnterReserve();
        Assert.NotNull(NetworkPlayerController.Instance);
        var indicator = Indicator();
        _rig.Frames(1);
        // A reading from before; the host's own ping is 0, which the next poll shows.
        indicator.SetConnectionLevel(2);
        // Twenty-one frames after creation the planted level still stands; the twelve after that
        // cross the half-second poll.
        _rig.Frames(20);
        Assert.Equal("low", Shown(indicator));
        _rig.Frames(12);
        Assert.Equal("none", Shown(indicator));

        _rig.Manager.StopHost();
        _rig.Frames(2);
        indicator.SetConnectionLevel(2);
        // Far more frames than one poll took above, so a poll still running would have cleared the
        // planted level.
        _rig.Frames(62);
        Assert.Equal("low", Shown(indicator));
    }
}
