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
    private GfxSettings.DetailLevel? _shownLevel;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _shownLevel = null;
        CallDelayed(SelectionDelay, ShowLevelInForce);
        // Showing the setting in force is no choice of the player's: it must not call back and store it.
        highFpsModeToggle.RealNull()?.Set(GfxSettings.TargetFramerate != 30, notify: false);
    }

    public override void OnTweenInButtonsEnd()
    {
        base.OnTweenInButtonsEnd();
        GetComponent<AudioController>()?.SetVolume();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        ProfileSettings.Save();
    }

    // The window's detail list sets the level too: once shown, the quality row follows it (none lit for a level outside it).
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_shownLevel is { } shown && shown != GfxSettings.QualityLevel) ShowLevelInForce();
    }

    private void ShowLevelInForce()
    {
        _shownLevel = GfxSettings.QualityLevel;
        SettingsMenu.SelectQualityButton(_shownLevel.Value, lowQualityButton, mediumQualityButton, highQualityButton);
    }

    public void SetHighQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.HIGH;

    public void SetMediumQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.MEDIUM;

    public void SetLowQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.LOW;

    public void SetHighFpsMode() => GfxSettings.TargetFramerate = UiToggle.Current is { Value: true } ? 60 : 30;
}
