/*
 * Builds the list, row template, confirmation and request cover for overwriting a saved harvest,
 * and stores them in fields of one SavedAnimalsPopup, whose methods the buttons are bound to by
 * name. Build runs this after HarvestCard, because the popup is then stored on the general panel
 * made there. Depths count up from WindowDepth: popup +1, list +2, confirmation +3, request cover
 * +4. A new layer has to fit into that order or it is drawn over or under the wrong one.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HarvestAnimalTemplate
{
    private const int SavedCardWidth = TaxidermyInventoryTemplate.CardWidth;
    private const int SavedCardHeight = 480;
    /// <summary>
    /// Three rows and 40 units more. The list's top edge sits at y = 90 and the card ends at -240,
    /// so this must stay under 330.
    /// </summary>
    private const int SavedListHeight = 3 * TaxidermyInventoryTemplate.RowHeight + 40;

    /// <summary>
    /// With every place for saved harvests taken, the save offers the saved ones to replace: a list of them, a
    /// confirmation before one is overwritten and a cover while the request runs.
    /// </summary>
    private static SavedAnimalsPopup SavedHarvestsPopup(UiTheme theme, SceneObject root)
    {
        var holder = UiTheme.Object(root, "SavedHarvests");
        // A panel of its own: in the window's panel the harvest card's widgets would be drawn in between.
        holder.AddComponent<UiPanel>().Depth = WindowDepth + 1;
        var popup = holder.AddComponent<SavedAnimalsPopup>();
        WindowChrome.Dim(theme, holder, 0.7f);
        var card = WindowChrome.Card(theme, holder, "Saved harvests", "deer-head", SavedCardWidth, SavedCardHeight);
        WindowChrome.HeaderButton(theme, card, SavedCardWidth, SavedCardHeight, popup, nameof(SavedAnimalsPopup.CloseButton));
        var top = SavedCardHeight / 2f - 100;
        var replace = WindowChrome.Body(theme, card, "ReplaceAnimal", "Every place is taken. Choose a saved harvest to replace with this one.",
            SavedCardWidth - 60, 60, new Vector2(0, top), theme.Palette.TextDim, theme.SmallSize + 1);
        // The text is tied to the ReplaceAnimal state by the enum member's name and starts hidden,
        // so it shows only once that state's visuals are switched on.
        popup._stateVisualsList.Add(new ObjectStateVisuals
        {
            state = nameof(SavedAnimalsPopup.SavedAnimalPopupState.ReplaceAnimal),
            visualsList = [replace.SceneObject],
        });
        replace.SceneObject.SetActive(false);

        // With the 480 card, top is 140, and the list starts 50 below it; subtracting half its
        // height turns that edge into a centre position.
        var at = new Vector2(0, top - 50 - SavedListHeight / 2f);
        var rowWidth = TaxidermyInventoryTemplate.RowWidth;
        theme.Panel(card, "Well", rowWidth + 12, SavedListHeight + 8, theme.Palette.Track, at, 2);
        var (view, grid) = theme.ScrollList(card, "List", rowWidth, SavedListHeight, ScrollMovement.Vertical, rowWidth,
            TaxidermyInventoryTemplate.RowHeight, at);
        // Above the popup's panel, or the clipped rows would be drawn under its card.
        view.Panel!.Depth = WindowDepth + 2;
        popup._animalGrid = grid;
        popup._scrollView = view;
        var row = SavedHarvestRow(theme, root.Scene!);
        // Both kinds of save share this one row object, so a change to it alters both.
        popup._manuallySavedTemplate = row;
        popup._automaticallySavedTemplate = row;
        popup._emptyLabel = theme.Label(card, "Empty", "Nothing saved yet", theme.SmallSize, theme.Palette.TextDim, position: at, depth: 3);
        popup._confirmationPanel = Confirmation(theme, card, popup);
        popup._requestClickBlocker = WindowChrome.Blocker(theme, card, SavedCardWidth, SavedCardHeight, WindowDepth + 4, "Saving…");
        holder.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The row is made without a parent, and its content is centred on its origin, which puts the
    /// arrow 40 units in from the right edge.
    /// </summary>
    private static SceneObject SavedHarvestRow(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var row = new SceneObject("SavedHarvestRow", scene);
        var item = row.AddComponent<SavedAnimalListItem>();
        TaxidermyInventoryTemplate.Face(theme, row, item, "paw-print");
        theme.Icon(row, "return-arrow", 28, theme.Palette.Primary, new Vector2(TaxidermyInventoryTemplate.RowWidth / 2f - 40, 0), 6);
        return row;
    }

    /// <summary>On a panel of its own, over the clipped list.</summary>
    private static SceneObject Confirmation(UiTheme theme, SceneObject card, SavedAnimalsPopup popup)
    {
        var confirm = UiTheme.Object(card, "Confirmation");
        confirm.AddComponent<UiPanel>().Depth = WindowDepth + 3;
        var cover = theme.Sprite(confirm, "Cover", "white", SavedCardWidth, SavedCardHeight, theme.Palette.Backdrop.WithAlpha(0.75f), depth: 1);
        // The cover takes the taps that would otherwise reach the list rows beneath while the
        // question is open.
        cover.RaycastTarget = true;
        theme.Panel(confirm, "Back", SavedCardWidth - 80, 220, theme.Palette.Card, depth: 2);
        WindowChrome.Body(theme, confirm, "Text", "Replace this saved harvest with the new one? The old one is lost.", SavedCardWidth - 140, 80,
            new Vector2(0, 40));
        // Centres at -105 and 105 with a width of 180 leave a gap of 30 between the two buttons.
        theme.Button(confirm, "Decline", "KEEP IT", ButtonStyle.Secondary, 180, 56, null, new Vector2(-105, -60), 4)
            .Bind(popup, nameof(SavedAnimalsPopup.OnDeclinePressed));
        theme.Button(confirm, "Confirm", "REPLACE", ButtonStyle.Danger, 180, 56, null, new Vector2(105, -60), 4)
            .Bind(popup, nameof(SavedAnimalsPopup.OnConfirmPressed));
        confirm.SetActive(false);
        return confirm;
    }
}
