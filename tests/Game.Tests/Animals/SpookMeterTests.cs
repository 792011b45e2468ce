/*
 * Exercises the spook meter as a plain object, without a scene or world. Meter builds one from
 * JSON and records its state changes, tests set the amount directly, and Step feeds it time in
 * small slices so that decay can run. Engine errors are collected through the static error sink,
 * which lets tests check that bad configuration is logged and good configuration is not.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Weapon;
using static Kv.SpookMeter;
using MeterConfig = Kv.SpookMeter.Config;

namespace Game.Tests.Animals;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SpookMeterTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly List<string> _errors = [];
    private readonly List<STATE> _changes = [];

    public SpookMeterTests() => EngineLog.ErrorSink = _errors.Add;

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// Configures three levels with triggers 0, 40 and 80 on a default maximum of 100. The one-way
    /// flags are the inverse of canGoPreviousState, so by default the meter may fall back from
    /// ALERTED but not from SPOOKED.
    /// </summary>
    private SpookMeter Meter(bool alertedOneWay = false, bool spookedOneWay = true, float maxAmount = 100f)
    {
        // Three dollar signs make triple braces the interpolation marks, so the JSON's own braces
        // stay literal. The booleans are lower-cased because C# prints "True", which is not valid
        // JSON.
        var level = JsonValue.Parse($$$"""
            {"spookMeterConfig":{"maxAmount":{{{maxAmount}}},"decayCooldownTime":2,"decayFactor":0.5,"decayAmountToTime":1,
             "spookRunDistance":60,"stateConfig":[
              {"state":0,"trigger":0,"canGoPreviousState":true},
              {"state":1,"trigger":40,"canGoPreviousState":{{{(!alertedOneWay).ToString().ToLowerInvariant()}}}},
              {"state":2,"trigger":80,"canGoPreviousState":{{{(!spookedOneWay).ToString().ToLowerInvariant()}}}}]}}
            """);
        var meter = new SpookMeter();
        meter.Configure(MeterConfig.Read(level));
        // Subscribed after Configure, so the list holds only changes caused by the test itself.
        meter.OnStateChange += m => _changes.Add(m.State);
        return meter;
    }

    /// <summary>
    /// 45 passes the trigger at 40, 50 stays within the same level and reports nothing, and 85
    /// passes the trigger at 80.
    /// </summary>
    [Fact]
    public void Rises_through_the_levels_reporting_each_change_once()
    {
        var meter = Meter();
        meter.CurrentAmount = 45f;
        Assert.Equal([STATE.ALERTED], _changes);
        meter.CurrentAmount = 50f;
        Assert.Equal([STATE.ALERTED], _changes);
        meter.CurrentAmount = 85f;
        Assert.Equal([STATE.ALERTED, STATE.SPOOKED], _changes);
        Assert.Equal(60f, meter.Configuration.spookRunDistance);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(250f, 1f)]
    public void Spook_value_is_the_clamped_fraction_of_the_maximum(float amount, float expected)
    {
        var meter = Meter();
        meter.CurrentAmount = amount;
        Assert.Equal(expected, meter.SpookValue, 5);
    }

    /// <summary>
    /// The cool-down is 2 seconds. The first 1.9 end just short of it, and the rise to 35 restarts
    /// it; without the restart, the next 1.9 would reach 3.8 and decay would show. The last 1.5
    /// bring the time since the rise to about 3.4 seconds, leaving some 1.4 for decay.
    /// </summary>
    [Fact]
    public void Decay_waits_for_the_cool_down_and_restarts_it_on_a_rise()
    {
        var meter = Meter();
        meter.CanUpdateDecay = true;
        meter.CurrentAmount = 30f;
        Step(meter, 1.9f);
        Assert.Equal(30f, meter.CurrentAmount);
        meter.CurrentAmount = 35f;
        Step(meter, 1.9f);
        Assert.Equal(35f, meter.CurrentAmount);
        Step(meter, 1.5f);
        Assert.True(meter.CurrentAmount < 35f);
        // Each step removes at least the decay factor's share of its starting amount within the step time.
        Assert.True(meter.CurrentAmount <= 35f * 0.5f + 0.01f, meter.CurrentAmount.ToString());
    }

    /// <summary>
    /// The first meter is configured but decay is not allowed; the second allows decay but has no
    /// configuration. Ten seconds is far past the cool-down, so neither result is down to waiting.
    /// </summary>
    [Fact]
    public void Decay_is_paused_while_not_allowed_and_before_configuration()
    {
        var meter = Meter();
        meter.CurrentAmount = 30f;
        Step(meter, 10f);
        Assert.Equal(30f, meter.CurrentAmount);

        var unloaded = new SpookMeter { CanUpdateDecay = true };
        unloaded.CurrentAmount = 30f;
        Step(unloaded, 10f);
        Assert.Equal(30f, unloaded.CurrentAmount);
        Assert.Equal(STATE.CALM, unloaded.State);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Both rows start at 45, which is ALERTED, and decay for 40 seconds. The one-way row must stop
    /// at 40, its own trigger, while the other falls through to CALM and ends between 0 and about
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 40f, STATE.ALERTED)]
    [InlineData(false, 0.5f, STATE.CALM)]
    public void A_one_way_level_holds_the_amount_at_its_trigger(bool oneWay, float floor, STATE endState)
    {
        var meter = Meter(alertedOneWay: oneWay);
        meter.CanUpdateDecay = true;
        meter.CurrentAmount = 45f;
        Step(meter, 40f);
        Assert.Equal(endState, meter.State);
        Assert.True(meter.CurrentAmount <= floor + 1e-3f && meter.CurrentAmount >= (oneWay ? floor : 0f), meter.CurrentAmount.ToString());
    }

    [Fact]
    public void Reset_empties_the_meter_without_reporting()
    {
        var meter = Meter();
        meter.CurrentAmount = 90f;
        // Dropping the changes reported on the way up to 90 leaves the list to show only what
        // Reset reports.
        _changes.Clear();
        meter.Reset();
        Assert.Equal((0f, STATE.CALM, 0f), (meter.CurrentAmount, meter.State, meter.DecayCoolDown));
        Assert.Empty(_changes);
    }

    /// <summary>
    /// With the usual levels 95 would be SPOOKED; here there is no higher level to reach, yet the
    /// fraction of the maximum is still worked out.
    /// </summary>
    [Fact]
    public void An_empty_level_list_becomes_one_calm_level_and_is_logged()
    {
        var meter = new SpookMeter();
        meter.Configure(MeterConfig.Read(JsonValue.Parse("""{"spookMeterConfig":{"maxAmount":100,"stateConfig":[]}}""")));
        meter.CurrentAmount = 95f;
        Assert.Equal(STATE.CALM, meter.State);
        Assert.Equal(0.95f, meter.SpookValue, 5);
        Assert.Equal(["spookMeterConfig has no stateConfig; the animal keeps a single CALM state"], _errors);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_maximum_of_zero_or_less_reads_a_spook_value_of_zero_and_is_logged(float maxAmount)
    {
        var meter = Meter(maxAmount: maxAmount);
        meter.CurrentAmount = 45f;
        Assert.Equal(0f, meter.SpookValue);
        Assert.Single(_errors);
        Assert.StartsWith("spookMeterConfig maxAmount must be above 0", _errors[0]);
    }

    /// <summary>
    /// The hearing values 5, 10 and 0.1 are absent from the JSON, so they come from the defaults. A
    /// null input also gives a usable result, with sight switched off.
    /// </summary>
    [Fact]
    public void Senses_read_over_their_defaults()
    {
        var senses = SensesConfig.Read(JsonValue.Parse("""{"senses":{"hearing":{"isEnabled":true},"sights":{"distance":80,"fov":0.3,"isEnabled":true}}}"""));
        Assert.Equal((5f, 10f, 0.1f, true), (senses.hearing.alert_awarness, senses.hearing.awarness, senses.hearing.minVolume, senses.hearing.isEnabled));
        Assert.Equal((80f, 0.3f, true), (senses.sights.distance, senses.sights.fov, senses.sights.isEnabled));
        Assert.False(SensesConfig.Read(null).sights.isEnabled);
    }

    /// <summary>
    /// Runs Update in slices of a thirtieth of a second until the summed time reaches the wanted
    /// length, so the end may overshoot by up to about one slice.
    /// </summary>
    private static void Step(SpookMeter meter, float seconds)
    {
        const float dt = 1f / 30f;
        for (var t = 0f; t < seconds; t += dt) meter.Update(dt);
    }
}
