/*
 * Checks which health bar the controller gives an animal and what it then tells that bar. The
 * constructor registers a template carrying a recording Bar and puts the controller on a scene
 * object of its own. Tests mostly act through Raise, which triggers a game event and runs one
 * frame, then find the bar with BarOf and compare its list of calls. A bar is either held back,
 * inactive and absent from HealthBars, or listed there and in use; several tests follow it from
 * the first state to the second.
 */
using Engine;
using Engine.Core;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Stats;

namespace Game.Tests.World;

/// <summary>One floating bar per animal, made on demand, told of hits, hovers, deaths and the return to the hunt.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HealthBarControllerTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;
    private readonly HealthBarController _controller;

    /// <summary>A bar that writes down what it is told.</summary>
    private sealed class Bar : Component, IHealthBar
    {
        /// <summary>
        /// Entries stand in call order, method word first and argument after it, so one list
        /// comparison checks order, arguments and the absence of further calls.
        /// </summary>
        public readonly List<string> Calls = [];
        public AnimalBase? Animal { get; set; }
        public IHealthStats? HealthStats { get; set; }
        public Component? HealthBarController { get; set; }
        /// <summary>
        /// Leaves no entry in Calls, so the expected lists in the tests hold show, hide, health and
        /// hit calls without a leading set-up entry.
        /// </summary>
        public void Initialize(Component? controller, AnimalBase? animal) => (HealthBarController, Animal) = (controller, animal);
        public void SetCurrentHealth(float currentHealth, IDictionary<string, object?> hitData) => Calls.Add("health " + currentHealth);
        public void AddAnimalHit() => Calls.Add("hit");
        public void Show(bool enableCompletely) => Calls.Add("show " + enableCompletely);
        public void Hide(bool disableCompletely) => Calls.Add("hide " + disableCompletely);
        /// <summary>
        /// Takes down the whole scene object and not just this component, which is why the tests
        /// can look at IsAlive once an animal is dead.
        /// </summary>
        void IHealthBar.Destroy() => SceneObject.Destroy();
    }

    public HealthBarControllerTests()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        // The factory has to be known under the controller's template path before the first bar is
        // needed, since the controller gets its bars from there.
        _loop.Resources.Register(HealthBarController._healthBarTemplatePath, () =>
        {
            var template = new SceneObject("HealthBar");
            template.AddComponent<Bar>();
            return template;
        });
        _controller = new SceneObject("World").AddComponent<HealthBarController>();
    }

    public void Dispose() => _statics.ResetAndVerify();

    private static AnimalBase Animal(string name, float health = 60f)
    {
        var animal = new SceneObject(name).AddComponent<AnimalBase>();
        animal.CurrentHealth = health;
        return animal;
    }

    private void Raise(string name, object? payload)
    {
        GameEvent.TriggerEvent(name, payload);
        _loop.RunFrames(1, 0.02);
    }

    /// <summary>
    /// Single throws on no match and on two matches, so each lookup also checks that the animal has
    /// exactly one bar.
    /// </summary>
    private Bar BarOf(AnimalBase animal) => (Bar)_controller.HealthBars.Single(b => b.Animal == animal);

    [Fact]
    public void Hovers_show_a_bar_only_in_the_hud_and_the_first_hover_makes_the_bar_a_second_reuses()
    {
        var deer = Animal("deer");
        Raise(AnimalHoverManager.OnAnimalHoverStart, deer);
        // IsInGame has not been set yet, so the hover is ignored and no bar is made.
        Assert.Empty(_controller.HealthBars);

        _controller.IsInGame = true;
        Raise(AnimalHoverManager.OnAnimalHoverStart, deer);
        Raise(AnimalHoverManager.OnAnimalHoverEnd, deer);
        Raise(AnimalHoverManager.OnAnimalHoverStart, deer);
        // All three calls sit in one list, which shows that the second hover reached the bar the
        // first one made. A hover passes False both ways, unlike the death and return further
        // down, which pass True.
        Assert.Equal(["show False", "hide False", "show False"], BarOf(deer).Calls);
        Assert.Same(_controller, BarOf(deer).HealthBarController);
    }

    [Fact]
    public void The_reserve_loaded_builds_one_bar_held_back_that_the_first_hover_takes_and_the_next_animal_gets_a_new_one()
    {
        var templateBuilds = 0;
        // Takes the place of the constructor's factory under the same path, so that template
        // builds can be counted.
        _loop.Resources.Register(HealthBarController._healthBarTemplatePath, () =>
        {
            templateBuilds++;
            var template = new SceneObject("HealthBar");
            template.AddComponent<Bar>();
            return template;
        });
        Raise(WorldManager.ReserveLoadedEvent, null);
        // Without a window manager in this rig the bars stand at the scene's root.
        var held = _loop.Scenes.ActiveScene.GetRootObjects().Select(o => o.GetComponent<Bar>()).OfType<Bar>().Single();
        Assert.False(held.SceneObject.ActiveSelf);
        Assert.Empty(_controller.HealthBars);
        // A second load of a reserve keeps the one held back.
        Raise(WorldManager.ReserveLoadedEvent, null);
        Assert.Equal(1, templateBuilds);

        _controller.IsInGame = true;
        var (deer, fox) = (Animal("deer"), Animal("fox"));
        Raise(AnimalHoverManager.OnAnimalHoverStart, deer);
        Assert.Same(held, BarOf(deer));
        Assert.True(held.SceneObject.ActiveSelf);
        // The list starts with the hover's show: while the bar was held back it was told nothing.
        Assert.Equal(["show False"], held.Calls);
        Raise(AnimalHoverManager.OnAnimalHoverStart, fox);
        Assert.NotSame(held, BarOf(fox));
        Assert.Equal(2, _controller.HealthBars.Count);
    }

    [Fact]
    public void A_bar_prepared_for_an_animal_is_the_one_its_first_need_shows_and_goes_with_the_animal()
    {
        var (deer, fox, boar) = (Animal("deer"), Animal("fox"), Animal("boar"));
        // Three calls for two animals: the second call for the deer must find the bar already
        // prepared, so two bars are held and not three.
        _controller.PrepareBarFor(deer);
        _controller.PrepareBarFor(fox);
        _controller.PrepareBarFor(deer);
        var held = _loop.Scenes.ActiveScene.GetRootObjects().Select(o => o.GetComponent<Bar>()).OfType<Bar>().ToList();
        Assert.Equal(2, held.Count);
        Assert.All(held, b => Assert.False(b.SceneObject.ActiveSelf));
        // Held back, they are no bars yet: the return to the hunt shows none of them.
        Assert.Empty(_controller.HealthBars);
        // A prepared bar already carries its animal while still inactive, and that is how the
        // right one is picked at the first hover.
        var deerHeld = held.Single(b => b.Animal == deer);

        _controller.IsInGame = true;
        Raise(AnimalHoverManager.OnAnimalHoverStart, deer);
        Assert.Same(deerHeld, BarOf(deer));
        Assert.True(deerHeld.SceneObject.ActiveSelf);
        Assert.Equal(["show False"], deerHeld.Calls);
        // An animal without one still gets a bar at its first need.
        Raise(AnimalHoverManager.OnAnimalHoverStart, boar);
        Assert.DoesNotContain(BarOf(boar), held);

        var foxHeld = held.Single(b => b.Animal == fox);
        // The fox was never hovered, so its bar is still held back; the death has to destroy it
        // there. The two bars left in the list are those of the deer and the boar.
        Raise(AnimalBase.AnimalDeathEvent, fox);
        Assert.False(foxHeld.IsAlive);
        Assert.Equal(2, _controller.HealthBars.Count);
    }

    [Fact]
    public void A_hit_sets_the_health_a_death_drops_that_bar_and_hides_the_rest_and_the_return_shows_them()
    {
        var (deer, fox) = (Animal("deer", 40f), Animal("fox"));
        var hit = new Dictionary<string, object?> { ["DamageTaker"] = deer, ["DamagePart"] = "heart" };
        // IsInGame is still false here, yet the hit makes a bar: the limit seen for hovers does
        // not hold for hits.
        Raise(AnimalBase.TakeDamageEvent, hit);
        // The 40 is the animal's own CurrentHealth, as the hit data carries no amount; the health
        // is set before the hit is added.
        Assert.Equal(["health 40", "hit"], BarOf(deer).Calls);
        // A hit on a character is only kept as the last shot.
        var onCharacter = new Dictionary<string, object?> { ["DamageTaker"] = new object() };
        Raise(AnimalBase.TakeDamageEvent, onCharacter);
        Assert.Same(onCharacter, _controller.lastShotData);
        Assert.Single(_controller.HealthBars);

        _controller.ShowHealthBar(fox);
        var foxBar = BarOf(fox);
        var deerBar = BarOf(deer);
        Raise(AnimalBase.AnimalDeathEvent, deer);
        Assert.DoesNotContain(deerBar, _controller.HealthBars);
        Assert.False(deerBar.IsAlive);
        Raise(HealthBarController.ReturnToHuntEvent, null);
        // The first entry comes from the direct ShowHealthBar call, the second from the deer's
        // death and the third from the return to the hunt.
        Assert.Equal(["show True", "hide True", "show True"], foxBar.Calls);

        // Removing the bar of an animal that has none changes nothing, and the fox keeps its bar.
        _controller.RemoveHealthBar(Animal("never shown"));
        Assert.Single(_controller.HealthBars);
    }
}
