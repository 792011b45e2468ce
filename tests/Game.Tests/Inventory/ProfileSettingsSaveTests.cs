/*
 * Checks that saved profile settings make the full trip to the backend and back under their JSON
 * keys. Setup starts a client with its own backend, binds the settings to a temporary preferences
 * directory, logs in and loads the catalogue. The test registers a fetched inventory as the local
 * one, loads, changes and saves the settings, then reads them through a second fetch.
 */
using Engine.Prefs;
using Game.Tests.Foundation;
using Kv.Inventory;

namespace Game.Tests.Inventory;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ProfileSettingsSaveTests : IAsyncLifetime
{
    private ClientFixture _h = null!;
    private readonly string _prefsDir = Path.Combine(Path.GetTempPath(), "hunt-settings-" + Guid.NewGuid().ToString("N"));

    public async Task InitializeAsync()
    {
        _h = await ClientFixture.WithOwnBackendAsync();
        ProfileSettings.Bind(new DevicePreferences(_prefsDir));
        _h.Login();
        var catalogueLoaded = false;
        ItemConfig.RequestConfigData(_ => catalogueLoaded = true);
        _h.PumpUntil(() => catalogueLoaded, "the catalogue");
    }

    public async Task DisposeAsync()
    {
        await _h.DisposeAsync();
        Directory.Delete(_prefsDir, recursive: true);
    }

    private PlayerInventory FetchFresh()
    {
        PlayerInventory? fetched = null;
        // This new object is not put in the registry by the helper, so the second fetch shows what
        // the backend stored and not what the client still holds.
        var inventory = new PlayerInventory(_h.Session.PlayerId, 0);
        inventory.RequestFullInventory(i => fetched = i);
        _h.PumpUntil(() => fetched is not null, "the inventory");
        return fetched!;
    }

    [Fact]
    public void Saved_settings_come_back_from_the_backend_under_their_keys()
    {
        var local = FetchFresh();
        InventoryManager.StoreForTests(0, local);
        var merged = false;
        local.OnRefreshEvent += () => merged = true;
        // Loading has to come before the assignments, because a load with the settings item
        // present overwrites them.
        ProfileSettings.Load();
        ProfileSettings.Sensitivity = 0.5f;
        ProfileSettings.HasInvertYAxis = true;
        ProfileSettings.MusicVolume = 0.25f;
        ProfileSettings.Command2 = "PUSH_FORWARD";

        ProfileSettings.Save();
        // The merge of the backend's reply raises the refresh event, which signals that the save
        // has finished.
        _h.PumpUntil(() => merged, "the saved item to come back");

        var data = FetchFresh().GetItem("PLAYER_SETTINGS")!.Data!;
        Assert.Equal((0.5f, true, 0.25f, "PUSH_FORWARD"), (data.GetFloat("sensitivity"), data.GetBool("invert_y"), data.GetFloat("music_volume"), data.GetString("command_2")));
        // Not assigned in this test, so the value comes from the load and shows that untouched
        // settings are saved too.
        Assert.Equal(0.05f, data.GetFloat("acceleration"));
        Assert.Equal(20, ProfileSettingsKeys.Count(k => data.Contains(k)));
    }

    /// <summary>
    /// The number of entries must match the 20 asserted above, so a new key means changing both.
    /// </summary>
    private static readonly string[] ProfileSettingsKeys =
    [
        "sfx_volume", "music_volume", "language", "sensitivity", "scoped_sensitivity", "xSensitivity", "ySensitivity",
        "acceleration", "invert_y", "aim_assist", "auto_fire", "haptic_feedback", "push_to_talk", "voice_chat",
        "virtual_joystick", "double_tap_action", "command_1", "command_2", "command_3", "command_4",
    ];
}
