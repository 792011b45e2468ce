/*
 * Builds the level popup that the campaign window shows over its row of levels. Popup is an
 * iterator: its first part creates the panel, hands it to the window and fills the left side, then
 * it pauses on one null yield, and its second part adds the stars, requirements and state buttons.
 * The helpers below each build one piece and return the component or object that Popup stores in
 * the popup's fields. The hit marker and the requirement label are created in the popup's scene
 * rather than under the popup, so hiding or moving the popup does not carry them along.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class CampaignTemplate
{
    private const int PopupWidth = 1060;
    private const int PopupHeight = 470;

    /// <summary>
    /// The level popup inside the card: objective and animal on the left, stars and requirements on the right, the
    /// hunt button. In two parts, for the window's template built in parts; the popup is the window's from the first.
    /// </summary>
    private static IEnumerable<SceneObject?> Popup(UiTheme theme, SceneObject card, GUIWindowCampaign window)
    {
        // The popup component goes to the window before anything else is built, because the
        // iterator may be left waiting at the yield below. Until it is advanced again, the popup
        // exists without its stars, requirements and state buttons, so code that reads those
        // fields must wait for the second part.
        var o = theme.Panel(card, "LevelPopup", PopupWidth, PopupHeight, theme.Palette.Window, new Vector2(0, -50), 5).SceneObject;
        var popup = o.AddComponent<CampaignLevelInfoPopup>();
        window._campaignLevelInfoPopup = popup;
        theme.Sprite(o, "Edge", "frame", PopupWidth, PopupHeight, theme.Palette.WindowEdge, depth: 6);
        theme.Label(o, "LevelCaption", "LEVEL", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(-440, 200), depth: 7);
        popup._objectiveLevelLabel = theme.Label(o, "Level", "1", theme.TitleSize + 6, theme.Palette.Primary, bold: true,
            position: new Vector2(-440, 166), depth: 7);
        popup._objectiveRegionLabel = theme.Label(o, "Region", "", theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 420, position: new Vector2(-160, 200), depth: 7);
        popup._objectiveLabel = WindowChrome.Body(theme, o, "Objective", "", 560, 60, new Vector2(-100, 160), theme.Palette.Text, theme.BodySize + 2, 7);
        // What the level is and asks: the tutorial's words on the card speak of them, so they keep off them.
        window.keyControls.Add(popup._objectiveLevelLabel.SceneObject);
        window.keyControls.Add(popup._objectiveLabel.SceneObject);
        popup._objectiveDifficultyLabel = theme.Label(o, "Difficulty", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true,
            position: new Vector2(-300, 110), depth: 7);
        popup._animalDifficultyStars = MenuPieces.StarRow(theme, o, "DifficultyStars", 4, 22, new Vector2(-300, 84), 7);
        // The dim deer icon and the model's parent share this box. The icon is passed to the model
        // view as its fallback object, so it has to be created before the view is set up. The
        // view's 296 by 196 leaves a margin of 2 on each side of the 300 by 200 box.
        var animal = theme.Panel(o, "AnimalBox", 300, 200, theme.Palette.Track, new Vector2(-300, -50), 6).SceneObject;
        var standIn = theme.Icon(animal, "deer", 150, theme.Palette.TextDim.WithAlpha(0.5f), depth: 7);
        popup._objectiveAnimalParent = UiTheme.Object(animal, "Model");
        var view = popup._objectiveAnimalParent.AddComponent<MenuModelView>();
        (view._width, view._height, view._depth, view._fallback, view._dragToTurn) = (296, 196, 7, standIn.SceneObject, true);
        popup._enableObjectiveTemplate = true;
        popup._objectiveHitHereTemplate = HitMarker(o);
        popup._animalTip = AnimalTip(theme, o);
        popup._animalMedal = MenuPieces.SmallMedal(theme, o, new Vector2(-60, 0), 64, 7);
        yield return null;

        popup._starRating = MenuPieces.StarRow(theme, o, "EarnedStars", 3, 34, new Vector2(260, 120), 7);
        popup._starRequirements = StarRows(theme, o);
        popup._weaponRequirement = Requirement(theme, o, "WeaponRequirement", new Vector2(260, -110), "Weapon");
        popup._powerScoreRequirement = Requirement(theme, o, "PowerRequirement", new Vector2(260, -140), "Power score");

        // The three action buttons stand at the same place, (300, -196), one under each state
        // object, so the states have to be shown one at a time or their buttons overlap. Each
        // object is named after its enum member through nameof, which keeps the name in step when
        // a state is renamed.
        var ready = MenuPieces.StateObject(o, nameof(CampaignLevelInfoPopup.CampaignLevelInfoStates.Default));
        theme.Button(ready, "Hunt", "HUNT", ButtonStyle.Primary, 260, 64, "crosshair", new Vector2(300, -196), 8)
            .Bind(popup, nameof(CampaignLevelInfoPopup.StartHunt));
        var notOwned = MenuPieces.StateObject(o, nameof(CampaignLevelInfoPopup.CampaignLevelInfoStates.WeaponNotOwned));
        theme.Button(notOwned, "GetWeapon", "GET THE WEAPON", ButtonStyle.Secondary, 300, 64, "shopping-cart", new Vector2(300, -196), 8)
            .Bind(popup, nameof(CampaignLevelInfoPopup.PurchaseWeapon));
        var weak = MenuPieces.StateObject(o, nameof(CampaignLevelInfoPopup.CampaignLevelInfoStates.NotEnoughPowerScore));
        theme.Button(weak, "Upgrade", "UPGRADE WEAPON", ButtonStyle.Secondary, 300, 64, "bullets", new Vector2(300, -196), 8)
            .Bind(popup, nameof(CampaignLevelInfoPopup.UpgradeWeapon));
        // Each group pairs a state's name with the object built for it above. A new state needs
        // both its object and its entry here, with the same enum member in each.
        popup._stateVisualsList.Add(MenuPieces.Group(nameof(CampaignLevelInfoPopup.CampaignLevelInfoStates.Default), ready));
        popup._stateVisualsList.Add(MenuPieces.Group(nameof(CampaignLevelInfoPopup.CampaignLevelInfoStates.WeaponNotOwned), notOwned));
        popup._stateVisualsList.Add(MenuPieces.Group(nameof(CampaignLevelInfoPopup.CampaignLevelInfoStates.NotEnoughPowerScore), weak));
        // Back is bound to the window, not to the popup, and hangs directly under the popup's
        // panel, so it belongs to no state group and stays the same whichever action button is
        // showing.
        theme.Button(o, "Back", "Back", ButtonStyle.Flat, 160, 50, "return-arrow", new Vector2(60, -196), 8)
            .Bind(window, nameof(GUIWindowBase.BackButton));
        // This note and the one below it occupy the same spot, and neither is hidden here. The
        // popup receives both objects and has to leave just one of them active.
        popup._completedVisuals = theme.Label(o, "Completed", "Completed: beat your score", theme.SmallSize, theme.Palette.Confirm,
            position: new Vector2(-60, -60), depth: 7).SceneObject;
        popup._incompletedVisuals = theme.Label(o, "NotCompleted", "Not hunted yet", theme.SmallSize, theme.Palette.TextDim,
            position: new Vector2(-60, -60), depth: 7).SceneObject;
    }

    /// <summary>
    /// The "hit here" sign pinned on the target organ: a bright cone pointing down at it, seen through the x-ray
    /// coat. Parked inactive, as a mesh at the scene's root would otherwise draw in the lodge.
    /// </summary>
    private static SceneObject HitMarker(SceneObject popup)
    {
        // The root is the point to pin on the organ, and the cone is a child lifted by 0.34, so
        // placing the root puts the sign above the target without any offset in the caller.
        var root = new SceneObject("HitHere", popup.Scene);
        var cone = new SceneObject("Cone", root);
        cone.Transform.LocalPosition = new Vector3(0f, 0.34f, 0f);
        // Half a turn about X maps up (0, 1, 0) to down (0, -1, 0), which turns the cone's tip
        // toward the root.
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        cone.AddComponent<MeshRenderer>().Mesh = MeshFactory.Cone(0.07f, 0.2f, new Color(1f, 0.86f, 0.2f), 10, "Hit here");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the tip line under the animal box. The box is centred at y -50 and is 200 high, so it
    /// ends at -150; the tip is 44 high around -176 and starts at -154, just clear of it. The
    /// component sits on the label's own object and writes to that label.
    /// </summary>
    private static AnimalTips AnimalTip(UiTheme theme, SceneObject popup)
    {
        var label = WindowChrome.Body(theme, popup, "Tip", "", 300, 44, new Vector2(-300, -176), theme.Palette.TextDim, theme.SmallSize, 7);
        var tips = label.SceneObject.AddComponent<AnimalTips>();
        tips._animalTipLabel = label;
        return tips;
    }

    /// <summary>Three rows, one per star: the earned mark, then the score it needs (and on the first row the objective).</summary>
    private static CampaignStarRequirements StarRows(UiTheme theme, SceneObject popup)
    {
        var o = UiTheme.Object(popup, "StarRows", new Vector2(260, 40));
        var rows = o.AddComponent<CampaignStarRequirements>();
        // One label template serves all three rows. It is made once, before the loop, and lives in
        // the scene outside the rows, so a change to its width or font reaches each row's
        // requirements.
        var labelTemplate = new SceneObject("RequirementLabel", popup.Scene);
        theme.Label(labelTemplate, "Text", "", theme.SmallSize + 1, theme.Palette.Text, alignment: TextAlignment.Left, width: 380, depth: 8);
        for (var i = 0; i < 3; i++)
        {
            // Rows step down by 46: for i = 0, 1, 2 the offsets are 0, -46 and -92, named Row1 to
            // Row3. The order of adding to the list below is therefore the order of the stars.
            var rowObject = UiTheme.Object(o, "Row" + (i + 1), new Vector2(0, -i * 46));
            var row = rowObject.AddComponent<CampaignStarRequirement>();
            theme.Icon(rowObject, "star-medal", 30, theme.Palette.Track, new Vector2(-210, 0), 7);
            // The gold star lies exactly over the dim one, one depth higher. Only the gold one is
            // handed to the row, so switching it off uncovers the dim star and the row keeps its
            // shape.
            var earned = theme.Icon(rowObject, "star-medal", 30, theme.Palette.Gold, new Vector2(-210, 0), 8);
            row._earnedStar = earned.SceneObject;
            var grid = UiTheme.Object(rowObject, "Labels", new Vector2(0, 8)).AddComponent<UiGrid>();
            grid.Arrangement = GridArrangement.Vertical;
            // Two cells of 22 take 44, which fits the row step of 46; a third line would run into
            // the next row. The cell width matches the template label's 380.
            grid.CellHeight = 22;
            grid.CellWidth = 380;
            grid.Pivot = Pivot.Top;
            row._requirementGrid = grid;
            row._requirementLabelTemplate = labelTemplate;
            rows._starRequirementList.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Builds one requirement line: a fixed caption, then the name and power labels that the item
    /// fills. Those two get no palette colour here, as the item carries the met and not-met colours
    /// itself.
    /// </summary>
    private static CampaignRequirementItem Requirement(UiTheme theme, SceneObject popup, string name, Vector2 at, string caption)
    {
        var o = UiTheme.Object(popup, name, at);
        var item = o.AddComponent<CampaignRequirementItem>();
        theme.Label(o, "Caption", caption, theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 140,
            position: new Vector2(-140, 0), depth: 7);
        item._requirementName = theme.Label(o, "Name", "Any", theme.SmallSize + 1, bold: true, alignment: TextAlignment.Left, width: 240,
            position: new Vector2(60, 0), depth: 7);
        item._powerscoreRequirementLabel = theme.Label(o, "Power", "", theme.SmallSize + 1, bold: true, position: new Vector2(200, 0), depth: 7);
        item._spriteList = o.Loop.Resources.Load<SpriteList>(Kv.UI.Sprites.GameSpriteLists.ItemIconsPath);
        item._requirementMetColor = theme.Palette.Confirm;
        item._requirementNotMetColor = theme.Palette.Danger;
        return item;
    }
}
