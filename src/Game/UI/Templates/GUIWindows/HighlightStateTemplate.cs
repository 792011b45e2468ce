/*
 * Builds the window as a root carrying GUIWindowHighlightState with two widgets under it. Window
 * and skip button are linked both ways: the button calls the window's method, and the window keeps
 * the button's object in _skipButton.
 */
using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>Over the opening shot of the target: a caption at the top and a skip button at the lower right, nothing else.</summary>
public sealed class HighlightStateTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "HighlightState";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowHighlightState);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowHighlightState>("HighlightState", depth: 5);
        window.canAddToHistory = true;
        window.displayBackButton = false;
        var root = window.SceneObject;
        var caption = theme.Panel(root, "Caption", 420, 52, new Color(0f, 0f, 0f, 0.55f), new Vector2(0, 300), 2);
        theme.Label(caption.SceneObject, "Text", "Your target", theme.BodySize + 2, theme.Palette.Gold, bold: true, depth: 3);
        var skip = theme.Button(root, "Skip", "Skip", ButtonStyle.Secondary, 180, 56, "plain-arrow", new Vector2(500, -300));
        // Bind gets the method as text, so nameof lets the compiler catch a rename that would
        // otherwise break the button only when it is pressed.
        skip.Bind(window, nameof(GUIWindowHighlightState.SkipButton));
        window._skipButton = skip.SceneObject;
        return root;
    }
}
