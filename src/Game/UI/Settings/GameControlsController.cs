/*
 * Moves input settings between ProfileSettings and a block of toggles and sliders. Each enable or
 * Refresh runs SetValues, which reads the sensitivity limits from GameConfig before it fills the
 * controls, since the look bar's position depends on those limits. In the other direction each
 * setter stores one value: the boolean ones read BooleanToggleSetting.Current, while the slider
 * ones read their own slider and do nothing without it. ProfileSettings.Save is not called here;
 * that is left to the window.
 */
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Kv;

/// <summary>
/// The controls block of a settings window, refreshed from the stored settings whenever it is shown. Every control
/// writes its setting back as it changes (the window saves on close), so no change is lost.
/// </summary>
public sealed class GameControlsController : Component
{
    public BooleanToggleSetting? _invertYToggle;
    public BooleanToggleSetting? _aimAssistToggle;
    public UiSlider? _sensitivitySlider;
    public UiSlider? _scopedSensitivitySlider;
    public float _sensitivityScale = 2.5f;
    public SliderSetting? _xSensitivitySlider;
    public SliderSetting? _ySensitivitySlider;
    public SliderSetting? _accelerationSlider;
    public float _minSensitivityScale = 0.1f;
    public BooleanToggleSetting? _legacyControlsToggle;
    public BooleanToggleSetting? _hapticFeedbackToggle;
    public bool _initialized;

    protected override void OnEnabled() => SetValues();

    public void Refresh() => SetValues();

    public void SetValues()
    {
        InitializeConfigValues();
        SetValuesByProfileSettings();
    }

    public void InitializeConfigValues()
    {
        var input = GameConfig.GetConfigValue("INPUT_SETTINGS", JsonValue.Null);
        // Both limits are overwritten on each call, so values authored on the component last only
        // until the first enable.
        _sensitivityScale = input.GetFloat("aim_sensitivity_scale", 2.5f);
        _minSensitivityScale = input.GetFloat("aim_sensitivity_scale_min", 0.1f);
    }

    public void SetValuesByProfileSettings()
    {
        // Each Select also changes the shared Current, so with all four toggles present it ends on
        // haptic feedback; a setter must run after its own toggle's Select and before another's.
        _invertYToggle.RealNull()?.Select(ProfileSettings.HasInvertYAxis);
        _aimAssistToggle.RealNull()?.Select(ProfileSettings.HasAimAssist);
        _legacyControlsToggle.RealNull()?.Select(ProfileSettings.VirtualJoystick);
        _hapticFeedbackToggle.RealNull()?.Select(ProfileSettings.Haptic_feedback);
        // Without notify: false this fill could call SetSensitivity, which would write the bar's
        // position back as a sensitivity and might alter the stored value by rounding.
        _sensitivitySlider.RealNull()?.Set(SensitivityBar(ProfileSettings.Sensitivity), notify: false);
        _scopedSensitivitySlider.RealNull()?.Set(ProfileSettings.ScopedSensitivity, notify: false);
        // A reading beside a bar, when the template gives it one; its range maps the bar as the formula above does.
        Reading(_sensitivitySlider)?.Initialize(ProfileSettings.Sensitivity, _minSensitivityScale, _sensitivityScale, 2, "", 1f, "{0}");
        Reading(_scopedSensitivitySlider)?.Initialize(ProfileSettings.ScopedSensitivity, 0f, 1f, 0, "", 100f, Percentage());
        _xSensitivitySlider.RealNull()?.Initialize(ProfileSettings.XSensitivity, 0.05f, 1f, 0, "", 100f, Percentage());
        _ySensitivitySlider.RealNull()?.Initialize(ProfileSettings.YSensitivity, 0.05f, 1f, 0, "", 100f, Percentage());
        _accelerationSlider.RealNull()?.Initialize(ProfileSettings.Acceleration, 0f, 1f, 0, "", 100f, Percentage());
    }

    /// <summary>Where the look-sensitivity bar stands for a sensitivity: (value − min) / (scale − min).</summary>
    public float SensitivityBar(float sensitivity) => (sensitivity - _minSensitivityScale) / (_sensitivityScale - _minSensitivityScale);

    /// <summary>
    /// The inverse of SensitivityBar. With limits 0.1 and 2.5, sensitivity 1.3 stands at 1.2 / 2.4
    /// = 0.5, and bar 0.5 gives 0.1 + 0.5 * 2.4 = 1.3.
    /// </summary>
    public float SensitivityFromBar(float bar) => _minSensitivityScale + bar * (_sensitivityScale - _minSensitivityScale);

    /// <summary>
    /// While no toggle has been selected, Current is null and this stores false.
    /// </summary>
    public void SetInvertY() => ProfileSettings.HasInvertYAxis = BooleanToggleSetting.Current is { Value: true };

    public void SetAimAssist() => ProfileSettings.HasAimAssist = BooleanToggleSetting.Current is { Value: true };

    public void SetLegacyControls()
    {
        ProfileSettings.VirtualJoystick = BooleanToggleSetting.Current is { Value: true };
        _initialized = true;
    }

    public void SetHapticFeedback() => ProfileSettings.Haptic_feedback = BooleanToggleSetting.Current is { Value: true };

    public void SetAcceleration()
    {
        if (_accelerationSlider.RealNull() is { } slider) ProfileSettings.Acceleration = slider.Value;
    }

    public void SetSensitivity()
    {
        if (_sensitivitySlider.RealNull() is { } slider) ProfileSettings.Sensitivity = SensitivityFromBar(slider.Value);
    }

    public void SetScopedSensitivity()
    {
        // No conversion, unlike SetSensitivity: the scoped bar's position is itself the stored
        // sensitivity.
        if (_scopedSensitivitySlider.RealNull() is { } slider) ProfileSettings.ScopedSensitivity = slider.Value;
    }

    public void SetXSensitivity()
    {
        if (_xSensitivitySlider.RealNull() is { } slider) ProfileSettings.XSensitivity = slider.Value;
    }

    public void SetYSensitivity()
    {
        if (_ySensitivitySlider.RealNull() is { } slider) ProfileSettings.YSensitivity = slider.Value;
    }

    public void SendJoystickToggleAnalytics(bool enabled)
    {
    }

    public void PlayMenuClick()
    {
    }

    /// <summary>
    /// Accepts the SliderSetting on the slider's parent only when its _settingSlider is this very
    /// slider, so a reading that belongs to another bar is not filled with this one's value. A
    /// missing slider, parent or reading gives null, and the caller skips it.
    /// </summary>
    private static SliderSetting? Reading(UiSlider? slider) =>
        slider.RealNull()?.SceneObject.Parent?.GetComponent<SliderSetting>() is { _settingSlider: { } bar } reading && bar == slider ? reading : null;

    private static string Percentage() => GUIManager.GetLocalizedKey(SettingsMenu.PercentageTerm);
}
