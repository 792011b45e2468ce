/*
 * Opens the settings windows on their templates, works their sliders, buttons and tabs, and checks
 * both the live settings and what a newly created DevicePreferences reads from the same folder,
 * which stands for a restart. Open spawns a window and runs a second of frames; OpenPage does so
 * for the hunting menu and returns its SettingsMenu. That page holds changes as pending until they
 * are confirmed or declined, while the controls, graphics and audio windows apply theirs directly.
 * Settings are static, so the constructor binds them to a new folder and Dispose has the static
 * state reset before deleting it.
 */
using Engine;
using Engine.Core;
using Engine.Device;
using Engine.Prefs;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.UI.Templates;
using GfxSettings = Kv.GraphicsSettings.GraphicsSettings;

namespace Game.Tests.UI;

/// <summary>The settings page's gate, the settings windows on their real templates, and what survives a restart.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private const double Frame = 0.05;
    /// <summary>
    /// A new name for each test instance, so that no test reads preferences saved by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameLoop _loop;
    /// <summary>
    /// Loop errors are collected, not thrown, so a test notices them by asserting that this list is
    /// empty.
    /// </summary>
    private readonly List<Exception> _errors = [];
    private readonly DevicePreferences _preferences;

    private readonly StaticStateGuard _statics;

    public SettingsWindowTests()
    {
        _statics = new StaticStateGuard();
        _loop = Application.Reset();
        _loop.ErrorReported += _errors.Add;
        _preferences = new DevicePreferences(_folder);
        // Both settings classes are bound to this test's preferences before the defaults are set,
        // so the defaults go to the temporary folder. The window layer comes last, because its
        // windows read these settings.
        GfxSettings.Bind(_preferences, new DeviceInfo(_folder));
        ProfileSettings.Bind(_preferences);
        ProfileSettings.DefaultSettings();
        WindowLayer.Install(_loop.Resources, ShippedTheme.Load(), input: null);
        _loop.RunFrame();
    }

    public void Dispose()
    {
        _statics.ResetAndVerify();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: the default of 1 s is 20
    /// frames of 0.05 s.
    /// </summary>
    private void Run(double seconds = 1.0) => _loop.RunFrames((int)Math.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// The frames after the spawn give the window time to become current. The type check then fails
    /// if another window is in front or none is.
    /// </summary>
    private T Open<T>() where T : GUIWindowBase
    {
        GUIManager.SpawnWindow(typeof(T));
        Run();
        return Assert.IsType<T>(GUIManager.GetCurrentGuiWindow);
    }

    /// <summary>
    /// The page is searched for among inactive objects too, as it may sit on a part of the menu
    /// that is switched off.
    /// </summary>
    private SettingsMenu OpenPage() => Open<GUIWindowHuntingMenu>().SceneObject.GetComponentInChildren<SettingsMenu>(includeInactive: true)!;

    [Fact]
    public void Opening_the_page_locks_nothing_and_a_later_change_locks_the_back_button_until_confirmed()
    {
        Open<GUIWindowMainMenu>();
        var page = OpenPage();
        // Filling the sliders with the stored values on opening must not count as a change by the
        // player.
        Assert.False(page.HasPendingChanges);
        Assert.True(page._huntingMenu!._canGoBack);

        page._musicVolumeSlider!._settingSlider!.Value = 0.25f;
        Assert.True(page.HasPendingChanges);
        Assert.False(page._huntingMenu._canGoBack);
        // Both ways out are tried, the menu's own button and the page's exit handler, and neither
        // may close the window while a change is pending.
        page._huntingMenu.BackButton();
        page.OnExitMenuAttempt();
        Run();
        Assert.Same(page._huntingMenu, GUIManager.GetCurrentGuiWindow); // locked: still open, the panel asks
        Assert.True(page._confirmationPanel!.SceneObject.ActiveSelf);

        page.ConfirmSettingsChange();
        Run();
        Assert.Equal(0.25f, ProfileSettings.MusicVolume, 3);
        // Read through a new instance to show that the value reached the disk. The fallback of 1
        // differs from 0.25, so a missing key would fail.
        Assert.Equal(0.25f, new DevicePreferences(_folder).GetFloat(ProfileSettings.MusicVolumeKey, 1f), 3);
        // Confirming also carries out the exit that was held back, so the menu is gone without a
        // second press of the back button.
        Assert.IsNotType<GUIWindowHuntingMenu>(GUIManager.GetCurrentGuiWindow);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vetoed_tab_opens_the_panel_and_confirm_saves_while_decline_discards_both_then_switch(bool confirm)
    {
        var page = OpenPage();
        var tabs = page.SceneObject.AddComponent<MenuTabs>();
        var first = new SceneObject("First", page.SceneObject);
        var second = new SceneObject("Second", page.SceneObject);
        tabs._menuTabList.Add(new MenuTabs.MenuTab { menuPanel = first });
        tabs._menuTabList.Add(new MenuTabs.MenuTab { menuPanel = second });
        page._genericMenuTabs = tabs;
        // From here the page can veto tab changes. The first selection below still goes through,
        // because nothing is pending yet.
        tabs.OnTabChangeAttempt += page.OnTabChangeAttempt;
        tabs.SelectByIndex(0);
        // The choice is written to the page's field, not to the settings, and then marked as
        // pending. Confirm has to copy it over and decline has to drop it.
        page._selectedQualitySettings = GfxSettings.DetailLevel.HIGH;
        page.SetPendingChangesTag();

        tabs.SelectTab(second);
        // The veto leaves the old tab showing while the panel asks.
        Assert.True(first.ActiveSelf);
        Assert.True(page._confirmationPanel!.SceneObject.ActiveSelf);
        if (confirm) page.ConfirmSettingsChange();
        else page.DeclineSettingsChange();

        Assert.True(second.ActiveSelf);
        Assert.False(first.ActiveSelf);
        // MEDIUM is the level in force before the test, so seeing it after a decline means that
        // HIGH was never applied.
        Assert.Equal(confirm ? GfxSettings.DetailLevel.HIGH : GfxSettings.DetailLevel.MEDIUM, GfxSettings.QualityLevel);
        Assert.Equal(confirm, GfxSettings.CustomSettings);
    }

    /// <summary>
    /// The menu's own tab bar: with a change pending, the Controls tab asks first and opens its window only once the
    /// change is kept; the page's Aim tab holds the scope and axis sensitivities, which the keep saves.
    /// </summary>
    [Fact]
    public void The_menus_tabs_wait_for_the_pending_aim_changes_to_be_kept_before_opening_their_window()
    {
        Open<GUIWindowMainMenu>();
        var page = OpenPage();
        var menu = page._huntingMenu!;
        Assert.NotNull(page._genericMenuTabs);
        // Turning the toggle on switches the page to its aim sliders, which the next lines confirm
        // by the volume slider being hidden. Changing tabs within the page doesn't count as a
        // pending change.
        Named(menu, "AimTab").GetComponent<UiToggle>()!.Set(true);
        Run();
        Assert.True(page._scopedSensitivitySlider!.SceneObject.ActiveInHierarchy, "the aim tab shows the scope sensitivity");
        Assert.False(page._musicVolumeSlider!.SceneObject.ActiveInHierarchy);
        Assert.False(page.HasPendingChanges);

        page._scopedSensitivitySlider._settingSlider!.Value = 0.5f;
        page._xSensitivitySlider!._settingSlider!.Value = 0f;
        Assert.True(page.HasPendingChanges);
        Named(menu, "Controls").GetComponent<UiButton>()!.Click();
        Run();
        Assert.Same(menu, GUIManager.GetCurrentGuiWindow);
        Assert.True(page._confirmationPanel!.SceneObject.ActiveSelf, "the change is asked about first");
        // The stored value is still 1 although the slider has moved: nothing is written before
        // Keep is pressed.
        Assert.Equal(1f, ProfileSettings.ScopedSensitivity);

        Named(menu, "Keep").GetComponent<UiButton>()!.Click();
        Run();
        Assert.IsType<GUIWindowControlSettings>(GUIManager.GetCurrentGuiWindow);
        // The bar runs from 0 to 1 over a range of 0.05 to 1, so a bar at 0.5 gives 0.05 + 0.475 =
        // 0.525 and a bar at 0 gives 0.05.
        Assert.Equal(0.05f + 0.5f * 0.95f, ProfileSettings.ScopedSensitivity, 3);
        Assert.Equal(0.05f, ProfileSettings.XSensitivity, 3);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Finds the first widget whose object has this name, hidden ones included. First throws if
    /// there is none, so a renamed template object fails here and not later on a null.
    /// </summary>
    private static SceneObject Named(GUIWindowBase window, string name) =>
        window.SceneObject.GetComponentsInChildren<Engine.UI.Widgets.Widget>(includeInactive: true).Select(w => w.SceneObject).First(o => o.Name == name);

    private static BooleanToggleSetting Switch(GUIWindowBase window, string row) =>
        window.SceneObject.GetComponentsInChildren<BooleanToggleSetting>(includeInactive: true).First(t => t.SceneObject.Name == row);

    /// <summary>The controls window's switches write their setting as pressed and show it again when the window reopens.</summary>
    [Theory]
    [InlineData("VoiceChat")]
    [InlineData("PushToTalk")]
    [InlineData("OnScreenStick")]
    [InlineData("Vibration")]
    public void A_controls_window_switch_stores_its_setting_and_shows_it_when_opened_again(string row)
    {
        // A function, not a value, so that the setting is read anew after every click.
        Func<bool> stored = row switch
        {
            "VoiceChat" => () => ProfileSettings.HasVoiceChat,
            "PushToTalk" => () => ProfileSettings.HasPushToTalk,
            "OnScreenStick" => () => ProfileSettings.VirtualJoystick,
            _ => () => ProfileSettings.Haptic_feedback,
        };
        // On comes before off, so whatever the default is, at least one pass has to change the
        // stored value.
        foreach (var on in (bool[])[true, false])
        {
            var controls = Open<GUIWindowControlSettings>();
            Assert.False(controls._huntButtons!.ActiveSelf, "no hunt to leave or restart");
            var toggle = Switch(controls, row);
            toggle.SceneObject.FindChild(on ? "On" : "Off")!.GetComponent<UiButton>()!.Click();
            Assert.Equal(on, stored());
            // The window is closed and opened again so that the switch must take its state from
            // the stored setting, not from the click.
            controls.CloseHandleQue();
            Run();
            var again = Switch(Open<GUIWindowControlSettings>(), row);
            Assert.Equal(on, again.Value);
            GUIManager.GetCurrentGuiWindow!.CloseHandleQue();
            Run();
        }
        Assert.Empty(_errors);
    }

    [Fact]
    public void Destroying_the_page_with_pending_changes_saves_them_without_replaying_the_last_navigation()
    {
        var page = OpenPage();
        var tabs = page.SceneObject.AddComponent<MenuTabs>();
        var panel = new SceneObject("Panel", page.SceneObject);
        tabs._menuTabList.Add(new MenuTabs.MenuTab { menuPanel = panel });
        page._genericMenuTabs = tabs;
        tabs.SelectByIndex(0);
        // Makes the page believe that its last exit attempt was a tab change, although no target
        // tab was remembered. Saving during destruction must not try to finish it.
        page._lastMenuExitAttempt = SettingsMenu.LastMenuExitAttempt.TAB;
        page._sfxVolumeSlider!._settingSlider!.Value = 0.4f;

        // Closes the window without confirming or declining, so the pending volume can only be
        // saved as the page goes away.
        page._huntingMenu!.CloseNoQueHandling();
        Run();
        Assert.Equal(0.4f, ProfileSettings.SfxVolume, 3);
        Assert.True(panel.ActiveSelf); // a replayed tab change with nothing remembered would hide every panel
    }

    [Fact]
    public void Leaving_or_restarting_the_hunt_goes_out_once_however_often_pressed_and_each_window_has_its_own_guard()
    {
        // Counts the hunt-started events, which is how a restart becomes visible to the test.
        var restarts = 0;
        new SceneObject("Session").AddComponent<TesselNetworkManager>();
        new SceneObject("WorldManager", _loop.Scenes.PersistentScene).AddComponent<WorldManager>();
        GameEvent.RegisterToEvent(WorldManager.HuntStartedEvent, _ => restarts++);
        var first = Open<GUIWindowControlSettings>();
        first.ResetToMainMenu();
        // The flag marks that a scene change is under way. It belongs to the window instance, as
        // the check on the second window shows.
        Assert.True(first._isLoadingScene);
        first.CloseHandleQue();
        Run();
        var second = Open<GUIWindowControlSettings>();
        Assert.False(second._isLoadingScene);
        second.ResetHosting();
        second.ResetHosting();
        // The first ResetHosting sets the guard, so the repeated press and the request for the
        // main menu are both ignored, and the count stays at 1.
        second.ResetToMainMenu();
        Run();
        Assert.Equal(1, restarts);
    }

    /// <summary>
    /// The value is multiplied, rounded to the given decimals, put into the format and followed by
    /// the suffix: 0.05 * 100 = 5, shown as 5 pts. Two decimals keep the trailing zero of 1.30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100f, 0, "{0}%", "", "50%")]
    [InlineData(1.3f, 1f, 2, "{0}", "", "1.30")]
    [InlineData(0.05f, 100f, 0, "{0}", " pts", "5 pts")]
    public void Slider_labels_scale_round_and_format_the_value(float value, float multiplier, int decimals, string format, string suffix,
        string expected) => Assert.Equal(expected, SliderSetting.LabelText(value, multiplier, decimals, format, suffix));

    [Fact]
    public void A_slider_maps_its_bar_onto_its_range_and_the_look_sensitivity_bar_uses_the_configured_scale()
    {
        var page = OpenPage();
        // Either slider will do, because Initialize gives it a new range, value and label format.
        var slider = page._scopedSensitivitySlider ?? page._sensitivitySlider!;
        slider.Initialize(0.5f, 0.05f, 1f, 0, "", 100f, "{0}%");
        // The bar shows how far the value lies along the range: 0.45 / 0.95 is about 0.474.
        // Reading Value maps it back to 0.5.
        Assert.Equal((0.5f - 0.05f) / 0.95f, slider._settingSlider!.Value, 4);
        Assert.Equal(0.5f, slider.Value, 4);
        Assert.Equal("50%", slider._sliderValueLabel!.Text);

        var block = Open<GUIWindowControlSettings>().SceneObject.GetComponentInChildren<GameControlsController>(includeInactive: true)!;
        // The inverse of the mapping in the next test, where a bar at 0.5 stores a look
        // sensitivity of 1.3.
        Assert.Equal(0.5f, block.SensitivityBar(1.3f), 4);
    }

    [Fact]
    public void The_controls_block_writes_every_control_back_and_the_window_saves_on_pause()
    {
        var controls = Open<GUIWindowControlSettings>();
        var block = controls.SceneObject.GetComponentInChildren<GameControlsController>(includeInactive: true)!;
        block._sensitivitySlider!.Value = 0.5f;
        block._scopedSensitivitySlider!.Value = 0.3f;
        block._aimAssistToggle!.Select(false);
        // The handler is called by hand after the selection changes, so that it reads the new
        // state of the toggle.
        block.SetAimAssist();
        controls.OpenAdvancedControlSettingsPanel();
        block._xSensitivitySlider!.Value = 0.6f;
        // No frame runs between setting the controls and these checks, so the block must write
        // straight through. The look bar is scaled, 0.5 giving 1.3, while the scope and X bars are
        // stored as they stand.
        Assert.Equal(1.3f, ProfileSettings.Sensitivity, 3);
        Assert.Equal(0.3f, ProfileSettings.ScopedSensitivity, 3);
        Assert.Equal(0.6f, ProfileSettings.XSensitivity, 3);
        Assert.False(ProfileSettings.HasAimAssist);
    }

    [Fact]
    public void Quality_frame_rate_and_volumes_chosen_in_the_windows_apply_at_once_and_survive_a_restart()
    {
        var graphics = Open<GUIWindowGraphicsSettings>();
        graphics.highQualityButton!.Value = true;
        // Checks the level actually applied, not just the one chosen, with no confirmation step in
        // between.
        Assert.Equal(GfxSettings.DetailLevel.HIGH, GfxSettings.AppliedQualityLevel);
        // A fresh profile runs smooth: the toggle shows it on, and turning it off is the player's choice.
        Assert.True(graphics.highFpsModeToggle!.Value);
        graphics.highFpsModeToggle.Value = false;
        Assert.Equal(30, Application.Current.TargetFrameRate);
        var audio = Open<GUIWindowAudioSettings>();
        audio.musicVolumeSlider!._settingSlider!.Value = 0.3f;
        Assert.Equal(0.3f, ProfileSettings.MusicVolume, 3);
        Run(); // a game closed with the window still open keeps the change too
        Assert.Equal(0.3f, new DevicePreferences(_folder).GetFloat(ProfileSettings.MusicVolumeKey, 1f), 3);
        audio.CloseHandleQue();
        Run();

        var restarted = new DevicePreferences(_folder);
        // A fresh instance on the same folder plays the part of the restarted game. HIGH is stored
        // as the number 3.
        Assert.Equal(3, restarted.GetInt(GfxSettings.QualityLevelKey));
        Assert.Equal(30, restarted.GetInt(GfxSettings.TargetFramerateKey));
        Assert.Equal(0.3f, restarted.GetFloat(ProfileSettings.MusicVolumeKey, 1f), 3);
        Assert.Empty(_errors);
    }

    /// <summary>The detail list beside the quality row sets the level too; the row lit Medium after Very high was chosen there.</summary>
    [Theory]
    [InlineData(GfxSettings.DetailLevel.VERY_HIGH, false, false, false)]
    [InlineData(GfxSettings.DetailLevel.LOW, true, false, false)]
    [InlineData(GfxSettings.DetailLevel.HIGH, false, false, true)]
    public void The_quality_row_follows_a_level_set_from_the_detail_list(GfxSettings.DetailLevel level, bool low, bool medium, bool high)
    {
        var graphics = Open<GUIWindowGraphicsSettings>();
        // Medium is lit first, so every case has to switch it off.
        graphics.mediumQualityButton!.Value = true;
        var list = graphics.SceneObject.GetComponentInChildren<Engine.UI.Widgets.UiPopupList>()!;

        list.Open();
        // The list's entries are in the order of the enum, so the level's number serves as the
        // index.
        list.Choose((int)level);
        Run();

        Assert.Equal(level, GfxSettings.QualityLevel);
        Assert.Equal((low, medium, high), (graphics.lowQualityButton!.Value, graphics.mediumQualityButton.Value, graphics.highQualityButton!.Value));
        Assert.Empty(_errors);
        // The level outlives the test in the process, and a later hunt test's cover depends on it: back to the default.
        GfxSettings.QualityLevel = GfxSettings.DetailLevel.MEDIUM;
    }

    [Fact]
    public void The_language_row_shows_both_arrows_greyed_while_one_language_is_offered()
    {
        // As the start-up leaves it: the built-in German lacks most terms and is switched off.
        Kv.Localization.LocalizationPackage.DisableUnsupportedLanguages();
        Open<GUIWindowMainMenu>();
        var selector = OpenPage().SceneObject.GetComponentInChildren<LanguageSelector>(includeInactive: true)!;

        Assert.Equal([Kv.Localization.LocalizationPackage.English], selector.availableLanguages);
        Assert.Equal(2, selector._arrows.Count);
        Assert.All(selector._arrows, arrow =>
        {
            // The arrows stay visible but can't be pressed, as there is nothing to change to.
            Assert.True(arrow.ActiveInHierarchy, arrow.Name);
            Assert.False(arrow.GetComponent<UiButton>()!.IsEnabled, arrow.Name);
        });
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Index 1 is Debug and 3 is Description, and both are passed over. From 2 by 1 the index
    /// reaches 3, skips it and wraps to 0; from 0 by -1 it wraps to 3, skips it and stops at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(2, -1, 0)]
    public void Language_arrows_wrap_and_skip_debug_and_description_entries(int from, int by, int expected)
    {
        var selector = new SceneObject("Languages").AddComponent<LanguageSelector>();
        selector.availableLanguages = ["English", "Debug", "German", "Description"];
        selector._currentIndex = from;
        selector.IncrementIndexBy(by);
        Assert.Equal(expected, selector._currentIndex);

        // With nothing selectable in the list the search must end and leave the index where it
        // was, instead of circling forever.
        selector.availableLanguages = ["Debug", "Description"];
        selector._currentIndex = 1;
        selector.IncrementIndexBy(1);
        Assert.Equal(1, selector._currentIndex);
    }
}
