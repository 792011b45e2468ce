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
        Tutorial.SecondHuntTutorialTemplate.MainMenuSteps(theme, window);
        var y = 78f;
        foreach (var (name, text, icon, target) in Entries)
        {
            var button = theme.Button(column, name, text, ButtonStyle.Secondary, 380, 54, icon, new Vector2(0, y));
            var opener = button.SceneObject.AddComponent<OpenWindowButton>();
            opener.windowTypeName = target;
            button.Bind(opener, nameof(OpenWindowButton.Open));
            if (name == "Lodge") LodgeBadge(theme, button.SceneObject);
            y -= 64;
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
        TrophyInfoTemplate.Attach(theme, root);
        MainMenuWidgets.Attach(theme, root);
        OfferTemplate.Attach(theme, root);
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

    /// <summary>The live event's card: this season's animal and how long it runs, or the next season's, locked until live events are earned.</summary>
    private static void SeasonCard(UiTheme theme, SceneObject root)
    {
        const int W = 340;
        const int H = 150;
        var card = theme.Panel(root, "Season", W, H, theme.Palette.Card.WithAlpha(0.92f), new Vector2(-420, 90), 1).SceneObject;
        theme.Sprite(card, "Edge", "frame", W, H, theme.Palette.WindowEdge, depth: 2);
        var info = card.AddComponent<HuntingSeasonInfoButton>();
        var button = card.AddComponent<UiButton>();
        button.HoverColor = new Color(1.06f, 1.06f, 1.06f);
        var opener = card.AddComponent<OpenWindowButton>();
        opener.windowTypeName = typeof(GUIWindowHuntingSeason).FullName!;
        button.Bind(opener, nameof(OpenWindowButton.Open));
        var animals = card.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        info._animalSpriteList = animals;
        info._maxAnimalSpriteSize = new Vector2(96, 96);
        theme.Sprite(card, "Stage", "circle", 112, 112, theme.Palette.Track, new Vector2(-104, 0), 3);

        var active = UiTheme.Object(card, "Current");
        info._animalSprite = theme.Sprite(active, "Animal", UiTheme.IconName("deer"), 96, 96, theme.Palette.Text, new Vector2(-104, 0), 4);
        theme.Label(active, "Heading", "Hunting season", theme.SmallSize, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: 190, position: new Vector2(64, 44), depth: 3);
        info._huntingSeasonAnimalLabel = theme.Label(active, "AnimalName", "", theme.BodySize + 2, bold: true, alignment: TextAlignment.Left,
            width: 190, position: new Vector2(64, 14), depth: 3);
        info._huntingSeasonAnimalLabel.Overflow = TextOverflow.ShrinkContent;
        theme.Icon(active, "hourglass", 18, theme.Palette.TextDim, new Vector2(-20, -30), 3);
        info._huntingSeasonEndTimer = Countdown(theme, active, "EndsIn", new Vector2(78, -30));

        var upcoming = UiTheme.Object(card, "Upcoming");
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
        var sun = theme.Icon(card, "sunrise", 26, theme.Palette.Gold, new Vector2(W / 2f - 26, H / 2f - 24), 4).SceneObject;
        var antlers = theme.Icon(card, "deer-head", 26, theme.Palette.Gold, new Vector2(W / 2f - 26, H / 2f - 24), 4).SceneObject;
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
