using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv;

/// <summary>
/// The construction points earned on tracks, under the compass at the top left: one card per animal type with
/// its picture and total, shown one at a time for a few seconds each, and a gold "+points" flash beside it for
/// each award with the reward chime.
/// </summary>
public static class TrackCollectionPanelTemplate
{
    private const int CardWidth = 150, CardHeight = 56;
    /// <summary>How long each card stays before the next one is shown, in seconds.</summary>
    public const float ShowSeconds = 3f;

    public static TrackCollectionVisuals Build(UiTheme theme, SceneObject parent, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiTheme.Object(parent, "TrackCollection", at);
        var panel = root.AddComponent<TrackCollectionVisuals>();
        var icons = GameSpriteLists.Rewards(theme.Atlas);
        var templates = UiTheme.Object(root, "Templates");
        templates.SetActive(false);
        var card = Card(theme, templates, "Item", icons, theme.Palette.Text, "");
        card._tweenPlay!.OnFinished.Add(UiEventDelegate.Bind(card._tweenPlay, card, nameof(TrackCollectionItemVisuals.DisplayNext)));
        panel._templateItem = card.SceneObject;

        var flash = Card(theme, root, "PointEarned", icons, theme.Palette.Gold, "+");
        flash.Transform.LocalPosition = new Vector3(CardWidth + 10, 0f, 0f);
        ((TweenAlpha)flash._tweenPlay!).From = 1f;
        ((TweenAlpha)flash._tweenPlay).To = 0f;
        flash._tweenPlay.Duration = ShowSeconds / 2f;
        flash._tweenPlay.OnFinished.Add(UiEventDelegate.Bind(flash._tweenPlay, panel, nameof(TrackCollectionVisuals.DisablePointEarned)));
        flash.SceneObject.SetActive(false);
        panel._pointEarnedVisual = flash;
        panel._constructionPointCue = MenuSounds.RewardCues()[MenuSounds.NormalReward];
        return panel;
    }

    private static TrackCollectionItemVisuals Card(UiTheme theme, SceneObject parent, string name, SpriteList icons, Color text, string prefix)
    {
        var back = theme.Panel(parent, name, CardWidth, CardHeight, new Color(0f, 0f, 0f, 0.55f), default, 4);
        var item = back.SceneObject.AddComponent<TrackCollectionItemVisuals>();
        item._spriteList = icons;
        item._maxAnimalSpriteDimensions = new Vector2(40f, 40f);
        item._animalSprite = theme.Icon(back.SceneObject, "paw-print", 40, theme.Palette.Text, new Vector2(-44, 0), 5);
        theme.Icon(back.SceneObject, "footprint", 18, theme.Palette.TextDim, new Vector2(-10, 0), 5);
        if (prefix.Length > 0)
            theme.Label(back.SceneObject, "Prefix", prefix, theme.BodySize + 2, text, bold: true, position: new Vector2(8, 0), depth: 5);
        item._textLabel = theme.Label(back.SceneObject, "Points", "0", theme.BodySize + 2, text, bold: true,
            TextAlignment.Left, 60, 30, new Vector2(48, 0), 5);
        var tween = back.SceneObject.AddComponent<TweenAlpha>();
        tween.Duration = ShowSeconds;
        // Full strength at once and held: the tween is the card's time on show.
        tween.From = tween.To = 1f;
        tween.Enabled = false;
        item._tweenPlay = tween;
        return item;
    }
}
