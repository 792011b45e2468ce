/*
 * Builds the chest window as two screens on one card: the reward with its rarity frame, and the
 * message for an unfinished hunt. The reward screen starts active and the other hidden, and the
 * window component receives both so that it can switch them. The widgets it fills in are stored in
 * its fields too. The header button and both screens' buttons call the same Collect method.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The chest reward: the won item framed in its rarity's colour, or the not-completed screen.</summary>
public sealed class WinChestTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "WinChest";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowWinChest);

    /// <summary>
    /// The order is a contract: Build assigns the trims to the window's fields by index, so entry 0
    /// must be the common frame and entry 4 the legendary one. The names serve only to name the
    /// objects.
    /// </summary>
    private static readonly (string Name, byte R, byte G, byte B)[] Rarities =
    [
        ("Common", 0xB8, 0xC0, 0xB4), ("UnCommon", 0x6F, 0xBF, 0x5F), ("Rare", 0x3F, 0x8F, 0xE0),
        ("Epic", 0xA9, 0x62, 0xE0), ("Legendary", 0xF0, 0xA8, 0x2C),
    ];

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowWinChest>("WinChest");
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root);
        var card = WindowChrome.Card(theme, root, "Chest opened", "open-treasure-chest", 540, 440);
        // Must follow Card, since it looks up the card's "Header" child, and needs the same 540 by
        // 440 to land in the corner.
        WindowChrome.HeaderButton(theme, card, 540, 440, window, nameof(GUIWindowWinChest.Collect));

        var collect = UiTheme.Object(card, "CollectScreen");
        theme.Sprite(collect, "Slot", "panel", 170, 170, theme.Palette.Track, new Vector2(0, 50), 2);
        var trims = new SceneObject[Rarities.Length];
        for (var i = 0; i < Rarities.Length; i++)
        {
            var (name, r, g, b) = Rarities[i];
            // The five frames share one spot, 4 units wider than the slot on each side, and all
            // start inactive so that they do not cover each other.
            var trim = theme.Sprite(collect, "Trim" + name, "frame", 178, 178, Color.FromBytes(r, g, b), new Vector2(0, 50), 3);
            trim.SceneObject.SetActive(false);
            trims[i] = trim.SceneObject;
        }
        (window.rarityTrimCommon, window.rarityTrimUnCommon, window.rarityTrimRare, window.rarityTrimEpic, window.rarityTrimLegendary) =
            (trims[0], trims[1], trims[2], trims[3], trims[4]);
        // Icon, name and amount are sample content in the fields the window holds.
        window.sprite = theme.Icon(collect, "bullets", 110, theme.Palette.Text, new Vector2(0, 50), 4);
        window.rarityLabel = theme.Label(collect, "ItemName", "Item", theme.BodySize + 2, bold: true, width: 460, position: new Vector2(0, -60), depth: 3);
        window.amount = theme.Label(collect, "Amount", "1x", theme.TitleSize, theme.Palette.Gold, bold: true, position: new Vector2(0, -96), depth: 3);
        theme.Button(collect, "Collect", "Collect", ButtonStyle.Confirm, 220, 54, "check-mark", new Vector2(0, -164))
            .Bind(window, nameof(GUIWindowWinChest.Collect));
        window.collectScreen = collect;

        var missed = UiTheme.Object(card, "UnCompletedScreen");
        theme.Icon(missed, "hourglass", 96, theme.Palette.TextDim, new Vector2(0, 50), 3);
        WindowChrome.Body(theme, missed, "Message", "Complete the hunt's objectives to open this chest.", 440, 60, new Vector2(0, -50));
        theme.Button(missed, "Ok", "OK", ButtonStyle.Secondary, 200, 54, null, new Vector2(0, -164))
            .Bind(window, nameof(GUIWindowWinChest.Collect));
        // Hidden because it occupies the same area as the reward screen; its button even sits at
        // the same y of -164.
        missed.SetActive(false);
        window.unCompletedScreen = missed;
        return root;
    }
}
