using Engine;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;

namespace Game.Tests.Tools;

/// <summary>The development frame counter's ping line, read from a hosted hunt session.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FpsCounterPingTests : IDisposable
{
    private readonly SessionRig _rig = new(startHost: false);

    public FpsCounterPingTests() => DevelopmentBuild.SetForTests(true);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_ping_line_waits_for_the_local_player_then_shows_the_sessions_ping_in_green()
    {
        // The overlay outlives scene changes, as the hunt's reserve replaces the scene it started in.
        var root = new SceneObject("Counter", _rig.Loop.Scenes.PersistentScene);
        var counter = root.AddComponent<FPSCounterUI>();
        var ping = counter.pingCounterLabel = new SceneObject("Ping", root).AddComponent<UiLabel>();
        _rig.Frames(40);
        Assert.Equal("", ping.Text);

        _rig.Manager.StartHost();
        _rig.EnterReserve();
        _rig.Frames(40);

        // The host is its own client: its round trip is 0.
        Assert.Equal("0", ping.Text);
        Assert.Equal(new Color(0f, 1f, 0f), ping.Color);
    }
}
