/*
 * Builds the support window: one card with contact texts, mail buttons, a way into the feedback
 * form and a band naming the player and the build. The window component itself only handles going
 * back; small components on the card and its labels do the rest, each wired here to the label or
 * button it serves.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The support window: how to reach the makers, the two mail requests, the feedback form and who and what is running.</summary>
public sealed class FeedbackTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Feedback";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowFeedback);
    /// <summary>
    /// This is the link's target in the credit below, where the visible name is written out
    /// separately; a change of source has to touch both.
    /// </summary>
    public const string IconSource = "https://game-icons.net";

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowFeedback>("Feedback", depth: 20);
        window.enableTopBar = true;
        window.displayBackButton = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.5f);
        var card = WindowChrome.Card(theme, root, "Support", "envelope", 620, 450, new Vector2(0, -24));
        // The header button is given the card's own 620 by 450, so the two calls must change
        // together.
        WindowChrome.HeaderButton(theme, card, 620, 450, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        var support = card.AddComponent<Support>();
        // The string is not interpolated, so {email} stays in the text as a placeholder on the
        // label handed to Support.
        support._support = WindowChrome.Body(theme, card, "SupportText", "Questions or trouble with a hunt? Write to us at {email}.", 540, 50,
            new Vector2(0, 125));
        support._gdpr = WindowChrome.Body(theme, card, "DataText", "To see or delete the data we keep about you, write to {email}.", 540, 44,
            new Vector2(0, 75), theme.Palette.TextDim, theme.SmallSize + 1);
        theme.Button(card, "MailSupport", "Mail support", ButtonStyle.Primary, 260, 52, "envelope", new Vector2(-140, 10))
            .Bind(support, nameof(Support.SendSupport));
        theme.Button(card, "DataRequest", "Data request", ButtonStyle.Secondary, 260, 52, "checked-shield", new Vector2(140, 10))
            .Bind(support, nameof(Support.SendMail));
        var feedback = theme.Button(card, "SendFeedback", "Tell us what you think", ButtonStyle.Flat, 540, 50, "hunting-horn", new Vector2(0, -55));
        var opener = feedback.SceneObject.AddComponent<OpenWindowButton>();
        // The window is named by its full type name, namespace included, and typeof keeps that
        // name right if the class is renamed.
        opener.windowTypeName = typeof(UIFeedbackPanel).FullName!;
        feedback.Bind(opener, nameof(OpenWindowButton.Open));

        var about = UiTheme.Object(card, "About", new Vector2(0, -140));
        // The band ends at -140 - 38 = -178, which leaves room for the credit line at -200 above
        // the card's edge at -225.
        theme.Sprite(about, "Band", "panel", 560, 76, theme.Palette.Track, depth: 2);
        var name = theme.Label(about, "PlayerName", "", theme.BodySize, bold: true, alignment: Engine.UI.Widgets.TextAlignment.Left, width: 260,
            position: new Vector2(-130, 14), depth: 3);
        // The name, id and version labels start empty, and each carries a component that holds a
        // reference to that same label.
        name.SceneObject.AddComponent<PlayerNameUpdateOnUI>()._nameLabel = name;
        var id = theme.Label(about, "SupportId", "", theme.SmallSize, theme.Palette.TextDim, alignment: Engine.UI.Widgets.TextAlignment.Left,
            width: 260, position: new Vector2(-130, -14), depth: 3);
        id.SceneObject.AddComponent<SupportIdDisplay>()._supportIdLabel = id;
        var version = theme.Label(about, "Version", "", theme.SmallSize, theme.Palette.TextDim, alignment: Engine.UI.Widgets.TextAlignment.Right,
            width: 240, position: new Vector2(140, 0), depth: 3);
        version.SceneObject.AddComponent<BuildVersionDisplay>()._versionLabel = version;
        // The icons' licence asks for their source to be named; a tap on the name opens it.
        var credit = theme.Label(card, "IconCredit", "Icons: [url=" + IconSource + "][148FDE]game-icons.net[-][/url] (CC BY 3.0)", theme.SmallSize - 1,
            theme.Palette.TextDim, width: 540, position: new Vector2(0, -200), depth: 3);
        credit.SceneObject.AddComponent<OpenVornLabelUrl>()._label = credit;
        card.AddComponent<GUIWindowSupport>();
        return root;
    }
}
