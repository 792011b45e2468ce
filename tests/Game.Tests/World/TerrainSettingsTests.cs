/*
 * Checks where a reserve terrain gets its draw distance and foliage density, and when a change
 * reaches it. The constructor binds the graphics and terrain settings to preferences in a new
 * temporary folder, then registers the reserve scenes; LoadReserve loads one and returns its
 * terrain. Tests change the settings through the manager, the stored preferences, a key or the
 * settings window, and compare the terrain with the quality profile. The settings are static, so
 * the bindings must come before the scene load.
 */
using Engine;
using Engine.Prefs;
using Engine.Streaming;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Content.Reserves;

namespace Game.Tests.World;

/// <summary>The reserve terrain's detail settings: profile on the first run, stored after, applied to loaded chunks.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TerrainSettingsTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance means no stored values, which is what makes a load count
    /// as the first run.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terrain-settings-" + Guid.NewGuid().ToString("N"));
    private readonly SessionRig _rig = new(startHost: false);
    private readonly DevicePreferences _prefs;

    public TerrainSettingsTests()
    {
        Directory.CreateDirectory(_folder);
        _prefs = new DevicePreferences(_folder);
        Kv.GraphicsSettings.GraphicsSettings.Bind(_prefs, new Engine.Device.DeviceInfo(_folder));
        TerrainSettingsManager.Bind(_prefs);
        ReserveScenes.Register(_rig.Loop.Resources, _rig.Loop.Scenes);
    }

    /// <summary>
    /// The rig goes first, so its objects are torn down while the preferences folder still exists.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each call loads the scene afresh and returns the terrain found after it, so a test that
    /// reloads must take the new result instead of keeping the old one.
    /// </summary>
    private TerrainDetail LoadReserve()
    {
        _rig.Loop.Scenes.Load("District_01");
        _rig.Frames(2);
        return _rig.Loop.Scenes.FindFirstOfType<TerrainDetail>()!;
    }

    [Fact]
    public void The_first_run_takes_the_quality_profile_and_stores_it_and_a_stored_value_wins_later()
    {
        var detail = LoadReserve();
        var level = Kv.GraphicsSettings.GraphicsSettings.QualityLevel.ToString();
        var profile = TerrainSettingsManager.Instance!.profiles[level];
        Assert.Equal((profile.drawDistance, profile.foliageDensity), (detail.DetailObjectDistance, detail.DetailObjectDensity));
        Assert.Equal(profile.drawDistance, _prefs.GetFloat(TerrainDetail.DrawDistanceKey));

        // Written straight to the preferences, so the terrain only learns of it by reading them on
        // the next load.
        _prefs.SetFloat(TerrainDetail.FoliageDensityKey, 0.25f);
        detail = LoadReserve();
        Assert.Equal(0.25f, detail.DetailObjectDensity);
        // Resetting drops the stored 0.25 in favour of the profile's density.
        TerrainSettingsManager.ResetSettings();
        Assert.Equal(profile.foliageDensity, TerrainSettingsManager.TerrainFoliageDensity);
    }

    [Fact]
    public void Applying_a_level_reaches_loaded_chunks_only_and_a_chunk_gets_it_when_it_loads()
    {
        var detail = LoadReserve();
        var applied = new List<object?>();
        GameEvent.RegisterToEvent(TerrainSettingsManager.TERRAINDETAIL_APPLIED, applied.Add);
        var chunk = detail.SceneObject.GetComponent<StreamingChunk>()!;
        // Both halves of the unload run before the profile is applied, so the chunk counts as
        // unloaded when the change arrives.
        chunk.BeginUnload();
        chunk.FinishUnload();

        TerrainSettingsManager.ApplyProfile(Kv.GraphicsSettings.GraphicsSettings.DetailLevel.VERY_LOW);
        _rig.Frames();
        Assert.Equal([Kv.GraphicsSettings.GraphicsSettings.DetailLevel.VERY_LOW], applied.Cast<Kv.GraphicsSettings.GraphicsSettings.DetailLevel>());
        // The stored distance is already 30 while the unloaded terrain keeps its old one; the gap
        // closes when the chunk loads below.
        Assert.NotEqual(30f, detail.DetailObjectDistance);
        Assert.Equal(30f, _prefs.GetFloat(TerrainDetail.DrawDistanceKey));

        chunk.BeginLoad();
        chunk.FinishLoad();
        Assert.Equal((30f, 0.3f), (detail.DetailObjectDistance, detail.DetailObjectDensity));

        // The profile is the new ceiling: a larger value is held to it.
        TerrainSettingsManager.TerrainDrawDistance = 500f;
        Assert.Equal(30f, TerrainSettingsManager.TerrainDrawDistance);
    }

    [Fact]
    public void The_insert_key_puts_the_settings_back_on_every_loaded_terrain()
    {
        var detail = LoadReserve();
        var keys = new Engine.Input.HeadlessInputDevice();
        Engine.Input.InputDevices.Install(keys);
        detail.DetailObjectDistance = 999f;
        // A frame without the key leaves 999 in place, which shows that the key press, not a
        // regular update, restores the setting.
        _rig.Frames();
        Assert.Equal(999f, detail.DetailObjectDistance);

        keys.PressKey(Engine.Input.Key.Insert);
        _rig.Frames();
        Assert.Equal(TerrainSettingsManager.TerrainDrawDistance, detail.DetailObjectDistance);
    }

    [Fact]
    public void The_settings_windows_detail_list_sets_the_quality_and_re_applies_the_terrain_profile()
    {
        var detail = LoadReserve();
        var template = new Kv.UI.Templates.GUIWindows.GraphicsSettingsTemplate().Build(ShippedTheme.Load());
        var window = SceneObject.Instantiate(template);
        _rig.Frames(1);
        var profile = window.GetComponentInChildren<UIGraphicsProfile>()!;
        var list = profile._targetList!;
        Assert.Equal(["Very low", "Low", "Medium", "High", "Very high"], list.Items);
        Assert.Equal(Kv.GraphicsSettings.GraphicsSettings.DetailLevel.MEDIUM, profile.GetTranslatedValue(list.Value));
        Assert.False(Kv.GraphicsSettings.GraphicsSettings.CustomSettings);

        list.Open();
        Assert.Equal(5, list.Rows.Count);
        // The index counts from zero, so 3 is the fourth item, "High".
        list.Choose(3);
        _rig.Frames(1);
        var high = TerrainSettingsManager.Instance!.profiles["HIGH"];
        Assert.Equal(Kv.GraphicsSettings.GraphicsSettings.DetailLevel.HIGH, Kv.GraphicsSettings.GraphicsSettings.QualityLevel);
        Assert.Equal((high.drawDistance, high.foliageDensity), (detail.DetailObjectDistance, detail.DetailObjectDensity));
        Assert.Equal("High", profile._buttonLabel!.Text);

        // The window's own quality buttons set the level too: the list shows it without choosing again.
        Kv.GraphicsSettings.GraphicsSettings.QualityLevel = Kv.GraphicsSettings.GraphicsSettings.DetailLevel.LOW;
        // The label follows the level at once, with no frame in between.
        Assert.Equal("Low", profile._buttonLabel.Text);
        _rig.Frames(1);
        // The terrain still has the HIGH values although the level is now LOW: showing a level in
        // the list must not apply its profile, which only a choice from the list does here.
        Assert.Equal((high.drawDistance, high.foliageDensity), (detail.DetailObjectDistance, detail.DetailObjectDensity));
        // Text that matches no item falls back to the lowest level.
        Assert.Equal(Kv.GraphicsSettings.GraphicsSettings.DetailLevel.VERY_LOW, profile.GetTranslatedValue("no such level"));
    }
}
