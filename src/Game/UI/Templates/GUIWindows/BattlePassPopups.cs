using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

internal static class BattlePassPopups
{
    public const int Width = 520;
    public const int Height = 460;

    /// <summary>A popup card over the road, closed by its header button like the other popups.</summary>
    public static (T Window, SceneObject Card) Card<T>(UiTheme theme, string name, string title) where T : GUIWindowBase, new()
    {
        var window = WindowChrome.Root<T>(name, depth: 20);
        WindowChrome.Dim(theme, window.SceneObject);
        var card = WindowChrome.Card(theme, window.SceneObject, title, "star-medal", Width, Height);
        WindowChrome.HeaderButton(theme, card, Width, Height, window, nameof(GUIWindowBase.BackButton));
        return (window, card);
    }
}
