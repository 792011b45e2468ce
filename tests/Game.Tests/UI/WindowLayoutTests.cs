/*
 * Compares rectangles in the coordinates of one shared UiRoot. A test copies a template under that
 * root, walks to named children with Find, measures them with Rect or Label, and judges the result
 * with Inside, Overlap or, for round controls, DiscMeets. Since no frame runs, a label has to be
 * made to lay out its text before its rectangle means anything, and Rect takes care of that.
 * Set-up installs the atlases and the window templates into the resources that Copy reads, and
 * Dispose fails a test that logged errors.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Sprites;
using Kv.UI.Templates;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.UI;

/// <summary>
/// Where the shipped templates put their words: inside the panel they belong to, and clear of the controls and read-outs
/// beside them. Each copy is built from the shipped theme and measured as it stands, without running it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WindowLayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the guard and the log capture are
    /// both in place when the application is reset.
    /// </summary>
    private readonly StaticStateGuard _statics = new();
    private readonly CapturedLog _log = new();
    private readonly Engine.Core.GameLoop _loop;
    private readonly UiRoot _root;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with its own loop,
    /// resources and root, and text set on one copy cannot reach another test.
    /// </summary>
    public WindowLayoutTests()
    {
        _loop = Application.Reset();
        var theme = ShippedTheme.Load();
        GameAtlases.Install(_loop.Resources, theme.Atlas);
        WindowLayer.Install(_loop.Resources, theme, input: null);
        _root = new SceneObject("Layout root").AddComponent<UiRoot>();
    }

    /// <summary>
    /// The errors are fetched before the log is disposed but asserted last: a failing assertion
    /// throws, and thrown any earlier it would skip the reset of the static state and disturb later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        var errors = _log.Errors;
        _log.Dispose();
        _statics.ResetAndVerify();
        Assert.Empty(errors);
    }

    /// <summary>
    /// Copies hang under the same root, so rectangles taken from two different templates can be
    /// compared directly. The path doubles as the failure message.
    /// </summary>
    private SceneObject Copy(string path)
    {
        Assert.True(UiTemplates.TryInstantiate(_loop.Resources, path, _root.SceneObject, out var window), path);
        return window;
    }

    /// <summary>
    /// Searches step by step, each name below the object found for the one before: "Cash", "Plain"
    /// finds Cash first and then Plain under it. A missing step fails with its name and the object
    /// searched, which tells where a template has changed.
    /// </summary>
    private static SceneObject Find(SceneObject from, params string[] names) =>
        names.Aggregate(from, (o, name) => o.FindChild(name) ?? throw new Xunit.Sdk.XunitException($"no {name} under {o.Name}"));

    // A label's rect once it has laid its text out: a label sized by its text takes its size then.
    private static UiRect Rect(SceneObject o)
    {
        if (o.GetComponent<UiLabel>() is { } label) _ = label.PrintedSize;
        return o.GetComponent<Widget>()!.RootRect;
    }

    /// <summary>
    /// Measures the label with a sample text, which stays on the copy afterwards. The text must be
    /// set before Rect is called, because the size may follow from it.
    /// </summary>
    private static UiRect Label(SceneObject o, string text)
    {
        o.GetComponent<UiLabel>()!.Text = text;
        return Rect(o);
    }

    /// <summary>
    /// Edges may touch: an inner rectangle equal to the outer one still counts as inside.
    /// </summary>
    private static void Inside(UiRect inner, UiRect outer, string what) =>
        Assert.True(inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.YMax <= outer.YMax, $"{what}: {inner} outside {outer}");

    /// <summary>
    /// Strict comparisons, so neighbours that share only an edge do not overlap: with one ending at
    /// 100 and the next starting at 100, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Each_medal_column_holds_its_cash_row_inside_its_card_and_the_three_rows_line_up()
    {
        var harvest = Copy(HarvestAnimalTemplate.ResourcePath);
        var statistics = harvest.GetComponentsInChildren<HarvestScreenStatisticsPanel>(includeInactive: true);
        Assert.NotEmpty(statistics);
        foreach (var panel in statistics)
        {
            var starts = new List<float>();
            // Each entry names a column, the line directly above its cash row, and a sample
            // amount; the amounts differ in length so that the common start is tested with short
            // and long text.
            foreach (var (column, above, amount) in new[] { ("Animal", "Fur", "+150"), ("Skill", "Hit", "+1"), ("Weapon", "Hits", "+2,500") })
            {
                var o = Find(panel.SceneObject, column);
                var card = Rect(Find(o, "Back"));
                var plain = Find(o, "Cash", "Plain");
                // Single also checks the template: Plain must have exactly one direct child with a
                // sprite, or the test fails here.
                var coin = Rect(plain.Children.Single(c => c.GetComponent<UiSprite>() is not null));
                var words = Label(Find(plain, "Amount"), amount);
                Inside(coin, card, column + " coin");
                Inside(words, card, column + " amount");
                Assert.False(Overlap(words, Label(Find(o, above, "Value"), "92.40kg")), column + ": the cash row runs into the line above it");
                // The distance from the card's left edge is kept, not the position itself, so that
                // columns in different places can be compared.
                starts.Add(words.X - card.X);
            }
            // The floats are compared exactly, within one panel: offsets of 12 and 12.001 would
            // already count as two different starts.
            Assert.Single(starts.Distinct());
        }
    }

    [Fact]
    public void The_lit_marks_and_a_refusal_under_the_harvest_s_stage_buttons_stay_inside_the_stage()
    {
        var harvest = Copy(HarvestAnimalTemplate.ResourcePath);
        var stage = Find(harvest, "Card", "General", "Stage");
        var back = Rect(Find(stage, "Back"));
        foreach (var button in new[] { "Save", "Fur" })
        {
            var o = Find(stage, button);
            // The mark has to meet two conditions: it stays within the stage's back, and it does
            // not lie on the button it belongs to.
            var mark = Rect(Find(o, "Lit", "Text"));
            Inside(mark, back, button + " mark");
            Assert.False(Overlap(mark, o.GetComponent<Widget>()!.RootRect), button + ": its mark covers it");
        }
        var panel = harvest.GetComponentInChildren<HarvestScreenGeneralInfoPanel>(includeInactive: true)!;
        Inside(Label(panel._saveRefusalLabel!.SceneObject, "Not saved: there is no harvest to save"), back, "refusal");
    }

    [Fact]
    public void The_scope_s_zoom_and_range_panels_cover_neither_the_points_legend_nor_a_control_of_the_hud()
    {
        var hud = Copy(BattleHUDTemplate.ResourcePath);
        var scoped = Find(hud, "MainLayer", "Controls", "ScopedUI");
        var controls = Find(hud, "MainLayer", "Controls");
        var others = new List<SceneObject> { Find(hud, "MainLayer", "PointsLegend"), Find(hud, "MainLayer", "HelpStrip") };
        others.AddRange(new[] { "Fire", "Aim", "Reload", "HoldBreath", "Stance", "Run", "Settings", "Ammo", "MoveArea", "Interact" }
            .Select(name => Find(controls, name)));
        // The wheel's Weapons child is measured, not the wheel object, so it needs a path of its
        // own and cannot join the list of names above.
        others.Add(Find(controls, "InventoryWheel", "Weapons"));
        foreach (var name in new[] { "Scope", "Range" })
        {
            var panel = Rect(Find(scoped, name));
            foreach (var other in others)
            {
                // An object with no sprite or no sprite name gives null in the test below, and
                // null == true is false, so it is treated as a full rectangle. The match on
                // "circle" is case-sensitive.
                var rect = Rect(other);
                // Round controls are discs: their corners are empty.
                var clash = other.GetComponent<UiSprite>()?.SpriteName?.Contains("circle", StringComparison.Ordinal) == true
                    ? DiscMeets(panel, rect)
                    : Overlap(panel, rect);
                Assert.False(clash, $"{name} {panel} covers {other.Name} {rect}");
            }
        }
    }

    [Fact]
    public void The_hunt_s_help_strip_names_its_keys_on_one_line_inside_the_strip()
    {
        var hud = Copy(BattleHUDTemplate.ResourcePath);
        var keys = Find(hud, "MainLayer", "HelpStrip", "Keys").GetComponent<UiLabel>()!;
        // Fitting the box is not enough, since shrunken text could fit on two lines; the height
        // check after it rules that out. At a final size of 20, for example, the text must be less
        // than 40 high.
        Assert.True(keys.PrintedSize.X <= keys.Width && keys.PrintedSize.Y <= keys.Height, $"{keys.PrintedSize}");
        // Two lines would be more than twice the size of the font they were shrunk to.
        Assert.True(keys.PrintedSize.Y < 2f * keys.FinalFontSize, $"{keys.PrintedSize.Y} high at size {keys.FinalFontSize}");
    }

    [Fact]
    public void The_weapon_rating_badge_stays_clear_of_an_animal_in_the_sights_and_of_every_control()
    {
        var hud = Copy(BattleHUDTemplate.ResourcePath);
        var controls = Find(hud, "MainLayer", "Controls");
        var others = new List<SceneObject> { Find(hud, "MainLayer", "HelpStrip"), Find(controls, "ScopedUI", "Scope"), Find(controls, "ScopedUI", "Range") };
        others.AddRange(new[] { "Fire", "Aim", "Reload", "HoldBreath", "Stance", "Run", "Settings", "Ammo", "MoveArea", "Interact" }
            .Select(name => Find(controls, name)));
        others.Add(Find(controls, "InventoryWheel", "Weapons"));
        var badge = Find(controls, "WeaponPenalty");
        // Without children the loop below would run no checks and the test would pass for nothing.
        Assert.NotEqual(0, badge.ChildCount);
        for (var i = 0; i < badge.ChildCount; i++)
        {
            var look = badge.GetChild(i);
            var rect = Rect(look);
            // Root coordinates have their origin in the middle of the screen: this rectangle runs
            // from -640 to 640 across and from -360 to 360 upwards. The animal's area below runs
            // from -200 to 200 and from -190 to 140, so it reaches further down than up.
            Inside(rect, new UiRect(-640, -360, 1280, 720), look.Name);
            // An animal a few metres off, sighted at the chest, spreads some two hundred pixels to either side of
            // the crosshair and reaches well down to its hooves: the badge names it, it must not hide it.
            Assert.False(Overlap(rect, new UiRect(-200, -190, 400, 330)), $"{look.Name} {rect} lies over the animal in the sights");
            foreach (var other in others)
            {
                var o = Rect(other);
                var clash = other.GetComponent<UiSprite>()?.SpriteName?.Contains("circle", StringComparison.Ordinal) == true ? DiscMeets(rect, o) : Overlap(rect, o);
                Assert.False(clash, $"{look.Name} {rect} covers {other.Name} {o}");
            }
        }
    }

    [Fact]
    public void The_campaign_objective_panel_stays_on_screen_clear_of_the_spook_meter_its_target_badge_the_crosshair_and_every_control()
    {
        var hud = Copy(BattleHUDTemplate.ResourcePath);
        var panel = Rect(Find(hud, "MainLayer", "CampaignObjective", "ObjectivePanel"));
        Inside(panel, new UiRect(-640, -360, 1280, 720), "objective panel");
        var controls = Find(hud, "MainLayer", "Controls");
        var meter = Find(controls, "Spookmeter", "Content");
        // The meter's visible parts are listed one by one, so the panel may lie within the bounds
        // of Content as long as it misses these parts.
        var others = new List<SceneObject> { Find(meter, "FleeingGradient"), Find(meter, "TargetAnimalPopup"), Find(meter, "Markers", "Objective"),
            Find(hud, "MainLayer", "Compass", "Back"), Find(hud, "MainLayer", "CampaignObjective", "ObjectiveToggle"), Find(hud, "MainLayer", "HelpStrip") };
        others.AddRange(new[] { "Fire", "Aim", "Reload", "HoldBreath", "Stance", "Run", "Settings", "Ammo", "MoveArea", "Interact" }
            .Select(name => Find(controls, name)));
        others.Add(Find(controls, "InventoryWheel", "Weapons"));
        foreach (var other in others)
        {
            var rect = Rect(other);
            var clash = other.GetComponent<UiSprite>()?.SpriteName?.Contains("circle", StringComparison.Ordinal) == true ? DiscMeets(panel, rect) : Overlap(panel, rect);
            Assert.False(clash, $"the objective panel {panel} covers {other.Name} {rect}");
        }
        // The crosshair is drawn at the centre from the gun's look; the panel keeps well away from where it goes.
        Assert.False(Overlap(panel, new UiRect(-80, -80, 160, 160)), $"the objective panel {panel} covers the crosshair");
    }

    [Fact]
    public void The_kill_shot_s_note_reads_as_one_line_inside_its_strip_with_the_longest_part_and_a_large_cost()
    {
        var hud = Copy(BattleHUDTemplate.ResourcePath);
        var panel = hud.GetComponentInChildren<BulletCamPanel>(includeInactive: true)!;
        // The cost is shown rounded up to a whole number, with a minus sign and a thousands
        // separator: 1234.2 becomes -1,235, where ordinary rounding would give -1,234.
        panel.DisplayLastShot(Kv.Stats.DamagePart.frontrightupperleg, 1234.2f);

        var part = panel._hitLocationLabel!;
        Assert.Equal(("front right leg", "-1,235"), (part.Text, panel._hitLocationScoreLabel!.Text));
        var strip = Rect(Find(part.SceneObject, "Strip"));
        // The order is the reading order from left to right; the loop below relies on it when it
        // compares each word with the one before.
        var words = new[] { Find(part.SceneObject, "Caption"), part.SceneObject, panel._hitLocationScoreLabel.SceneObject,
            Find(panel._hitLocationScoreLabel.SceneObject, "Unit") }.Select(Rect).ToList();
        Assert.Equal(["Hit in the", "health"], new[] { "Caption", "Unit" }
            .Select(n => panel.SceneObject.GetComponentsInChildren<UiLabel>(includeInactive: true).Single(l => l.SceneObject.Name == n).Text));
        for (var i = 0; i < words.Count; i++)
        {
            Inside(words[i], strip, "word " + i);
            if (i > 0) Assert.True(words[i - 1].XMax <= words[i].X, $"word {i - 1} {words[i - 1]} runs into word {i} {words[i]}");
        }
    }

    [Fact]
    public void No_button_of_the_harvest_s_prize_wheel_lies_over_a_button_of_the_main_menu_it_closes_onto()
    {
        var wheel = Find(Copy(HarvestAnimalTemplate.ResourcePath), "PrizeWheel");
        var menu = Copy(MainMenuTemplate.ResourcePath);
        // The menu as it opens, and the offer it shows once the tutorial is over, as it is whenever the wheel is offered.
        var menuButtons = menu.GetComponentsInChildren<Engine.UI.Controls.UiButton>()
            .Append(Find(menu, "OfferIcon", "Open").GetComponent<Engine.UI.Controls.UiButton>()!).ToList();
        // Inactive buttons are included, so the result does not depend on which of the three the
        // wheel shows at first. The count below fails if a renamed button drops out of the filter.
        var wheelButtons = wheel.GetComponentsInChildren<Engine.UI.Controls.UiButton>(includeInactive: true)
            .Where(b => b.SceneObject.Name is "Spin" or "Cancel" or "Collect").ToList();
        Assert.Equal(3, wheelButtons.Count);
        Assert.True(menuButtons.Count > 6, "the menu's buttons");
        foreach (var ours in wheelButtons)
        foreach (var theirs in menuButtons)
            Assert.False(Overlap(Rect(ours.SceneObject), Rect(theirs.SceneObject)), $"{ours.SceneObject.Name} {Rect(ours.SceneObject)} lies over the menu's {theirs.SceneObject.Name} {Rect(theirs.SceneObject)}");
    }

    /// <summary>
    /// Finds the point of the rectangle nearest to the disc's centre and compares its distance with
    /// the radius, taken as half the width, so the disc's bounds should be square. Take a rectangle
    /// from 0 to 100 on both axes and a disc with bounds at 95, 95 of size 40: the centre is 115,
    /// 115, the nearest point 100, 100, and the distance 21.2 exceeds 20. The disc misses, though
    /// Overlap would report a clash. A centre inside the rectangle gives distance zero and meets
    /// it.
    /// </summary>
    private static bool DiscMeets(UiRect rect, UiRect disc)
    {
        var centre = new Vector2(disc.X + disc.Width / 2f, disc.Y + disc.Height / 2f);
        var nearest = new Vector2(Math.Clamp(centre.X, rect.X, rect.XMax), Math.Clamp(centre.Y, rect.Y, rect.YMax));
        return Vector2.Distance(centre, nearest) < disc.Width / 2f;
    }
}
