using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;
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
        var window = WindowChrome.Root<GUIWindowMainMenu>("MainMenu", depth: 5);
        window.enableTopBar = true;
        window.displayProfileInfo = true;
        window.displayBackButton = false;
        var root = window.SceneObject;

        // A dark band behind the menu keeps it readable over the lodge; the top stays free for the top bar.
        theme.Sprite(root, "Band", "white", 470, 4000, theme.Palette.Backdrop.WithAlpha(0.55f), new Vector2(415, 0), -5);
        theme.Sprite(root, "BandEdge", "white", 3, 4000, theme.Palette.Primary.WithAlpha(0.5f), new Vector2(180, 0), -4);
        var column = UiTheme.Object(root, "Menu", new Vector2(415, -20));
        theme.Icon(column, "deer-head", 56, theme.Palette.Primary, new Vector2(-168, 236), 2);
        theme.Label(column, "GameTitle", "HUNTER'S LODGE", theme.TitleSize + 8, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: 330, position: new Vector2(35, 246), depth: 2);
        theme.Label(column, "Tagline", "Track. Aim. Bring home the trophy.", theme.SmallSize + 1, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: 330, position: new Vector2(35, 214), depth: 2);

        var hunt = theme.Button(column, "Hunt", "HUNT", ButtonStyle.Primary, 380, 76, "crosshair", new Vector2(0, 158));
        hunt.Bind(window, nameof(GUIWindowMainMenu.OpenGameModes));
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

    private static void SeasonCard(UiTheme theme, SceneObject root)
    {
        var card = theme.Panel(root, "Season", 340, 150, theme.Palette.Card.WithAlpha(0.92f), new Vector2(-420, 90), 1);
        theme.Sprite(card.SceneObject, "Edge", "frame", 340, 150, theme.Palette.WindowEdge, depth: 2);
        theme.Icon(card.SceneObject, "sunrise", 40, theme.Palette.Gold, new Vector2(-128, 34), 3);
        theme.Label(card.SceneObject, "Heading", "Dawn patrol", theme.BodySize + 2, bold: true, alignment: TextAlignment.Left,
            width: 220, position: new Vector2(16, 40), depth: 3);
        theme.Label(card.SceneObject, "Hint", "Animals move at first light: start a hunt early for the best tracks.", theme.SmallSize,
            theme.Palette.TextDim, width: 300, height: 54, position: new Vector2(0, -20), depth: 3).Overflow = TextOverflow.ShrinkContent;
    }
}
