/*
 * Builds a notice card with a title, a message and a single button, and hands the title and
 * message labels to the window so it can reword them. The texts set here are the update wording,
 * taken from the window's own constants.
 */
using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The update or maintenance notice: title, message and the one button (store link or reload).</summary>
public sealed class NewVersionPopupTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "NewVersionPopup";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(NewVersionPopupUI);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<NewVersionPopupUI>("NewVersionPopup", depth: 50);
        window.canAddToHistory = false;
        window.displayBackButton = false;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.8f);
        var card = WindowChrome.Card(theme, root, NewVersionPopupUI.UpdateTitle, "hourglass", 580, 330);
        window.titleLabel = WindowChrome.Title(card);
        window.messageLabel = WindowChrome.Body(theme, card, "Message", NewVersionPopupUI.UpdateMessage, 500, 80, new Vector2(0, 20));
        var button = theme.Button(card, "Button", "Continue", ButtonStyle.Primary, 240, 56, "return-arrow", new Vector2(0, -100));
        // This is the card's only control: no header button is added and the back button is off.
        button.Bind(window, nameof(NewVersionPopupUI.OpenStoreUrl));
        return root;
    }
}
