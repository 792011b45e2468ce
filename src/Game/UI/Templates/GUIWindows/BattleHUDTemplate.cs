using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The battle HUD: the move stick on the left, the look area over the right half, the fire, scope, reload and
/// breath buttons under the right thumb, weapon slots and the settings button, and the desktop key strip.
/// Everything sits on translucent dark discs so it reads over bright snow and dark forest alike.
/// </summary>
public sealed class BattleHUDTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "BattleHUD";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowBattleHUD);

    internal static readonly Color Disc = new(0.06f, 0.09f, 0.07f, 0.55f);

    // The movable controls' template places; the layout editor lays its copies out from the same table.
    internal static readonly Vector2 FireAt = new(520, -190);
    internal static readonly Vector2 AimAt = new(380, -262);
    internal static readonly Vector2 ReloadAt = new(560, -30);
    internal static readonly Vector2 StickAt = new(-480, -170);
    internal const int FireSize = 148, AimSize = 100, ReloadSize = 84, StickSize = 220;
    internal static readonly Vector2 WheelAt = new(-20, -310);
    internal static readonly Vector2 CompassAt = new(0, 300);
    // The scope's read-outs sit low in the middle, between the move stick and the weapon wheel: the left edge above
    // the stick holds the tutorial's points legend, which a scoped view must not hide.
    internal static readonly Vector2 ScopeAt = new(-265, -300);
    internal static readonly Vector2 RangeAt = new(-265, -228);
    internal static readonly Vector2 PenaltyAt = new(-270, -160);

    public override SceneObject Build(UiTheme theme)
    {
        var hud = WindowChrome.Root<GUIWindowBattleHUD>("BattleHUD", depth: 5);
        hud.displayBackButton = false;
        var root = hud.SceneObject;
        var layer = UiTheme.Object(root, "MainLayer");
        hud.mainLayer = layer;
        var main = UiTheme.Object(layer, "Controls");
        hud.mainObjects = main;
        hud.objectiveCompleteLayer = UiTheme.Object(root, "ObjectiveCompleteLayer");
        hud.bulletCamLayer = UiTheme.Object(root, "BulletCamLayer");
        hud.bulletCamPanel = BulletCamPanelTemplate.Build(theme, hud.bulletCamLayer);
        ObjectiveStatus(theme, hud.objectiveCompleteLayer);
        hud.objectiveCompleteLayer.SetActive(false);
        hud.bulletCamLayer.SetActive(false);
        hud.scopedUI = UiTheme.Object(main, "ScopedUI");
        hud.unscopedUI = UiTheme.Object(main, "UnscopedUI");

        var buttons = new List<SceneObject>();
        var fire = RoundButton(theme, main, "Fire", "crosshair", FireSize, FireAt, theme.Palette.Danger, buttons);
        hud.fireButton = fire;
        var aim = RoundButton(theme, main, "Aim", "binoculars", AimSize, AimAt, theme.Palette.Primary, buttons);
        aim.Bind(hud, nameof(GUIWindowBattleHUD.DoAim));
        hud.scopedButtonParent = UiTheme.Object(aim.SceneObject, "Scoped");
        theme.Sprite(hud.scopedButtonParent, "Ring", "ring", 112, 112, theme.Palette.Gold, default, 6);
        hud.unscopedButtonParent = UiTheme.Object(aim.SceneObject, "Unscoped");
        var reload = RoundButton(theme, main, "Reload", "return-arrow", ReloadSize, ReloadAt, Disc, buttons);
        hud.reloadButton = reload;
        hud.aimButton = aim;
        var breath = RoundButton(theme, main, "HoldBreath", "hourglass", 84, new Vector2(400, -120), Disc, buttons);
        breath.Bind(hud, nameof(GUIWindowBattleHUD.OnHoldBreathPressed));
        BreathGauge(theme, hud, breath.SceneObject);
        StanceButton(theme, hud, main, buttons);
        var settings = RoundButton(theme, main, "Settings", "cog", 64, new Vector2(590, 310), Disc, buttons);
        settings.Bind(hud, nameof(GUIWindowBattleHUD.OpenSettingsInBattle));
        ConnectionIndicator(theme, main);
        EliminationFeed(theme, layer);
        WeaponSlots(theme, hud, main, buttons);
        AmmoPanel(theme, main);
        ScopePanel(theme, hud.scopedUI);
        RangeIndicator(theme, hud, hud.scopedUI);
        hud.spookMeter = SpookmeterTemplate.Build(theme, main);
        // Under the compass and the markers hanging from it.
        hud.spookMeter.Transform.LocalPosition = new Vector3(0, 190, 0);
        hud.spookMeter.SceneObject.SetActive(false);
        // The meter is read at a glance while stalking: the tutorial's words, raised off the buttons below, stood over
        // its bar and the word that says what the animal senses. Kept as key controls, the words take another place.
        var meterContent = hud.spookMeter.SceneObject.FindChild("Content")!;
        foreach (var name in (ReadOnlySpan<string>)["Track", "Wandering", "Seeing", "Hearing", "Fleeing"])
            hud.keyControls.Add(meterContent.FindChild(name));
        HunterCompassTemplate.Build(theme, layer, CompassAt);
        TrackCollectionPanelTemplate.Build(theme, layer, new Vector2(-540, 250));
        hud.campaignObjective = CampaignObjective(theme, layer, buttons);
        hud.ftueBattleInfo = PointsLegend(theme, layer);

        var interact = theme.Button(main, "Interact", "Track", ButtonStyle.Primary, 200, 60, "paw-print", new Vector2(0, -200));
        interact.Bind(hud, nameof(GUIWindowBattleHUD.Interact));
        hud.interactParent = interact.SceneObject;
        hud.interactParent.SetActive(false);
        buttons.Add(interact.SceneObject);

        TouchAreas(theme, hud, main, buttons);
        hud.customization = Customization(hud, (fire.SceneObject, UICustomizableItem.ComponentType.Fire),
            (aim.SceneObject, UICustomizableItem.ComponentType.Aim), (reload.SceneObject, UICustomizableItem.ComponentType.Reload),
            (hud.joystick!.SceneObject, UICustomizableItem.ComponentType.Joystick));
        hud.crosshairController = Crosshair(theme, main);
        PenaltyBadge(theme, main);
        hud.combatTextController = CombatText(theme, layer);
        ScreenEffects(theme, root);
        hud.helpStrip = HelpStrip(theme, layer);
        hud.secondaryObjects = hud.helpStrip;
        DeathPanels(theme, hud, layer);
        return root;
    }

    /// <summary>Without a hunter the crosshair has no weapon to take its look from: the rifles' one stands in.</summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        if (window.GetComponent<GUIWindowBattleHUD>()?.Crosshair is { Crosshair: null } crosshair)
            crosshair.BuildCrosshair(Crosshairs.DefaultCrosshairTemplate.Name);
        // A bar as it hangs over a deer just hit in the heart, at the top left where it hides no control.
        if (UiTemplates.TryInstantiate(window.Loop.Resources, Gameplay.HealthBar.HealthBarTemplate.ResourcePath, window, out var barObject)
            && barObject.GetComponent<Kv.HealthBar>() is { } bar)
        {
            barObject.Transform.LocalPosition = new Vector3(-360, 200, 0);
            bar.InitializeMenuHealthBar(150f, 3);
            bar._animalHitAmount?.Initialize(1, false);
            bar.SetCurrentHealth(95f, new Dictionary<string, object?> { ["HitPoint"] = Vector3.Zero, ["DamagePart"] = Kv.Stats.DamagePart.heart });
        }
        // The compass turned a little east of north, and a deer's footprints just credited.
        if (window.GetComponentInChildren<UIHunterCompass>() is { } compass)
        {
            compass._sourceSceneObject = new SceneObject("PreviewHeading", window);
            compass._sourceSceneObject.Transform.Rotation = Rotations.FromEuler(0f, -30f, 0f);
        }
        window.GetComponentInChildren<Kv.TrackCollectionVisuals>()?.TrackCollectionVisualsUpdate(Engine.Json.JsonValue.NewObject()
            .Set("key", "CONSTRUCTION_POINT_WHITETAIL_DEER").Set("value", 12).Set("addValue", 3));
    }

    private static CrosshairController Crosshair(UiTheme theme, SceneObject main)
    {
        var c = UiTheme.Object(main, "Crosshair").AddComponent<CrosshairController>();
        c._hitEvent = new(Color.White, 0.12f, 0.03f, 0.2f, 0f);
        c._criticalHitEvent = new(theme.Palette.Gold, 0.2f, 0.03f, 0.25f, 0f);
        c._killEvent = new(theme.Palette.Danger, 0.6f, 0.05f, 0.4f, 0.05f);
        c._reloadingEvent = new(new Color(1f, 1f, 1f, 0.85f), 0f, 0.1f, 0.15f, 0f);
        c._reloadCompleteEvent = new(theme.Palette.Gold, 0.25f, 0.05f, 0.3f, 0f);
        return c;
    }

    /// <summary>
    /// While the crosshair rests on an animal: how well the gun in hand suits it, under a caption saying so. It sits
    /// low on the left over the scope's range read-out, not under the crosshair, where it lay over a close animal's
    /// legs, nor on the right, where the gun in hand is drawn. Nothing shows in the default state, so the view stays clear between animals.
    /// </summary>
    private static void PenaltyBadge(UiTheme theme, SceneObject main)
    {
        var badge = UiTheme.Object(main, "WeaponPenalty", PenaltyAt);
        var visuals = badge.AddComponent<Kv.UIWeaponPenaltyVisuals>();
        visuals._visualsParent = badge;
        visuals._currentState = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier.Default;
        foreach (var (rating, words, color) in new (Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier, string, Color)[]
        {
            (Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier.Ineffective, "Ineffective", theme.Palette.Danger),
            (Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier.Effective, "Effective", theme.Palette.Confirm),
            (Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier.Perfect, "Perfect", theme.Palette.Gold),
            // The equipment cards' colour for it: the slider track's near-black was lost on the badge's dark ground.
            (Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier.Overkill, "Overkill", theme.Palette.Link),
        })
        {
            // The rating alone ("Perfect", "Overkill") floated with nothing to say what it judged.
            var look = theme.Panel(badge, rating.ToString(), 140, 46, new Color(0f, 0f, 0f, 0.45f), default, 4).SceneObject;
            theme.Label(look, "Caption", "Weapon fit", theme.SmallSize - 3, theme.Palette.TextDim, width: 132, height: 16,
                position: new Vector2(0, 11), depth: 5);
            theme.Label(look, "Words", words, theme.BodySize - 2, color, bold: true, width: 132, height: 24, position: new Vector2(0, -8), depth: 5);
            look.SetActive(false);
            visuals._stateVisualsList.Add(new Kv.ObjectStateVisuals { state = rating.ToString(), visualsList = [look] });
        }
    }

    /// <summary>Numbers rise just right of the crosshair so they never cover the animal that was hit.</summary>
    private static CombatTextController CombatText(UiTheme theme, SceneObject layer)
    {
        var c = UiTheme.Object(layer, "CombatText", new Vector2(70, 30)).AddComponent<CombatTextController>();
        c._damageColor = theme.Palette.Text;
        c._criticalDamageColor = theme.Palette.Gold;
        c._healingColor = new Color(0.45f, 0.85f, 0.5f);
        var template = theme.Label(c.SceneObject, "HitAmountTemplate", "", 70, theme.Palette.Text, bold: true, width: 120, height: 100, depth: 8);
        template.SceneObject.AddComponent<HitAmountIndicator>()._hitAmountLabel = template;
        template.SceneObject.SetActive(false);
        c._hitAmountTemplate = template.SceneObject;
        return c;
    }

    /// <summary>A red wash over the whole screen when the hunter is hurt (skipped while clear), and the greying of low health.</summary>
    private static void ScreenEffects(UiTheme theme, SceneObject root)
    {
        var effects = UiTheme.Object(root, "ScreenEffects");
        var wash = theme.Sprite(effects, "Wash", "white", 2000, 1200, new Color(0.55f, 0f, 0f, 0f), default, 1);
        var flash = effects.AddComponent<DamageFlashingManager>();
        flash.flashWidget = wash;
        flash.flashCurve = new UiCurve(new CurveKey(0f, 0f, 0.35f, 0.35f), new CurveKey(1f, 0.35f, 0.35f, 0.35f));
        effects.AddComponent<HealthValueScreenEffectManager>();
    }

    /// <summary>Beside the settings button: a gold bolt for a slow connection, a red one for a bad one.</summary>
    private static void ConnectionIndicator(UiTheme theme, SceneObject main)
    {
        var o = UiTheme.Object(main, "Connection", new Vector2(530, 310));
        o.SetActive(false);
        var indicator = o.AddComponent<UIConnectionIndicator>();
        indicator.mediumConnectionIcon = theme.Icon(o, "focused-lightning", 34, theme.Palette.Gold, default, 5).SceneObject;
        indicator.lowConnectionIcon = theme.Icon(o, "focused-lightning", 34, theme.Palette.Danger, default, 5).SceneObject;
        indicator.mediumConnectionIcon.SetActive(false);
        indicator.lowConnectionIcon.SetActive(false);
        o.SetActive(true);
    }

    // Shown only with the bullet camera, which frames the animal in the middle of the screen down from its upper
    // third: the status and the shot's note take the top band above it, where the hidden compass and help strip were.
    internal const float ObjectiveStatusY = 306;

    /// <summary>
    /// The objective's outcome across the top of the screen: a tick and the status in the state's colour, the
    /// objective itself on the line under it.
    /// </summary>
    private static void ObjectiveStatus(UiTheme theme, SceneObject layer)
    {
        var back = theme.Panel(layer, "ObjectiveStatus", 560, 88, new Color(0f, 0f, 0f, 0.6f), new Vector2(0, ObjectiveStatusY), 6);
        var status = back.SceneObject.AddComponent<UIObjectiveComplete>();
        status.showObjectiveTask = true;
        var edge = theme.Sprite(back.SceneObject, "Edge", "frame", 560, 88, Color.White, default, 7);
        status.completeTick = theme.Icon(back.SceneObject, "check-mark", 34, Color.White, new Vector2(-240, 0), 8);
        status.descriptionLabel = theme.Label(back.SceneObject, "Line", "", theme.BodySize, Color.White, bold: true, width: 460, height: 76,
            position: new Vector2(16, 0), depth: 8);
        status.spritesToColor = [edge, status.completeTick, status.descriptionLabel];
        status.stateColors = new ColorListAsset
        {
            _colorConf =
            [
                new("COMPLETED", theme.Palette.Gold),
                new("FAILED", theme.Palette.Danger),
                new("HIGHLIGHT", theme.Palette.Text),
            ],
        };
    }

    /// <summary>
    /// The campaign level's star rows at the left as the hunt begins, with the target animal's picture; it
    /// closes by itself, and the star button at the left edge opens and closes it again. Hunts without a level hide both.
    /// </summary>
    private static CampaignObjectiveVisuals CampaignObjective(UiTheme theme, SceneObject layer, List<SceneObject> buttons)
    {
        var o = UiTheme.Object(layer, "CampaignObjective");
        var visuals = o.AddComponent<CampaignObjectiveVisuals>();
        var toggle = RoundButton(theme, o, "ObjectiveToggle", "star-medal", 56, new Vector2(-600, 170), Disc, buttons);
        toggle.Bind(visuals, nameof(CampaignObjectiveVisuals.ToggleInfo));
        // At the left, between the star button and the move stick: under the compass it lay over the spook meter and
        // its target badge, which show from the hunt's first seconds too. The tutorial's hunts, whose points legend sits
        // here, hide it.
        var panel = theme.Panel(o, "ObjectivePanel", 520, 180, new Color(0f, 0f, 0f, 0.62f), new Vector2(-370, 40), 6).SceneObject;
        theme.Sprite(panel, "Edge", "frame", 520, 180, theme.Palette.Gold.WithAlpha(0.6f), default, 7);
        visuals._animalSprite = theme.Icon(panel, "deer", 80, theme.Palette.Text, new Vector2(-200, 0), 8);
        visuals._maxSpriteSize = new Vector2(80, 80);
        visuals._animalIconSpritelist = o.Loop.Resources.Load<SpriteList>(Kv.UI.Sprites.GameSpriteLists.AnimalIconsPath);
        var rows = UiTheme.Object(panel, "StarRows", new Vector2(60, 52)).AddComponent<CampaignStarRequirements>();
        var labelTemplate = theme.Label(panel, "RequirementLabel", "", theme.SmallSize + 1, theme.Palette.Text, alignment: TextAlignment.Left,
            width: 330, depth: 9).SceneObject;
        labelTemplate.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            var rowObject = UiTheme.Object(rows.SceneObject, "Row" + (i + 1), new Vector2(0, -i * 50));
            var row = rowObject.AddComponent<CampaignStarRequirement>();
            theme.Icon(rowObject, "star-medal", 28, theme.Palette.Track, new Vector2(-150, 0), 8);
            row._earnedStar = theme.Icon(rowObject, "star-medal", 28, theme.Palette.Gold, new Vector2(-150, 0), 9).SceneObject;
            var grid = UiTheme.Object(rowObject, "Labels", new Vector2(40, 10)).AddComponent<UiGrid>();
            grid.Arrangement = GridArrangement.Vertical;
            grid.CellHeight = 22;
            grid.CellWidth = 330;
            grid.Pivot = Pivot.Top;
            row._requirementGrid = grid;
            row._requirementLabelTemplate = labelTemplate;
            rows._starRequirementList.Add(row);
        }
        visuals._starRequirements = rows;
        visuals._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(CampaignObjectiveVisuals.States.Open), visualsList = [panel] });
        panel.SetActive(false);
        return visuals;
    }

    /// <summary>What each kind of kill is worth, small at the left edge, for the tutorial's hunts.</summary>
    private static FtueBattleInfo PointsLegend(UiTheme theme, SceneObject layer)
    {
        // Under the tutorial's dialogue and above the move stick.
        var back = theme.Panel(layer, "PointsLegend", 210, 150, new Color(0f, 0f, 0f, 0.55f), new Vector2(-530, 18), 4);
        var legend = back.SceneObject.AddComponent<FtueBattleInfo>();
        for (var i = 0; i < 6; i++)
            legend.labels.Add(theme.Label(back.SceneObject, "Line" + (i + 1), "", theme.SmallSize, theme.Palette.Text, alignment: TextAlignment.Left,
                width: 190, height: 22, position: new Vector2(0, 60 - i * 24), depth: 5));
        back.SceneObject.SetActive(false);
        return legend;
    }

    /// <summary>Three "ELIMINATED" panels stacked down the right edge under the settings button.</summary>
    private static void EliminationFeed(UiTheme theme, SceneObject layer)
    {
        var feed = UiTheme.Object(layer, "EliminationFeed", new Vector2(470, 240)).AddComponent<Kv.UIEliminationController>();
        feed._spacing = 12f;
        feed._fadein = new(0.2f, 0f);
        feed._fadeout = new(0.4f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var back = theme.Panel(feed.SceneObject, "Elimination" + (i + 1), 300, 40, new Color(0f, 0f, 0f, 0.6f), default, 6);
            var panel = back.SceneObject.AddComponent<Kv.UIElimination>();
            panel._tweenTarget = back.SceneObject;
            panel._eliminatedLabel = theme.Label(back.SceneObject, "Name", "", theme.SmallSize, theme.Palette.Text, bold: true, width: 280, height: 30, depth: 7);
            panel._eliminatedLabel.PlainText = true;
            back.Alpha = 0f;
            feed._items.Add(back.SceneObject);
        }
    }

    /// <summary>A ring round the breath button that drains while the breath is held and refills over the cooldown.</summary>
    private static void BreathGauge(UiTheme theme, GUIWindowBattleHUD hud, SceneObject breath)
    {
        var cooldown = theme.Sprite(breath, "Cooldown", "ring", 96, 96, new Color(1f, 1f, 1f, 0.25f), default, 6);
        (cooldown.Type, cooldown.FillDirection) = (SpriteType.Filled, FillDirection.Radial360);
        hud.holdBreathCooldownFill = cooldown;
        var fill = theme.Sprite(breath, "Breath", "ring", 96, 96, theme.Palette.Primary, default, 7);
        (fill.Type, fill.FillDirection) = (SpriteType.Filled, FillDirection.Radial360);
        hud.holdBreathFill = fill;
        hud.holdBreathActiveParent = theme.Sprite(breath, "Holding", "ring", 104, 104, theme.Palette.Gold, default, 5).SceneObject;
        hud.holdBreathActiveParent.SetActive(false);
        hud.holdBreathInactiveParent = UiTheme.Object(breath, "NotHolding");
    }

    private static void StanceButton(UiTheme theme, GUIWindowBattleHUD hud, SceneObject main, List<SceneObject> buttons)
    {
        var stance = RoundButton(theme, main, "Stance", "person", 72, new Vector2(260, -300), Disc, buttons);
        stance.Bind(hud, nameof(GUIWindowBattleHUD.ChangeStance));
        var stand = stance.SceneObject.FindChild("Icon")!.GetComponent<UiSprite>()!;
        hud.standStanceSprite = stand;
        hud.crouchStanceSprite = theme.Icon(stance.SceneObject, "footprint", 36, theme.Palette.Text, default, 6);
        hud.crouchStanceSprite.SceneObject.SetActive(false);
        // Beside it the run toggle; running ends by itself once the hunter stops going forward.
        var run = RoundButton(theme, main, "Run", "plain-arrow", 64, new Vector2(176, -300), Disc, buttons);
        run.Bind(hud, nameof(GUIWindowBattleHUD.ToggleRunMode));
        // The arrow icon points down: turned, it points the way the hunter runs.
        run.SceneObject.FindChild("Icon")!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
    }

    /// <summary>The metres to what the scope points at, over the zoom panel, and a warning past the round's reach.</summary>
    private static void RangeIndicator(UiTheme theme, GUIWindowBattleHUD hud, SceneObject scoped)
    {
        var back = theme.Panel(scoped, "Range", 140, 40, Disc, RangeAt, 4);
        theme.Icon(back.SceneObject, "magnifying-glass", 22, theme.Palette.TextDim, new Vector2(-46, 0), 5);
        hud.rangeIndicatorLabel = theme.Label(back.SceneObject, "Metres", "", theme.BodySize, theme.Palette.Text, bold: true, width: 80, height: 30,
            position: new Vector2(12, 0), depth: 5);
        hud.outOfRangeImage = theme.Icon(back.SceneObject, "cancel", 26, theme.Palette.Danger, new Vector2(86, 0), 5).SceneObject;
        hud.outOfRangeImage.SetActive(false);
    }

    /// <summary>The controls the layout editor may move; here they take the stored places and hold them.</summary>
    private static UICustomizable Customization(GUIWindowBattleHUD hud, params (SceneObject Control, UICustomizableItem.ComponentType Type)[] controls)
    {
        var customizable = hud.SceneObject.AddComponent<UICustomizable>();
        foreach (var (control, type) in controls)
        {
            var item = control.AddComponent<UICustomizableItem>();
            item.componentType = type;
            customizable.elements.Add(item);
        }
        return customizable;
    }

    internal static UiButton RoundButton(UiTheme theme, SceneObject parent, string name, string icon, int size, Vector2 at, Color color, List<SceneObject> buttons)
    {
        var disc = theme.Sprite(parent, name, "circle", size, size, color, at, 4);
        theme.Sprite(disc.SceneObject, "Edge", "ring", size, size, new Color(1f, 1f, 1f, 0.35f), default, 5);
        theme.Icon(disc.SceneObject, icon, (int)(size * 0.5f), theme.Palette.Text, default, 6);
        var button = disc.SceneObject.AddComponent<UiButton>();
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        buttons.Add(disc.SceneObject);
        return button;
    }

    /// <summary>
    /// The inventory wheel at the bottom centre: closed, a bag button; open, the weapon slots fanned above it round a
    /// close button. A slot chosen in the wheel arms that gun and closes the wheel; 1 and 2 arm them without it.
    /// </summary>
    private static void WeaponSlots(UiTheme theme, GUIWindowBattleHUD hud, SceneObject main, List<SceneObject> buttons)
    {
        var wheel = UiTheme.Object(main, "InventoryWheel", WheelAt);
        var closed = RoundButton(theme, wheel, "Weapons", "backpack", 64, default, Disc, buttons);
        closed.Bind(hud, nameof(GUIWindowBattleHUD.OpenInventoryWheel));
        hud.closedInventoryWheel = closed.SceneObject;
        var open = UiTheme.Object(wheel, "OpenWheel");
        hud.openInventoryWheel = open;
        theme.Sprite(open, "Ring", "ring", 210, 210, new Color(1f, 1f, 1f, 0.18f), new Vector2(0, 70), 3);
        var close = RoundButton(theme, open, "CloseWheel", "cancel", 56, default, Disc, buttons);
        close.Bind(hud, nameof(GUIWindowBattleHUD.CloseInventoryWheel));
        string[] names = ["1", "2"];
        string[] handlers = [nameof(GUIWindowBattleHUD.TogglePrimaryWeapon), nameof(GUIWindowBattleHUD.ToggleSecondaryWeapon)];
        // A lone gun sits at the top of the wheel; two take the places either side of it.
        Vector2[] anchors = [new(-86, 100), new(86, 100)];
        for (var i = 0; i < 2; i++)
        {
            var slot = theme.Sprite(open, "WeaponSlot" + names[i], "button", 124, 64, Disc.WithAlpha(0.8f), new Vector2(0, 120), 4);
            theme.Sprite(slot.SceneObject, "StrokeBg", "frame", 124, 64, Color.White, default, 5);
            theme.Icon(slot.SceneObject, "bullets", 52, Color.White, new Vector2(-10, 0), 6);
            theme.Label(slot.SceneObject, "Key", names[i], theme.SmallSize, theme.Palette.Gold, bold: true, position: new Vector2(48, -18), depth: 6);
            var button = slot.SceneObject.AddComponent<UiButton>();
            button.Bind(hud, handlers[i]);
            button.Bind(hud, nameof(GUIWindowBattleHUD.CloseInventoryWheel));
            buttons.Add(slot.SceneObject);
            var anchor = UiTheme.Object(open, "WeaponSlotAnchor" + names[i], anchors[i]).Transform;
            if (i == 0) (hud.primaryWeaponSlot, hud.primaryWeaponSlotAnchor) = (slot.SceneObject, anchor);
            else (hud.secondaryWeaponSlot, hud.secondaryWeaponSlotAnchor) = (slot.SceneObject, anchor);
        }
        hud.rifleSprite = UiTheme.IconName("winchester-rifle");
        hud.shotgunSprite = UiTheme.IconName("sawed-off-shotgun");
        hud.pistolSprite = UiTheme.IconName("revolver");
        open.SetActive(false);
    }

    private static void AmmoPanel(UiTheme theme, SceneObject main)
    {
        // Opaque, so the count reads the same over trees, sky or snow.
        var back = theme.Panel(main, "Ammo", 150, 52, Disc.WithAlpha(0.94f), new Vector2(540, 70), 4);
        theme.Icon(back.SceneObject, "bullets", 28, theme.Palette.Gold, new Vector2(-48, 0), 5);
        var ammo = back.SceneObject.AddComponent<Kv.UIWeapon>();
        ammo.ammoLabel = theme.Label(back.SceneObject, "Loaded", "0", theme.BodySize + 6, theme.Palette.Text, bold: true,
            TextAlignment.Right, 40, 30, new Vector2(0, 0), 5);
        ammo.clipSizeLabel = theme.Label(back.SceneObject, "Clip", "/0", theme.BodySize - 2, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: 44, height: 24, position: new Vector2(44, -2), depth: 5);
    }

    /// <summary>The zoom slider under the scope's limits, with the zoom now above it; shown only while scoped.</summary>
    private static void ScopePanel(UiTheme theme, SceneObject scoped)
    {
        var back = theme.Panel(scoped, "Scope", 280, 92, Disc, ScopeAt, 4);
        var panel = back.SceneObject.AddComponent<Kv.UIScope>();
        panel.visuals = back.SceneObject;
        panel.zoomSlider = theme.Slider(back.SceneObject, "Zoom", 200, 0f, new Vector2(0, -14));
        panel.currentLevelLabel = theme.Label(back.SceneObject, "Current", "x0.0", theme.BodySize + 2, theme.Palette.Gold, bold: true,
            position: new Vector2(0, 24), depth: 5);
        panel.minimumLevelLabel = theme.Label(back.SceneObject, "Minimum", "x0.0", theme.SmallSize, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: 60, height: 20, position: new Vector2(-104, 24), depth: 5);
        panel.maximumLevelLabel = theme.Label(back.SceneObject, "Maximum", "x0.0", theme.SmallSize, theme.Palette.TextDim,
            alignment: TextAlignment.Right, width: 60, height: 20, position: new Vector2(104, 24), depth: 5);
        panel.zoomClickCue = MenuSounds.ButtonClick;
    }

    private static void TouchAreas(UiTheme theme, GUIWindowBattleHUD hud, SceneObject main, List<SceneObject> buttons)
    {
        var stick = theme.Sprite(main, "MoveArea", "circle", StickSize, StickSize, Disc, StickAt, 2);
        theme.Sprite(stick.SceneObject, "Edge", "ring", StickSize, StickSize, new Color(1f, 1f, 1f, 0.3f), default, 3);
        hud.joystick = stick.SceneObject.AddComponent<UIJoystick>();
        hud.joystick._backgroundSprite = stick;
        hud.joystick._thumbSprite = theme.Sprite(stick.SceneObject, "Thumb", "circle", 84, 84, new Color(1f, 1f, 1f, 0.55f), default, 4);
        hud.moveController = UiTheme.Object(main, "MoveController").AddComponent<UITouchController>();
        hud.moveController.touchAreaWidget = stick.SceneObject;
        hud.moveController.disallowedWidgets.AddRange(buttons);

        var lookArea = UiTheme.Object(main, "LookArea", new Vector2(320, 0));
        var area = lookArea.AddComponent<Widget>();
        area.Width = 640;
        area.Height = 720;
        hud.lookController = lookArea.AddComponent<UITouchController>();
        hud.lookController.touchAreaWidget = lookArea;
        hud.lookController.disallowedWidgets.AddRange(buttons);
    }

    private static void DeathPanels(UiTheme theme, GUIWindowBattleHUD hud, SceneObject layer)
    {
        var killer = theme.Panel(layer, "KillerPanel", 520, 120, new Color(0f, 0f, 0f, 0.6f), new Vector2(0, 120), 6);
        theme.Label(killer.SceneObject, "Title", "You were taken down", theme.BodySize + 4, theme.Palette.Danger, bold: true, position: new Vector2(0, 24), depth: 7);
        hud.killerLabel = theme.Label(killer.SceneObject, "Killer", "", theme.BodySize, theme.Palette.Text, position: new Vector2(0, -20), depth: 7);
        hud.killerLabel.PlainText = true;
        hud.killerPanel = killer.SceneObject;
        hud.killerPanel.SetActive(false);
        var respawn = theme.Panel(layer, "Respawn", 360, 64, new Color(0f, 0f, 0f, 0.6f), new Vector2(0, 120), 6);
        theme.Label(respawn.SceneObject, "Label", "Back on your feet", theme.BodySize + 2, theme.Palette.Gold, bold: true, depth: 7);
        hud.respawnObject = respawn.SceneObject;
        hud.respawnObject.SetActive(false);
    }

    private static SceneObject HelpStrip(UiTheme theme, SceneObject main)
    {
        // Light text on a dark band: it must read over a bright sky as well as over the woods.
        var strip = theme.Panel(main, "HelpStrip", 1200, 32, new Color(0.04f, 0.05f, 0.04f, 0.78f), new Vector2(0, 337), 3);
        var keys = theme.Label(strip.SceneObject, "Keys", DesktopHudControls.HelpText(), theme.BodySize - 2, theme.Palette.Text, bold: true,
            width: 1180, height: 28, depth: 4);
        // Shrunk to fit, the list of keys would break into two lines too small to read in the band's height.
        keys.Overflow = TextOverflow.ShrinkLine;
        return strip.SceneObject;
    }
}
