using Engine;
using Engine.Core;
using Engine.Json;
using Game.Tests.Foundation;

namespace Game.Tests.UI.BattleHud;

/// <summary>Which latency icon the HUD shows for a ping, and how the configuration moves the limits.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class UIConnectionIndicatorTests : IDisposable
{
    private readonly HudRig _rig = new();
    private readonly GameLoop _loop;
    private float _ping;

    public UIConnectionIndicatorTests()
    {
        _loop = _rig.Loop;
        UIConnectionIndicator.Neighbours.HasPlayer = () => true;
        UIConnectionIndicator.Neighbours.IsConnected = () => true;
        UIConnectionIndicator.Neighbours.Ping = () => _ping;
    }

    public void Dispose() => _rig.Dispose();

    private UIConnectionIndicator Indicator(string? config = null)
    {
        if (config is not null) GameConfig.LoadConfig(JsonValue.Parse("[{\"key\":\"CONNECTION_INDICATOR_CONFIG\",\"value\":" + config + "}]"));
        var o = new SceneObject("Connection");
        o.SetActive(false);
        var indicator = o.AddComponent<UIConnectionIndicator>();
        indicator.mediumConnectionIcon = new SceneObject("Medium", o);
        indicator.lowConnectionIcon = new SceneObject("Low", o);
        o.SetActive(true);
        return indicator;
    }

    private string Shown(UIConnectionIndicator i) =>
        i.lowConnectionIcon!.ActiveSelf ? "low" : i.mediumConnectionIcon!.ActiveSelf ? "medium" : "none";

    [Theory]
    [InlineData(0f, null, "none")]
    [InlineData(100f, null, "none")]
    [InlineData(100.6f, null, "medium")]
    [InlineData(300f, null, "medium")]
    [InlineData(301f, null, "low")]
    [InlineData(51f, """{"medium_latency_limit":50}""", "medium")]
    [InlineData(301f, """{"medium_latency_limit":50}""", "low")]
    public void The_icon_follows_the_ping_against_the_limits(float ping, string? config, string icon)
    {
        _ping = ping;
        var indicator = Indicator(config);
        _loop.RunFrames(1, 1.0 / 60);
        Assert.Equal(icon, Shown(indicator));
    }

    [Fact]
    public void The_ping_is_read_again_every_half_second_and_the_routine_ends_with_the_connection()
    {
        var indicator = Indicator();
        _loop.RunFrames(1, 1.0 / 60);
        _ping = 400f;
        _loop.RunFrames(20, 1.0 / 60);
        Assert.Equal("none", Shown(indicator));
        _loop.RunFrames(12, 1.0 / 60);
        Assert.Equal("low", Shown(indicator));

        UIConnectionIndicator.Neighbours.IsConnected = () => false;
        _loop.RunFrames(31, 1.0 / 60);
        _ping = 0f;
        _loop.RunFrames(31, 1.0 / 60);
        Assert.Equal("low", Shown(indicator));
    }
}
