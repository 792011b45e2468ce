using Engine.UI.Controls;
using Kv;
using GfxSettings = Kv.GraphicsSettings.GraphicsSettings;

/// <summary>Graphics quality and the high frame-rate mode, each applied the moment it is chosen.</summary>
public sealed class GUIWindowGraphicsSettings : GUIWindowBase
{
    public const float SelectionDelay = 0.2f;

    public UiToggle? highQualityButton;
    public UiToggle? mediumQualityButton;
    public UiToggle? lowQualityButton;
    public UiToggle? highFpsModeToggle;
    private Action<string?>? _onSettingChanged;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The window's detail list sets the level too: the quality row follows it (none lit for a level outside it).
        GfxSettings.OnSettingChanged += _onSettingChanged ??= OnSettingChanged;
        CallDelayed(SelectionDelay, () =>
            SettingsMenu.SelectQualityButton(GfxSettings.QualityLevel, lowQualityButton, mediumQualityButton, highQualityButton));
        // Showing the setting in force is no choice of the player's: it must not call back and store it.
        highFpsModeToggle.RealNull()?.Set(GfxSettings.TargetFramerate != 30, notify: false);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_onSettingChanged is not null) GfxSettings.OnSettingChanged -= _onSettingChanged;
        ProfileSettings.Save();
    }

    private void OnSettingChanged(string? key)
    {
        if (key is null or GfxSettings.QualityLevelKey)
            SettingsMenu.SelectQualityButton(GfxSettings.QualityLevel, lowQualityButton, mediumQualityButton, highQualityButton);
    }

    public void SetHighQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.HIGH;

    public void SetMediumQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.MEDIUM;

    public void SetLowQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.LOW;

    public void SetHighFpsMode() => GfxSettings.TargetFramerate = UiToggle.Current is { Value: true } ? 60 : 30;
}
