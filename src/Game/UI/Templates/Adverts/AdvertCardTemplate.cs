/*
 * Builds the advert card's scene objects in one pass and hands the parts that change at run time
 * to an AdvertCard component on the root. That component receives the countdown label, the earned
 * tick and the close button's label; the rest is fixed decoration. Clicks on the close button
 * reach AdvertCard.Close by its method name.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Adverts;

/// <summary>
/// The desktop's stand-in advert: a full-screen sponsor card over everything, with its countdown and the close
/// button in the top right corner. The window layer registers it beside the windows, since the advert network,
/// not a screen, shows it.
/// </summary>
public static class AdvertCardTemplate
{
    public const int Depth = 60;

    public static SceneObject Build(UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var root = new SceneObject("AdvertCard");
        root.AddComponent<UiPanel>().Depth = Depth;
        var card = root.AddComponent<AdvertCard>();
        var cover = theme.Sprite(root, "Cover", "white", 4000, 4000, theme.Palette.Track, depth: -10);
        // Makes the oversized backdrop catch pointer input, so clicks beside the close button do
        // not fall through to whatever lies beneath.
        cover.RaycastTarget = true;
        theme.Sprite(root, "Glow", "circle", 520, 520, theme.Palette.Primary.WithAlpha(0.07f), new Vector2(0, 40), -9);
        theme.Label(root, "Sponsor", "ADVERT", theme.SmallSize, theme.Palette.TextDim, bold: true, position: new Vector2(0, 250), depth: 2);
        theme.Icon(root, "camping-tent", 150, theme.Palette.Primary, new Vector2(0, 110), 2);
        theme.Label(root, "Brand", "TIMBERLINE OUTFITTERS", theme.TitleSize + 6, theme.Palette.Text, bold: true, position: new Vector2(0, -10), depth: 2);
        theme.Label(root, "Pitch", "Boots, calls and camo for the whole season.", theme.BodySize, theme.Palette.TextDim,
            position: new Vector2(0, -56), depth: 2);
        var pill = theme.Sprite(root, "Countdown", "pill", 300, 52, theme.Palette.Card, new Vector2(0, -150), 2);
        card._countdownLabel = theme.Label(pill.SceneObject, "Text", "", theme.BodySize, theme.Palette.Gold, bold: true, depth: 3);
        // Centred at -180 and 40 wide, the tick ends at -160, 10 units left of the 300-wide pill's
        // edge at -150.
        var earned = theme.Icon(root, "check-mark", 40, theme.Palette.Confirm, new Vector2(-180, -150), 3);
        card._earnedVisuals = earned.SceneObject;

        var close = theme.Button(root, "Close", "Close", ButtonStyle.Secondary, 150, 50, position: new Vector2(520, 300), depth: 4);
        close.Bind(card, nameof(AdvertCard.Close));
        // Relies on the theme naming a button's text child "Label"; under another name FindChild
        // finds nothing and the build throws here.
        card._closeLabel = close.SceneObject.FindChild("Label")!.GetComponent<UiLabel>();
        return root;
    }
}
