/*
 * Builds the feedback form as a dimmed window with one card, and gives the UIFeedbackPanel
 * component the prompt, message and status labels it works with. Both buttons call that component
 * by method name, so closing and sending are handled there and not here.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The feedback form: a message box, the send button and the line that says whether it arrived.</summary>
public sealed class FeedbackPanelTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "FeedbackPanel";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(UIFeedbackPanel);

    public override SceneObject Build(UiTheme theme)
    {
        // Depth 30 puts the form above the support window, which opens it and is built at 20.
        var window = WindowChrome.Root<UIFeedbackPanel>("FeedbackPanel", depth: 30);
        window.enableTopBar = true;
        window.displayBackButton = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.6f);
        var card = WindowChrome.Card(theme, root, "Feedback", "hunting-horn", 600, 340, new Vector2(0, -20));
        WindowChrome.HeaderButton(theme, card, 600, 340, window, nameof(UIFeedbackPanel.ClickClose));
        window.promptLabel = WindowChrome.Body(theme, card, "Prompt", "What should we make better? Every message is read.", 520, 40, new Vector2(0, 80),
            theme.Palette.TextDim, theme.SmallSize + 2);
        var field = theme.InputField(card, "Message", "Your message", 520, new Vector2(0, 25));
        field.Validation = InputValidation.None;
        field.CharacterLimit = 300;
        // The window receives the field's label, not the field, so the 300-character limit has to
        // be set on the field here.
        window.messageLabel = field.Label;
        window.statusLabel = theme.Label(card, "Status", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, width: 520,
            position: new Vector2(0, -30), depth: 4);
        // Hidden while empty, until there is a result to report.
        window.statusLabel.SceneObject.SetActive(false);
        theme.Button(card, "Send", "Send", ButtonStyle.Primary, 220, 54, "check-mark", new Vector2(0, -100))
            .Bind(window, nameof(UIFeedbackPanel.SendFeedback));
        return root;
    }
}
