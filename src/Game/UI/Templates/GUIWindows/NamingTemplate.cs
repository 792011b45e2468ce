/*
 * Builds the naming window in one pass: the root, a dimmed backdrop and a card, then the name box,
 * the refusal line and the confirm button at fixed offsets on that card. Build hands the window
 * the parts it works with later through its fields, and binds both ways of submitting to the
 * window's ButtonClick. Nothing here judges a name; the box only caps its length.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The naming window: a name box, the refusal message (faded in when a name is refused) and the confirm button.</summary>
public sealed class NamingTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Naming";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowNaming);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowNaming>("Naming");
        window.canAddToHistory = false;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root);
        var card = WindowChrome.Card(theme, root, "Name your hunter", "person", 580, 340);
        window._closeButton = WindowChrome.HeaderButton(theme, card, 580, 340, window, nameof(GUIWindowNaming.Close)).SceneObject;
        WindowChrome.Body(theme, card, "Prompt", "Other hunters see this name on leaderboards and in the lodge.", 500, 50,
            new Vector2(0, 72), theme.Palette.TextDim, theme.SmallSize + 2);
        var field = theme.InputField(card, "NameInput", "Hunter name", 440, new Vector2(0, 12));
        field.Validation = InputValidation.None;
        field.CharacterLimit = 20;
        // Submitting from the box calls the same method as the confirm button below, so a change
        // to ButtonClick affects both.
        field.OnSubmit.Add(UiEventDelegate.Bind(field, window, nameof(GUIWindowNaming.ButtonClick)));
        window._inputField = field;

        var invalid = theme.Label(card, "InvalidName", "That name can't be used. Try at least 3 letters.", theme.SmallSize + 1,
            theme.Palette.Danger, bold: true, width: 500, position: new Vector2(0, -36), depth: 3);
        var fade = invalid.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.25f;
        // The fade is created disabled and its label inactive, so building the window shows no
        // refusal. Showing it takes both: an active object and a running tween.
        fade.Enabled = false;
        invalid.SceneObject.SetActive(false);
        // The field holds the tween, not the label; the label's object is reached through the
        // tween's SceneObject.
        window._invalidNameLabel = fade;

        var confirm = theme.Button(card, "Confirm", "Confirm", ButtonStyle.Primary, 240, 56, "check-mark", new Vector2(0, -110));
        confirm.Bind(window, nameof(GUIWindowNaming.ButtonClick));
        return root;
    }
}
