/*
 * Builds the update log window: a dimmed root, a card, a gold header line, a panel with the notes
 * and a button to close. The header and notes labels are handed to the window component through
 * its fields, each with a starting text. The header button and the Got it button bind to the same
 * closing method, so both ways out behave alike.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The update log: a header with the client version and the notes of the release.</summary>
public sealed class UpdateLogTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "UpdateLog";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowUpdateLog);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowUpdateLog>("UpdateLog");
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root);
        var card = WindowChrome.Card(theme, root, "What's new", "hunting-horn", 680, 460);
        WindowChrome.HeaderButton(theme, card, 680, 460, window, nameof(GUIWindowBase.CloseHandleQue));
        window.headerLabel = theme.Label(card, "Header", "Update", theme.BodySize + 2, theme.Palette.Gold, bold: true,
            alignment: TextAlignment.Left, width: 600, position: new Vector2(0, 130), depth: 3);
        var notes = theme.Panel(card, "Notes", 620, 250, theme.Palette.Card, new Vector2(0, -20), 1);
        // The text box is 580 by 220 inside a panel of 620 by 250, which leaves margins of 20 and
        // 15.
        var info = theme.Label(notes.SceneObject, "Info", "Thanks for hunting with us. This release brings fixes and small improvements.",
            theme.BodySize, width: 580, height: 220, depth: 3);
        info.Alignment = TextAlignment.Left;
        info.VerticalAlignment = VerticalAlignment.Top;
        // Longer notes are shrunk to fit the fixed box, as there is no scrolling here.
        info.Overflow = TextOverflow.ShrinkContent;
        // Brackets in the notes are shown as written and not read as markup.
        info.PlainText = true;
        window.infoLabel = info;
        var ok = theme.Button(card, "Ok", "Got it", ButtonStyle.Primary, 220, 52, "check-mark", new Vector2(0, -190));
        ok.Bind(window, nameof(GUIWindowBase.CloseHandleQue));
        return root;
    }
}
