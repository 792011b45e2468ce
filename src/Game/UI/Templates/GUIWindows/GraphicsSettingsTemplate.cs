using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The graphics window: the picture quality choice and the smooth (60 fps) mode, both applied at once.</summary>
public sealed class GraphicsSettingsTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "GraphicsSettings";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowGraphicsSettings);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowGraphicsSettings>("GraphicsSettings", depth: 20);
        window.enableTopBar = true;
        window.displayBackButton = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.5f);
        var card = WindowChrome.Card(theme, root, "Graphics", "photo-camera", 520, 330, new Vector2(0, -20));
        WindowChrome.HeaderButton(theme, card, 520, 330, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        var (low, medium, high) = SettingsControls.Quality(theme, card, new Vector2(0, 50), 7101, window,
            nameof(GUIWindowGraphicsSettings.SetLowQuality), nameof(GUIWindowGraphicsSettings.SetMediumQuality),
            nameof(GUIWindowGraphicsSettings.SetHighQuality));
        window.lowQualityButton = low;
        window.mediumQualityButton = medium;
        window.highQualityButton = high;
        window.highFpsModeToggle = SettingsControls.Check(theme, card, "HighFps", "Smooth mode (60 frames a second)", new Vector2(0, -30),
            window, nameof(GUIWindowGraphicsSettings.SetHighFpsMode));
        WindowChrome.Body(theme, card, "Hint", "Lower quality draws fewer plants and shadows and keeps the hunt smooth on slower machines.",
            440, 50, new Vector2(0, -100), theme.Palette.TextDim, theme.SmallSize);
        return root;
    }
}
