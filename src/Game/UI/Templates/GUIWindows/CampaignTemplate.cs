/*
 * Builds the campaign window in steps, so that its cost can be spread out by whoever advances the
 * iterator. BuildInParts makes the card, the star totals and the scrolling list, yields the
 * window's root, then makes the level tile template, runs the popup's parts and ends with the
 * tutorial steps. Build passes the same sequence to Whole, so both ways of building share one
 * description. LevelItem and Backing make the tile, which is handed to the window as a template
 * for its grid and is not itself placed in the list.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The campaign: the path of levels in a scrolling row, the star total, and the level popup over them.</summary>
public sealed partial class CampaignTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Campaign";
    public const int CardWidth = 1120;
    public const int CardHeight = 600;
    public const int ItemWidth = 170;
    public const int ItemHeight = 250;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowCampaign);

    public override SceneObject Build(UiTheme theme) => Whole(BuildInParts(theme));

    /// <summary>
    /// The first yield gives the root and the later ones in this method give null as plain pauses.
    /// The window's fields fill up along the way: at the first yield it has its grid but no tile
    /// template and no popup. The sequence has to be run to its end, since the tutorial steps come
    /// after the last yield and would otherwise be skipped.
    /// </summary>
    public override IEnumerable<SceneObject?> BuildInParts(UiTheme theme)
    {
        var (window, card) = WindowChrome.CardWindow<GUIWindowCampaign>(theme, "Campaign", "Campaign", "treasure-map", CardWidth, CardHeight);
        var root = window.SceneObject;

        var info = UiTheme.Object(card, "Info", new Vector2(0, 200));
        theme.Icon(info, "star-medal", 34, theme.Palette.Gold, new Vector2(-60, 0), 3);
        window._totalStarAmountLabel = theme.Label(info, "TotalStars", "0/0", theme.BodySize + 4, theme.Palette.Gold, bold: true,
            position: new Vector2(10, 0), depth: 3);
        theme.Label(info, "Hint", "Win a level to open the next one.", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, -30), depth: 3);
        window._infoParent = info;
        // The battle points against what the hunter's road asks for its next reward, to the right of the stars.
        var road = UiTheme.Object(card, "NextReward", new Vector2(CardWidth / 2f - 170, 200));
        theme.Icon(road, "star-medal", 26, theme.Palette.Primary, new Vector2(-70, 0), 3);
        window._nextRewardStarRequirementLabel = theme.Label(road, "BattlePoints", "", theme.BodySize, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: 120, position: new Vector2(4, 0), depth: 3);
        theme.Label(road, "Caption", "Hunter's road: next reward", theme.SmallSize - 2, theme.Palette.TextDim, position: new Vector2(0, -28), depth: 3);

        // A cell is the tile's 170 plus a gap of 14, so 184 wide. The list is 1060 wide, which
        // shows five whole tiles and part of a sixth, a hint that the row scrolls.
        var (view, grid) = theme.ScrollList(card, "Levels", CardWidth - 60, ItemHeight + 20, ScrollMovement.Horizontal, ItemWidth + 14,
            ItemHeight, new Vector2(0, -40));
        // A panel's depth is drawn against the window's own panel: the list goes above the card.
        view.Panel!.Depth = 15;
        window._campaignLevelItemsGrid = grid;
        window._centerOnChild = grid.SceneObject.AddComponent<UiCenterOnChild>();
        yield return root;
        window._campaignLevelItemTemplate = LevelItem(theme, root.Scene);
        yield return null;
        foreach (var part in Popup(theme, card, window)) yield return part;
        yield return null;
        // This comes after the popup's parts because they add the level and objective labels to
        // the window's keyControls.
        Tutorial.SecondHuntTutorialTemplate.CampaignSteps(theme, window);
    }

    /// <summary>One level tile: number, animal, stars, medal; each state tints its own backing. A template outside the window.</summary>
    private static SceneObject LevelItem(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("CampaignLevelItem", scene);
        o.AddComponent<Widget>().SetDimensions(ItemWidth, ItemHeight);
        var item = o.AddComponent<CampaignLevelItem>();
        // The three backings fill the same rectangle at the same depths, 3 and 4, while the tile's
        // shared contents start at 5. Whichever state is shown, the number, animal and stars stay
        // on top of it.
        var locked = Backing(theme, o, nameof(CampaignLevelItem.CampaignLevelStates.Locked), theme.Palette.Track, theme.Palette.WindowEdge);
        var available = Backing(theme, o, nameof(CampaignLevelItem.CampaignLevelStates.Available), theme.Palette.Card, theme.Palette.Primary);
        var completed = Backing(theme, o, nameof(CampaignLevelItem.CampaignLevelStates.Completed), theme.Palette.Card, theme.Palette.Confirm);
        // The padlock and the OPEN label hang under their state's backing, so they appear and
        // vanish with it and need no switching of their own.
        theme.Icon(locked, "padlock", 40, theme.Palette.TextDim, new Vector2(0, 10), 6);
        theme.Label(available, "Open", "OPEN", theme.SmallSize, theme.Palette.Primary, bold: true, position: new Vector2(50, 100), depth: 6);
        item._stateVisualsList.Add(MenuPieces.Group(nameof(CampaignLevelItem.CampaignLevelStates.Locked), locked));
        item._stateVisualsList.Add(MenuPieces.Group(nameof(CampaignLevelItem.CampaignLevelStates.Available), available));
        item._stateVisualsList.Add(MenuPieces.Group(nameof(CampaignLevelItem.CampaignLevelStates.Completed), completed));
        item._levelNumberLabel = theme.Label(o, "Number", "1", theme.TitleSize, theme.Palette.Text, bold: true, position: new Vector2(0, 96), depth: 5);
        item._animalSprite = theme.Sprite(o, "Animal", UiTheme.IconName("deer-head"), 96, 96, theme.Palette.Text, new Vector2(0, 20), 5);
        item._animalSpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        // The limit equals the size the sprite is built with, so other animal pictures are held to
        // the same 96 by 96 space between number and stars.
        item._maxAnimalSpriteDimensions = new Vector2(96, 96);
        item._levelStars = MenuPieces.StarRow(theme, o, "Stars", 3, 26, new Vector2(0, -44), 5);
        item._harvestScreenMedal = MenuPieces.SmallMedal(theme, o, new Vector2(0, -78), 30, 5);
        // The strip is 170 - 16 = 154 wide. Prize places its parts from that width: the icon at
        // -77 + 14 = -63, the amount at 77 - 18 = 59, and 94 left for the name.
        item.prizeItem = BattlePassTiles.Prize(theme, o, new Vector2(0, 66), ItemWidth - 16);
        var button = o.AddComponent<Engine.UI.Controls.UiButton>();
        button.Bind(item, nameof(CampaignLevelItem.OnPressed));
        var lockedMessage = theme.Label(o, "LockedMessage", "Win the level before", theme.SmallSize, theme.Palette.Danger, position: new Vector2(0, -106),
            depth: 7);
        var fade = lockedMessage.SceneObject.AddComponent<Engine.UI.Tweening.TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 1.5f;
        // The label rests at the fade's end value, so the message is unseen at first. Playing the
        // tween takes it from full to nothing in 1.5 seconds, with no separate step to hide it
        // again.
        lockedMessage.Alpha = 0f;
        item._lockedInfoMessageTween = fade;
        return o;
    }

    /// <summary>
    /// Makes one state's backing and returns its group object, so the caller can hang more
    /// state-only pieces under it and register it by the same name.
    /// </summary>
    private static SceneObject Backing(UiTheme theme, SceneObject parent, string name, Color body, Color edge)
    {
        var group = MenuPieces.StateObject(parent, name);
        theme.Panel(group, "Body", ItemWidth, ItemHeight, body, depth: 3);
        theme.Sprite(group, "Edge", "frame", ItemWidth, ItemHeight, edge, depth: 4);
        return group;
    }
}
