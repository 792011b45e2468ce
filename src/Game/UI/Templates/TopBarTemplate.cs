/*
 * Builds the bar as one strip anchored to the top of the root, with a left and a right group
 * anchored to the strip's ends. Build adds the UITopBar component before filling the groups,
 * because LeftSide and RightSide write the widgets they create into its fields and bind taps to
 * its methods by name. The counters share one shape from Pill, and the two currency amounts also
 * get a counting display, each with its own popup template.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// The top bar under the window manager's root: the player's name and hunter's-road level with the back button on
/// the left, energy with its refill countdown, both currencies, tickets and the free-gold button on the right.
/// Both groups are tied to the screen's edges, so the bar spans any aspect.
/// </summary>
public static class TopBarTemplate
{
    public const int Height = 64;
    private const int LeftWidth = 520;
    /// <summary>
    /// Half of this is the origin for child positions, so the offsets in RightSide count from the
    /// group's left edge. The last item, the free-gold button, ends at 770 + 23 = 793, which leaves
    /// 27 units to the screen edge; a smaller width shifts the whole row to the right.
    /// </summary>
    private const int RightWidth = 820;

    /// <summary>Builds the bar, hidden, under <paramref name="managerRoot"/> (the object carrying the interface root).</summary>
    public static UITopBar Build(UiTheme theme, SceneObject managerRoot)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(managerRoot);
        var o = UiTheme.Object(managerRoot, "TopBar");
        o.AddComponent<UiPanel>().Depth = 60;
        var strip = theme.Sprite(o, "Strip", "white", 1280, Height, theme.Palette.Backdrop.WithAlpha(0.9f), depth: 0);
        // The anchors decide the strip's final size, not the 1280 given above: its sides follow
        // the root's, and its bottom hangs Height units below the root's top edge.
        strip.LeftAnchor.Set(managerRoot, 0f, 0);
        strip.RightAnchor.Set(managerRoot, 1f, 0);
        strip.BottomAnchor.Set(managerRoot, 1f, -Height);
        strip.TopAnchor.Set(managerRoot, 1f, 0);
        strip.RaycastTarget = true;
        var edge = theme.Sprite(strip.SceneObject, "Edge", "white", 1280, 2, theme.Palette.Primary.WithAlpha(0.45f), depth: 1);
        edge.SetAnchor(strip.SceneObject, 0, 0, 0, 0);
        edge.TopAnchor.Set(strip.SceneObject, 0f, 2);

        var bar = o.AddComponent<UITopBar>();
        var left = Group(strip.SceneObject, "Left", 0f, 0, LeftWidth);
        var right = Group(strip.SceneObject, "Right", 1f, -RightWidth, 0);
        LeftSide(theme, bar, left);
        RightSide(theme, bar, right);
        // Hidden only once everything is wired. The caller gets the component and has to activate
        // its object to show the bar.
        o.SetActive(false);
        return bar;
    }

    // A strip-high group whose two sides sit at the same edge of the strip, offset by its width.
    private static SceneObject Group(SceneObject strip, string name, float edge, int from, int to)
    {
        var w = UiTheme.Object(strip, name).AddComponent<Widget>();
        // The left group runs from 0 to 520 off edge 0, the right one from -820 to 0 off edge 1.
        // As both sides hang on the same edge, the width stays fixed and only the position follows
        // the screen.
        w.SetDimensions(to - from, Height);
        w.LeftAnchor.Set(strip, edge, from);
        w.RightAnchor.Set(strip, edge, to);
        w.BottomAnchor.Set(strip, 0f, 0);
        w.TopAnchor.Set(strip, 1f, 0);
        return w.SceneObject;
    }

    private static void LeftSide(UiTheme theme, UITopBar bar, SceneObject left)
    {
        // Children are placed from the group's centre, so x0 = -260 is its left edge and the back
        // button is centred 34 units in from there.
        var x0 = -LeftWidth / 2f;
        var back = theme.Button(left, "BackButton", "", ButtonStyle.Secondary, 46, 46, "return-arrow", new Vector2(x0 + 34, 0), 3);
        bar.backButton = back;
        var info = UiTheme.Object(left, "ProfileInfo", new Vector2(x0 + 66, 0));
        theme.Sprite(info, "Badge", "circle", 44, 44, theme.Palette.Card, new Vector2(24, 0), 2);
        theme.Icon(info, "person", 28, theme.Palette.Primary, new Vector2(24, 0), 3);
        // Left-aligned text starts at the centre minus half the width, so 56 + 110 with width 220
        // starts at 56, clear of the badge that ends at 46. The sums in the level row work the
        // same way; keep the second number at half the width.
        bar.playerNameLabel = theme.Label(info, "PlayerName", "Hunter", theme.BodySize, bold: true, alignment: TextAlignment.Left,
            width: 220, position: new Vector2(56 + 110, 9), depth: 3);
        var level = UiTheme.Object(info, "Level", new Vector2(56, -13));
        theme.Icon(level, "star-medal", 18, theme.Palette.Gold, new Vector2(9, 0), 3);
        theme.Label(level, "Caption", "Hunter's road", theme.SmallSize - 2, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 110, position: new Vector2(24 + 55, 0), depth: 3);
        bar.levelLabel = theme.Label(level, "LevelValue", "1", theme.SmallSize, theme.Palette.Gold, bold: true,
            alignment: TextAlignment.Left, width: 50, position: new Vector2(132 + 25, 0), depth: 3);
        bar.profileInfoRoot = info;
        // The avatar and the name open the profile, the road line the hunter's road.
        TapArea(info, "AvatarTap", 44, 44, new Vector2(24, 0), bar, nameof(UITopBar.OpenProfile));
        // This area spans y -2 to 20 and the road's spans -22 to -4, so the two do not overlap and
        // a tap between name and road line is never ambiguous.
        TapArea(info, "NameTap", 220, 22, new Vector2(56 + 110, 9), bar, nameof(UITopBar.OpenProfile));
        TapArea(info, "RoadTap", 170, 18, new Vector2(56 + 85, -13), bar, nameof(UITopBar.ShowHunterRoad));
    }

    private static void TapArea(SceneObject parent, string name, int width, int height, Vector2 at, UITopBar bar, string method)
    {
        var area = UiTheme.Object(parent, name, at);
        // A plain widget draws nothing and only gives the button its size; depth 5 puts it above
        // the icons and labels at 3.
        var widget = area.AddComponent<Widget>();
        widget.SetDimensions(width, height);
        widget.Depth = 5;
        area.AddComponent<UiButton>().Bind(bar, method);
    }

    private static void RightSide(UiTheme theme, UITopBar bar, SceneObject right)
    {
        // From this left edge the pills span 10 to 246, 261 to 431, 441 to 611 and 621 to 731.
        // Widening one means moving the centres of those after it.
        var x0 = -RightWidth / 2f;
        var energy = Pill(theme, right, "Energy", 236, new Vector2(x0 + 128, 0), "focused-lightning", theme.Palette.Gold, "0/30",
            bar, nameof(UITopBar.TryBuyEnergy), out var energyIcon, out var energyLabel);
        bar.energyIcon = energyIcon;
        bar.energyLabel = energyLabel;
        // Pill centres the amount with width 236 - 80 = 156, which would run under the countdown.
        // Narrowed to 70 and moved to -42 it spans -77 to -7, leaving 7 to 77 for the timer,
        // before the "+" that starts at 84.
        energyLabel.SceneObject.Transform.SetLocalXY(new Vector2(-42, 0));
        energyLabel.Alignment = TextAlignment.Left;
        energyLabel.SetDimensions(70, 26);
        var timer = theme.Label(energy, "RefillTimer", "", theme.SmallSize - 1, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 70, position: new Vector2(42, 0), depth: 4);
        theme.Icon(timer.SceneObject, "stopwatch", 14, theme.Palette.TextDim, new Vector2(-44, 0), 4);
        // The stopwatch is a child of this label, so the two are hidden and shown together.
        timer.SceneObject.SetActive(false);
        bar.timerRefillTable = timer;

        Pill(theme, right, "SoftCurrency", 170, new Vector2(x0 + 346, 0), "two-coins", theme.Palette.Gold, "0",
            bar, nameof(UITopBar.GotoSoftCurrencyPurchase), out var softIcon, out var softLabel);
        bar.softCurrencyIcon = softIcon;
        bar.softCurrencyLabel = softLabel;
        CountingAmount(theme, softLabel, CurrencyUpdateOnUI.CurrencyType.IGC);
        Pill(theme, right, "HardCurrency", 170, new Vector2(x0 + 526, 0), "gold-bar", Color.FromBytes(0xF6, 0xDC, 0x8E), "0",
            bar, nameof(UITopBar.GotoHardCurrencyPurchase), out var hardIcon, out var hardLabel);
        bar.hardCurrencyIcon = hardIcon;
        bar.hardCurrencyLabel = hardLabel;
        CountingAmount(theme, hardLabel, CurrencyUpdateOnUI.CurrencyType.HC);
        Pill(theme, right, "Tickets", 110, new Vector2(x0 + 676, 0), "medal", theme.Palette.Primary, "0",
            bar, nameof(UITopBar.OpenSeasonTicketPurchase), out _, out var tickets, plus: false);
        bar._dailyChallengeTicketLabel = tickets;

        var gold = theme.Button(right, "FreeGold", "", ButtonStyle.Confirm, 46, 46, "open-treasure-chest", new Vector2(x0 + 770, 0), 3);
        gold.Bind(bar, nameof(UITopBar.TryToGetFreeGold));
        // Starts inactive on its own, so activating the bar does not by itself bring this button
        // up.
        gold.SceneObject.SetActive(false);
        bar.freeGoldButton = gold;
    }

    /// <summary>
    /// The amount pulses and counts to a new one, and the difference drifts down from the bar, below the strip where
    /// it covers no other counter.
    /// </summary>
    private static void CountingAmount(UiTheme theme, UiLabel label, CurrencyUpdateOnUI.CurrencyType currency)
    {
        // Sits on the label's own object, so the label passed in has to be the one that shows this
        // currency's amount.
        var display = label.SceneObject.AddComponent<CurrencyUpdateOnUI>();
        display.currency = currency;
        display.tweenDuration = 0.4f;
        display.popupDirection = TweenDirection.down;
        display.textPopupTemplate = ChangePopup(theme, label.SceneObject.Loop);
    }

    /// <summary>The floating "+n" / "-n": drifts away and fades, then removes itself. A template that never wakes.</summary>
    private static SceneObject ChangePopup(UiTheme theme, Engine.Core.GameLoop loop)
    {
        var o = loop.Scenes.CreateTemplate("AmountChange");
        var label = theme.Label(o, "Text", "", theme.BodySize + 2, theme.Palette.Gold, bold: true, depth: 9);
        var popup = o.AddComponent<UiTextPopup>();
        popup.uiLabel = label;
        // The drift moves the root while the fade works on the label's object below it. Only
        // duration and easing are set for the drift, not its end points. Keep both durations
        // equal, so that the text is not gone before the drift ends or still visible after it.
        var move = o.AddComponent<TweenPosition>();
        move.Duration = 1.2f;
        move.Method = Easing.EaseOut;
        popup.tweenPosition = move;
        var fade = label.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 1.2f;
        fade.Method = Easing.EaseIn;
        return o;
    }

    // A rounded counter: icon at its left, the amount, and a small "+" that buys more (the whole pill takes the tap).
    private static SceneObject Pill(UiTheme theme, SceneObject parent, string name, int width, Vector2 at, string icon, Color iconColor,
        string text, UITopBar bar, string method, out UiSprite iconSprite, out UiLabel label, bool plus = true)
    {
        var bg = theme.Sprite(parent, name, "pill", width, 42, theme.Palette.Track.WithAlpha(0.95f), at, 2);
        var button = bg.SceneObject.AddComponent<UiButton>();
        button.HoverColor = new Color(1.15f, 1.15f, 1.15f);
        button.Bind(bar, method);
        var half = width / 2f;
        iconSprite = theme.Icon(bg.SceneObject, icon, 30, iconColor, new Vector2(-half + 22, 0), 4);
        iconSprite.SceneObject.Name = name + "Icon";
        // The 80 units taken off leave 40 on each side for icon and "+". At width 170 the amount
        // spans -45 to 45, the icon ends at -48 and the "+" starts at 51. The width must stay
        // above 80, or nothing is left for the amount.
        label = theme.Label(bg.SceneObject, "Amount", text, theme.BodySize, bold: true, width: width - 80, position: new Vector2(0, 0), depth: 4);
        if (plus)
        {
            // Only a picture: it has no button of its own, since the one on the background answers
            // for the whole pill.
            var add = theme.Sprite(bg.SceneObject, "Add", "circle", 28, 28, theme.Palette.Confirm, new Vector2(half - 20, 0), 4);
            theme.Label(add.SceneObject, "Plus", "+", theme.BodySize + 2, theme.Palette.Text, bold: true, depth: 5);
        }
        return bg.SceneObject;
    }
}
