/*
 * Builds the daily challenge card and two popups, one for a new season and one for a finished
 * season's reward. Each method makes the widgets, stores them in the fields of the component that
 * drives them and binds the buttons to that component's methods by name. ChallengeCard fills a
 * card its caller has made. StartPopup and RewardPopup make their own, take the reward cell
 * template from the caller, and return the panel with its visuals hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using ChallengeStates = Kv.DailyChallengeInfoWindowStates;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HuntingSeasonTemplate
{
    private const int PopupWidth = 560;
    private const int PopupHeight = 420;

    /// <summary>
    /// Parts are placed from the card's upper edge (top = 520 / 2 = 260) or, with -top, from its
    /// lower one. What belongs to a running challenge hangs under Active, so one switch hides it
    /// together; the message and the lock cover are siblings and can show without it.
    /// </summary>
    private static void ChallengeCard(UiTheme theme, SceneObject card)
    {
        var top = CardHeight / 2f;
        var info = card.AddComponent<DailyChallengeInfoWindow>();
        var active = UiTheme.Object(card, "Active");
        theme.Sprite(active, "Stage", "circle", 170, 170, theme.Palette.Track, new Vector2(0, top - 150), 2);
        var picture = theme.Sprite(active, "AnimalPicture", UiTheme.IconName("deer"), 120, 120, theme.Palette.Text, new Vector2(0, top - 150), 3);
        LiveEventAnimalPicture.Add(picture, LiveEventAnimalPicture.Source.DailyChallenge);
        // The model view lies on the same point as the flat picture, y = 260 - 150 = 110, and gets
        // that picture as its fallback. Move one and the other has to follow.
        info.animalModelParent = UiTheme.Object(active, "AnimalModel", new Vector2(0, top - 150));
        var view = info.animalModelParent.AddComponent<MenuModelView>();
        // Turned by a drag, as the season's animal beside it is.
        (view._width, view._height, view._depth, view._fallback, view._dragToTurn) = (240, 170, 3, picture.SceneObject, true);
        info.objectiveLabel = WindowChrome.Body(theme, active, "Objective", "", 320, 56, new Vector2(0, top - 270), theme.Palette.Text, theme.BodySize);
        theme.Icon(active, "hunting-horn", 26, theme.Palette.Gold, new Vector2(-60, top - 326), 3);
        info.currentTicketAmountLabel = theme.Label(active, "Tickets", "", theme.TitleSize - 4, theme.Palette.Gold, bold: true,
            position: new Vector2(10, top - 326), depth: 3);
        theme.Label(active, "TicketsCaption", "tickets earned today", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, top - 360), depth: 3);
        var timer = theme.Label(active, "RefreshesIn", "", theme.SmallSize + 1, theme.Palette.TextDim, width: 320, position: new Vector2(0, -top + 96), depth: 3);
        info.remainingDurationTimer = timer.SceneObject.AddComponent<AutomaticTimer>();
        info.remainingDurationTimer.updateIntervalInSeconds = 1;
        info.remainingDurationTimer._timerLabel = timer;
        WindowChrome.Body(theme, active, "Hint", "Harvest the challenge animal to earn tickets. Season hunts cost tickets.", 320, 44,
            new Vector2(0, -top + 46), theme.Palette.TextDim, theme.SmallSize);
        var none = theme.Label(card, "NoChallenge", "No challenge today. Come back tomorrow.", theme.BodySize, theme.Palette.TextDim, width: 300,
            height: 60, position: new Vector2(0, 0), depth: 3);
        // Active is left on and this message off, so the card has the challenge layout until a
        // state is applied.
        none.SceneObject.SetActive(false);
        // A state is keyed by its enum member's name as text, and its entry lists the objects that
        // belong to it. A widget added outside Active needs a place in one of these lists to
        // follow the state.
        info._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(ChallengeStates.ChallengeActive), visualsList = [active] });
        info._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(ChallengeStates.NoChallengeActive), visualsList = [none.SceneObject] });

        // Belongs to neither state list; the component reaches it through lockedSeasonVisuals.
        // Depths 8 and 9 put it over the picture and the model, which draw at 3.
        var locked = theme.Panel(card, "Locked", 340, 120, theme.Palette.Backdrop.WithAlpha(0.9f), new Vector2(0, top - 150), 8).SceneObject;
        theme.Icon(locked, "padlock", 34, theme.Palette.Primary, new Vector2(0, 26), 9);
        theme.Label(locked, "Caption", "Live events unlock at", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, -8), depth: 9);
        info.lockedLevelLabel = theme.Label(locked, "Level", "", theme.BodySize, theme.Palette.Gold, bold: true, position: new Vector2(0, -36), depth: 9);
        info.lockedSeasonVisuals = locked;
        locked.SetActive(false);
    }

    /// <summary>The season announcement, over the window until closed.</summary>
    internal static HuntingSeasonStartPanel StartPopup(UiTheme theme, SceneObject root, HuntingSeasonRewardItem cell)
    {
        // Popup returns the card to build on and hands out the panel component and the object that
        // holds everything visible. The method name passed in is the one the popup's own close
        // control uses.
        var card = WindowChrome.Popup<HuntingSeasonStartPanel>(theme, root, "SeasonStart", "A new season begins", "hunting-horn", PopupWidth,
            PopupHeight, nameof(HuntingSeasonStartPanel.ClosePanel), out var panel, out var visuals);
        // Sharing the window's draw group, the season panel's widgets showed through the dim and the card.
        WindowChrome.DrawAboveWindow(panel.SceneObject, root);
        panel._visuals = visuals;
        panel._huntingSeasonStartLabel = WindowChrome.Body(theme, card, "Start", "", 480, 40, new Vector2(0, 100), theme.Palette.Gold, theme.BodySize + 2);
        panel._trophySprite = theme.Sprite(card, "Trophy", UiTheme.IconName("trophy-cup"), 110, 110, theme.Palette.Gold, new Vector2(-170, -10), 3);
        panel._trophySpriteList = card.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        // Matches the sprite's size, so an animal icon put in the trophy's place keeps clear of
        // the rewards: the sprite ends at x = -170 + 55 = -115, and three reward columns of 104
        // round x 70 start at -86.
        panel._maxTrophySize = new Vector2(110, 110);
        theme.Label(card, "TopCaption", "Top tier rewards", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(70, 58), depth: 3);
        panel._rewardGrid = Grid(card, "TopRewards", new Vector2(70, -10));
        panel._rewardItemTemplate = cell;
        var timer = theme.Label(card, "EndsIn", "", theme.BodySize, bold: true, width: 300, position: new Vector2(0, -118), depth: 3);
        panel._seasonEndTimer = timer.SceneObject.AddComponent<AutomaticTimer>();
        panel._seasonEndTimer.updateIntervalInSeconds = 1;
        panel._seasonEndTimer._timerLabel = timer;
        // Calls the same method as the close control, so pressing it only dismisses the
        // announcement.
        theme.Button(card, "Go", "Let's hunt", ButtonStyle.Primary, 220, 52, null, new Vector2(0, -170), 3)
            .Bind(panel, nameof(HuntingSeasonStartPanel.ClosePanel));
        // The panel keeps this object in _visuals, which is how it can show the announcement
        // later.
        visuals.SetActive(false);
        return panel;
    }

    /// <summary>The reward of a finished season, with claim and later.</summary>
    internal static HuntingSeasonRewardPanel RewardPopup(UiTheme theme, SceneObject root, HuntingSeasonRewardItem cell)
    {
        // The popup's close control gets the same method as the Later button, so both ways of
        // leaving without a claim run through one path.
        var card = WindowChrome.Popup<HuntingSeasonRewardPanel>(theme, root, "SeasonReward", "Season rewards", "open-treasure-chest", PopupWidth,
            PopupHeight, nameof(HuntingSeasonRewardPanel.ClaimRewardButNotReally), out var panel, out var visuals);
        WindowChrome.DrawAboveWindow(panel.SceneObject, root);
        panel._visuals = visuals;
        WindowChrome.Body(theme, card, "Text", "The season is over. Here is what your rank earned you.", 480, 40, new Vector2(0, 104));
        panel._rewardItemGrid = Grid(card, "Rewards", new Vector2(0, 10));
        panel._rewardItemTemplate = cell;
        // Has a line of its own between the reward grid and the buttons, whose upper edge is at
        // -134, so a failure text moves nothing.
        panel._failureLabel = theme.Label(card, "Failure", "", theme.SmallSize + 1, theme.Palette.Danger, width: 480, position: new Vector2(0, -96), depth: 3);
        theme.Button(card, "Later", "Later", ButtonStyle.Secondary, 180, 52, null, new Vector2(-110, -160), 3)
            .Bind(panel, nameof(HuntingSeasonRewardPanel.ClaimRewardButNotReally));
        theme.Button(card, "Claim", "Claim", ButtonStyle.Confirm, 180, 52, "check-mark", new Vector2(110, -160), 3)
            .Bind(panel, nameof(HuntingSeasonRewardPanel.ClaimReward));
        // A dim over the whole card, kept off here and switched by the panel through
        // _clickBlocker. Left on from the start, it would lie over Later and Claim.
        panel._clickBlocker = WindowChrome.Dim(theme, card, 0.3f).SceneObject;
        panel._clickBlocker.SetActive(false);
        visuals.SetActive(false);
        return panel;
    }
}
