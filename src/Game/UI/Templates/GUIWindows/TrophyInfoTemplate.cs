using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The main menu's layer over the room's trophies: a small card per trophy (the animal, the shards inside the rank
/// against the next rank's total, named as shards, the rank's name) with a button to the animal's leaderboard under it, hidden until
/// its trophy is tapped.
/// </summary>
public static class TrophyInfoTemplate
{
    public const int Width = 210;
    public const int Height = 100;

    public static AnimalTrophyMenuVisuals Attach(UiTheme theme, SceneObject menuRoot)
    {
        // Under the menu's own widgets: a card never covers a button.
        var layer = UiTheme.Object(menuRoot, "TrophyInfos");
        var visuals = layer.AddComponent<AnimalTrophyMenuVisuals>();
        var cards = UiTheme.Object(layer, "Cards");
        visuals._trophyInfoParent = cards;
        visuals._animalTrophyInfoTemplate = Card(theme, layer);
        return visuals;
    }

    private static AnimalTrophyInfo Card(UiTheme theme, SceneObject parent)
    {
        var card = theme.Panel(parent, "TrophyInfoTemplate", Width, Height, theme.Palette.Card.WithAlpha(0.94f), depth: -3);
        // Taps go through to the trophy under the card.
        card.RaycastTarget = false;
        var info = card.SceneObject.AddComponent<AnimalTrophyInfo>();
        theme.Sprite(card.SceneObject, "Edge", "frame", Width, Height, theme.Palette.WindowEdge, depth: -2).RaycastTarget = false;
        info._animalTypeLabel = theme.Label(card.SceneObject, "Animal", "", theme.SmallSize + 2, bold: true, width: Width - 16,
            position: new Vector2(0, 32), depth: -1);
        info._currentProgressLabel = theme.Label(card.SceneObject, "Current", "", theme.BodySize, theme.Palette.Gold, bold: true,
            alignment: TextAlignment.Right, width: 80, position: new Vector2(-50, 8), depth: -1);
        theme.Label(card.SceneObject, "Slash", "/", theme.BodySize, theme.Palette.TextDim, position: new Vector2(0, 8), depth: -1);
        info._targetProgressLabel = theme.Label(card.SceneObject, "Target", "", theme.BodySize, theme.Palette.Text,
            alignment: TextAlignment.Left, width: 80, position: new Vector2(50, 8), depth: -1);
        // The count names its unit: bare, it was read as the harvest's construction points, which build the lodge's
        // trophies and never raise this one's rank.
        theme.Label(card.SceneObject, "Unit", "trophy shards", theme.SmallSize - 3, theme.Palette.TextDim, width: Width - 16, height: 16,
            position: new Vector2(0, -13), depth: -1);
        info._trophyQualityLabel = theme.Label(card.SceneObject, "Quality", "", theme.SmallSize, theme.Palette.TextDim,
            position: new Vector2(0, -34), depth: -1);

        var board = theme.Button(card.SceneObject, "Leaderboard", "Leaderboard", ButtonStyle.Secondary, 170, 38, "podium",
            new Vector2(0, -Height / 2f - 24), -2);
        board.Bind(info, nameof(AnimalTrophyInfo.OpenLeaderboard));
        board.SceneObject.SetActive(false);
        info._leaderboardButton = board.SceneObject;

        // Forward shows the card; it starts hidden, as if last played backwards, so the first tap fades it in.
        card.Alpha = 0f;
        var fade = card.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.25f;
        fade.PlayReverse();
        fade.Enabled = false;
        info._alphaTween = fade;
        card.SceneObject.SetActive(false);
        return info;
    }
}
