using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The graphics window: the picture quality choice, the drop-down of all five detail levels, and the smooth (60 fps)
/// mode, all applied at once.
/// </summary>
public sealed class GraphicsSettingsTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "GraphicsSettings";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowGraphicsSettings);
    private const int CardHeight = 450;

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowGraphicsSettings>("GraphicsSettings", depth: 20);
        window.enableTopBar = true;
        window.displayBackButton = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.5f);
        // Tall enough that the detail list, open, ends inside the card.
        var card = WindowChrome.Card(theme, root, "Graphics", "photo-camera", 520, CardHeight, new Vector2(0, -20));
        WindowChrome.HeaderButton(theme, card, 520, CardHeight, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        var (low, medium, high) = SettingsControls.Quality(theme, card, new Vector2(0, 100), 7101, window,
            nameof(GUIWindowGraphicsSettings.SetLowQuality), nameof(GUIWindowGraphicsSettings.SetMediumQuality),
            nameof(GUIWindowGraphicsSettings.SetHighQuality));
        window.lowQualityButton = low;
        window.mediumQualityButton = medium;
        window.highQualityButton = high;
        window.highFpsModeToggle = SettingsControls.Check(theme, card, "HighFps", "Smooth mode (60 frames a second)", new Vector2(0, -60),
            window, nameof(GUIWindowGraphicsSettings.SetHighFpsMode));
        WindowChrome.Body(theme, card, "Hint", "Lower quality draws fewer plants and shadows and keeps the hunt smooth on slower machines.",
            440, 50, new Vector2(0, -125), theme.Palette.TextDim, theme.SmallSize);
        DetailList(theme, card, new Vector2(0, 20));
        return root;
    }

    /// <summary>The preview shows the detail levels' drop-down open.</summary>
    public override void ShowPreviewSample(SceneObject window) => window.GetComponentInChildren<UiPopupList>()?.Open();

    /// <summary>The detail level drop-down; its rows open downwards over the controls below and draw above them.</summary>
    private static void DetailList(UiTheme theme, SceneObject card, Vector2 at)
    {
        var row = UiTheme.Object(card, "Detail", at);
        theme.Label(row, "Caption", "Detail level", theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: SettingsControls.RowWidth, position: new Vector2(0, 28), depth: 4);
        var button = theme.Sprite(row, "List", "button", SettingsControls.RowWidth, 44, theme.Palette.Card, new Vector2(0, -6), 4);
        var list = button.SceneObject.AddComponent<UiPopupList>();
        list.RowStep = 42f;
        var profile = button.SceneObject.AddComponent<UIGraphicsProfile>();
        profile._buttonLabel = theme.Label(button.SceneObject, "Value", "", theme.BodySize, theme.Palette.Text, bold: true, depth: 5);
        theme.Icon(button.SceneObject, "plain-arrow", 20, theme.Palette.TextDim, new Vector2(SettingsControls.RowWidth / 2f - 24, 0), 5);
        list.OnChange.Add(UiEventDelegate.Bind(list, profile, nameof(UIGraphicsProfile.OnVornValueChange)));

        // The open rows get a panel of their own above the window's, so nothing of the window draws over them.
        var rows = UiTheme.Object(button.SceneObject, "Rows");
        rows.AddComponent<UiPanel>().Depth = 21;
        list.RowParent = rows;
        var templates = UiTheme.Object(button.SceneObject, "Templates");
        templates.SetActive(false);
        // Rows exactly one step high leave no gap for the controls below to show through.
        // Square rows: the rounded panel picture let the controls below show through at every row's corners.
        var item = theme.Sprite(templates, "Row", "white", SettingsControls.RowWidth, 42, theme.Palette.Window, default, 30);
        theme.Sprite(item.SceneObject, "Rule", "white", SettingsControls.RowWidth, 1, theme.Palette.WindowEdge, new Vector2(0, -20.5f), 31);
        theme.Label(item.SceneObject, "Text", "", theme.BodySize, theme.Palette.Text, depth: 31);
        list.ItemTemplate = item.SceneObject;
    }
}
