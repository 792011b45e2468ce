/*
 * Builds the controls window in one go and returns its root. The card has two columns: general
 * settings on the left, which report to the window, and the controls block on the right, whose own
 * GameControlsController takes most of its settings. Two tabs over the right column switch between
 * a basic and an advanced panel that share the same place. Each control is created, bound to its
 * handler by method name, and stored in the field of the window or block that has to read or set
 * it later.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The controls window: picture quality and smooth mode on the left; on the right the controls block, whose basic
/// panel holds look settings and whose advanced panel holds the axis and acceleration sliders.
/// </summary>
public sealed class ControlSettingsTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "ControlSettings";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowControlSettings);

    /// <summary>
    /// The card and its header button both take this size, so a change here keeps the button in
    /// line with the card's corner. The two columns at -215 and 215 are fixed numbers and do not
    /// follow it.
    /// </summary>
    private const int Width = 880;
    private const int Height = 500;

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowControlSettings>("ControlSettings", depth: 20);
        window.enableTopBar = true;
        window.displayBackButton = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.5f);
        var card = WindowChrome.Card(theme, root, "Controls", "crosshair", Width, Height, new Vector2(0, -24));
        WindowChrome.HeaderButton(theme, card, Width, Height, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);

        var left = UiTheme.Object(card, "General", new Vector2(-215, 0));
        // The three quality buttons come back in the order low, medium, high, the same order in
        // which their handlers are passed. Keep the two in step, or a button would be stored under
        // another one's field.
        var (low, medium, high) = SettingsControls.Quality(theme, left, new Vector2(0, 120), 7102, window,
            nameof(GUIWindowControlSettings.SetLowQuality), nameof(GUIWindowControlSettings.SetMediumQuality),
            nameof(GUIWindowControlSettings.SetHighQuality));
        window._lowQualityButton = low;
        window._mediumQualityButton = medium;
        window._highQualityButton = high;
        window._highFpsModeToggle = SettingsControls.OnOff(theme, left, "HighFps", "Smooth mode", new Vector2(0, 50),
            (window, nameof(GUIWindowControlSettings.SetHighFpsMode)));
        window._voiceChatToggle = SettingsControls.OnOff(theme, left, "VoiceChat", "Voice chat", new Vector2(0, -5),
            (window, nameof(GUIWindowControlSettings.SetVoiceChat)));
        window._pushToTalkToggle = SettingsControls.OnOff(theme, left, "PushToTalk", "Push to talk", new Vector2(0, -55),
            (window, nameof(GUIWindowControlSettings.SetPushToTalk)));
        var editor = theme.Button(left, "EditHud", "Arrange hunt controls", ButtonStyle.Flat, 360, 48, "settings-knobs", new Vector2(0, -115));
        editor.Bind(window, nameof(GUIWindowControlSettings.OpenControlEditor));
        // In a hunt: start it again, or leave it for the main menu.
        var hunt = UiTheme.Object(left, "HuntButtons", new Vector2(0, -180));
        // Both buttons are 176 wide and centred 184 apart, which leaves a gap of 8. They sit under
        // one parent, so the window can show or hide the pair through a single object.
        var restart = theme.Button(hunt, "RestartHunt", "Restart hunt", ButtonStyle.Secondary, 176, 46, "return-arrow", new Vector2(-92, 0));
        restart.Bind(window, nameof(GUIWindowControlSettings.ResetHosting));
        var leave = theme.Button(hunt, "LeaveHunt", "Leave hunt", ButtonStyle.Danger, 176, 46, "exit-door", new Vector2(92, 0));
        leave.Bind(window, nameof(GUIWindowControlSettings.ResetToMainMenu));
        // Hidden from the start, so outside a hunt nothing offers to restart or leave one; the
        // window gets the parent to turn it on.
        hunt.SetActive(false);
        window._huntButtons = hunt;

        var right = UiTheme.Object(card, "ControlsBlock", new Vector2(215, -10));
        // The controller must exist before the controls below, as they bind to it. The stick
        // toggle is the exception: the block stores it, but its change goes to the window's
        // SetLegacyControls.
        var block = right.AddComponent<GameControlsController>();
        var basicTab = theme.Segment(right, "BasicTab", "Basic", 7103, 170, new Vector2(-92, 160));
        var advancedTab = theme.Segment(right, "AdvancedTab", "Advanced", 7103, 170, new Vector2(92, 160));
        // The tabs are bound through the local Bind and not straight to the window, so that the
        // relay stands between the toggle's change event and the method that opens a panel.
        Bind(basicTab, window, nameof(GUIWindowControlSettings.OpenBasicControlSettingsPanel));
        Bind(advancedTab, window, nameof(GUIWindowControlSettings.OpenAdvancedControlSettingsPanel));
        window._basicControlsSettingsButton = basicTab;
        window._advancedControlsSettingsButton = advancedTab;

        var basic = UiTheme.Object(right, "Basic");
        block._invertYToggle = SettingsControls.OnOff(theme, basic, "InvertY", "Invert look", new Vector2(0, 105),
            (block, nameof(GameControlsController.SetInvertY)));
        block._aimAssistToggle = SettingsControls.OnOff(theme, basic, "AimAssist", "Aim assist", new Vector2(0, 55),
            (block, nameof(GameControlsController.SetAimAssist)));
        // The basic panel keeps only the inner slider of the control that is returned, while the
        // advanced panel below stores the whole control. The block's fields differ in this way, so
        // the two forms can't be swapped.
        block._sensitivitySlider = SettingsControls.Slider(theme, basic, "Sensitivity", "Look sensitivity", new Vector2(0, -10), block,
            nameof(GameControlsController.SetSensitivity))._settingSlider;
        block._scopedSensitivitySlider = SettingsControls.Slider(theme, basic, "ScopedSensitivity", "Scope sensitivity", new Vector2(0, -80),
            block, nameof(GameControlsController.SetScopedSensitivity))._settingSlider;
        // The movement style: the on-screen stick, or the left half of the screen as a stick that centres on the thumb.
        block._legacyControlsToggle = SettingsControls.OnOff(theme, basic, "OnScreenStick", "On-screen stick", new Vector2(0, -140),
            (window, nameof(GUIWindowControlSettings.SetLegacyControls)));
        block._hapticFeedbackToggle = SettingsControls.OnOff(theme, basic, "Vibration", "Vibration", new Vector2(0, -190),
            (block, nameof(GameControlsController.SetHapticFeedback)));
        window._baseControlsSettingsPanel = basic;

        var advanced = UiTheme.Object(right, "Advanced");
        block._xSensitivitySlider = SettingsControls.Slider(theme, advanced, "XSensitivity", "Horizontal sensitivity", new Vector2(0, 95), block,
            nameof(GameControlsController.SetXSensitivity));
        block._ySensitivitySlider = SettingsControls.Slider(theme, advanced, "YSensitivity", "Vertical sensitivity", new Vector2(0, 25), block,
            nameof(GameControlsController.SetYSensitivity));
        block._accelerationSlider = SettingsControls.Slider(theme, advanced, "Acceleration", "Look acceleration", new Vector2(0, -45), block,
            nameof(GameControlsController.SetAcceleration));
        // Both panels hang at the same origin under the right column, so one must be off. The
        // window starts with the basic panel showing, and the tabs' handlers take over from there.
        advanced.SetActive(false);
        window._advancedControlSettingsPanel = advanced;
        // This is the same toggle as _basicControlsSettingsButton, so a change made through either
        // field shows in both.
        window._unitedSettingsButton = basicTab;
        return root;
    }

    /// <summary>
    /// Connects a tab to a window method in two hops: the toggle's OnChange calls Relay, and the
    /// relay's OnTurnedOn list holds the target method. For the Advanced tab this ends in
    /// OpenAdvancedControlSettingsPanel. Each call adds a relay and another OnChange entry, so call
    /// it once per toggle.
    /// </summary>
    private static void Bind(UiToggle toggle, Component target, string method)
    {
        var relay = toggle.SceneObject.AddComponent<ToggleOnRelay>();
        relay.OnTurnedOn.Add(UiEventDelegate.Bind(relay, target, method));
        toggle.OnChange.Add(UiEventDelegate.Bind(toggle, relay, nameof(ToggleOnRelay.Relay)));
    }
}
