using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The main menu: the game's name, the hunt button and the ways into the other screens.</summary>
public sealed class MainMenuTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "MainMenu";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowMainMenu);

    private static readonly (string Name, string Text, string Icon, string Window)[] Entries =
    [
        ("Equipment", "Equipment", "backpack", "Kv.GUIWindowEquipment"),
        ("Store", "Store", "shopping-cart", "Kv.GUIWindowStore"),
        ("BattlePass", "Hunter's road", "star-medal", "Kv.BattlePass.UI.GUIWindowBattlePass"),
        ("Lodge", "Trophy lodge", "house", "Kv.GUIWindowEditLodge"),
        ("Inbox", "Inbox", "envelope", "Kv.GUIWindowInbox"),
        ("Leaderboards", "Leaderboards", "podium", "Kv.GUIWindowLeaderboard"),
    ];

    public override SceneObject Build(UiTheme theme)
    {
        // The first tutorial hunt takes the menu down by this name when it hands the screen to the battle HUD.
        var window = WindowChrome.Root<GUIWindowMainMenu>(Kv.Sequences.FtueFirstHuntSequenceManager.MainMenuPanelName, depth: 5);
        window.enableTopBar = true;
        window.displayProfileInfo = true;
        window.displayBackButton = false;
        var root = window.SceneObject;

        // A dark band behind the menu keeps it readable over the lodge. Its left edge fades in over a few steps
        // rather than cutting the lodge with a hard line.
        theme.Sprite(root, "Band", "white", 470, 4000, theme.Palette.Backdrop.WithAlpha(0.55f), new Vector2(415, 0), -5);
        const int FadeSteps = 10, FadeStep = 14;
        for (var i = 0; i < FadeSteps; i++)
        {
            var alpha = 0.55f * (i + 1) / (FadeSteps + 1);
            theme.Sprite(root, "BandFade" + i, "white", FadeStep, 4000, theme.Palette.Backdrop.WithAlpha(alpha),
                new Vector2(180 - (FadeSteps - i) * FadeStep + FadeStep / 2f, 0), -5);
        }
        var column = UiTheme.Object(root, "Menu", new Vector2(415, -20));
        theme.Icon(column, "deer-head", 56, theme.Palette.Primary, new Vector2(-168, 236), 2);
        theme.Label(column, "GameTitle", "HUNTER'S LODGE", theme.TitleSize + 8, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: 330, position: new Vector2(35, 246), depth: 2);
        theme.Label(column, "Tagline", "Track. Aim. Bring home the trophy.", theme.SmallSize + 1, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: 330, position: new Vector2(35, 214), depth: 2);

        var hunt = theme.Button(column, "Hunt", "HUNT", ButtonStyle.Primary, 380, 76, "crosshair", new Vector2(0, 158));
        ButtonPressClips.Attach(hunt);
        hunt.Bind(window, nameof(GUIWindowMainMenu.OpenGameModes));
        window.keyControls.Add(hunt.SceneObject);
        ChallengeAvailableIcon(theme, hunt.SceneObject);
        Tutorial.SecondHuntTutorialTemplate.MainMenuSteps(theme, window);
        var y = 78f;
        foreach (var (name, text, icon, target) in Entries)
        {
            var button = theme.Button(column, name, text, ButtonStyle.Secondary, 380, 54, icon, new Vector2(0, y));
            var opener = button.SceneObject.AddComponent<OpenWindowButton>();
            opener.windowTypeName = target;
            button.Bind(opener, nameof(OpenWindowButton.Open));
            if (name == "Lodge") LodgeBadge(theme, button.SceneObject);
            if (name == "BattlePass") LiveEventsMarker(theme, button.SceneObject);
            y -= 58;
        }
        var settings = theme.Button(column, "Settings", "Settings", ButtonStyle.Flat, 184, 50, "cog", new Vector2(-98, y - 8));
        var settingsOpener = settings.SceneObject.AddComponent<OpenWindowButton>();
        settingsOpener.windowTypeName = typeof(GUIWindowHuntingMenu).FullName!;
        settings.Bind(settingsOpener, nameof(OpenWindowButton.Open));
        var news = theme.Button(column, "News", "News", ButtonStyle.Flat, 184, 50, "hunting-horn", new Vector2(98, y - 8));
        var newsOpener = news.SceneObject.AddComponent<OpenWindowButton>();
        newsOpener.windowTypeName = typeof(GUIWindowUpdateLog).FullName!;
        news.Bind(newsOpener, nameof(OpenWindowButton.Open));

        SeasonCard(theme, root);
        ChallengeTile(theme, root, new Vector2(-420, -10));
        TrophyInfoTemplate.Attach(theme, root);
        MainMenuWidgets.Attach(theme, root);
        OfferTemplate.Attach(theme, root);
        DailyRoutineTemplate.Attach(theme, root, new Vector2(-420, -278), new Vector2(10, -10));
        SeasonPopups(theme, root);
        return root;
    }

    /// <summary>A dot on the lodge button while a trophy can be raised a level or a harvest taxidermized.</summary>
    private static void LodgeBadge(UiTheme theme, SceneObject button)
    {
        var badge = theme.Sprite(button, "NewBadge", "circle", 22, 22, theme.Palette.Danger, new Vector2(170, 16), 8);
        theme.Label(badge.SceneObject, "Mark", "!", theme.SmallSize, theme.Palette.Text, bold: true, depth: 9);
        badge.SceneObject.SetActive(false);
        button.AddComponent<EditLodgeButtonVisuals>()._newLabelObject = badge.SceneObject;
    }

    /// <summary>A gold horn on the hunt button while today's challenge still has tickets to earn.</summary>
    private static void ChallengeAvailableIcon(UiTheme theme, SceneObject hunt)
    {
        var marker = theme.Sprite(hunt, "ChallengeAvailable", "circle", 30, 30, theme.Palette.Card, new Vector2(166, 24), 8);
        theme.Icon(marker.SceneObject, "hunting-horn", 20, theme.Palette.Gold, depth: 9);
        marker.SceneObject.SetActive(false);
        hunt.AddComponent<DailyChallengeAvailableIcon>().dailyChallengeIcon = marker.SceneObject;
    }

    /// <summary>A horn on the hunter's road button once the road has given the live events.</summary>
    private static void LiveEventsMarker(UiTheme theme, SceneObject button)
    {
        var marker = theme.Icon(button, "hunting-horn", 24, theme.Palette.Gold, new Vector2(150, 0), 6).SceneObject;
        marker.Name = "LiveEventsMarker";
        marker.AddComponent<HunterRoadUnlockItem>()._itemUnlockType = LiveEventLock.DefaultRequirement;
    }

    /// <summary>
    /// Today's challenge in one line under the season card: the animal, the objective (a tap shows what its tickets
    /// are for) and the tickets earned. It hides itself once the challenge is over or its tickets are all earned.
    /// </summary>
    private static void ChallengeTile(UiTheme theme, SceneObject root, Vector2 at)
    {
        const int W = 340;
        const int H = 40;
        var tile = UiTheme.Object(root, "DailyChallenge", at);
        var display = tile.AddComponent<DailyChallengeObjectiveDisplay>();
        var back = theme.Button(tile, "Info", "", ButtonStyle.Flat, W, H, depth: 1);
        back.Bind(display, nameof(DailyChallengeObjectiveDisplay.ToggleInfo));
        theme.Sprite(tile, "Edge", "frame", W, H, theme.Palette.WindowEdge, depth: 2).RaycastTarget = false;
        display.animalSpriteList = tile.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        display.animalSprite = theme.Sprite(tile, "Animal", UiTheme.IconName("deer"), DailyChallengeObjectiveDisplay.PictureSize,
            DailyChallengeObjectiveDisplay.PictureSize, theme.Palette.Text, new Vector2(-W / 2f + 22, 0), 4);
        // The picture is fitted into the display's box; the line is a third of it high.
        display.animalSprite.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        var closed = MenuPieces.StateObject(tile, nameof(ObjectiveDisplayStates.Closed));
        display.objectiveLabel = theme.Label(closed, "Objective", "", theme.SmallSize, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: 220, position: new Vector2(-W / 2f + 44 + 110, 0), depth: 4);
        display.objectiveLabel.Overflow = TextOverflow.ShrinkContent;
        var open = MenuPieces.StateObject(tile, nameof(ObjectiveDisplayStates.Open));
        var hint = theme.Label(open, "Hint", "Tickets pay for season hunts", theme.SmallSize - 1, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: 220, position: new Vector2(-W / 2f + 44 + 110, 0), depth: 4);
        hint.Overflow = TextOverflow.ShrinkContent;
        display._stateVisualsList.Add(MenuPieces.Group(nameof(ObjectiveDisplayStates.Closed), closed));
        display._stateVisualsList.Add(MenuPieces.Group(nameof(ObjectiveDisplayStates.Open), open));
        theme.Icon(tile, "hunting-horn", 20, theme.Palette.Gold, new Vector2(W / 2f - 62, 0), 4);
        display.ticketsCollectedLabel = theme.Label(tile, "Tickets", "", theme.SmallSize, theme.Palette.Gold, bold: true,
            alignment: TextAlignment.Left, width: 40, position: new Vector2(W / 2f - 28, 0), depth: 4);
    }

    /// <summary>The season's announcement and a finished season's reward, over the whole menu.</summary>
    private static void SeasonPopups(UiTheme theme, SceneObject root)
    {
        var cell = HuntingSeasonTemplate.RewardCellTemplate(theme, root.Scene);
        // Over the offer popup too: both may want the screen when the menu opens.
        HuntingSeasonTemplate.StartPopup(theme, root, cell).GetComponent<UiPanel>()!.Depth = SeasonPopupDepth;
        HuntingSeasonTemplate.RewardPopup(theme, root, cell).GetComponent<UiPanel>()!.Depth = SeasonPopupDepth;
    }

    private const int SeasonPopupDepth = 45;

    /// <summary>The live event's card: this season's animal and how long it runs, or the next season's, locked until live events are earned.</summary>
    private static void SeasonCard(UiTheme theme, SceneObject root)
    {
        const int W = 340;
        const int H = 150;
        var card = theme.Panel(root, "Season", W, H, theme.Palette.Card.WithAlpha(0.92f), new Vector2(-420, 90), 1).SceneObject;
        // What the lock covers whole, hidden while it shows: drawn under its cover, the season's frame, names and
        // timers were each drawn a second time for nothing, and every change of a timer drew the card again.
        var content = UiTheme.Object(card, "Content");
        theme.Sprite(content, "Edge", "frame", W, H, theme.Palette.WindowEdge, depth: 2);
        var info = card.AddComponent<HuntingSeasonInfoButton>();
        info._seasonContent = content;
        var button = card.AddComponent<UiButton>();
        button.HoverColor = new Color(1.06f, 1.06f, 1.06f);
        var opener = card.AddComponent<OpenWindowButton>();
        opener.windowTypeName = typeof(GUIWindowHuntingSeason).FullName!;
        button.Bind(opener, nameof(OpenWindowButton.Open));
        var animals = card.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        info._animalSpriteList = animals;
        info._maxAnimalSpriteSize = new Vector2(96, 96);
        theme.Sprite(content, "Stage", "circle", 112, 112, theme.Palette.Track, new Vector2(-104, 0), 3);

        var active = UiTheme.Object(content, "Current");
        info._animalSprite = theme.Sprite(active, "Animal", UiTheme.IconName("deer"), 96, 96, theme.Palette.Text, new Vector2(-104, 0), 4);
        theme.Label(active, "Heading", "Hunting season", theme.SmallSize, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: 190, position: new Vector2(64, 44), depth: 3);
        info._huntingSeasonAnimalLabel = theme.Label(active, "AnimalName", "", theme.BodySize + 2, bold: true, alignment: TextAlignment.Left,
            width: 190, position: new Vector2(64, 14), depth: 3);
        info._huntingSeasonAnimalLabel.Overflow = TextOverflow.ShrinkContent;
        theme.Icon(active, "hourglass", 18, theme.Palette.TextDim, new Vector2(-20, -30), 3);
        info._huntingSeasonEndTimer = Countdown(theme, active, "EndsIn", new Vector2(78, -30));

        var upcoming = UiTheme.Object(content, "Upcoming");
        info._upcomingAnimalSprite = theme.Sprite(upcoming, "Animal", UiTheme.IconName("deer"), 96, 96, theme.Palette.TextDim, new Vector2(-104, 0), 4);
        theme.Label(upcoming, "Heading", "Next season in", theme.BodySize, bold: true, alignment: TextAlignment.Left,
            width: 190, position: new Vector2(64, 24), depth: 3);
        theme.Icon(upcoming, "hourglass", 18, theme.Palette.TextDim, new Vector2(-20, -14), 3);
        info._upcomingSeasonCountdownTimer = Countdown(theme, upcoming, "StartsIn", new Vector2(78, -14));
        info._stateVisualsList.Add(MenuPieces.Group(nameof(HuntingSeasonManager.HuntingSeasonStates.Active), active));
        info._stateVisualsList.Add(MenuPieces.Group(nameof(HuntingSeasonManager.HuntingSeasonStates.Inactive), upcoming));
        active.SetActive(false);
        upcoming.SetActive(false);

        // The antlered seasons carry antlers on the card; every other season the rising sun.
        var sun = theme.Icon(content, "sunrise", 26, theme.Palette.Gold, new Vector2(W / 2f - 26, H / 2f - 24), 4).SceneObject;
        var antlers = theme.Icon(content, "deer-head", 26, theme.Palette.Gold, new Vector2(W / 2f - 26, H / 2f - 24), 4).SceneObject;
        info._huntingSeasonVisualList.Add(new HuntingSeasonInfoButton.HuntingSeasonVisuals { animalType = "", huntingSeasonVisualsList = [sun] });
        foreach (var antlered in new[] { "ELK", "MOOSE", "RED_DEER", "WHITETAIL_DEER", "MULE_DEER" })
            info._huntingSeasonVisualList.Add(new HuntingSeasonInfoButton.HuntingSeasonVisuals { animalType = antlered, huntingSeasonVisualsList = [antlers] });
        sun.SetActive(false);
        antlers.SetActive(false);

        // The lock takes the whole card, in the card's own layout: a see-through shade over the season's name and
        // timer made both unreadable and left them tangled with the lock's lines.
        var locked = UiTheme.Object(card, "Locked");
        // The lock holds the card shut too: a press on it lands on the cover and opens no season.
        theme.Panel(locked, "Cover", W, H, theme.Palette.Card, depth: 6).RaycastTarget = true;
        // The panel sprite is not quite opaque inside; a plain fill within its rounded edge hides the season for good.
        theme.Sprite(locked, "Fill", "white", W - 20, H - 20, theme.Palette.Card, depth: 6);
        theme.Sprite(locked, "Edge", "frame", W, H, theme.Palette.WindowEdge, depth: 7);
        theme.Sprite(locked, "Stage", "circle", 112, 112, theme.Palette.Track, new Vector2(-104, 0), 7);
        theme.Icon(locked, "padlock", 44, theme.Palette.TextDim, new Vector2(-104, 0), 8);
        theme.Label(locked, "Heading", "Live events", theme.SmallSize, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: 190, position: new Vector2(64, 44), depth: 8);
        theme.Label(locked, "Caption", "Unlocks at battle pass", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 190, position: new Vector2(64, 14), depth: 8);
        info._lockedLevelLabel = theme.Label(locked, "Level", "", theme.BodySize + 2, theme.Palette.Text, bold: true, alignment: TextAlignment.Left,
            width: 190, position: new Vector2(64, -18), depth: 8);
        info._lockedSeasonVisuals = locked;
    }

    private static AutomaticTimer Countdown(UiTheme theme, SceneObject parent, string name, Vector2 at)
    {
        var label = theme.Label(parent, name, "", theme.BodySize, bold: true, alignment: TextAlignment.Left, width: 170, position: at, depth: 3);
        var timer = label.SceneObject.AddComponent<AutomaticTimer>();
        timer.updateIntervalInSeconds = 1;
        timer._timerLabel = label;
        return timer;
    }
}
