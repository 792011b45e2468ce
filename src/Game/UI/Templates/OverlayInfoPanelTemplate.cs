/*
 * Assembles the overlay message as one object tree and hands the parts that change to the
 * OverlayInfoPanel component on its root: blocker, text label and three buttons. The buttons are
 * bound to that component by method name, so a tap runs its ConfirmClick or CancelClick.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// The overlay message the window manager shows on request: a blocker, the text, and one or two buttons. Registered
/// by the window layer beside the manager, not as a free-standing interface template.
/// </summary>
public static class OverlayInfoPanelTemplate
{
    public const string ResourcePath = "Overlays/OverlayInfoPanel";

    public static SceneObject Build(UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var o = new SceneObject("OverlayInfoPanel");
        o.AddComponent<UiPanel>().Depth = 9000;
        var panel = o.AddComponent<OverlayInfoPanel>();
        // At depth 0 it lies behind the box and its buttons, and as a raycast target it catches
        // touches beside the box before they reach panels of lower depth, such as the top bar at
        // 60.
        var blocker = theme.Sprite(o, "Blocker", "white", 4000, 4000, theme.Palette.Backdrop.WithAlpha(0.7f), depth: 0);
        blocker.RaycastTarget = true;
        panel._overlayBlockerSprite = blocker;
        theme.Shadow(o, 560, 240);
        theme.Panel(o, "Body", 560, 240, theme.Palette.Window, depth: 1).RaycastTarget = true;
        theme.Sprite(o, "Edge", "frame", 560, 240, theme.Palette.WindowEdge, depth: 2);
        theme.Icon(o, "hunting-horn", 40, theme.Palette.Primary, new Vector2(0, 80), 3);
        panel._overlayInfoLabel = theme.Label(o, "Text", "", theme.BodySize, width: 500, height: 80, position: new Vector2(0, 20), depth: 3);
        panel._overlayInfoLabel.Overflow = TextOverflow.ShrinkContent;
        // Centred at 0 and 220 wide, it spans x -110 to 110 and so overlaps both buttons of the
        // pair (-230 to -10 and 10 to 230): the single button and the pair are alternatives.
        var single = theme.Button(o, "Continue", "Continue", ButtonStyle.Primary, 220, 54, "check-mark", new Vector2(0, -70), 4);
        single.Bind(panel, nameof(OverlayInfoPanel.ConfirmClick));
        panel._overlaySingleContinueButton = single.SceneObject;
        var yes = theme.Button(o, "DoubleContinue", "Continue", ButtonStyle.Primary, 220, 54, "check-mark", new Vector2(120, -70), 4);
        yes.Bind(panel, nameof(OverlayInfoPanel.ConfirmClick));
        panel._overlayDoubleContinueButton = yes.SceneObject;
        var no = theme.Button(o, "Cancel", "Cancel", ButtonStyle.Secondary, 220, 54, "cancel", new Vector2(-120, -70), 4);
        no.Bind(panel, nameof(OverlayInfoPanel.CancelClick));
        panel._overlayCancelButton = no.SceneObject;
        return o;
    }
}
