/*
 * Checks what the spook meter widget shows by changing an animal and then reading the widget's
 * labels, bar and colours. The constructor builds the widget from the shipped theme and creates a
 * hunter for the animals to see. After Initialize ties the widget to one deer, a test alters that
 * deer or another one and steps the world before it reads the result.
 */
using System.Numerics;
using Engine;
using Engine.Perception;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Animals;

/// <summary>The HUD's spook meter for the tracked animal: bar colour bands, status labels and their precedence.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SpookMeterDisplayTests : IDisposable
{
    private readonly ContentWorld _world = new();
    private readonly Spookmeter _meter;
    private readonly VisibleTarget _hunter;

    public SpookMeterDisplayTests()
    {
        HuntAnimals.LoadCatalogue();
        _meter = SpookmeterTemplate.Build(ShippedTheme.Load(), new SceneObject("Hud"));
        _hunter = new SceneObject("Hunter").AddComponent<VisibleTarget>();
        _world.Step(2);
    }

    public void Dispose() => _world.Dispose();

    private AnimalBase Deer()
    {
        var animal = HuntAnimals.Deer(_world, Vector3.Zero);
        _world.Step();
        return animal;
    }

    /// <summary>
    /// Joins the names of the visible labels, so comparing with a single name also proves the other
    /// labels hidden; two at once would read "Seeing,Fleeing".
    /// </summary>
    private string Shown()
    {
        var labels = new[] { _meter._wanderingLabel!, _meter._seeingLabel!, _meter._hearingLabel!, _meter._fleeingLabel! };
        return string.Join(",", labels.Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.SceneObject.Name));
    }

    /// <summary>
    /// Hands the sighting straight to the animal, so no distance or field of view has to be
    /// arranged.
    /// </summary>
    private void See(AnimalBase animal) => animal.HandleTargetDetection(new SightDetection(animal.GetComponent<SightObserver>()!, _hunter, 1f));

    /// <summary>
    /// 0.294 rounds to 29 and stays in the first band, 0.297 rounds to 30 and enters the second; 65
    /// is still second and 0.657, rounded to 66, is third. Cutting off decimals instead would fail
    /// the second and fourth rows.
    /// </summary>
    [Theory]
    [InlineData(0.294f, 0)]
    [InlineData(0.297f, 1)]
    [InlineData(0.65f, 1)]
    [InlineData(0.657f, 2)]
    public void The_bar_colour_follows_the_rounded_percent(float value, int band)
    {
        var colors = new[] { _meter._notSpookedColor, _meter._slightlySpookedColor, _meter._seriouslySpookedColor };
        // With two equal colours the band check below could pass for the wrong band.
        Assert.Equal(3, colors.Distinct().Count());
        Assert.Equal(colors[band], _meter.BandColor(value));
    }

    [Fact]
    public void Labels_follow_the_shown_animal_and_fleeing_is_not_replaced_by_sight_or_hearing()
    {
        Assert.False(_meter.Transform.GetChild(0).SceneObject.ActiveSelf);
        var deer = Deer();
        var other = Deer();
        _meter.Initialize(deer);
        _world.Step();
        Assert.True(_meter.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal("Wandering", Shown());

        // The other deer sees the hunter first, which must leave the label of the shown deer
        // alone.
        See(other);
        _world.Step();
        Assert.Equal("Wandering", Shown());
        See(deer);
        _world.Step();
        Assert.Equal("Seeing", Shown());
        Assert.Equal(deer.SpookValue, _meter._spookMeterProgressBar!.Value, 4);
        Assert.Equal(_meter.BandColor(deer.SpookValue), _meter._spookMeterProgressBarSprite!.Color);
        deer.HandleTargetStopDetection(deer.GetComponent<SightObserver>()!, _hunter);
        _world.Step();
        Assert.Equal("Wandering", Shown());

        deer.ChangeState(typeof(AnimalSpookedState), null);
        _world.Step();
        Assert.Equal("Fleeing", Shown());
        Assert.True(_meter._fleeingGradientSprite!.SceneObject.ActiveSelf);
        See(deer);
        _world.Step();
        Assert.Equal("Fleeing", Shown());

        // The shown animal's death clears the widget; the other animal's events no longer reach it.
        deer.TriggerDeadEvent();
        _world.Step();
        Assert.Null(_meter.Animal);
        Assert.False(_meter.Transform.GetChild(0).SceneObject.ActiveSelf);
    }
}
