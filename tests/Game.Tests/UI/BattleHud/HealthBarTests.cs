/*
 * Checks the health bar's own behaviour away from any window: notch layout, values taken from the
 * animal, the delayed fill and the shot-quality icons. Bar wires a component by hand for tests
 * that need no animal, while LiveBar initializes one on a spawned deer. Time passes only through
 * RunFrames in steps of a sixtieth of a second, so frame counts stand for exact durations. The
 * fill tests depend on that, as they sample the drain at chosen moments.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.Stats;

namespace Game.Tests.UI.BattleHud;

/// <summary>
/// An animal's floating bar: notches over its full health, the slow second fill after a hit, the damage number
/// with its body part and the shot-quality tiers. Real time is stepped on a manual clock.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HealthBarTests : IDisposable
{
    /// <summary>
    /// With this step 18 frames are 0.3 seconds and 60 frames one second.
    /// </summary>
    private const double Frame = 1.0 / 60;
    private readonly HudRig _rig = new();
    private readonly GameLoop _loop;

    public HealthBarTests() => _loop = _rig.Loop;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Sets by hand the fields the tests read. Notch parent and notch templates are left unset, so
    /// a test of notches on this bar has to supply them itself.
    /// </summary>
    private static HealthBar Bar()
    {
        var bar = new SceneObject("HealthBar").AddComponent<HealthBar>();
        var o = bar.SceneObject;
        bar._health = new SceneObject("Health", o).AddComponent<UiSlider>();
        bar._delayedHealthFill = new SceneObject("Delayed", o).AddComponent<UiSprite>();
        // Starts full, since the drain tests measure how far it has fallen from 1.
        bar._delayedHealthFill.FillAmount = 1f;
        bar._healthValue = new SceneObject("Value", o).AddComponent<UiLabel>();
        bar._damageNumberLabel = new SceneObject("Damage", o).AddComponent<UiLabel>();
        bar._damageHitLocationLabel = new SceneObject("Part", o).AddComponent<UiLabel>();
        bar._damageNumberParent = bar._damageNumberLabel.Transform;
        // The position in this list is the tier number that the shot-quality test expects, 0 to 3.
        for (var i = 0; i < 4; i++) bar._shotQualityVisualList.Add(new SceneObject("Quality" + i, o));
        return bar;
    }

    /// <summary>A bar set up on an animal that was given its spawn record, as the hunt's spawn gives it.</summary>
    private HealthBar LiveBar(float health)
    {
        Kv.Content.GameContent.Register(_loop.Resources, _loop.Scenes);
        Game.Tests.Animals.HuntAnimals.LoadCatalogue();
        var bar = Bar();
        var template = _loop.Resources.Load<SceneObject>(Kv.Content.Animals.AnimalBaseTemplate.Path)!;
        var deer = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AnimalBase>()!;
        deer.Initialize(new AnimalData
        {
            animalId = "a", type = "WHITETAIL_DEER", level = 2, health = health,
            visuals = Kv.Content.Animals.AnimalContent.VisualsPath("WHITETAIL_DEER", 1),
        }, null);
        // The deer gets its record before the bar is set up on it, because the bar takes its full
        // health and its stats from the animal.
        bar.Initialize(null, deer);
        _loop.RunFrames(1, Frame);
        return bar;
    }

    /// <summary>
    /// The argument dictionary passed along with a hit. No test here checks the hit point, so its
    /// value is arbitrary; the part shows up in the hit-location label.
    /// </summary>
    private static Dictionary<string, object?> Hit(DamagePart part) => new() { ["HitPoint"] = new Vector3(1, 2, 3), ["DamagePart"] = part };

    [Fact]
    public void Full_health_150_gets_fifteen_small_notches_ending_on_the_far_end_and_one_big_one()
    {
        var bar = Bar();
        bar._enableHealthNotches = true;
        bar._notchParent = new SceneObject("Notches", bar.SceneObject).AddComponent<Widget>();
        bar._notchParent.SetDimensions(300, 10);
        bar._smallNotchTemplate = new SceneObject("Small");
        bar._bigNotchTemplate = new SceneObject("Big");
        bar.InitializeHealthNotches(150f);
        // Repeating the call with the same health must not add a second set; the counts below
        // would double.
        bar.InitializeHealthNotches(150f);
        _loop.RunFrames(1, Frame);
        var notches = bar._notchParent.SceneObject.Children;
        // One small notch per 10 health gives 15, and one big one per full 100 gives 1. The
        // farthest small one must stand at x 300, the width given to the parent.
        Assert.Equal(16, notches.Count);
        var small = notches.Where(n => n.Name.StartsWith("Small", StringComparison.Ordinal)).ToList();
        Assert.Equal(15, small.Count);
        Assert.Equal(300f, small.Max(n => n.Transform.LocalPosition.X), 3);
    }

    [Fact]
    public void A_bar_takes_the_animals_full_health_and_its_health_stats_from_the_spawned_animal()
    {
        var bar = LiveBar(150f);
        Assert.Equal(150f, bar.MaxHealth);
        // The bar shares the animal's stats object instead of keeping a copy, hence Same and not
        // Equal.
        Assert.Same(bar.Animal!.Stats, bar.HealthStats);
        Assert.Equal(150f, bar.HealthStats!.MaxHealth);
        Assert.Equal("150", bar._healthValue!.Text);
        Assert.Equal(HealthBarStates.DisplayRarityOnly, bar.CurrentState);
    }

    [Fact]
    public void A_hit_drains_the_second_fill_after_a_pause_and_a_second_hit_drains_on_from_where_it_stands()
    {
        var bar = LiveBar(100f);
        bar.SetCurrentHealth(50f, Hit(DamagePart.heart));
        // The main slider jumps to 50 / 100 at once, before any frame has run; only the second
        // fill lags behind.
        Assert.Equal(0.5f, bar._health!.Value);
        Assert.Equal("-50", bar._damageNumberLabel!.Text);
        Assert.Equal("heart", bar._damageHitLocationLabel!.Text);
        // After 0.3 seconds the pause still holds and the second fill has not moved.
        _loop.RunFrames(18, Frame);
        Assert.Equal(1f, bar._delayedHealthFill!.FillAmount);

        // At 1.3 seconds after the hit the drain from 1 towards 0.5 is under way but far from
        // done.
        _loop.RunFrames(60, Frame);
        var midway = bar._delayedHealthFill.FillAmount;
        Assert.InRange(midway, 0.8f, 0.95f);
        bar.SetCurrentHealth(40f, Hit(DamagePart.torso));
        // The second hit starts a new pause: 0.3 seconds later the fill still stands at the midway
        // value, neither reset to full nor dropped to the new health.
        _loop.RunFrames(18, Frame);
        Assert.Equal(midway, bar._delayedHealthFill.FillAmount, 3);
        // Six seconds are enough for the drain to finish, and it ends at the latest health, 40 /
        // 100, not at the 50 of the first hit.
        _loop.RunFrames(6 * 60, Frame);
        Assert.Equal(0.4f, bar._delayedHealthFill.FillAmount, 3);
        Assert.Equal("40", bar._healthValue!.Text);
    }

    [Fact]
    public void A_killing_hit_drains_without_the_pause()
    {
        var bar = LiveBar(100f);
        bar.SetCurrentHealth(0f, Hit(DamagePart.head));
        // Ten frames are about 0.17 seconds, a time at which a hit that does not kill still leaves
        // the second fill full.
        _loop.RunFrames(10, Frame);
        Assert.True(bar._delayedHealthFill!.FillAmount < 1f);
    }

    /// <summary>
    /// The hit is on the heart in each row. The last row configures only the lungs, so the heart
    /// has no multiplier and falls to the lowest tier, icon 0.
    /// </summary>
    [Theory]
    [InlineData("heart", 3.0, 3)]
    [InlineData("heart", 1.5, 2)]
    [InlineData("heart", 1.0, 2)]
    [InlineData("heart", 0.7, 1)]
    [InlineData("heart", 0.5, 0)]
    [InlineData("lungs", 3.0, 0)]
    public void The_shot_quality_icon_is_the_tier_of_the_parts_multiplier(string configured, double multiplier, int icon)
    {
        // The invariant culture keeps the decimal point; a culture that writes 1,5 would break the
        // JSON.
        var value = multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameConfig.LoadConfig(JsonValue.Parse("[{\"key\":\"DAMAGE_MULTIPLIERS\",\"value\":{\"hitLocation\":{\"" + configured + "\":" + value + "}}}]"));
        var bar = Bar();
        bar.InitializeDamagedBodyPartQuality(DamagePart.heart);
        // Collects the indexes of the active icons, so the assert also fails when more than one is
        // on.
        Assert.Equal([icon], bar._shotQualityVisualList.Select((o, i) => (o!.ActiveSelf, i)).Where(p => p.ActiveSelf).Select(p => p.i));
    }

    /// <summary>
    /// A missing table differs from a table without the part: that one still shows icon 0, this one
    /// shows nothing.
    /// </summary>
    [Fact]
    public void Without_the_multiplier_table_no_quality_icon_shows()
    {
        var bar = Bar();
        bar.InitializeDamagedBodyPartQuality(DamagePart.heart);
        Assert.All(bar._shotQualityVisualList, o => Assert.False(o!.ActiveSelf));
    }
}
