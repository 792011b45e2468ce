/*
 * Builds the trophy edit window as a scene hierarchy and wires its labels and buttons into the
 * components that drive it at runtime. Build makes the root and card first, then fills the card
 * from the top down: name, level, six detail rows, then the upgrade and change controls. Row and
 * Price are small helpers that return the value label, so the caller can store it in the
 * component's field. Labels whose text depends on the trophy are created empty. Upgrade starts
 * with its looks, prices and blocker switched off, so something has to choose a state before the
 * control shows.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The trophy edit window beside the trophy: what it is, how it was taken, its upgrade and the change-animal
/// control, and below the trophy the strip of attachments to try, buy and put on.
/// </summary>
public sealed partial class EditLodgeObjectTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "EditLodgeObject";
    private const int CardWidth = 460;
    private const int CardHeight = 600;
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowEditLodgeObject);

    public override SceneObject Build(UiTheme theme)
    {
        // Depth 10 puts this window in front of the EditLodge window, which is built at depth 5.
        var window = WindowChrome.Root<GUIWindowEditLodgeObject>("EditLodgeObject", depth: 10);
        window.enableTopBar = true;
        var root = window.SceneObject;
        var card = WindowChrome.Card(theme, root, "Trophy", "trophy-cup", CardWidth, CardHeight, new Vector2(370, -40));
        // Handlers are bound by name on a target object; nameof keeps the string in step when the
        // method is renamed.
        WindowChrome.HeaderButton(theme, card, CardWidth, CardHeight, window, nameof(GUIWindowBase.BackButton));
        var panel = card.AddComponent<EditLodgeObjectPanel>();
        window._editLodgeObjectPanel = panel;

        // The stats and details components both sit on the card object itself, and the panel
        // reaches the details only through stats._animalDetails.
        var stats = card.AddComponent<TaxidermyEditStats>();
        stats._animalNameLabel = theme.Label(card, "Name", "", theme.TitleSize - 2, theme.Palette.Text, bold: true, position: new Vector2(0, 206), depth: 3);
        stats._displayLevelLabel = theme.Label(card, "Level", "", theme.BodySize, theme.Palette.Gold, position: new Vector2(0, 172), depth: 3);
        var details = card.AddComponent<SavedAnimalDetails>();
        // Running height of the next row. Six rows are placed at 126, 78, 30, -18, -66 and -114,
        // so the last one ends at -135, clear of the buttons, whose tops are at -222. A seventh
        // row would be centred on -162.
        var y = 126f;
        details._rarityLabel = Row(theme, card, "Rarity", "star-medal", ref y);
        details._furLabel = Row(theme, card, "Fur", "paw-print", ref y);
        details._weightLabel = Row(theme, card, "Weight (kg)", "podium", ref y);
        details._genderLabel = Row(theme, card, "Gender", "person", ref y);
        details._antlerSizeLabel = Row(theme, card, "Antlers", "deer-head", ref y);
        details._weaponTypeLabel = Row(theme, card, "Taken with", "crosshair", ref y);
        stats._animalDetails = details;
        panel._taxidermyEditWindow = stats;
        panel._upgradeButton = Upgrade(theme, card, new Vector2(-100, -254));

        var change = theme.Button(card, "ChangeAnimal", "Change", ButtonStyle.Secondary, 170, 64, "return-arrow", new Vector2(128, -254), 4);
        change.Bind(panel, nameof(EditLodgeObjectPanel.ChangeAnimal));
        // The attachments hang from the root, not the card, so the card's offset of (370, -40)
        // does not move them.
        Attachments(theme, root, panel);
        return root;
    }

    /// <summary>The upgrade control in its three looks: affordable, short of the price, at the highest level.</summary>
    private static TaxidermyUpgradeButton Upgrade(UiTheme theme, SceneObject card, Vector2 at)
    {
        // The three looks share this holder and overlap at one spot, so just one of them should be
        // active at a time.
        var holder = UiTheme.Object(card, "Upgrade", at);
        var button = holder.AddComponent<TaxidermyUpgradeButton>();
        var can = theme.Button(holder, "CanUpgrade", "", ButtonStyle.Primary, 230, 64, null, default, 4);
        can.Bind(button, nameof(TaxidermyUpgradeButton.Upgrade));
        var cant = theme.Button(holder, "CantUpgrade", "", ButtonStyle.Flat, 230, 64, null, default, 4);
        // Both faces get the same two captions; comparing the face with can.SceneObject only
        // decides the caption's colour.
        foreach (var face in new[] { can.SceneObject, cant.SceneObject })
        {
            theme.Label(face, "Caption", "Upgrade", theme.BodySize, face == can.SceneObject ? theme.Palette.TextOnPrimary : theme.Palette.TextDim,
                bold: true, alignment: TextAlignment.Left, width: 100, position: new Vector2(-54, 0), depth: 7);
            // The prices read owned/needed; said over the button, "6350/800" is not taken for progress.
            theme.Label(face, "PriceCaption", "You have / it needs", theme.SmallSize - 2, theme.Palette.TextDim, width: 230,
                position: new Vector2(0, 44), depth: 7);
        }
        // The prices hang from the holder instead of a face, so one pair serves both the
        // affordable and the short look. At depth 8 they draw over the captions at 7. The state
        // lists below do not switch them.
        button._currencyCost = Price(theme, holder, "two-coins", new Vector2(60, 12));
        // Climbs from the amount label to the object Price made and takes that object's "Icon"
        // child. If Price nested its label deeper or the icon got another name, this would throw
        // while the window is being built.
        button._currencyIcon = button._currencyCost.SceneObject.Parent!.FindChild("Icon")!.GetComponent<UiSprite>();
        button._constructionPointsCost = Price(theme, holder, "paw-print", new Vector2(60, -12));
        var max = theme.Panel(holder, "MaxLevel", 230, 64, theme.Palette.Card, depth: 4);
        theme.Icon(max.SceneObject, "star-medal", 28, theme.Palette.Gold, new Vector2(-80, 0), 5);
        theme.Label(max.SceneObject, "Label", "Highest level", theme.BodySize - 2, theme.Palette.Gold, bold: true, position: new Vector2(18, 0), depth: 5);
        // Each state is keyed by its enum member's name, so a new look needs both an enum member
        // and an entry here.
        button._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(TaxidermyUpgradeButton.TaxidermyUpgradeButtonState.CanUpgrade), visualsList = [can.SceneObject] });
        button._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(TaxidermyUpgradeButton.TaxidermyUpgradeButtonState.CantUpgrade), visualsList = [cant.SceneObject] });
        button._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(TaxidermyUpgradeButton.TaxidermyUpgradeButtonState.MaxLevel), visualsList = [max.SceneObject] });
        foreach (var o in new[] { can.SceneObject, cant.SceneObject, max.SceneObject }) o.SetActive(false);
        // The blocker is a child of the card and has its full 460 by 600 size, so it covers the
        // change control and the header as well as the upgrade button. Depth 30 lifts it over
        // them, and the hourglass at 31 stays visible on top.
        button._clickBlocker = theme.Sprite(card, "UpgradeBlocker", "white", CardWidth, CardHeight, theme.Palette.Backdrop.WithAlpha(0.55f), depth: 30).SceneObject;
        // Without this the veil would only dim the card and touches could still reach the controls
        // under it.
        button._clickBlocker.GetComponent<Widget>()!.RaycastTarget = true;
        theme.Icon(button._clickBlocker, "hourglass", 48, theme.Palette.Primary, depth: 31);
        button._clickBlocker.SetActive(false);
        return button;
    }

    /// <summary>
    /// Builds an icon and amount pair in its own group and returns the label. The group is left
    /// inactive, so whoever sets the text must also activate the label's parent, or nothing is
    /// seen.
    /// </summary>
    private static UiLabel Price(UiTheme theme, SceneObject holder, string icon, Vector2 at)
    {
        var price = UiTheme.Object(holder, icon + "Price", at);
        theme.Icon(price, icon, 18, theme.Palette.Gold, new Vector2(-36, 0), 8);
        var label = theme.Label(price, "Amount", "", theme.SmallSize, theme.Palette.Text, bold: true, alignment: TextAlignment.Left, width: 70,
            height: 22, position: new Vector2(12, 0), depth: 8);
        // An owned/needed pair can grow long, so the text shrinks to stay inside its 70 by 22 box.
        label.Overflow = TextOverflow.ShrinkContent;
        price.SetActive(false);
        return label;
    }

    /// <summary>
    /// Adds one caption and value line at height y, moves y down for the next call and returns the
    /// empty value label. The caption also names the scene objects, so two rows with the same
    /// caption would have equal names.
    /// </summary>
    private static UiLabel Row(UiTheme theme, SceneObject card, string caption, string icon, ref float y)
    {
        theme.Panel(card, caption + "Back", CardWidth - 40, 42, theme.Palette.Card, new Vector2(0, y), 2);
        theme.Icon(card, icon, 24, theme.Palette.Primary, new Vector2(-CardWidth / 2f + 44, y), 3);
        theme.Label(card, caption + "Caption", caption, theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 170,
            position: new Vector2(-CardWidth / 2f + 150, y), depth: 3);
        var value = theme.Label(card, caption, "", theme.BodySize - 2, theme.Palette.Text, bold: true, alignment: TextAlignment.Right, width: 200,
            position: new Vector2(CardWidth / 2f - 130, y), depth: 3);
        // The 42 high backing plus a gap of 6.
        y -= 48;
        return value;
    }
}
