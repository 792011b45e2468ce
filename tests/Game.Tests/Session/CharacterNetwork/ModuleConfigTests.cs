/*
 * Loads a simulator configuration, starts a rig on it and compares the settings that the host's
 * and the client's character systems took from it. One test uses the shipped file, the others
 * build a small entry through Rig. The configuration is process-wide and must be in place before
 * the reserve is entered, so it is loaded in the rig's callback. Client settings can only be read
 * after ConnectPureClient, which creates the client's system.
 */
using Engine.Json;
using Engine.Net;
using Game.Tests.Foundation;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>The module's entry of the simulator configuration, read by the host's and by a pure client's system.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ModuleConfigTests : IDisposable
{
    private CharacterRig? _rig;

    public void Dispose()
    {
        // The rig goes first, so that its systems are gone before the configuration they were set
        // up from is reset.
        _rig?.Dispose();
        global::ServerConfig.ResetForTests();
    }

    /// <summary>
    /// The text is pasted behind the type as further JSON members, so it needs neither outer braces
    /// nor a leading comma. The expected log lines are announced before the configuration that may
    /// cause them is loaded.
    /// </summary>
    private CharacterRig Rig(string module) => _rig = new CharacterRig(session =>
    {
        session.Expect("Check the config!!!");
        session.Expect("Interpolation method is not recognized");
        global::ServerConfig.ResetForTests();
        global::ServerConfig.LoadConfig(JsonValue.Parse(
            "[{\"_id\": \"NETWORK_SIMULATOR\", \"value\": {\"modules\": [{\"type\": \"CharacterNetworkSystem\", " + module + " }]}}]"));
    });

    [Fact]
    public void The_shipped_entry_sets_the_tick_the_frame_cap_and_the_module_settings()
    {
        // Reads the file that ships with the game, so a change to its simulator values has to be
        // followed by the numbers below.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "serverconfig.json"));
        _rig = new CharacterRig(_ =>
        {
            global::ServerConfig.ResetForTests();
            global::ServerConfig.LoadConfig(JsonValue.Parse(shipped));
        });
        var host = _rig.Simulator;
        Assert.Equal(1f / 30f, host.FixedDeltaTime);
        Assert.Equal(0.1f, host.ServerMaxDeltaTime);
        // A loading hitch is caught up with at most three ticks, not the 300 of an unconfigured 10 s cap.
        Assert.Equal(0.1f, _rig.Loop.Time.MaximumDeltaTime, 0.0001f);
        Assert.True(host.GetModuleConfig<CharacterNetworkSystem>()["server"].IsObject);
        Assert.Equal(CharacterNetworkSystem.ServerSendSnapshot.ALL, _rig.Host.ServerSnapshotType);
        Assert.Equal(10f, _rig.Host.serverSnapshotBufferSizeInSeconds);
        _rig.ConnectPureClient(LinkConditions.Perfect);
        Assert.True(_rig.Client!.UseInterpolation);
        Assert.Equal(0.1f, _rig.ClientSimulator!.InterpolationPhase);
    }

    [Fact]
    public void An_entry_without_sections_keeps_every_initial_value()
    {
        var rig = Rig("\"x\": 1");
        var host = rig.Host;
        // With no section at all the fields keep their initial 10 s. An empty section is
        // different: it is read, and a missing size then becomes 60 s.
        Assert.Equal(10f, host.serverSnapshotBufferSizeInSeconds);
        Assert.Equal(CharacterNetworkSystem.ServerSendSnapshot.ALL, host.ServerSnapshotType);
        rig.ConnectPureClient(LinkConditions.Perfect);
        Assert.False(rig.Client!.UseInterpolation);
        Assert.False(rig.Client._interpolateByClientPing);
        Assert.Equal(10f, rig.Client.clientSnapshotBufferSizeInSeconds);
    }

    [Fact]
    public void A_missing_send_style_is_reported_once_and_keeps_all_and_the_buffer_size_defaults_to_60_s()
    {
        var rig = Rig("\"server\": {}");
        Assert.Equal(CharacterNetworkSystem.ServerSendSnapshot.ALL, rig.Host.ServerSnapshotType);
        Assert.Equal(60f, rig.Host.serverSnapshotBufferSizeInSeconds);
        Assert.Single(rig.Session.Lines, l => l.Message.Contains("Check the config!!! Server does not know this kind of Snapshot send style "));
    }

    [Theory]
    [InlineData("LATEST", CharacterNetworkSystem.ServerSendSnapshot.LATEST)]
    [InlineData("latest", CharacterNetworkSystem.ServerSendSnapshot.ALL)]
    [InlineData("0", CharacterNetworkSystem.ServerSendSnapshot.ALL)]
    public void The_send_style_is_matched_by_exact_name(string text, CharacterNetworkSystem.ServerSendSnapshot expected) =>
        Assert.Equal(expected, Rig($"\"server\": {{\"snapshot_send_style\": \"{text}\", \"snapshot_buffer_size\": 4}}").Host.ServerSnapshotType);

    [Fact]
    public void The_client_section_sets_the_method_its_interpolation_and_the_phase_default()
    {
        var rig = Rig("""
            "client": {"use_input_buffer": true, "snapshot_buffer_size": 5, "interpolation_method": "SnapshotDelay",
                       "interpolation_methods_config": {"SnapshotDelay": {}}}
            """);
        rig.ConnectPureClient(LinkConditions.Perfect);
        var client = rig.Client!;
        Assert.True(client.useLocalInputBuffer);
        Assert.Equal(5f, client.clientSnapshotBufferSizeInSeconds);
        // The method's entry is empty, yet its presence is enough to switch on interpolation and
        // the use of the ping, and to set the phase to 0.04.
        Assert.True(client._interpolateByClientPing);
        Assert.True(client.UseInterpolation);
        Assert.Equal(0.04f, rig.ClientSimulator!.InterpolationPhase);
    }

    [Fact]
    public void An_unknown_method_is_reported_and_the_method_stays()
    {
        var rig = Rig("""
            "client": {"interpolation_method": "Cubic", "interpolation_methods_config": {"SnapshotDelay": {"interpolationPhase": 0.2, "use_interpolation": false}}}
            """);
        rig.ConnectPureClient(LinkConditions.Perfect);
        Assert.Equal(CharacterNetworkSystem.InterpolationMethod.SnapshotDelay, rig.Client!._Interpolation);
        // The settings of the method that stays are still applied: false and 0.2 differ from the
        // true and 0.04 that an empty entry gives.
        Assert.False(rig.Client.UseInterpolation);
        Assert.Equal(0.2f, rig.ClientSimulator!.InterpolationPhase);
        Assert.Contains(rig.Session.Lines, l => l.Message.Contains(" @CharacterNetworkSystem, Interpolation method is not recognized Cubic"));
    }
}
