/*
 * Builds the rows that the taxidermist's two lists use as templates: saved harvests, in a manual
 * and an automatic look, and finished trophies. BuildSavedRow and BuildTrophyRow each create a row
 * without a parent, add its item component, let Face, Selection and WrongSize add the shared look,
 * and then put their own control on the right. The item component has to come first, because Face
 * binds the row's press to it and fills its label and icon fields. Selection frame, size warning,
 * display label and price faces all start hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class TaxidermyInventoryTemplate
{
    /// <summary>A saved harvest: the animal, its fur, rarity and size, and its taxidermize control with the price.</summary>
    private static SceneObject BuildSavedRow(UiTheme theme, Engine.Scenes.Scene scene, bool manual)
    {
        // The manual flag changes just the object's name and the small badge; both looks carry the
        // same component, control and price faces.
        var row = new SceneObject(manual ? "SavedHarvestRow" : "AutoSavedHarvestRow", scene);
        var item = row.AddComponent<SavedAnimalTaxidermizeItem>();
        Face(theme, row, item, manual ? "paw-print" : "footprint");
        item._selectedVisuals = Selection(theme, row);
        item._incorrectSizeVisuals = WrongSize(theme, row);

        var control = theme.Button(row, "Taxidermize", "", ButtonStyle.Secondary, 150, 56, null, new Vector2(170, 0), 6);
        var button = control.SceneObject.AddComponent<TaxidermyConstructButton>();
        // Two versions of the price share one place on the button and differ in ink: normal for a
        // price that can be met, the danger colour for one that cannot. Both start hidden and the
        // button has no caption, so it is blank until one is switched on.
        button._canConstruct = Cost(theme, control.SceneObject, "CanConstruct", theme.Palette.Text);
        button._cantConsturct = Cost(theme, control.SceneObject, "CantConstruct", theme.Palette.Danger);
        control.Bind(item, nameof(SavedAnimalTaxidermizeItem.Construct));
        item._constructTaxidermyButton = button;
        return row;
    }

    /// <summary>A trophy: the animal, whether it is on display, and its place control.</summary>
    private static SceneObject BuildTrophyRow(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var row = new SceneObject("TrophyRow", scene);
        var item = row.AddComponent<TaxidermizedAnimalItem>();
        Face(theme, row, item, "trophy-cup");
        item._selectedVisuals = Selection(theme, row);
        item._incorrectSizeVisuals = WrongSize(theme, row);
        // Sits on the name's line, at y 16, and starts hidden, so a fresh row reads as not on
        // display.
        var inUse = theme.Label(row, "InUse", "On display", theme.SmallSize, theme.Palette.Confirm, bold: true, position: new Vector2(60, 16), depth: 6);
        inUse.SceneObject.SetActive(false);
        item._inUseVisuals = inUse.SceneObject;
        var place = theme.Button(row, "Place", "Mount", ButtonStyle.Primary, 130, 52, "house", new Vector2(180, 0), 6);
        place.Bind(item, nameof(TaxidermizedAnimalItem.Construct));
        // Not the TaxidermyConstructButton of the harvest row, despite the similar name: this one
        // is given no price faces.
        var construct = place.SceneObject.AddComponent<ConstructTaxidermyButton>();
        item._constructTaxidermyButton = construct;
        return row;
    }

    /// <summary>A row's frame, press, animal badge and its name, fur, rarity and size labels; the harvest's overwrite list shares it.</summary>
    internal static void Face(UiTheme theme, SceneObject row, SavedAnimalListItem item, string badge)
    {
        // The row is 8 lower than its 86-high grid cell, 78 in all, which leaves the gap between
        // neighbouring rows. The frame, panel and edge have to keep the same size.
        var frame = row.AddComponent<Widget>();
        frame.SetDimensions(RowWidth, RowHeight - 8);
        theme.Panel(row, "Back", RowWidth, RowHeight - 8, theme.Palette.Card, depth: 3);
        theme.Sprite(row, "Edge", "frame", RowWidth, RowHeight - 8, theme.Palette.WindowEdge, depth: 4);
        // A press on the row goes to the item's OnPressed, apart from the control on the right,
        // which has its own binding to Construct.
        row.AddComponent<UiButton>().Bind(item, nameof(SavedAnimalListItem.OnPressed));
        // With a width of 516 the badge centre lies at -258 + 40 = -218. The animal icon uses the
        // same point, and the small badge lies 22 to the right of it and 22 below.
        theme.Sprite(row, "IconBack", "circle", 60, 60, theme.Palette.Track, new Vector2(-RowWidth / 2f + 40, 0), 4);
        item._animalIcon = theme.Icon(row, "deer", 40, theme.Palette.Primary, new Vector2(-RowWidth / 2f + 40, 0), 5);
        item._animalIcons = row.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        theme.Icon(row, badge, 20, theme.Palette.TextDim, new Vector2(-RowWidth / 2f + 62, -22), 6);
        // The texts share a left edge at -180: the name runs to 20, and below it fur covers -180
        // to -70, rarity -65 to 15 and size 20 to 70. The harvest control starts at 95, so
        // widening one label means moving those after it.
        item._animalNamelabel = theme.Label(row, "Name", "", theme.BodySize, theme.Palette.Text, bold: true, alignment: TextAlignment.Left,
            width: 200, position: new Vector2(-80, 16), depth: 5);
        item._animalFurTypeLabel = theme.Label(row, "Fur", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 110, height: 22, position: new Vector2(-125, -16), depth: 5);
        // A long fur name is shrunk to its 110 by 22 box; the rarity label begins only 5 further
        // on.
        item._animalFurTypeLabel.Overflow = TextOverflow.ShrinkContent;
        item._animalRarityLabel = theme.Label(row, "Rarity", "", theme.SmallSize, theme.Palette.Gold, alignment: TextAlignment.Left,
            width: 80, position: new Vector2(-25, -16), depth: 5);
        item._animalSizeLabel = theme.Label(row, "Size", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 50, position: new Vector2(45, -16), depth: 5);
    }

    private static SceneObject Selection(UiTheme theme, SceneObject row)
    {
        // At 520 by 82 the frame stands 2 outside the row on each side, and its depth of 5 puts it
        // over the normal edge at 4.
        var selected = theme.Sprite(row, "Selected", "frame", RowWidth + 4, RowHeight - 4, theme.Palette.Primary, depth: 5);
        selected.SceneObject.SetActive(false);
        return selected.SceneObject;
    }

    private static SceneObject WrongSize(UiTheme theme, SceneObject row)
    {
        // Has the position and size of the harvest row's control, (170, 0) and 150 by 56, so a
        // change to one calls for the same change to the other.
        var wrong = UiTheme.Object(row, "WrongSize", new Vector2(170, 0));
        theme.Panel(wrong, "Back", 150, 56, theme.Palette.Danger.WithAlpha(0.25f), depth: 5);
        theme.Label(wrong, "Label", "Does not fit here", theme.SmallSize - 1, theme.Palette.Text, width: 140, depth: 6);
        wrong.SetActive(false);
        return wrong;
    }

    /// <summary>The taxidermy price on the control: cash and the animal's construction points owned of needed.</summary>
    private static ConstructButtonVisuals Cost(UiTheme theme, SceneObject button, string name, Color ink)
    {
        var cost = UiTheme.Object(button, name);
        var visuals = cost.AddComponent<ConstructButtonVisuals>();
        theme.Icon(cost, "two-coins", 20, theme.Palette.Gold, new Vector2(-50, 12), 8);
        visuals._cashLabel = theme.Label(cost, "Cash", "0", theme.SmallSize, ink, bold: true, alignment: TextAlignment.Left, width: 90,
            position: new Vector2(12, 12), depth: 8);
        visuals._cpLabel = theme.Label(cost, "Points", "", theme.SmallSize - 2, ink, alignment: TextAlignment.Left, width: 90,
            position: new Vector2(12, -12), depth: 8);
        // A child of the points label, so it is hidden and moved with it. The label is at x 12 and
        // the icon at -62 from there, which gives -50, in line with the coins icon above.
        theme.Icon(visuals._cpLabel.SceneObject, "paw-print", 18, theme.Palette.TextDim, new Vector2(-62, 0), 8);
        // The bar covers -23 to -27, just inside the lower edge of the 56-high button at -28.
        visuals._cpSlider = theme.ProgressBar(cost, "PointsBar", 120, 4, theme.Palette.Primary, 0f, new Vector2(0, -25));
        cost.SetActive(false);
        return visuals;
    }
}
