using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The network-error window: a message and the reload button, its only way out.</summary>
public sealed class NoInternetTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "NoInternet";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowNoInternet);

    public override SceneObject Build(UiTheme theme)
    {
        // Above the loading screens, the fade and the request panel: a start that fails under a loading screen must show
        // its error and the way out, not the loading screen.
        var window = WindowChrome.Root<GUIWindowNoInternet>("NoInternet", depth: 10020);
        window.canAddToHistory = false;
        window.displayBackButton = false;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.8f);
        var card = WindowChrome.Card(theme, root, "Connection lost", "compass", 560, 320);
        theme.Sprite(card, "Badge", "circle", 76, 76, theme.Palette.Track, new Vector2(0, 52), 2);
        theme.Icon(card, "cancel", 44, theme.Palette.Danger, new Vector2(0, 52), 3);
        window.label = WindowChrome.Body(theme, card, "Message", "We lost the connection to the lodge. Check your network and try again.",
            480, 56, new Vector2(0, -22));
        var reload = theme.Button(card, "Reload", "Try again", ButtonStyle.Primary, 240, 56, "return-arrow", new Vector2(0, -100));
        reload.Bind(window, nameof(GUIWindowNoInternet.ButtonClick));
        return root;
    }
}
