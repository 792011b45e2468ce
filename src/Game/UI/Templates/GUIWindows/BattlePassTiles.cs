using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.BattlePass.UI.Vorn;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The battle pass's free-reward tile, in the ladder's size and in the small size of a campaign level's prize.</summary>
internal static class BattlePassTiles
{
    public const int Width = 170;
    public const int Height = 230;

    /// <summary>A ladder tile: level, name, amount, progress bar, locked and collected marks; the tile is its own button.</summary>
    public static FreePassRewardItemVorn Tile(UiTheme theme, SceneObject o)
    {
        o.AddComponent<Widget>().SetDimensions(Width, Height);
        theme.Panel(o, "Body", Width, Height, theme.Palette.Card, depth: 3);
        theme.Sprite(o, "Edge", "frame", Width, Height, theme.Palette.WindowEdge, depth: 4);
        var tile = o.AddComponent<FreePassRewardItemVorn>();
        tile.levelLabel = theme.Label(o, "Level", "", theme.BodySize, theme.Palette.Primary, bold: true, position: new Vector2(0, 94), depth: 5);
        tile.typeLabel = theme.Label(o, "Type", "", theme.SmallSize - 2, theme.Palette.TextDim, position: new Vector2(0, 70), depth: 5);
        tile.mesh = UiTheme.Object(o, "Model", new Vector2(0, 22));
        tile.icon = theme.Icon(o, "open-treasure-chest", 64, theme.Palette.Gold.WithAlpha(0.8f), new Vector2(0, 22), 5);
        tile.iconList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        tile.label = WindowChrome.Body(theme, o, "Name", "", Width - 16, 40, new Vector2(0, -36), theme.Palette.Text, theme.SmallSize + 1, 6);
        tile.amountLabel = theme.Label(o, "Amount", "", theme.BodySize + 2, theme.Palette.Gold, bold: true, position: new Vector2(0, -66), depth: 6);
        tile.starsParent = theme.Icon(o, "star-medal", 22, theme.Palette.Gold, new Vector2(64, 94), 6).SceneObject;
        var bar = theme.ProgressBar(o, "Progress", Width - 24, 12, theme.Palette.Confirm, 0f, new Vector2(0, -96));
        tile.progressBar = bar;
        var animation = o.AddComponent<ProgressBarAnimation>();
        animation._progressBar = bar;
        animation._playAudio = false;
        tile.progressBarAnimation = animation;
        tile.@lock = theme.Icon(o, "padlock", 26, theme.Palette.TextDim, new Vector2(-62, 94), 7).SceneObject;
        tile.collected = theme.Icon(o, "check-mark", 30, theme.Palette.Confirm, new Vector2(-62, 94), 7).SceneObject;
        tile.collected.SetActive(false);
        o.AddComponent<UiButton>();
        // The tiles fill the ladder: a drag or the wheel on one must move the ladder, or it never scrolls.
        o.AddComponent<UiDragScrollView>();
        return tile;
    }

    /// <summary>A campaign level's prize: the reward's name and amount in a small strip, without bar or marks.</summary>
    public static FreePassRewardItemVorn Prize(UiTheme theme, SceneObject parent, Vector2 at, int width)
    {
        var o = theme.Panel(parent, "Prize", width, 26, theme.Palette.Header, at, 6).SceneObject;
        var tile = o.AddComponent<FreePassRewardItemVorn>();
        tile.icon = theme.Icon(o, "open-treasure-chest", 18, theme.Palette.Gold, new Vector2(-width / 2f + 14, 0), 7);
        tile.iconList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        tile.label = theme.Label(o, "Name", "", theme.SmallSize - 3, theme.Palette.Text, width: width - 60, position: new Vector2(0, 0), depth: 7);
        tile.amountLabel = theme.Label(o, "Amount", "", theme.SmallSize - 2, theme.Palette.Gold, bold: true, position: new Vector2(width / 2f - 18, 0), depth: 7);
        return tile;
    }
}
