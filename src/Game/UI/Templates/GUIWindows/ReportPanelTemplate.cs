using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The report form: the reported player's name, the three reasons, send, and the line shown when sending failed.</summary>
public sealed class ReportPanelTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "ReportPanel";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(UIReportPanel);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<UIReportPanel>("ReportPanel", depth: 30);
        Fill(theme, window);
        return window.SceneObject;
    }

    /// <summary>
    /// The form inside a window that lists other hunters: in a draw group of its own at <paramref name="depth"/>, so it
    /// covers the window's scrolled lists, and hidden until a row opens it.
    /// </summary>
    public static UIReportPanel Inside(UiTheme theme, SceneObject windowRoot, int depth)
    {
        var o = UiTheme.Object(windowRoot, "ReportPanel");
        o.AddComponent<Engine.UI.Widgets.UiPanel>().Depth = depth;
        var panel = o.AddComponent<UIReportPanel>();
        Fill(theme, panel);
        o.SetActive(false);
        return panel;
    }

    private static void Fill(UiTheme theme, UIReportPanel window)
    {
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.6f);
        var card = WindowChrome.Card(theme, root, "Report a hunter", "checked-shield", 520, 400, new Vector2(0, -20));
        WindowChrome.HeaderButton(theme, card, 520, 400, window, nameof(UIReportPanel.ClickClose));
        window.nameLabel = theme.Label(card, "Name", "Hunter", theme.BodySize + 2, bold: true, width: 440, position: new Vector2(0, 110), depth: 4);
        window.cheatingButton = theme.Checkbox(card, "Cheating", "Cheating", false, 380, new Vector2(0, 55));
        window.badLanguagegButton = theme.Checkbox(card, "BadLanguage", "Bad language", false, 380, new Vector2(0, 10));
        window.othergButton = theme.Checkbox(card, "Other", "Something else", false, 380, new Vector2(0, -35));
        window.statusLabel = theme.Label(card, "Status", "", theme.SmallSize + 1, theme.Palette.Danger, bold: true, width: 440,
            position: new Vector2(0, -80), depth: 4);
        window.statusLabel.SceneObject.SetActive(false);
        theme.Button(card, "Send", "Send report", ButtonStyle.Danger, 240, 54, "check-mark", new Vector2(0, -135))
            .Bind(window, nameof(UIReportPanel.SendReport));
    }
}
