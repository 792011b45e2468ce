/*
 * Builds the taxidermist window: a card right of centre with two stacked lists, a check box, a
 * taxidermize button and a click blocker, all wired to one TaxidermyInventoryPanel on the card.
 * Build makes the row templates first and passes them to List, which sets up a title, a scroll
 * view and the SavedAnimalsPopup that holds them. AutoPlace makes the check box, ticked from the
 * start. The depths build on WindowDepth, so the window, its scrolling rows and the blocker keep
 * their order.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The taxidermist beside the tapped slot: saved harvests to taxidermize above, finished trophies to place below,
/// and the place-after-taxidermizing check. The room camera shows the slot on the left.
/// </summary>
public sealed partial class TaxidermyInventoryTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "TaxidermyInventory";
    public const int CardWidth = 560;
    public const int CardHeight = 600;
    public const int RowWidth = 516;
    public const int RowHeight = 86;
    /// <summary>
    /// The base for the window's drawing order: the lists' scroll panels use one more and the
    /// blocker two more, which keeps the blocker over the rows.
    /// </summary>
    private const int WindowDepth = 10;
    /// <summary>
    /// Comes to 2 * 86 + 20 = 192, room for two whole rows and a slice of a third.
    /// </summary>
    private const int ListHeight = 2 * RowHeight + 20;
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowTaxidermyInventory);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowTaxidermyInventory>("TaxidermyInventory", depth: WindowDepth);
        window.enableTopBar = true;
        var root = window.SceneObject;
        var card = WindowChrome.Card(theme, root, "Taxidermist", "deer-head", CardWidth, CardHeight, new Vector2(330, -40));
        WindowChrome.HeaderButton(theme, card, CardWidth, CardHeight, window, nameof(GUIWindowBase.BackButton));
        var panel = card.AddComponent<TaxidermyInventoryPanel>();
        window._taxidermyInventoryPanel = panel;

        // Each list's well is 200 high and runs from 14 to 214 below the top given here. A top of
        // 220 gives 206 to 6, and -10 gives -24 to -224, which clears the controls whose upper
        // edge is at -234.
        panel._savedAnimalsList = List(theme, card, "SavedHarvests", "Saved harvests", 220, BuildSavedRow(theme, root.Scene, manual: true),
            BuildSavedRow(theme, root.Scene, manual: false));
        // Trophies have no manual and automatic kinds, so one row serves as both templates;
        // changing it through either field changes the other.
        var trophyRow = BuildTrophyRow(theme, root.Scene);
        panel._taxidermizedAnimalsList = List(theme, card, "Trophies", "Your trophies", -10, trophyRow, trophyRow);

        panel._autoEquipButton = AutoPlace(theme, card, new Vector2(-110, -262));
        var taxidermize = theme.Button(card, "Taxidermize", "Taxidermize", ButtonStyle.Primary, 220, 56, "deer-head", new Vector2(150, -262), 4);
        taxidermize.Bind(panel, nameof(TaxidermyInventoryPanel.TaxidermizeButton));
        panel._taxidermizeButton = taxidermize.SceneObject;
        // Starts hidden; the panel holds the object, not the button component, so that it can
        // switch the whole control.
        taxidermize.SceneObject.SetActive(false);

        panel._clickBlocker = WindowChrome.Blocker(theme, card, CardWidth, CardHeight, WindowDepth + 2, "Working…");
        return root;
    }

    private static SavedAnimalsPopup List(UiTheme theme, SceneObject card, string name, string title, float top, SceneObject manual, SceneObject automatic)
    {
        var section = UiTheme.Object(card, name, new Vector2(0, top));
        // Upper-cased without regard to the machine's language. Under Turkish rules the i in
        // "trophies" would otherwise become a dotted capital.
        theme.Label(section, "Title", title.ToUpperInvariant(), theme.SmallSize, theme.Palette.Primary, bold: true,
            alignment: TextAlignment.Left, width: RowWidth, position: new Vector2(0, 0), depth: 3);
        theme.Panel(section, "Well", RowWidth + 12, ListHeight + 8, theme.Palette.Track, new Vector2(0, -ListHeight / 2f - 18), 2);
        // The grid cell is the full RowWidth by RowHeight, while Face draws rows 8 lower; the
        // spacing comes from that difference.
        var (view, grid) = theme.ScrollList(section, "List", RowWidth, ListHeight, ScrollMovement.Vertical, RowWidth, RowHeight,
            new Vector2(0, -ListHeight / 2f - 18));
        // Above the window's own panel, or the clipped rows would be drawn under the card.
        view.Panel!.Depth = WindowDepth + 1;
        var popup = section.AddComponent<SavedAnimalsPopup>();
        popup._animalGrid = grid;
        popup._scrollView = view;
        popup._manuallySavedTemplate = manual;
        popup._automaticallySavedTemplate = automatic;
        // Centred on the well and left active here, unlike the rows' overlays, so an unfilled list
        // already reads as empty.
        popup._emptyLabel = theme.Label(section, "Empty", "Nothing here yet", theme.SmallSize, theme.Palette.TextDim,
            position: new Vector2(0, -ListHeight / 2f - 18), depth: 3);
        return popup;
    }

    private static CheckmarkButton AutoPlace(UiTheme theme, SceneObject card, Vector2 at)
    {
        var row = UiTheme.Object(card, "PlaceAfterTaxidermy", at);
        // The row is 300 wide, from -150 to 150. The 32-wide box centred at -134 lies flush with
        // its left edge, and the whole row takes the press, caption included.
        row.AddComponent<Widget>().SetDimensions(300, 44);
        var box = theme.Sprite(row, "Box", "check-box", 32, 32, theme.Palette.TextDim, new Vector2(-134, 0), 4);
        var tick = theme.Sprite(box.SceneObject, "Tick", "tick", 32, 32, theme.Palette.Primary, default, 5);
        theme.Label(row, "Label", "Mount it here at once", theme.SmallSize + 1, alignment: TextAlignment.Left, width: 250,
            position: new Vector2(20, 0), depth: 4);
        var check = row.AddComponent<CheckmarkButton>();
        check._enabledVisuals = tick.SceneObject;
        // The flag is set directly, not through Toggle, and has to agree with the tick, which is
        // left active above. Starting unticked would mean clearing the flag and hiding the tick
        // together.
        check.isToggled = true;
        row.AddComponent<UiButton>().Bind(check, nameof(CheckmarkButton.Toggle));
        return check;
    }
}
