using Engine;
using Engine.Device;
using Engine.Json;
using Engine.Prefs;

namespace Kv.GraphicsSettings;

/// <summary>
/// The device's graphics profile (quality level and target frame rate) kept in the device preferences, applied to
/// the engine, announced to listeners, and the device description the backend recommends a profile for. The head
/// binds the preference store and device facts once with <see cref="Bind"/>. Main thread only.
/// </summary>
public static partial class GraphicsSettings
{
    public const string QualityLevelKey = "quality_level";
    public const string TargetFramerateKey = "target_framerate";
    public const string CustomSettingsKey = "custom_settings";
    public const string IsDefaultAppliedKey = "IsDefaultApplied";
    public const string DeviceHeader = "x-device";

    public enum DetailLevel
    {
        VERY_LOW = 0,
        LOW = 1,
        MEDIUM = 2,
        HIGH = 3,
        VERY_HIGH = 4,
    }

    private static DevicePreferences? _preferences;
    private static DeviceInfo? _device;

    /// <summary>The last recommended settings object; the JSON null value until one arrives.</summary>
    public static JsonValue _DefaultSettings { get; private set; } = JsonValue.Null;

    /// <summary>Raised with the preference key after one setting changed, with null after a whole profile was applied.</summary>
    public static event Action<string?>? OnSettingChanged;

    /// <summary>The engine's quality level in force, which the renderer draws at.</summary>
    public static DetailLevel AppliedQualityLevel => (DetailLevel)Application.Current.CurrentQualityLevel;

    public static void Bind(DevicePreferences preferences, DeviceInfo device)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _device = device ?? throw new ArgumentNullException(nameof(device));
    }

    private static DevicePreferences Preferences =>
        _preferences ?? throw new InvalidOperationException("GraphicsSettings.Bind has not been called.");

    private static DeviceInfo Device =>
        _device ?? throw new InvalidOperationException("GraphicsSettings.Bind has not been called.");

    /// <summary>The level in force; setting it, even to the stored value, applies it and marks the profile the player's own.</summary>
    public static DetailLevel QualityLevel
    {
        get => (DetailLevel)Preferences.GetInt(QualityLevelKey, (int)DetailLevel.MEDIUM);
        set
        {
            Preferences.SetInt(QualityLevelKey, (int)value);
            Preferences.Save();
            ApplyQualityLevel();
            OnSettingChanged?.Invoke(QualityLevelKey);
            CustomSettings = true;
        }
    }

    /// <summary>
    /// A desktop runs on mains power and a steady 60 is what its players expect, so a fresh profile starts there;
    /// 30 stays a choice in the settings.
    /// </summary>
    public const int DefaultTargetFramerate = 60;

    /// <summary>Frames per second asked for; setting the stored value changes nothing.</summary>
    public static int TargetFramerate
    {
        get => Preferences.GetInt(TargetFramerateKey, DefaultTargetFramerate);
        set
        {
            if (Preferences.HasKey(TargetFramerateKey) && Preferences.GetInt(TargetFramerateKey, int.MinValue) == value)
                return;
            Preferences.SetInt(TargetFramerateKey, value);
            Preferences.Save();
            ApplyTargetFramerate();
            OnSettingChanged?.Invoke(TargetFramerateKey);
            CustomSettings = true;
        }
    }

    public static bool CustomSettings
    {
        get => Preferences.GetInt(CustomSettingsKey, 0) == 1;
        set => StoreFlag(CustomSettingsKey, value);
    }

    public static bool IsDefaultApplied
    {
        get => Preferences.GetInt(IsDefaultAppliedKey, 0) == 1;
        set => StoreFlag(IsDefaultAppliedKey, value);
    }

    /// <summary>
    /// Puts the stored level in force in the engine (draw distance and scenery detail). A stored number the engine
    /// has no level for leaves the level as it is.
    /// </summary>
    public static void ApplyQualityLevel()
    {
        var loop = Application.Current;
        var level = (int)QualityLevel;
        if (level >= 0 && level < loop.QualityLevels.Count) loop.SetQualityLevel(level);
    }

    /// <summary>60 syncs every blank, 30 every second blank; anything else runs unsynced at up to 120.</summary>
    public static void ApplyTargetFramerate()
    {
        var loop = Application.Current;
        switch (TargetFramerate)
        {
            case 60:
                loop.VSyncCount = 1;
                loop.TargetFrameRate = 60;
                break;
            case 30:
                loop.VSyncCount = 2;
                loop.TargetFrameRate = 30;
                break;
            default:
                loop.VSyncCount = 0;
                loop.TargetFrameRate = Device.RunsInEditor ? -1 : 120;
                break;
        }
    }

    /// <summary>Kept for callers; there is nothing to prepare.</summary>
    public static void Initialize()
    {
    }

    public static bool TryEnsureAssets() => false;

    private static void StoreFlag(string key, bool value)
    {
        Preferences.SetInt(key, value ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Unbinds and forgets the recommendation and listeners (test set-up only).</summary>
    internal static void ResetForTests()
    {
        _preferences = null;
        _device = null;
        _DefaultSettings = JsonValue.Null;
        OnSettingChanged = null;
    }
}
