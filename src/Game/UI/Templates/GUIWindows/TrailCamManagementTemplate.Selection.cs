/*
 * Builds the camera list that opens over the trail-camera window, and the template for one entry
 * in it. Selection creates the holder, the card with its close button and a horizontal grid, then
 * gives the TrailCamSelection the grid and the result of EntryTemplate. The entry's lower part
 * holds three alternatives in one place, to place, to buy or none left, and its state list names
 * the one that belongs to each state. Both the holder and those alternatives are switched off once
 * built.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Theme;
using EntryState = Kv.TrailCamSelectionObjectState;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class TrailCamManagementTemplate
{
    /// <summary>
    /// Three grid cells of EntryWidth + 16 take 798 of this width, so a wider entry or a fourth in
    /// view needs a wider card.
    /// </summary>
    private const int ListWidth = 820;
    private const int ListHeight = 470;
    private const int EntryWidth = 250;
    private const int EntryHeight = 330;

    /// <summary>Every camera type over the window: owned ones to choose, the others to buy. Hidden until opened.</summary>
    private static TrailCamSelection Selection(UiTheme theme, SceneObject root, GUIWindowTrailCamManagement window)
    {
        var holder = UiTheme.Object(root, "CameraList");
        // Its own draw group above the window's, so the slots and map never show through it.
        WindowChrome.DrawAboveWindow(holder, root);
        var list = holder.AddComponent<TrailCamSelection>();
        WindowChrome.Dim(theme, holder, 0.7f);
        var card = WindowChrome.Card(theme, holder, "Trail cameras", "photo-camera", ListWidth, ListHeight);
        WindowChrome.HeaderButton(theme, card, ListWidth, ListHeight, window, nameof(GUIWindowTrailCamManagement.CloseCameraList));
        var grid = UiTheme.Object(card, "Entries", new Vector2(0, -24)).AddComponent<UiGrid>();
        grid.Arrangement = GridArrangement.Horizontal;
        grid.CellWidth = EntryWidth + 16;
        grid.CellHeight = EntryHeight;
        grid.Pivot = Pivot.Center;
        list._trailCamGrid = grid;
        list._traimCamSelectionTemplate = EntryTemplate(theme, root.Scene);
        // Hidden last, after the whole list is assembled; the window gets the component back and
        // reaches the holder through it.
        holder.SetActive(false);
        return list;
    }

    /// <summary>
    /// Made without a parent in the given scene, so it does not appear among the grid's children.
    /// The entry component is added before the controls because the choose button binds to it.
    /// </summary>
    private static TrailCamSelectionObject EntryTemplate(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("TrailCamEntry", scene);
        o.AddComponent<Widget>().SetDimensions(EntryWidth, EntryHeight);
        var entry = o.AddComponent<TrailCamSelectionObject>();
        theme.Panel(o, "Back", EntryWidth, EntryHeight, theme.Palette.Window, depth: 3);
        theme.Sprite(o, "Edge", "frame", EntryWidth, EntryHeight, theme.Palette.WindowEdge, depth: 4);
        var top = EntryHeight / 2f;
        // The countdown object is not needed by the caller here, so it stays where CameraVisuals
        // made it, at the centre of the picture.
        entry._trailCamVisuals = CameraVisuals(theme, o, new Vector2(0, top - 70), 80, out _);
        var owned = theme.Sprite(o, "Owned", "pill", 56, 28, theme.Palette.Track, new Vector2(EntryWidth / 2f - 40, top - 24), 6);
        entry._cameraAvailableAmountLabel = theme.Label(owned.SceneObject, "Amount", "", theme.SmallSize, theme.Palette.Gold, bold: true, depth: 7);
        entry._cameraNameLabel = theme.Label(o, "Name", "", theme.BodySize, bold: true, width: EntryWidth - 20, position: new Vector2(0, top - 146), depth: 5);
        entry._cameraNameLabel.Overflow = TextOverflow.ShrinkContent;
        entry._trackingTimeLabel = theme.Label(o, "Tracking", "", theme.SmallSize, theme.Palette.TextDim, width: EntryWidth - 20,
            position: new Vector2(0, top - 176), depth: 5);
        entry._animalRarityBar = RarityBar(theme, o, new Vector2(0, top - 206), EntryWidth - 50);

        // Shared centre of the three alternatives: -165 + 40 = -125. The 46 high button then ends
        // 17 above the entry's lower edge.
        var bottom = -top + 40;
        var choose = theme.Button(o, "Choose", "Place it", ButtonStyle.Primary, 180, 46, "treasure-map", new Vector2(0, bottom), 6);
        choose.Bind(entry, nameof(TrailCamSelectionObject.OnSelect));
        var buy = UiTheme.Object(o, "Buy");
        var purchase = EquipmentTemplate.BuyButton(theme, buy);
        // The buy button is made by another template at its own position, so it is moved here
        // afterwards. Its parent stays at the entry's centre, which keeps the offset equal to the
        // entry's own coordinates.
        purchase.SceneObject.Transform.LocalPosition = new Vector3(0, bottom, 0);
        entry._purchaseButton = purchase;
        var empty = theme.Label(o, "Empty", "None left", theme.SmallSize + 1, theme.Palette.TextDim, position: new Vector2(0, bottom), depth: 5).SceneObject;
        entry._stateVisuals.Add(new TrailCamSelectionObject.StateVisuals { state = EntryState.Available, visuals = [choose.SceneObject] });
        entry._stateVisuals.Add(new TrailCamSelectionObject.StateVisuals { state = EntryState.Purchaseable, visuals = [buy] });
        entry._stateVisuals.Add(new TrailCamSelectionObject.StateVisuals { state = EntryState.Empty, visuals = [empty] });
        // Exactly the objects named in the state list are hidden, so a fresh entry offers no
        // action until a state is applied.
        foreach (var group in new[] { choose.SceneObject, buy, empty }) group.SetActive(false);
        return entry;
    }
}
