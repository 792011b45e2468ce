/*
 * Runs the configuration loader against a client fixture and checks when loading counts as
 * complete. InitializeAsync builds the fixture and then subscribes recorders, so the tests read
 * event order and counts from two lists. The tests add the loader component, log in where the
 * scenario needs it, and pump frames until a condition holds. The state under test is static, so
 * the counters and events are read from the classes, not from an instance.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Inventory;
using Kv;
using LocalBackend.Faults;

namespace Game.Tests.Catalogue;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ConfigLoadTests : IAsyncLifetime
{
    private ClientFixture _h = null!;
    private readonly List<string> _events = [];
    private readonly List<object?> _inventoriesReceived = [];

    public async Task InitializeAsync()
    {
        _h = await ClientFixture.WithOwnBackendAsync();
        // Both outcomes go into one list, so an exact comparison also proves that no error event
        // was mixed in with the completion event.
        GameEvent.RegisterToEvent(GameEventName.CONFIGS_LOADED, _ => _events.Add(GameEventName.CONFIGS_LOADED));
        GameEvent.RegisterToEvent(GameEventName.NetworkRequestError, p => _events.Add("NetworkRequestError:" + p));
        GameEvent.RegisterToEvent(GameEventName.INVENTORY_RECEIVED, p => _inventoriesReceived.Add(p));
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static ConfigData StartLoader() => new SceneObject("Loader").AddComponent<ConfigData>();

    [Fact]
    public void Five_loads_arrive_and_configs_loaded_fires_once_with_the_local_inventory_under_connection_zero()
    {
        StartLoader();
        Assert.False(ConfigData.ConfigsLoaded());

        // Configuration arrives before the profile: the catalogue is counted as asked for, nothing is raised.
        _h.PumpUntil(() => ConfigData.LoadedConfigs == 3, "the three configuration loads");
        // Extra frames give a premature completion event time to show up before the list is
        // checked for emptiness.
        _h.Loop.RunFrames(10, ClientFixture.FrameSeconds);
        Assert.Equal((4, 3), (ConfigData.RequestedConfigs, ConfigData.LoadedConfigs));
        Assert.False(ConfigData.ConfigsLoaded());
        Assert.Empty(_events);
        Assert.NotEmpty(ConfigData.GetIapConfig().Entries);
        Assert.True(ServerConfig._serverConfigLoaded);

        _h.Login();
        _h.PumpUntil(() => _events.Count > 0, "CONFIGS_LOADED");
        _h.Loop.RunFrames(30, ClientFixture.FrameSeconds);

        Assert.Equal([GameEventName.CONFIGS_LOADED], _events);
        // Before login the counts were 4 and 3; now the pending load has arrived, and one more was
        // requested and completed.
        Assert.Equal((5, 5), (ConfigData.RequestedConfigs, ConfigData.LoadedConfigs));
        Assert.True(ConfigData.ConfigsLoaded());
        Assert.True(ItemConfig.IsConfigsLoaded);
        Assert.NotNull(ItemConfig.GetItemConfig("SOFT_CURRENCY"));

        var local = InventoryManager.GetPlayerInventory(0);
        Assert.NotNull(local);
        Assert.Same(local, InventoryManager.PlayerInventory);
        Assert.Equal(_h.Session.PlayerId, local!.PlayerId);
        Assert.Equal(0, local.ConnectionId);
        Assert.True(local.IsInInventory("SOFT_CURRENCY"));
        Assert.Same(local, Assert.Single(_inventoriesReceived));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void A_failed_configuration_load_reports_the_path_and_never_completes()
    {
        // The fault has to be in place before the loader starts, or the request could succeed.
        _h.Server.Faults.Add("/iap", FaultKind.ServiceUnavailable);
        StartLoader();
        _h.Login();
        _h.PumpUntil(() => _events.Count > 0, "the failure event");
        _h.Loop.RunFrames(30, ClientFixture.FrameSeconds);

        Assert.Contains(_h.Errors, e => e.Contains("Failed to load config data /iap error: ", StringComparison.Ordinal));
        Assert.Contains("NetworkRequestError:ConfigData", _events);
        Assert.DoesNotContain(GameEventName.CONFIGS_LOADED, _events);
        Assert.False(ConfigData.ConfigsLoaded());
    }

    [Fact]
    public void The_purchase_catalogue_is_a_new_empty_one_until_it_arrives()
    {
        var first = ConfigData.GetIapConfig();
        Assert.Empty(first.Entries);
        // Until the load arrives two calls give two objects, so a reference taken early should not
        // be kept.
        Assert.NotSame(first, ConfigData.GetIapConfig());
    }
}
