/*
 * Fills its controls from the stored settings each time it is enabled, and its setters write a
 * change straight back to GfxSettings or ProfileSettings. The boolean setters take no argument:
 * they read BooleanToggleSetting.Current, so a toggle's Select has to run before the handler bound
 * to it. ProfileSettings.Save is called from the disable, focus, pause and quit callbacks, not
 * from the setters. The basic and advanced panels swap through OpenAdvancedControlSettingsTab, and
 * leaving or restarting a hunt goes through one shared HuntExit.
 */
using Engine;
using Engine.UI.Controls;
using Kv;
using GfxSettings = Kv.GraphicsSettings.GraphicsSettings;

/// <summary>
/// Graphics quality, high frame-rate mode, voice chat, push-to-talk and the movement-control style, with a basic
/// and an advanced controls panel and the leave or restart buttons of a hunt. Changes apply at once; the player
/// settings go to the backend when the window closes and when the game is paused, loses focus or quits.
/// </summary>
public sealed class GUIWindowControlSettings : GUIWindowBase
{
    public const string CustomizeHudWindow = "GUIWindowCustomizeBattleHud";

    public UiToggle? _highQualityButton;
    public UiToggle? _mediumQualityButton;
    public UiToggle? _lowQualityButton;
    public UiToggle? _unitedSettingsButton;
    public BooleanToggleSetting? _highFpsModeToggle;
    public SceneObject? _advancedControlSettingsPanel;
    public SceneObject? _baseControlsSettingsPanel;
    public UiToggle? _basicControlsSettingsButton;
    public UiToggle? _advancedControlsSettingsButton;
    public BooleanToggleSetting? _voiceChatToggle;
    public BooleanToggleSetting? _pushToTalkToggle;
    /// <summary>The restart and leave buttons, shown only while a hunt runs.</summary>
    public SceneObject? _huntButtons;
    // Each copy of a template gets its own: a shared one would refuse every later window once used.
    [NonSerialized] private readonly HuntExit _exit = new();
    /// <summary>
    /// Set by the first CloseHandleQue and not cleared in this class, so later close calls on the
    /// same instance return before reaching the base.
    /// </summary>
    private bool _closing;

    public bool _isLoadingScene => _exit.IsLoadingScene;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SettingsMenu.SelectQualityButton(GfxSettings.QualityLevel, _lowQualityButton, _mediumQualityButton, _highQualityButton);
        // Every rate other than 30 shows as on, though SetHighFpsMode itself stores just 60 or 30.
        _highFpsModeToggle.RealNull()?.Select(GfxSettings.TargetFramerate != 30);
        OpenAdvancedControlSettingsTab(false);
        _unitedSettingsButton.RealNull()?.Set(true, notify: false);
        _basicControlsSettingsButton.RealNull()?.Set(true, notify: false);
        // Select also makes its toggle Current, so after these two lines Current is the
        // push-to-talk toggle, if there is one, until another Select runs.
        _voiceChatToggle.RealNull()?.Select(ProfileSettings.HasVoiceChat);
        _pushToTalkToggle.RealNull()?.Select(ProfileSettings.HasPushToTalk);
        _huntButtons.RealNull()?.SetActive(TesselNetworkManager.IsHost);
    }

    protected override void OnStart()
    {
        BaseStart();
        if (initData is { Count: > 0 }) GUIManager.SetTopBarActive(true);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        ProfileSettings.Save();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) ProfileSettings.Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ProfileSettings.Save();
    }

    protected override void OnApplicationQuit() => ProfileSettings.Save();

    public override void OpenWindow()
    {
        // Written on every normal open, because OpenControlsInKillCam leaves it false on the same
        // instance.
        enableTopBar = true;
        base.OpenWindow();
    }

    public void OpenControlsInKillCam()
    {
        enableTopBar = false;
        base.OpenWindow();
    }

    public override void CloseHandleQue()
    {
        if (_closing) return;
        _closing = true;
        base.CloseHandleQue();
    }

    public override void OnTweenInButtonsEnd()
    {
        base.OnTweenInButtonsEnd();
        GetComponent<AudioController>()?.SetVolume();
        OpenAdvancedControlSettingsTab(false);
    }

    public void SetHighQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.HIGH;

    public void SetMediumQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.MEDIUM;

    public void SetLowQuality() => GfxSettings.QualityLevel = GfxSettings.DetailLevel.LOW;

    public void SetHighFpsMode() => GfxSettings.TargetFramerate = BooleanToggleSetting.Current is { Value: true } ? 60 : 30;

    public void SetVoiceChat()
    {
        // An equal value means there is nothing to apply: if the Select in OnEnabled triggers this
        // handler, the toggle already holds the stored value and the voice chat call is skipped.
        if (BooleanToggleSetting.Current is not { } toggle || toggle.Value == ProfileSettings.HasVoiceChat) return;
        ProfileSettings.HasVoiceChat = toggle.Value;
        ProfileSettings.SetVoiceChat();
    }

    public void SetPushToTalk()
    {
        if (BooleanToggleSetting.Current is not { } toggle || toggle.Value == ProfileSettings.HasPushToTalk) return;
        ProfileSettings.HasPushToTalk = toggle.Value;
        ProfileSettings.SetPushToTalk();
    }

    public void SetLegacyControls()
    {
        if (BooleanToggleSetting.Current is { } toggle && toggle.Value != ProfileSettings.VirtualJoystick)
            ProfileSettings.VirtualJoystick = toggle.Value;
    }

    public void OpenAdvancedControlSettingsTab(bool enable)
    {
        // The two panels get opposite states, so when both exist one replaces the other; a missing
        // one is skipped.
        _advancedControlSettingsPanel.RealNull()?.SetActive(enable);
        _baseControlsSettingsPanel.RealNull()?.SetActive(!enable);
    }

    public void OpenAdvancedControlSettingsPanel() => OpenAdvancedControlSettingsTab(true);

    public void OpenBasicControlSettingsPanel() => OpenAdvancedControlSettingsTab(false);

    public void OpenUnitedPanel() => OpenAdvancedControlSettingsTab(false);

    public void ToggleAdvancedControlSettingsOverlay()
    {
        // A missing advanced panel counts as hidden, so show is true and the basic panel is
        // switched off.
        var show = _advancedControlSettingsPanel.RealNull() is not { } advanced || !advanced.ActiveInHierarchy;
        OpenAdvancedControlSettingsTab(show);
    }

    /// <summary>The HUD layout editor, with this window's arguments and "settings" = "".</summary>
    public void OpenControlEditor()
    {
        // Works on a copy, so adding the key leaves this window's initData unchanged; the indexer
        // overwrites an existing "settings" entry where Add would throw.
        var args = initData is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(initData);
        args["settings"] = "";
        // When the name resolves to no window type, nothing is spawned.
        if (GUIManager.ResolveWindowType(CustomizeHudWindow) is { } editor) GUIManager.SpawnWindow(editor, args);
    }

    public void ResetToMainMenu() => _exit.ToMainMenu();

    public void ResetHosting() => _exit.RestartHunt();
}
