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

    private static readonly (string Name, string Text, string Icon, string Window)[] Tabs =
    [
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
        var tabs = UiTheme.Object(card, "MenuTabs", new Vector2(0, 150));
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (name, text, icon, target) = Tabs[i];
            var tab = theme.Button(tabs, name, text, ButtonStyle.Flat, 180, 56, icon, new Vector2(-285 + i * 190, 0));
            var opener = tab.SceneObject.AddComponent<OpenWindowButton>();
            opener.windowTypeName = target;
            tab.Bind(opener, nameof(OpenWindowButton.Open));
        }
        window._menuTabs = tabs;
        var page = SettingsPageTemplate.Build(theme, card, window, new Vector2(0, -50));
        back.Bind(page, nameof(SettingsMenu.OnExitMenuAttempt));
        var leave = theme.Button(card, "MainMenuButton", "Leave hunt", ButtonStyle.Danger, 240, 50, "exit-door", new Vector2(220, -Height / 2f + 40));
        leave.Bind(window, nameof(GUIWindowHuntingMenu.LeaveHunt));
        leave.SceneObject.SetActive(false);
        window._mainMenuButton = leave.SceneObject;
        return root;
    }
}
