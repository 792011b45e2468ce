/*
 * Covers the player's graphics settings from the preference store to the running application:
 * defaults, single choices, whole profiles, recommendations and the backend's answer to a reset.
 * The constructor binds the static settings to a store in a temporary folder, then collects change
 * announcements in _changes and error messages in _errors. Tests act through the static settings
 * class and read back the store, the application and these two lists. Because the settings and the
 * log sink outlive a test, Dispose unhooks the log capture, deletes the folder and has the guard
 * reset the static state.
 */
using Engine;
using Engine.Device;
using Engine.Json;
using Engine.Logging;
using Engine.Prefs;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv.NetworkRequestModule;
using Settings = Kv.GraphicsSettings.GraphicsSettings;
using Level = Kv.GraphicsSettings.GraphicsSettings.DetailLevel;

namespace Game.Tests.GraphicsSettings;

[Collection(ProcessWideStateCollection.Name)]
public sealed class GraphicsSettingsTests : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly LocalBackendFixture _backend;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gfx-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds the announced keys in order; a null entry means that a whole profile was applied, not
    /// a single setting.
    /// </summary>
    private readonly List<string?> _changes = [];
    private readonly List<string> _errors = [];
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed; writing
    /// the lambda again would make a different one and leave the first attached.
    /// </summary>
    private readonly Action<string, string, LogKind> _capture;
    private DevicePreferences _preferences;

    private readonly StaticStateGuard _statics;

    public GraphicsSettingsTests(LocalBackendFixture backend)
    {
        _backend = backend;
        Application.Reset();
        _statics = new StaticStateGuard();
        _preferences = new DevicePreferences(_folder);
        Settings.Bind(_preferences, new DeviceInfo(_folder));
        Settings.OnSettingChanged += _changes.Add;
        _capture = (m, _, k) => { if (k == LogKind.Error) _errors.Add(m); };
        LogSink.Shared.MessageLogged += _capture;
    }

    public void Dispose()
    {
        LogSink.Shared.MessageLogged -= _capture;
        Directory.Delete(_folder, recursive: true);
        _statics.ResetAndVerify();
    }

    [Fact]
    public void An_empty_store_gives_medium_at_sixty_frames()
    {
        Assert.Equal(Level.MEDIUM, Settings.QualityLevel);
        Assert.Equal(60, Settings.TargetFramerate);
        Assert.False(Settings.CustomSettings);
        // Applying null falls back to the values in force, here the defaults, and announces them
        // once with a null key.
        Settings.ApplySettings(null);
        Assert.Equal(1, Application.Current.VSyncCount);
        Assert.Equal(60, Application.Current.TargetFrameRate);
        Assert.Equal(Level.MEDIUM, Settings.AppliedQualityLevel);
        Assert.Equal([null], _changes);
    }

    /// <summary>
    /// 60 and 30 frames are reached by waiting for one or two vertical syncs. The 45 row has no
    /// such divisor: sync is switched off and the target becomes 120, not 45.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 60)]
    [InlineData(30, 2, 30)]
    [InlineData(45, 0, 120)]
    public void The_frame_rate_sets_vertical_sync_and_the_target(int rate, int vsync, int target)
    {
        Settings.TargetFramerate = rate;
        Assert.Equal(vsync, Application.Current.VSyncCount);
        Assert.Equal(target, Application.Current.TargetFrameRate);
    }

    [Fact]
    public void An_unchanged_frame_rate_is_ignored_but_an_unchanged_level_still_counts_as_the_players_choice()
    {
        Settings.TargetFramerate = 30;
        Assert.Equal(["target_framerate"], _changes);
        // Clears the flag behind the settings' back. If the repeated 30 below were treated as a
        // choice, the flag would be set again and the assertion after it would fail.
        _preferences.SetInt("custom_settings", 0);
        Settings.TargetFramerate = 30;
        Assert.Single(_changes);
        Assert.False(Settings.CustomSettings);

        // MEDIUM is already the value of an empty store, so neither assignment changes the level,
        // yet both are announced and mark the profile as custom.
        Settings.QualityLevel = Level.MEDIUM;
        Settings.QualityLevel = Level.MEDIUM;
        Assert.Equal(["target_framerate", "quality_level", "quality_level"], _changes);
        Assert.True(Settings.CustomSettings);
    }

    /// <summary>
    /// A level may come as a name or a number. The fraction 0.6 goes up to LOW, while the
    /// out-of-range 9 and the wrongly cased "low" both end at HIGH, not at the MEDIUM an empty
    /// store gives.
    /// </summary>
    [Theory]
    [InlineData("""{"quality_level":"LOW","target_framerate":60}""", Level.LOW)]
    [InlineData("""{"quality_level":9,"target_framerate":60}""", Level.HIGH)]
    [InlineData("""{"quality_level":0.6,"target_framerate":60}""", Level.LOW)]
    [InlineData("""{"quality_level":"low","target_framerate":60}""", Level.HIGH)]
    public void A_settings_object_is_stored_applied_and_announced(string settings, Level expected)
    {
        Settings.ApplySettings(JsonValue.Parse(settings));
        Assert.Equal(expected, Settings.QualityLevel);
        Assert.Equal(60, Settings.TargetFramerate);
        Assert.Equal(expected, Settings.AppliedQualityLevel);
        Assert.Equal(1, Application.Current.VSyncCount);
        // The frame rate is announced before the level although the object lists them the other
        // way round, and the null for the whole profile comes last.
        Assert.Equal(["target_framerate", "quality_level", null], _changes);
        Assert.False(Settings.CustomSettings);
        // Every write was saved: a fresh store on the same folder reads the profile back.
        Assert.Equal((int)expected, new DevicePreferences(_folder).GetInt("quality_level", -1));
    }

    [Fact]
    public void An_incomplete_settings_object_is_logged_and_changes_nothing()
    {
        Settings.ApplySettings(JsonValue.Parse("""{"target_framerate":60}"""));
        Assert.Contains(_errors, e => e.Contains("Invalid settings: ", StringComparison.Ordinal));
        // The frame rate in the object is valid by itself, so its absence from the store shows
        // that the object is checked as a whole before the first write.
        Assert.False(_preferences.HasKey("target_framerate"));
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_recommendation_replaces_a_custom_profile_only_when_forced()
    {
        // Setting the level directly marks the profile as custom, which is what the unforced
        // recommendation must respect.
        Settings.QualityLevel = Level.VERY_LOW;
        var recommended = JsonValue.Parse("""{"quality_level":"HIGH","target_framerate":60}""");

        Settings.ApplyDefaultSettings(recommended, force: false);
        Assert.Equal(Level.VERY_LOW, Settings.QualityLevel);
        Assert.True(Settings.CustomSettings);
        // True although the player's level was kept: the flag tells that a recommendation has been
        // dealt with, not that its values are in use.
        Assert.True(Settings.IsDefaultApplied);

        Settings.ApplyDefaultSettings(recommended, force: true);
        Assert.Equal(Level.HIGH, Settings.QualityLevel);
        Assert.False(Settings.CustomSettings);
        Assert.Same(recommended, Settings._DefaultSettings);
    }

    [Fact]
    public void Set_pref_stores_texts_numbers_and_flags_and_refuses_other_kinds()
    {
        Assert.True(Settings.SetPref("target_framerate", JsonValue.String("60")));
        // The text is stored as text and not turned into a number, even under a key that otherwise
        // holds one.
        Assert.Equal("60", _preferences.GetString("target_framerate"));
        Assert.True(Settings.SetPref("k", JsonValue.True));
        Assert.Equal(1, _preferences.GetInt("k"));
        Assert.False(Settings.SetPref("k", JsonValue.NewArray()));
        Assert.False(Settings.SetPref("k", JsonValue.Missing));
        // One error for the array and one for the missing value; the two accepted writes log
        // nothing.
        Assert.Equal(2, _errors.Count);
    }

    [Fact]
    public void Reset_to_defaults_asks_the_backend_with_the_device_description_and_applies_the_answer()
    {
        using var rig = new ClientFixture(_backend);
        // The rig starts from a fresh process, so the settings are bound again after it.
        Settings.Bind(_preferences, new DeviceInfo(_folder));
        // A custom level that differs from the expected answer, so the HIGH below can come from
        // the reply alone.
        Settings.QualityLevel = Level.VERY_LOW;
        var reset = false;
        var request = Settings.ResetToDefaults(() => reset = true);
        Assert.True(request.IsSent);
        Assert.False(Settings.IsDefaultApplied);
        // The device description travels as JSON text in a request header; the test pins its first
        // three keys in order and its size of 20 entries.
        var device = JsonValue.Parse(request.PlatformRequest!.Headers["x-device"]);
        Assert.Equal(["deviceModel", "deviceType", "systemMemorySize"], device.Keys.Take(3));
        Assert.Equal(20, device.Count);

        // The reply is handled while the rig pumps frames, so the new values can't be read before
        // the callback has run.
        rig.PumpUntil(() => reset, "the recommended profile");
        Assert.Equal(Level.HIGH, Settings.QualityLevel);
        Assert.Equal(60, Settings.TargetFramerate);
        Assert.False(Settings.CustomSettings);
        Assert.True(Settings.IsDefaultApplied);
    }
}
