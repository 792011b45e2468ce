using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The parts every window shares: a root that fades as one panel, a dimmed backdrop and a framed card.</summary>
internal static class WindowChrome
{
    /// <summary>The window's root: a panel (so the window fades as one) carrying the window component.</summary>
    public static T Root<T>(string name, int depth = 10) where T : GUIWindowBase, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<UiPanel>().Depth = depth;
        return root.AddComponent<T>();
    }

    /// <summary>A window under the top bar: a dimmed screen, a framed card and a back button in the card's header.</summary>
    public static (T Window, SceneObject Card) CardWindow<T>(UiTheme theme, string name, string title, string icon, int width, int height)
        where T : GUIWindowBase, new()
    {
        var window = Root<T>(name);
        window.enableTopBar = true;
        Dim(theme, window.SceneObject, 0.6f);
        var card = Card(theme, window.SceneObject, title, icon, width, height);
        HeaderButton(theme, card, width, height, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        return (window, card);
    }

    /// <summary>Darkens whatever is behind the window and swallows taps that miss the card.</summary>
    public static UiSprite Dim(UiTheme theme, SceneObject root, float alpha = 0.72f)
    {
        var dim = theme.Sprite(root, "Dim", "white", 4000, 4000, theme.Palette.Backdrop.WithAlpha(alpha), depth: -20);
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>A framed card with a header strip holding an icon and a title; returns the card's object.</summary>
    public static SceneObject Card(UiTheme theme, SceneObject root, string title, string icon, int width, int height, Vector2 at = default)
    {
        var card = UiTheme.Object(root, "Card", at);
        var frame = card.AddComponent<Widget>();
        frame.SetDimensions(width, height);
        frame.RaycastTarget = true;
        theme.Shadow(card, width, height);
        theme.Panel(card, "Body", width, height, theme.Palette.Window, depth: 0);
        theme.Sprite(card, "Edge", "frame", width, height, theme.Palette.WindowEdge, depth: 1);
        var y = height / 2f - 34;
        var header = theme.Panel(card, "Header", width - 8, 60, theme.Palette.Header, new Vector2(0, y - 2), depth: 1);
        theme.Icon(header.SceneObject, icon, 32, theme.Palette.Primary, new Vector2(-width / 2f + 36, 0), 2);
        theme.Label(header.SceneObject, "Title", title, theme.TitleSize - 4, bold: true, alignment: TextAlignment.Left,
            width: width - 140, position: new Vector2(-width / 2f + 64 + (width - 140) / 2f, 0), depth: 2);
        return card;
    }

    /// <summary>A panel inside a window's card with a small icon and title at its top; returns the panel's object.</summary>
    public static SceneObject TitledPanel(UiTheme theme, SceneObject parent, string name, string title, string icon, Vector2 at, int width, int height)
    {
        var panel = theme.Panel(parent, name, width, height, theme.Palette.Card, at, depth: 1);
        theme.Icon(panel.SceneObject, icon, 24, theme.Palette.Primary, new Vector2(-width / 2f + 26, height / 2f - 26), 2);
        theme.Label(panel.SceneObject, "Title", title, theme.BodySize, bold: true, alignment: TextAlignment.Left, width: width - 70,
            position: new Vector2(-width / 2f + 44 + (width - 70) / 2f, height / 2f - 26), depth: 2);
        return panel.SceneObject;
    }

    /// <summary>
    /// Gives a part of a window a draw group of its own just above the window's, so nothing of the window shows
    /// through it (the window's widgets otherwise interleave with the part's by depth).
    /// </summary>
    public static void DrawAboveWindow(SceneObject part, SceneObject root) =>
        part.AddComponent<UiPanel>().Depth = (root.GetComponent<UiPanel>()?.Depth ?? 0) + 1;

    /// <summary>A popup over a window: a holder carrying the popup's component, and under it the dimmed, framed card
    /// (the popup's visible part, hidden at first) with a close button bound to <paramref name="close"/>.</summary>
    public static SceneObject Popup<T>(UiTheme theme, SceneObject root, string name, string title, string icon, int width, int height,
        string close, out T component, out SceneObject visuals) where T : Component, new()
    {
        var holder = UiTheme.Object(root, name);
        component = holder.AddComponent<T>();
        visuals = UiTheme.Object(holder, "Visuals");
        Dim(theme, visuals, 0.7f);
        var card = Card(theme, visuals, title, icon, width, height);
        HeaderButton(theme, card, width, height, component, close);
        return card;
    }

    /// <summary>The title label of a card built by <see cref="Card"/>.</summary>
    public static UiLabel Title(SceneObject card) => card.FindChild("Header")!.FindChild("Title")!.GetComponent<UiLabel>()!;

    /// <summary>A round close or back button in the card's header, bound to <paramref name="method"/> of the window.</summary>
    public static UiButton HeaderButton(UiTheme theme, SceneObject card, int width, int height, Component target, string method,
        string icon = "cancel", ButtonStyle style = ButtonStyle.Danger)
    {
        var header = card.FindChild("Header")!;
        var button = theme.Button(header, "Close", "", style, 44, 44, icon, new Vector2(width / 2f - 36, 0), 3);
        button.Bind(target, method);
        return button;
    }

    /// <summary>A block of wrapped body text.</summary>
    public static UiLabel Body(UiTheme theme, SceneObject parent, string name, string text, int width, int height, Vector2 at,
        Color? color = null, int? size = null, int depth = 4)
    {
        var label = theme.Label(parent, name, text, size ?? theme.BodySize, color ?? theme.Palette.Text, width: width, height: height,
            position: at, depth: depth);
        label.Overflow = TextOverflow.ShrinkContent;
        return label;
    }

    /// <summary>
    /// A card's busy cover while a request runs: hidden at first, swallowing taps, on a panel of its own at
    /// <paramref name="panelDepth"/> so it also covers the card's clipped lists.
    /// </summary>
    public static SceneObject Blocker(UiTheme theme, SceneObject card, int width, int height, int panelDepth, string? text = null)
    {
        var blocker = theme.Sprite(card, "ClickBlocker", "white", width, height, theme.Palette.Backdrop.WithAlpha(0.6f), depth: 20);
        blocker.RaycastTarget = true;
        blocker.SceneObject.AddComponent<UiPanel>().Depth = panelDepth;
        theme.Icon(blocker.SceneObject, "hourglass", 48, theme.Palette.Primary, new Vector2(0, text is null ? 0 : 20), 21);
        if (text is not null) theme.Label(blocker.SceneObject, "Label", text, theme.BodySize, theme.Palette.Text, position: new Vector2(0, -30), depth: 21);
        blocker.SceneObject.SetActive(false);
        return blocker.SceneObject;
    }
}
