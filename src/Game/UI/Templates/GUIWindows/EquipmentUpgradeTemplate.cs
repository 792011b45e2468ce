using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The weapon detail window: the detail panel in a card of its own. The same panel sits hidden inside the
/// equipment screen, where a touched card opens it.
/// </summary>
public sealed partial class EquipmentUpgradeTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "EquipmentUpgrade";
    public const int CardWidth = 1100;
    public const int CardHeight = 600;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowEquipmentUpgrade);

    public override SceneObject Build(UiTheme theme)
    {
        var (window, card) = WindowChrome.CardWindow<GUIWindowEquipmentUpgrade>(theme, "EquipmentUpgrade", "Weapon", "crosshair", CardWidth, CardHeight);
        var panel = Panel(theme, UiTheme.Object(card, "UpgradePanel", new Vector2(0, -30)), withEquipButtons: true);
        window._equipmentUpgradePanel = panel;
        return window.SceneObject;
    }

    /// <summary>A weapon of the catalogue's kind, so the window shows its parts without a backend.</summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        var sample = new ItemConfig(Engine.Json.JsonValue.Parse(
            "{\"type\": \"RIFLE_BOLT_308\", \"main_category\": \"WEAPONS\", \"sub_category\": \"HUNTING_RIFLES\", \"classification\": 2," +
            "\"level_info\": [{\"level_index\": 0, \"damage\": 100, \"powerScore\": 100}, {\"level_index\": 1, \"damage\": 112, \"powerScore\": 115}]," +
            "\"upgrade_prices\": [{\"level_index\": 0, \"type\": \"SOFT_CURRENCY\", \"amount\": 1500}, {\"level_index\": 1, \"type\": \"SOFT_CURRENCY\", \"amount\": 1000}]}"));
        window.GetComponent<GUIWindowEquipmentUpgrade>()?._equipmentUpgradePanel?.Initialize(sample, 90);
    }

    /// <summary>
    /// The equipment screen's own detail panel: a card over the lists, with its own draw depth above theirs, whose
    /// close button hides it again. In parts, for the screen's template built in parts: each element ends one; the
    /// panel is the equipment screen's from the first.
    /// </summary>
    internal static IEnumerable<SceneObject?> EmbeddedPanelInParts(UiTheme theme, SceneObject parent, EquipmentPanel equipment)
    {
        var holder = UiTheme.Object(parent, "WeaponDetail");
        holder.AddComponent<UiPanel>().Depth = 30;
        WindowChrome.Dim(theme, holder, 0.5f);
        var card = WindowChrome.Card(theme, holder, "Weapon", "crosshair", CardWidth, CardHeight);
        EquipmentUpgradePanel? panel = null;
        foreach (var part in PanelInParts(theme, holder, withEquipButtons: false))
        {
            if (panel is null)
            {
                panel = part!;
                panel._equipmentPanel = equipment;
                equipment._equipmentUpgradePanel = panel;
            }
            yield return null;
        }
        // Named apart from the equipment screen's own close button, which the tutorial must not press.
        WindowChrome.HeaderButton(theme, card, CardWidth, CardHeight, panel!, nameof(EquipmentUpgradePanel.CloseMenu)).SceneObject.Name =
            Tutorial.SecondHuntTutorialTemplate.CloseWeaponDetail;
        foreach (var child in holder.Children.Where(c => c != card && c.Name != "Dim").ToArray())
            child.Transform.LocalPosition += new Vector3(0, -30, 0);
        holder.SetActive(false);
    }

    /// <summary>The detail panel on <paramref name="o"/>: preview and figures on the left, attachment rows on the right, the actions below.</summary>
    internal static EquipmentUpgradePanel Panel(UiTheme theme, SceneObject o, bool withEquipButtons)
    {
        EquipmentUpgradePanel? panel = null;
        foreach (var part in PanelInParts(theme, o, withEquipButtons)) panel ??= part;
        return panel!;
    }

    // The panel's parts: the first element is the panel, each element ends a part.
    private static IEnumerable<EquipmentUpgradePanel?> PanelInParts(UiTheme theme, SceneObject o, bool withEquipButtons)
    {
        var panel = o.AddComponent<EquipmentUpgradePanel>();
        Summary(theme, o, panel);
        yield return panel;
        Rows(theme, o, panel);
        yield return null;
        Actions(theme, o, panel, withEquipButtons);
        BestAnimals(theme, o, panel);
        yield return null;
        panel._purchasedPanel = Feedback(theme, o);
        yield return null;
        panel._bluePrintPopup = BlueprintPopup(theme, o);
        panel._failureLabel = theme.Label(o, "Failure", "", theme.SmallSize + 1, theme.Palette.Danger, position: new Vector2(260, -250), depth: 8);
        panel._failureLabel.SceneObject.SetActive(false);
        var blocker = theme.Sprite(o, "ClickBlocker", "white", 4000, 4000, theme.Palette.Backdrop.WithAlpha(0.3f), depth: 40);
        blocker.RaycastTarget = true;
        blocker.SceneObject.SetActive(false);
        panel._clickBlocker = blocker.SceneObject;
    }

    private static void Summary(UiTheme theme, SceneObject o, EquipmentUpgradePanel panel)
    {
        var left = theme.Panel(o, "Summary", 460, 330, theme.Palette.Card, new Vector2(-300, 80), 1).SceneObject;
        panel._weaponNameLabel = theme.Label(left, "Name", "", theme.TitleSize - 6, bold: true, width: 420, position: new Vector2(0, 140), depth: 3);
        panel._weaponModelParent = UiTheme.Object(left, "Model", new Vector2(0, 40));
        var standIn = theme.Icon(left, "crosshair", 120, theme.Palette.TextDim.WithAlpha(0.35f), new Vector2(0, 40), 2);
        // The weapon being upgraded stands alone here: a drag across it turns it.
        var view = panel._weaponModelParent.AddComponent<MenuModelView>();
        (view._width, view._height, view._depth, view._fallback, view._dragToTurn) = (420, 130, 2, standIn.SceneObject, true);
        panel._weaponLevelLabel = theme.Label(left, "Level", "", theme.BodySize, theme.Palette.TextDim, position: new Vector2(-150, -50), depth: 3);
        panel._weaponRating = MenuPieces.StarRow(theme, left, "Quality", 5, 22, new Vector2(40, -50), 3);
        panel._maxLevelLabel = theme.Label(left, "LevelCap", "", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(-120, -80), depth: 3);
        theme.Icon(left, "bullets", 24, theme.Palette.TextDim, new Vector2(-190, -118), 3);
        panel._powerScoreLabel = theme.Label(left, "Power", "", theme.BodySize + 2, bold: true, position: new Vector2(-140, -118), depth: 3);
        panel._enoughPowerScoreLabelColor = theme.Palette.Text;
        panel._notEnoughPowerScoreLabelColor = theme.Palette.Danger;
        theme.Label(left, "DamageTitle", "Damage", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(20, -118), depth: 3);
        panel._damageLabel = theme.Label(left, "Damage", "", theme.BodySize + 2, bold: true, position: new Vector2(100, -118), depth: 3);
        var needed = UiTheme.Object(left, "Needed", new Vector2(0, -148));
        theme.Label(needed, "Title", "Needed for this hunt:", theme.SmallSize, theme.Palette.Danger, position: new Vector2(-40, 0), depth: 3);
        panel._weaponRequiredPowerscoreLabel = theme.Label(needed, "Value", "", theme.SmallSize + 1, theme.Palette.Danger, bold: true,
            position: new Vector2(80, 0), depth: 3);
        needed.SetActive(false);
        panel._weaponRequiredPowerScoreParent = needed;
    }

    private static void BestAnimals(UiTheme theme, SceneObject o, EquipmentUpgradePanel panel)
    {
        var best = UiTheme.Object(o, "BestAnimals", new Vector2(-300, -150));
        panel._preferredAnimalLabel = theme.Label(best, "Title", "Best against", theme.SmallSize + 1, theme.Palette.Primary, bold: true,
            position: new Vector2(-150, 0), depth: 3);
        panel._perfectAnimalParent = UiTheme.Object(best, "Perfect", new Vector2(-60, 0));
        var grid = UiTheme.Object(best, "Others", new Vector2(0, 0)).AddComponent<Engine.UI.Layout.UiGrid>();
        grid.CellWidth = 48;
        grid.CellHeight = 48;
        grid.Pivot = Engine.UI.Pivot.Left;
        panel._preferredAnimalGrid = grid;
        panel._perfectAnimalTemplate = AnimalPicture(theme, o.Scene, 56, theme.Palette.Gold);
        panel._preferredAnimalTemplate = AnimalPicture(theme, o.Scene, 40, theme.Palette.Text);
    }

    private const int PictureBox = 180;

    private static SceneObject AnimalPicture(UiTheme theme, Engine.Scenes.Scene scene, int size, Color color)
    {
        var o = new SceneObject("AnimalPicture", scene);
        var animal = o.AddComponent<PreferredAnimal>();
        // A picture is fitted into 180 units high; the scale brings that box down to the cell's size, so pictures
        // side by side in the grid never overlap.
        animal._animalSprite = theme.Sprite(o, "Picture", UiTheme.IconName("paw-print"), PictureBox, PictureBox, color, depth: 4);
        animal._animalSprite.Transform.LocalScale = new System.Numerics.Vector3(size / (float)PictureBox, size / (float)PictureBox, 1f);
        animal._spriteList = o.Loop.Resources.Load<SpriteList>(Kv.UI.Sprites.GameSpriteLists.AnimalIconsPath);
        return o;
    }
}
