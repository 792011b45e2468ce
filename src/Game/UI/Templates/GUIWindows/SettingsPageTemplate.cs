/*
 * Builds the settings page as a tree of scene objects and fills the fields of its SettingsMenu
 * component, which Build returns. Two panels, General and Aim, share one place and are switched
 * through a MenuTabs component, while Save and support sit outside both and stay in view. Changes
 * to the controls call SetPendingChangesTag on the page, except the language row, which goes to
 * its own LanguageSelector. The page component must exist before the controls, because their
 * handlers are bound to it.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The settings page of the hunting menu: volumes, look sensitivity and inverted look on the left, picture quality,
/// smooth mode, save and the support mail on the right, and the panel that asks to keep pending changes.
/// </summary>
internal static class SettingsPageTemplate
{
    public static SettingsMenu Build(UiTheme theme, SceneObject card, GUIWindowHuntingMenu menu, Vector2 at)
    {
        var o = UiTheme.Object(card, "SettingsPage", at);
        var page = o.AddComponent<SettingsMenu>();
        page._huntingMenu = menu;
        theme.Sprite(o, "Divider", "white", 2, 220, theme.Palette.WindowEdge, new Vector2(0, -10), 2);
        // Kept as a pair because OnOff takes target and method together, while Slider and Quality
        // take them apart and so use Item2.
        var pending = (page, nameof(SettingsMenu.SetPendingChangesTag));

        // The page's own two tabs: sound, picture and language; and the aim.
        var inner = UiTheme.Object(o, "PageTabs", new Vector2(0, 140));
        var tabs = inner.AddComponent<MenuTabs>();
        page._menuTabs = tabs;
        var general = UiTheme.Object(o, "General");
        var aim = UiTheme.Object(o, "Aim");
        Tab(theme, tabs, inner, "SoundTab", "Sound and picture", new Vector2(-110, 0), general);
        Tab(theme, tabs, inner, "AimTab", "Aim", new Vector2(110, 0), aim);

        // Columns are centred at -220 and 220; with rows 380 wide the left one covers -410 to -30
        // and the right one 30 to 410, clear of the divider at 0.
        var left = UiTheme.Object(general, "Left", new Vector2(-220, 0));
        page._musicVolumeSlider = SettingsControls.Slider(theme, left, "Music", "Music volume", new Vector2(0, 85), page, pending.Item2);
        page._sfxVolumeSlider = SettingsControls.Slider(theme, left, "Effects", "Sound effects volume", new Vector2(0, 15), page, pending.Item2);
        Language(theme, left, new Vector2(0, -45));
        var right = UiTheme.Object(general, "Right", new Vector2(220, 0));
        // 7104 is the toggle group of the three levels and has to differ from the 7105 used by the
        // tabs, or a quality choice would compete with the chosen tab. The level's own method is
        // called first, the pending tag second.
        var (low, medium, high) = SettingsControls.Quality(theme, right, new Vector2(0, 80), 7104, page,
            nameof(SettingsMenu.SetLowQuality), nameof(SettingsMenu.SetMediumQuality), nameof(SettingsMenu.SetHighQuality),
            page, pending.Item2);
        page._lowQualityButton = low;
        page._mediumQualityButton = medium;
        page._highQualityButton = high;
        // Smooth mode calls SetHighFpsMode at the press and then sets the pending tag; Invert look
        // below only sets the tag.
        page._highFpsModeToggle = SettingsControls.OnOff(theme, right, "HighFps", "Smooth mode", new Vector2(0, 15),
            (page, nameof(SettingsMenu.SetHighFpsMode)), pending);

        var aimLeft = UiTheme.Object(aim, "Left", new Vector2(-220, 0));
        page._sensitivitySlider = SettingsControls.Slider(theme, aimLeft, "Sensitivity", "Look sensitivity", new Vector2(0, 85), page, pending.Item2);
        page._scopedSensitivitySlider = SettingsControls.Slider(theme, aimLeft, "ScopedSensitivity", "Scope sensitivity", new Vector2(0, 15), page,
            pending.Item2);
        page._invertYToggle = SettingsControls.OnOff(theme, aimLeft, "InvertY", "Invert look", new Vector2(0, -45), pending);
        var aimRight = UiTheme.Object(aim, "Right", new Vector2(220, 0));
        page._xSensitivitySlider = SettingsControls.Slider(theme, aimRight, "XSensitivity", "Horizontal sensitivity", new Vector2(0, 85), page,
            pending.Item2);
        page._ySensitivitySlider = SettingsControls.Slider(theme, aimRight, "YSensitivity", "Vertical sensitivity", new Vector2(0, 15), page,
            pending.Item2);
        // General is left active and so is the panel seen first; without this line both would show
        // on top of each other.
        aim.SetActive(false);

        // The offset repeats the right column's, so controls added there must stay above the Save
        // button, whose top edge is at -100 + 24 = -76.
        var common = UiTheme.Object(o, "Common", new Vector2(220, 0));
        var save = theme.Button(common, "Save", "Save changes", ButtonStyle.Primary, 360, 48, "check-mark", new Vector2(0, -100));
        save.Bind(page, nameof(SettingsMenu.SaveChanges));
        var support = theme.Button(common, "ContactSupport", "Mail support", ButtonStyle.Flat, 360, 44, "envelope", new Vector2(0, -157));
        support.Bind(page, nameof(SettingsMenu.ContactSupport));

        // Parented to the card and not to the page object, so it is centred on the card whatever
        // the value of at, and hiding the page object does not hide it.
        page._confirmationPanel = Confirmation(theme, card, page);
        return page;
    }

    private static void Tab(UiTheme theme, MenuTabs tabs, SceneObject row, string name, string text, Vector2 at, SceneObject panel)
    {
        var toggle = theme.Segment(row, name, text, 7105, 210, at);
        var button = toggle.SceneObject.AddComponent<MenuTabButton>();
        (button.tabs, button.panel) = (tabs, panel);
        var relay = toggle.SceneObject.AddComponent<ToggleOnRelay>();
        // A press goes from the toggle through the relay to MenuTabButton.Click, which works with
        // the tabs and panel set above.
        relay.OnTurnedOn.Add(UiEventDelegate.Bind(relay, button, nameof(MenuTabButton.Click)));
        toggle.OnChange.Add(UiEventDelegate.Bind(toggle, relay, nameof(ToggleOnRelay.Relay)));
        tabs._menuTabList.Add(new MenuTabs.MenuTab { menuButton = toggle, menuPanel = panel });
    }

    // The interface language between two arrows; each press applies the next language at once.
    private static void Language(UiTheme theme, SceneObject parent, Vector2 at)
    {
        var row = UiTheme.Object(parent, "Language", at);
        var selector = row.AddComponent<LanguageSelector>();
        theme.Label(row, "Caption", "Language", theme.BodySize, alignment: TextAlignment.Left, width: 150,
            position: new Vector2(-SettingsControls.RowWidth / 2f + 75, 0), depth: 4);
        // The parts fill the row from left to right: left arrow -30 to 10, name box 25 to 145,
        // right arrow 150 to 190, which is the row's edge.
        var left = theme.Button(row, "Left", "", ButtonStyle.Flat, 40, 38, "plain-arrow", new Vector2(-10, 0), 3);
        left.Bind(selector, nameof(LanguageSelector.ScrollLeft));
        theme.Sprite(row, "Box", "pill", 120, 38, theme.Palette.Track, new Vector2(85, 0), 2);
        selector.languageName = theme.Label(row, "Name", "English", theme.BodySize, bold: true, width: 116, position: new Vector2(85, 0), depth: 4);
        var right = theme.Button(row, "Right", "", ButtonStyle.Flat, 40, 38, "plain-arrow", new Vector2(170, 0), 3);
        right.Bind(selector, nameof(LanguageSelector.ScrollRight));
        selector._arrows = [left.SceneObject, right.SceneObject];
        // The arrow icon points up: each button turns it to its side.
        Turn(row.FindChild("Left"), -MathF.PI / 2f);
        Turn(right.SceneObject, MathF.PI / 2f);
    }

    /// <summary>Turns a button's icon; the arrow icon points up, so a quarter turn gives each side's arrow.</summary>
    internal static void Turn(SceneObject? button, float angle)
    {
        // A null button, or one without a child named Icon, is passed over in silence.
        if (button?.FindChild("Icon") is { } icon)
            icon.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, angle);
    }

    private static ConfirmationPanel Confirmation(UiTheme theme, SceneObject card, SettingsMenu page)
    {
        var o = UiTheme.Object(card, "ConfirmationPanel");
        o.AddComponent<UiPanel>().Depth = 40;
        var panel = o.AddComponent<ConfirmationPanel>();
        // Far larger than the body, it takes the pointer input around the panel, so the settings
        // behind cannot be pressed while the question is open.
        theme.Sprite(o, "Blocker", "white", 4000, 4000, theme.Palette.Backdrop.WithAlpha(0.6f), depth: 0).RaycastTarget = true;
        theme.Shadow(o, 520, 210);
        theme.Panel(o, "Body", 520, 210, theme.Palette.Window, depth: 1);
        theme.Sprite(o, "Edge", "frame", 520, 210, theme.Palette.Primary.WithAlpha(0.7f), depth: 2);
        theme.Label(o, "Question", "Keep your changes?", theme.TitleSize - 6, bold: true, position: new Vector2(0, 60), depth: 3);
        theme.Label(o, "Detail", "You changed settings without saving them.", theme.SmallSize + 1, theme.Palette.TextDim,
            width: 460, position: new Vector2(0, 22), depth: 3).Alignment = TextAlignment.Center;
        var keep = theme.Button(o, "Keep", "Keep", ButtonStyle.Confirm, 200, 52, "check-mark", new Vector2(-110, -50), 4);
        // The page's answer is bound before ClosePanel, so it runs while the panel is still open;
        // Discard keeps the same order.
        keep.Bind(page, nameof(SettingsMenu.ConfirmSettingsChange));
        keep.Bind(panel, nameof(ConfirmationPanel.ClosePanel));
        var discard = theme.Button(o, "Discard", "Discard", ButtonStyle.Danger, 200, 52, "cancel", new Vector2(110, -50), 4);
        discard.Bind(page, nameof(SettingsMenu.DeclineSettingsChange));
        discard.Bind(panel, nameof(ConfirmationPanel.ClosePanel));
        // Built hidden; the page reaches it through _confirmationPanel.
        o.SetActive(false);
        return panel;
    }
}
