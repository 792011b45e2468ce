using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The game modes: one tile per way to hunt, each opening its own screen.</summary>
public sealed class GameModesTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "GameModes";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowGameModes);

    private static readonly (string Name, string Title, string Text, string Icon, string Window)[] Modes =
    [
        ("Campaign", "Campaign", "Hunt the reserves step by step and earn your licence.", "treasure-map", "Kv.GUIWindowCampaign"),
        ("Season", "Hunting season", "Compete for the top trophies of this season.", "trophy-cup", "Kv.GUIWindowHuntingSeason"),
        ("TrailCams", "Trail cameras", "Follow the animals your cameras spotted.", "photo-camera", "Kv.GUIWindowTrailCamManagement"),
    ];

    public override SceneObject Build(UiTheme theme) => Whole(BuildInParts(theme));

    // The window and its card, then a mode's tile a part.
    public override IEnumerable<SceneObject?> BuildInParts(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowGameModes>("GameModes");
        window.enableTopBar = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.6f);
        var card = WindowChrome.Card(theme, root, "Choose your hunt", "crosshair", 940, 460);
        WindowChrome.HeaderButton(theme, card, 940, 460, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        yield return root;
        for (var i = 0; i < Modes.Length; i++)
        {
            if (i > 0) yield return null;
            var (name, title, text, icon, target) = Modes[i];
            var x = -300 + i * 300;
            var tile = theme.Panel(card, name, 280, 330, theme.Palette.Card, new Vector2(x, -30), 2);
            theme.Sprite(tile.SceneObject, "Edge", "frame", 280, 330, theme.Palette.WindowEdge, depth: 3);
            theme.Sprite(tile.SceneObject, "Badge", "circle", 110, 110, theme.Palette.Track, new Vector2(0, 80), 3);
            theme.Icon(tile.SceneObject, icon, 70, theme.Palette.Primary, new Vector2(0, 80), 4);
            theme.Label(tile.SceneObject, "Title", title, theme.BodySize + 4, bold: true, position: new Vector2(0, -4), depth: 4);
            WindowChrome.Body(theme, tile.SceneObject, "Text", text, 240, 64, new Vector2(0, -58), theme.Palette.TextDim, theme.SmallSize + 1);
            var play = theme.Button(tile.SceneObject, "Play", "Play", i == 0 ? ButtonStyle.Primary : ButtonStyle.Secondary, 200, 48, null,
                new Vector2(0, -128), 4);
            var opener = play.SceneObject.AddComponent<OpenWindowButton>();
            opener.windowTypeName = target;
            play.Bind(opener, nameof(OpenWindowButton.Open));
            if (name == "Campaign") CampaignProgress(theme, tile.SceneObject);
            // Seasons are a live event: closed, as the main menu's season card says, until the battle pass gives them.
            if (name == "Season") MainMenuWidgets.Lock(theme, play, LiveEventLock.DefaultRequirement);
        }
    }

    /// <summary>
    /// How many campaign levels are completed, on the campaign's tile (filled when the tile is made), after a caption
    /// saying so: the bare count read as anything from stars to tickets.
    /// </summary>
    private static void CampaignProgress(UiTheme theme, SceneObject tile)
    {
        var progress = tile.AddComponent<CampaignButton>();
        theme.Label(tile, "ProgressCaption", "Levels completed", theme.SmallSize + 1, theme.Palette.TextDim,
            alignment: TextAlignment.Right, width: 170, height: 22, position: new Vector2(-33, 142), depth: 4);
        progress._progressLabel = theme.Label(tile, "Progress", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true,
            TextAlignment.Left, 70, 22, new Vector2(91, 142), 4);
    }
}
