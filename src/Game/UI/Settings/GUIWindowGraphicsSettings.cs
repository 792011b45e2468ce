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

    protected override void OnEnabled()
    {
        base.OnEnabled();
        CallDelayed(SelectionDelay, () =>
            SettingsMenu.SelectQualityButton(GfxSettings.QualityLevel, lowQualityButton, mediumQualityButton, highQualityButton));
        // Showing the setting in force is no choice of the player's: it must not call back and store it.
        highFpsModeToggle.RealNull()?.Set(GfxSettings.TargetFramerate != 30, notify: false);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        ProfileSettings.Save();
    }

    public void SetHighQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.HIGH;

    public void SetMediumQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.MEDIUM;

    public void SetLowQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.LOW;

    public void SetHighFpsMode() => GfxSettings.TargetFramerate = UiToggle.Current is { Value: true } ? 60 : 30;
}
