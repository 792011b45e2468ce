using Engine;
using Engine.Json;
using Engine.UI.Controls;
using GfxSettings = Kv.GraphicsSettings.GraphicsSettings;

namespace Kv;

/// <summary>
/// The settings page of the hunting menu. Unlike the stand-alone settings windows it collects changes and applies
/// them together, and guards them: while changes are pending the hunting menu's back button and tab bar are locked,
/// and leaving opens a panel that keeps or discards them before the interrupted navigation goes on.
/// </summary>
public sealed partial class SettingsMenu : Component
{
    public enum LastMenuExitAttempt
    {
        TAB = 0,
        GLOBALBACK = 1,
        DEFAULT = 2,
    }

    public const string DefaultSupportEmail = "support@hunters-lodge.example";
    public const string PercentageTerm = "STRING_FORMATTING/PERCENTAGE";

    public ConfirmationPanel? _confirmationPanel;
    public MenuTabs? _genericMenuTabs;
    public GUIWindowHuntingMenu? _huntingMenu;
    public SliderSetting? _musicVolumeSlider;
    public SliderSetting? _sfxVolumeSlider;
    public BooleanToggleSetting? _invertYToggle;
    public SliderSetting? _sensitivitySlider;
    public SliderSetting? _scopedSensitivitySlider;
    public SliderSetting? _xSensitivitySlider;
    public SliderSetting? _ySensitivitySlider;
    public float _minSensitivityValue = 0.1f;
    public float _maxSensitivityValue = 2.5f;
    public UiToggle? _lowQualityButton;
    public UiToggle? _mediumQualityButton;
    public UiToggle? _highQualityButton;
    public BooleanToggleSetting? _highFpsModeToggle;
    public MenuTabs? _menuTabs;
    public GfxSettings.DetailLevel _selectedQualitySettings;
    public int _targetFrameRate;
    public LastMenuExitAttempt _lastMenuExitAttempt = LastMenuExitAttempt.DEFAULT;
    public string _email = DefaultSupportEmail;
    private bool _hasPendingChanges;
    private bool _hasFramePassedAfterEnable;
    private int _frameCounter;
    // Each copy of a template gets its own: a shared one would refuse every later window once used.
    [NonSerialized] private readonly HuntExit _exit = new();
    private bool _subscribed;

    public bool HasPendingChanges
    {
        get => _hasPendingChanges;
        set
        {
            _hasPendingChanges = value;
            if (_genericMenuTabs.RealNull() is { } tabs) tabs.canChangeMenu = !value;
            if (_huntingMenu.RealNull() is { } menu) menu._canGoBack = !value;
        }
    }

    protected override void OnStart()
    {
        _menuTabs.RealNull()?.SelectByIndex(0);
        if (_genericMenuTabs.RealNull() is not { } tabs) return;
        tabs.OnTabChangeAttempt += OnTabChangeAttempt;
        tabs.OnTabChange += OnTabChange;
        _subscribed = true;
    }

    protected override void OnEnabled()
    {
        ResetPendingChanges();
        InitializeConfigValues();
        InitializeSettings();
    }

    // Filling the controls raises their change events; marks from the enabling frame and the one after are dropped.
    protected override void OnLateUpdate()
    {
        if (_hasFramePassedAfterEnable) return;
        if (_frameCounter > 0)
        {
            HasPendingChanges = false;
            _hasFramePassedAfterEnable = true;
        }
        _frameCounter++;
    }

    // Only saves: replaying the last recorded navigation here would hide every tab or step back out of a menu that
    // is itself being destroyed.
    protected override void OnDestroyed()
    {
        if (HasPendingChanges) SaveSettings();
        if (_subscribed && _genericMenuTabs.RealNull() is { } tabs)
        {
            tabs.OnTabChangeAttempt -= OnTabChangeAttempt;
            tabs.OnTabChange -= OnTabChange;
        }
    }

    public void SetPendingChangesTag() => HasPendingChanges = true;

    public void ResetPendingChanges()
    {
        _hasFramePassedAfterEnable = false;
        _frameCounter = 0;
    }

