/*
 * Builds the scene tree of a small question popup and wires it to its window component. Build
 * makes the window root first, then the dimming and the card, and parents the art, texts and
 * buttons to that card. Along the way it stores the parts that can change in the window's fields,
 * and binds both answers to the window's own methods. It returns the root object.
 */
using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The confirmation popup: the rate-me or push art, the question and its two answers.</summary>
public sealed class GenericConfirmationPopupTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "GenericConfirmationPopup";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowGenericConfirmationPopup);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowGenericConfirmationPopup>("GenericConfirmationPopup", depth: 20);
        window.canAddToHistory = false;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root);
        var card = WindowChrome.Card(theme, root, "Quick question", "checked-shield", 580, 360);
        theme.Sprite(card, "Badge", "circle", 84, 84, theme.Palette.Track, new Vector2(0, 56), 2);
        // The three pictures share one spot and depth above the badge, so they would overlap if
        // shown together. Only this one is left active; switching art means turning one off and
        // another on.
        window._rateMeObject = theme.Icon(card, "star-medal", 52, theme.Palette.Gold, new Vector2(0, 56), 3).SceneObject;
        window._rateMeObject.Name = "RateMeArt";
        window._pushNotificationObject = theme.Icon(card, "envelope", 48, theme.Palette.Primary, new Vector2(0, 56), 3).SceneObject;
        window._pushNotificationObject.Name = "PushArt";
        window._pushNotificationObject.SetActive(false);
        window._noticeObject = theme.Icon(card, "binoculars", 48, theme.Palette.Primary, new Vector2(0, 56), 3).SceneObject;
        window._noticeObject.Name = "NoticeArt";
        window._noticeObject.SetActive(false);
        // Found by child names, so it depends on the card naming them "Header" and "Title". The !
        // checks nothing at run time: a null lookup throws here.
        window._titleLabel = card.FindChild("Header")!.FindChild("Title")!.GetComponent<Engine.UI.Widgets.UiLabel>();
        window._confirmText = WindowChrome.Body(theme, card, "Info", "Would you like to be told when new hunts and rewards arrive?", 500, 70,
            new Vector2(0, -28));
        // The 210-wide buttons centred at -120 and 120 span -225 to -15 and 15 to 225, leaving a
        // gap of 30.
        var decline = theme.Button(card, "Decline", "Not now", ButtonStyle.Secondary, 210, 54, null, new Vector2(-120, -116));
        decline.Bind(window, nameof(GUIWindowGenericConfirmationPopup.OnDeclinePressed));
        window._declineButtonLabel = decline.SceneObject.FindChild("Label")!.GetComponent<Engine.UI.Widgets.UiLabel>();
        window._declineButton = decline.SceneObject;
        var confirm = theme.Button(card, "Confirm", "Yes", ButtonStyle.Primary, 210, 54, null, new Vector2(120, -116));
        confirm.Bind(window, nameof(GUIWindowGenericConfirmationPopup.OnConfirmPressed));
        window._confirmButtonLabel = confirm.SceneObject.FindChild("Label")!.GetComponent<Engine.UI.Widgets.UiLabel>();
        return root;
    }
}
