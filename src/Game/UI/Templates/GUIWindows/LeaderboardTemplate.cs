using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The leaderboard window: a card with its back button and the area the leaderboard views fill.</summary>
public sealed class LeaderboardTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Leaderboard";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowLeaderboard);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowLeaderboard>("Leaderboard");
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root);
        var card = WindowChrome.Card(theme, root, "Leaderboard", "trophy-cup", 880, 560);
        WindowChrome.HeaderButton(theme, card, 880, 560, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        // The leaderboard views (pages, tiers, rewards) are placed here when they are built.
        theme.Panel(card, "Views", 820, 440, theme.Palette.Card, new Vector2(0, -30), 1);
        return root;
    }
}
