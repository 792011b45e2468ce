using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The menu that holds the settings tabs; from a hunt it also shows the way back to the main menu.</summary>
public sealed class HuntingMenuTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "HuntingMenu";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowHuntingMenu);

    // The first tab is the settings page itself; the others open their own windows through the same tab bar, so
    // pending changes on the page are kept or dropped before one opens.
    private static readonly (string Name, string Text, string Icon, string? Window)[] Tabs =
    [
        ("General", "General", "settings-knobs", null),
        ("Graphics", "Graphics", "photo-camera", "GUIWindowGraphicsSettings"),
        ("Audio", "Audio", "sound-on", "GUIWindowAudioSettings"),
        ("Controls", "Controls", "crosshair", "GUIWindowControlSettings"),
        ("Support", "Support", "envelope", "GUIWindowFeedback"),
    ];

    private const int Width = 900;
    private const int Height = 490;

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowHuntingMenu>("HuntingMenu");
        window.enableTopBar = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root);
        var card = WindowChrome.Card(theme, root, "Settings", "cog", Width, Height, new Vector2(0, -28));
        var back = WindowChrome.HeaderButton(theme, card, Width, Height, window, nameof(GUIWindowBase.BackButton), "return-arrow",
            ButtonStyle.Secondary);
        var row = UiTheme.Object(card, "MenuTabs", new Vector2(0, 150));
        var tabs = row.AddComponent<MenuTabs>();
        window._menuTabs = row;
        var page = SettingsPageTemplate.Build(theme, card, window, new Vector2(0, -50));
        page._genericMenuTabs = tabs;
        back.Bind(page, nameof(SettingsMenu.OnExitMenuAttempt));
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (name, text, icon, target) = Tabs[i];
            var tab = theme.Button(row, name, text, ButtonStyle.Flat, 160, 56, icon, new Vector2(-336 + i * 168, 0));
            SceneObject panel;
            if (target is null) panel = page.SceneObject;
            else
            {
                panel = UiTheme.Object(row, name + "Window");
                panel.AddComponent<OpenWindowButton>().windowTypeName = target;
                panel.SetActive(false);
            }
            var button = tab.SceneObject.AddComponent<MenuTabButton>();
            (button.tabs, button.panel) = (tabs, panel);
            tab.Bind(button, nameof(MenuTabButton.Click));
            tabs._menuTabList.Add(new MenuTabs.MenuTab { menuPanel = panel });
        }
        // In a hunt: start it again, or leave it (which asks first).
        var hunt = UiTheme.Object(card, "HuntButtons", new Vector2(-220, -Height / 2f + 58));
        var restart = theme.Button(hunt, "RestartHunt", "Restart hunt", ButtonStyle.Secondary, 186, 48, "return-arrow", new Vector2(-96, 0));
        restart.Bind(page, nameof(SettingsMenu.ResetHosting));
        var leave = theme.Button(hunt, "MainMenuButton", "Leave hunt", ButtonStyle.Danger, 186, 48, "exit-door", new Vector2(96, 0));
        leave.Bind(window, nameof(GUIWindowHuntingMenu.LeaveHunt));
        hunt.SetActive(false);
        window._mainMenuButton = hunt;
        return root;
    }
}