    public void InitializeConfigValues()
    {
        var input = GameConfig.GetConfigValue("INPUT_SETTINGS", JsonValue.Null);
        _minSensitivityValue = input.GetFloat("min_aim_sensitivity", 0.05f);
        _maxSensitivityValue = input.GetFloat("max_aim_sensitivity", 100f);
        _email = GameConfig.GetConfigValue("SUPPORT_EMAIL", _email);
    }

    public void InitializeSettings()
    {
        var percentage = GUIManager.GetLocalizedKey(PercentageTerm);
        _musicVolumeSlider.RealNull()?.Initialize(ProfileSettings.MusicVolume, 0f, 1f, 0, "", 100f, percentage);
        _sfxVolumeSlider.RealNull()?.Initialize(ProfileSettings.SfxVolume, 0f, 1f, 0, "", 100f, percentage);
        _selectedQualitySettings = GfxSettings.QualityLevel;
        SelectQualityButton(_selectedQualitySettings, _lowQualityButton, _mediumQualityButton, _highQualityButton);
        var rate = GfxSettings.TargetFramerate;
        if (_highFpsModeToggle.RealNull() is { } fps)
        {
            fps.Select(rate != 30);
            _targetFrameRate = rate == 30 ? 30 : 60;
        }
        _invertYToggle.RealNull()?.Select(ProfileSettings.HasInvertYAxis);
        _sensitivitySlider.RealNull()?.Initialize(ProfileSettings.Sensitivity, _minSensitivityValue, _maxSensitivityValue, 2, "", 1f, "{0}");
        _scopedSensitivitySlider.RealNull()?.Initialize(ProfileSettings.ScopedSensitivity, 0.05f, 1f, 0, "", 100f, percentage);
        _xSensitivitySlider.RealNull()?.Initialize(ProfileSettings.XSensitivity, 0.05f, 1f, 0, "", 100f, percentage);
        _ySensitivitySlider.RealNull()?.Initialize(ProfileSettings.YSensitivity, 0.05f, 1f, 0, "", 100f, percentage);
    }

    /// <summary>Shows the quality choice of a level (1 low, 2 medium, 3 high); any other level shows none chosen.</summary>
    public static void SelectQualityButton(GfxSettings.DetailLevel level, UiToggle? low, UiToggle? medium, UiToggle? high)
    {
        low.RealNull()?.Set(level == GfxSettings.DetailLevel.LOW, notify: false);
        medium.RealNull()?.Set(level == GfxSettings.DetailLevel.MEDIUM, notify: false);
        high.RealNull()?.Set(level == GfxSettings.DetailLevel.HIGH, notify: false);
    }

    public void SetHighQuality() => _selectedQualitySettings = GfxSettings.DetailLevel.HIGH;

    public void SetMediumQuality() => _selectedQualitySettings = GfxSettings.DetailLevel.MEDIUM;

    public void SetLowQuality() => _selectedQualitySettings = GfxSettings.DetailLevel.LOW;

    public void SetHighFpsMode() => _targetFrameRate = BooleanToggleSetting.Current is { Value: true } ? 60 : 30;

    public const string SavedText = "Settings saved";

    /// <summary>Bound to Save changes: saves and says so, as nothing else on the page changes.</summary>
    public void SaveChanges()
    {
        SaveSettings();
        GUIManager.ShowNotification(SavedText);
    }

    public void SaveSettings()
    {
        if (_musicVolumeSlider.RealNull() is { } music) AudioManager.SetMusicVolume(music.Value);
        if (_sfxVolumeSlider.RealNull() is { } sfx) AudioManager.SetSfxVolume(sfx.Value);
        if (_selectedQualitySettings != GfxSettings.QualityLevel) GfxSettings.QualityLevel = _selectedQualitySettings;
        GfxSettings.TargetFramerate = _targetFrameRate;
        if (_sensitivitySlider.RealNull() is { } look) ProfileSettings.Sensitivity = look.Value;
        if (_scopedSensitivitySlider.RealNull() is { } scoped) ProfileSettings.ScopedSensitivity = scoped.Value;
        if (_xSensitivitySlider.RealNull() is { } x) ProfileSettings.XSensitivity = x.Value;
        if (_ySensitivitySlider.RealNull() is { } y) ProfileSettings.YSensitivity = y.Value;
        if (_invertYToggle.RealNull() is { } invert) ProfileSettings.HasInvertYAxis = invert.Value;
        ProfileSettings.Save();
        HasPendingChanges = false;
    }
}
