/*
 * Tests how ProfileSettings fills its static values from the PLAYER_SETTINGS item of the local
 * inventory, or from defaults when there is no inventory. StoreLocal puts an inventory into
 * connection slot 0, where Load finds it, and device preferences go to a temporary directory. The
 * language hooks are replaced with a recorder and a fixed list of two languages. Most tests call
 * Load directly, while the last one lets the scene component do it through frames and refresh
 * events.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Prefs;
using Game.Tests.Foundation;
using Kv.Inventory;

namespace Game.Tests.Inventory;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ProfileSettingsTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly string _prefsDir = Path.Combine(Path.GetTempPath(), "hunt-settings-" + Guid.NewGuid().ToString("N"));
    private readonly DevicePreferences _prefs;
    /// <summary>
    /// Languages passed to the hook in order, so the last entry is the one in effect.
    /// </summary>
    private readonly List<string> _madeCurrent = [];

    private readonly StaticStateGuard _statics;

    public ProfileSettingsTests()
    {
        _loop = Application.Reset();
        _statics = new StaticStateGuard();
        _prefs = new DevicePreferences(_prefsDir);
        ProfileSettings.Bind(_prefs);
        ProfileSettings.SetCurrentLanguage = _madeCurrent.Add;
        ProfileSettings.HasLanguage = l => l is "English" or "German";
    }

    public void Dispose()
    {
        // Both hooks are static, and the recorder belongs to this instance, so they are put back
        // before later tests run.
        ProfileSettings.SetCurrentLanguage = static _ => { };
        ProfileSettings.HasLanguage = static l => l == ProfileSettings.DEFAULT_LANGUAGE;
        Directory.Delete(_prefsDir, recursive: true);
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// A null argument skips the merge and registers an inventory that has no settings item.
    /// </summary>
    private static PlayerInventory StoreLocal(string? settingsData)
    {
        var inventory = new PlayerInventory("p1", 0);
        if (settingsData is not null)
            inventory.InitFromJson(JsonValue.Parse($"{{\"type\": \"PLAYER_SETTINGS\", \"data\": {settingsData}}}"));
        InventoryManager.StoreForTests(0, inventory);
        return inventory;
    }

    [Fact]
    public void Without_a_local_inventory_the_defaults_apply_once_and_the_settings_count_as_loaded()
    {
        // A stored value that differs from the default shows that Load overwrites the device
        // preference with 1.
        _prefs.SetFloat("SfxVolume", 0.3f);

        ProfileSettings.Load();

        Assert.True(ProfileSettings.loaded);
        Assert.Equal((1f, 1f), (_prefs.GetFloat("SfxVolume"), _prefs.GetFloat("MusicVolume")));
        // Acceleration defaults to 0 on this path, whereas an item without the value gives 0.05.
        Assert.Equal(("English", 0f, "GO_RIGHT", "FALL_BACK"), (ProfileSettings.Language, ProfileSettings.Acceleration, ProfileSettings.Command1, ProfileSettings.Command4));

        ProfileSettings.Sensitivity = 0.4f;
        // Defaults are applied only on the first load without an inventory, so the changed
        // sensitivity survives the second.
        ProfileSettings.Load();
        Assert.Equal(0.4f, ProfileSettings.Sensitivity);
    }

    /// <summary>
    /// Out-of-range numbers are clamped: scoped 3 becomes 1, acceleration 0.01 rises to 0.05 and 2
    /// drops to 1, and x -2 becomes 0. Values of the wrong type are not converted, so the text 0.5
    /// gives the default of 1. A language that HasLanguage rejects falls back to English.
    /// </summary>
    [Theory]
    [InlineData("{}", 1f, 0.05f, 1f, "English")]
    [InlineData("""{"scoped_sensitivity": 3, "acceleration": 0.01, "xSensitivity": -2, "language": "Klingon"}""", 1f, 0.05f, 0f, "English")]
    [InlineData("""{"scoped_sensitivity": 0.5, "acceleration": 2, "xSensitivity": 0.25, "language": "German"}""", 0.5f, 1f, 0.25f, "German")]
    [InlineData("""{"scoped_sensitivity": "0.5", "acceleration": true, "language": 7}""", 1f, 0.05f, 1f, "English")]
    public void Item_values_load_with_defaults_and_clamps(string data, float scoped, float acceleration, float x, string language)
    {
        StoreLocal(data);

        ProfileSettings.Load();

        Assert.Equal((scoped, acceleration, x, language), (ProfileSettings.ScopedSensitivity, ProfileSettings.Acceleration, ProfileSettings.XSensitivity, ProfileSettings.Language));
        Assert.Equal(language, _madeCurrent[^1]);
        Assert.Equal((true, true, "NONE"), (ProfileSettings.HasAimAssist, ProfileSettings.VirtualJoystick, ProfileSettings.DoubleTapAction));
    }

    [Fact]
    public void With_the_item_every_load_sets_every_setting_from_it()
    {
        StoreLocal("""{"sensitivity": 0.7, "music_volume": 0.2}""");
        ProfileSettings.Load();
        ProfileSettings.Sensitivity = 0.1f;
        ProfileSettings.HasInvertYAxis = true;

        // Unlike the path without an inventory, a repeated load discards local changes. Invert Y
        // is absent from the item and therefore returns to false.
        ProfileSettings.Load();

        Assert.Equal((0.7f, false, 0.2f), (ProfileSettings.Sensitivity, ProfileSettings.HasInvertYAxis, _prefs.GetFloat("MusicVolume")));
    }

    [Fact]
    public void The_component_loads_once_the_inventory_exists_and_again_on_every_refresh()
    {
        new SceneObject("Settings").AddComponent<ProfileSettings>();
        _loop.RunFrames(3, 0.02);
        // The component waits for an inventory and does not fall back to defaults, which a direct
        // Load would do here.
        Assert.False(ProfileSettings.loaded);

        var inventory = StoreLocal("""{"sensitivity": 0.6}""");
        _loop.RunFrames(2, 0.02);
        Assert.Equal(0.6f, ProfileSettings.Sensitivity);

        // No frame runs before the next assertion, so the refresh event itself must trigger the
        // load.
        inventory.InitFromJson(JsonValue.Parse("""{"type": "PLAYER_SETTINGS", "data": {"sensitivity": 0.9}}"""));
        Assert.Equal(0.9f, ProfileSettings.Sensitivity);
    }
}
