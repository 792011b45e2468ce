/*
 * Checks the pooled damage labels of a CombatTextController built in memory, with its settings
 * passed as JSON and time advanced in frames of 1/60 s. Tests go through Controller, which loads
 * the static config before the component exists and then runs one frame. They then call ShowHit
 * and read the pool through Labels and the visible ones through Shown, which runs from oldest to
 * newest. The game loop belongs to the HudRig, which is disposed after the test.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv.Stats;

namespace Game.Tests.UI.BattleHud;

/// <summary>The pooled combat-text numbers: how many are made, which is reused, their look and when they retire.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CombatTextTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly HudRig _rig = new();
    private readonly GameLoop _loop;

    public CombatTextTests() => _loop = _rig.Loop;

    public void Dispose() => _rig.Dispose();

    private CombatTextController Controller(string config = "{}")
    {
        // The text is spliced in unquoted, so it must itself be a JSON object; the default {}
        // leaves the controller on its built-in settings.
        GameConfig.LoadConfig(JsonValue.Parse("[{\"key\":\"COMBAT_TEXT_CONFIG\",\"value\":" + config + "}]"));
        var template = new SceneObject("HitAmount");
        template.SetActive(false);
        var label = template.AddComponent<HitAmountIndicator>();
        label._hitAmountLabel = template.AddComponent<UiLabel>();
        var controller = new SceneObject("CombatText").AddComponent<CombatTextController>();
        controller._hitAmountTemplate = template;
        controller._criticalDamageColor = new Color(1f, 0.5f, 0f);
        _loop.RunFrames(1, Frame);
        return controller;
    }

    private static string Text(HitAmountIndicator label) => label._hitAmountLabel!.Text;

    [Fact]
    public void A_fourth_hit_takes_over_the_oldest_label_and_restarts_it_from_home()
    {
        var combat = Controller();
        combat.ShowHit(10, DamageType.Normal, DamagePart.torso, null);
        var oldest = combat.Shown.First();
        var home = oldest.Transform.Position;
        // Half a second of drift moves the label off its start, so finding it back home later
        // proves a restart.
        _loop.RunFrames(30, Frame);
        combat.ShowHit(20, DamageType.Normal, DamagePart.torso, null);
        combat.ShowHit(30, DamageType.Normal, DamagePart.torso, null);
        Assert.NotEqual(home, oldest.Transform.Position);

        combat.ShowHit(40, DamageType.Normal, DamagePart.torso, null);
        Assert.Equal(3, combat.Labels.Count);
        Assert.Equal("40", Text(oldest));
        // Exactly zero, because no frame runs between the fourth hit and this check.
        Assert.Equal(0f, oldest.ElapsedActiveTime);
        Assert.Equal(home, oldest.Transform.Position);
        Assert.Same(oldest, combat.Shown.Last());
    }

    [Fact]
    public void Initialising_again_keeps_one_set_of_labels()
    {
        var combat = Controller("""{"HIT_AMOUNT_LABEL_COUNT":4}""");
        combat.Initialize();
        // Children are counted as well as Labels, so a first set left behind in the scene would
        // show up as more than four.
        _loop.RunFrames(1, Frame);
        Assert.Equal(4, combat.Labels.Count);
        Assert.Equal(4, combat.SceneObject.Children.Count);
    }

    [Fact]
    public void A_head_hit_is_larger_in_the_critical_colour_and_the_next_body_hit_returns_to_the_base_size()
    {
        var combat = Controller("""{"HIT_AMOUNT_LABEL_COUNT":1,"HIT_AMOUNT_HEADSHOT_FONT_SCALE_MULTIPLIER":1.5}""");
        combat._displayDamagePartHit = true;
        combat.ShowHit(12, DamageType.Normal, DamagePart.head, null);
        var label = combat.Labels[0];
        // The base size of 70 times the configured 1.5.
        Assert.Equal(105, label._hitAmountLabel!.FontSize);
        Assert.Equal(combat._criticalDamageColor, label._hitAmountLabel.Color);
        Assert.Equal("12    [148FDE](head)[-]", Text(label));

        // With a pool of one, this hit reuses the enlarged label, so size and colour must be set
        // afresh.
        combat.ShowHit(7, DamageType.Normal, DamagePart.lungs_left, null);
        Assert.Equal(70, label._hitAmountLabel.FontSize);
        Assert.Equal(combat._damageColor, label._hitAmountLabel.Color);
    }

    [Fact]
    public void Labels_retire_one_per_frame_once_their_time_is_up_and_fade_on_real_time()
    {
        var combat = Controller("""{"HIT_AMOUNT_ACTIVE_TIME":1,"HIT_AMOUNT_FADE_ACTIVATION_TIME":0.5}""");
        combat.ShowHit(1, DamageType.Normal, DamagePart.torso, null);
        combat.ShowHit(2, DamageType.Normal, DamagePart.torso, null);
        // At a tenth of game speed, 45 frames are 0.75 s of real time but only 0.075 s of game
        // time. On real time the label is halfway through its fade from 0.5 s to 1 s, hence an
        // alpha near 0.5.
        _loop.Time.TimeScale = 0.1f;
        _loop.RunFrames(45, Frame);
        Assert.InRange(combat.Shown.First()._hitAmountLabel!.Color.A, 0.3f, 0.7f);
        // 61 frames make 1.02 s, so both labels are overdue, yet only one has gone; the 62nd frame
        // takes the other.
        _loop.RunFrames(16, Frame);
        Assert.Single(combat.Shown);
        _loop.RunFrames(1, Frame);
        Assert.Empty(combat.Shown);
    }

    [Fact]
    public void Switched_off_the_labels_are_made_but_never_shown()
    {
        var combat = Controller("""{"HIT_AMOUNT_ENABLED":false}""");
        combat.ShowHit(5, DamageType.Normal, DamagePart.torso, null);
        Assert.Equal(3, combat.Labels.Count);
        Assert.Empty(combat.Shown);
    }
}
