using Engine;
using Engine.Prefs;
using Engine.Streaming;
using Kv.GraphicsSettings;

namespace Kv;

/// <summary>
/// The detail drawing distance and foliage density of the reserves' terrain: derived from the quality level's
/// profile the first time and kept in device preferences after. The manager that woke last answers. Main thread.
/// </summary>
public sealed partial class TerrainSettingsManager : Component
{
    public const string TERRAINDETAIL_APPLIED = "TERRAINDETAIL_APPLIED";

    private static TerrainSettingsManager? _instance;
    private static DevicePreferences? _preferences;

    public DrawDistance _drawDistance = new() { min = 10f, max = 120f, currentValue = 80f };
    public FoliageDensity _foliageDensity = new() { min = 0f, max = 1f, currentValue = 1f };
    public Dictionary<string, Profile> profiles = new(StringComparer.Ordinal);
    private bool _storedProfileValue;

    public static TerrainSettingsManager? Instance => _instance.RealNull();

    /// <summary>The device preferences the settings live in; the boot binds them once.</summary>
    public static void Bind(DevicePreferences preferences) => _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    public static float TerrainDrawDistance
    {
        get => Instance?._drawDistance.currentValue ?? 0f;
        set
        {
            if (Instance is { } manager)
                manager._drawDistance.currentValue = Math.Clamp(value, manager._drawDistance.min, manager._drawDistance.max);
        }
    }

    public static float TerrainFoliageDensity
    {
        get => Instance?._foliageDensity.currentValue ?? 0f;
        set
        {
            if (Instance is { } manager)
                manager._foliageDensity.currentValue = Math.Clamp(value, manager._foliageDensity.min, manager._foliageDensity.max);
        }
    }

    protected override void OnAwake()
    {
        _instance = this;
        LoadSettings();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>The quality level's profile becomes both settings' ceiling and value; both are stored and announced.</summary>
    public static void ApplyProfile(GraphicsSettings.GraphicsSettings.DetailLevel level)
    {
        if (Instance is not { } manager)
            return;
        if (manager.profiles.TryGetValue(level.ToString(), out var profile))
        {
            manager._drawDistance.SetProfile(profile.drawDistance);
            manager._foliageDensity.SetProfile(profile.foliageDensity);
        }
        _preferences?.SetFloat(TerrainDetail.DrawDistanceKey, manager._drawDistance.currentValue);
        _preferences?.SetFloat(TerrainDetail.FoliageDensityKey, manager._foliageDensity.currentValue);
        _preferences?.Save();
        GameEvent.TriggerEvent(TERRAINDETAIL_APPLIED, level);
    }

    /// <summary>Forgets the stored values, so the quality level's profile decides again.</summary>
    public static void ResetSettings()
    {
        if (Instance is not { } manager)
            return;
        _preferences?.DeleteKey(TerrainDetail.FoliageDensityKey);
        _preferences?.DeleteKey(TerrainDetail.DrawDistanceKey);
        manager.LoadSettings();
    }

    // Both values are stored before the one save: a save each, flushed to the disk, held the reserve's waking frame.
    private void LoadSettings()
    {
        _storedProfileValue = false;
        LoadDrawDistance();
        LoadFoliageDensity();
        if (_storedProfileValue) _preferences?.Save();
    }

    private void LoadDrawDistance() =>
        _drawDistance.currentValue = Load(TerrainDetail.DrawDistanceKey, p => p.drawDistance, _drawDistance.max, _drawDistance.currentValue);

    private void LoadFoliageDensity() =>
        _foliageDensity.currentValue = Load(TerrainDetail.FoliageDensityKey, p => p.foliageDensity, _foliageDensity.max, _foliageDensity.currentValue);

    // Without the device's preferences (a scene on its own, before the boot) the scene's values stand.
    private float Load(string key, Func<Profile, float> pick, float max, float sceneValue)
    {
        if (_preferences is not { } stored)
            return sceneValue;
        if (stored.HasKey(key))
            return stored.GetFloat(key);
        var value = profiles.TryGetValue(GraphicsSettings.GraphicsSettings.QualityLevel.ToString(), out var profile) ? pick(profile) : max;
        stored.SetFloat(key, value);
        _storedProfileValue = true;
        return value;
    }

    public static void ResetStatics()
    {
        _instance = null;
        _preferences = null;
    }
}
