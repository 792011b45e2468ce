/*
 * Checks how a pooled animal takes on a look, antlers and objective marks, and what it gives back
 * when it is recycled. Models are pooled by their visuals path, so several tests follow one model
 * from animal to animal by reference. The others send global events or call the hibernation and
 * pool methods directly, then read the scene. The content world made for each test loads the
 * animal catalogue first and is disposed at the end.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Animals;

/// <summary>The pooled animal made into a particular one: shared visual models, antler picks and the objective's marks.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalSetupTests : IDisposable
{
    private const string Fur = "Animals/WHITETAIL_DEER/Fur/WHITETAIL_DEER_FUR_02";
    private readonly ContentWorld _world = new();

    public AnimalSetupTests()
    {
        HuntAnimals.LoadCatalogue();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The default path gives animals with different ids one look and therefore one model pool.
    /// </summary>
    private AnimalBase Spawn(string id, bool objective = false, string visuals = Fur)
    {
        var record = new AnimalData { animalId = id, type = "WHITETAIL_DEER", level = 3, visuals = visuals, health = 80f, isObjective = objective };
        return HuntAnimals.Deer(_world, Vector3.Zero, record);
    }

    [Fact]
    public void Animals_of_one_look_share_a_model_pool_and_the_clean_up_destroys_only_idle_models()
    {
        var first = Spawn("a1");
        var second = Spawn("a2");
        Assert.NotSame(first.VisualObject, second.VisualObject);
        // Kept in a local so the same model can be recognised after its animal has given it up.
        var recycled = first.VisualObject!;

        first.RecycleModel();
        Assert.False(recycled.ActiveSelf);
        Assert.Equal(1, AnimalBase.IdleVisualsCount(Fur));
        var third = Spawn("a3");
        Assert.Same(recycled, third.VisualObject);
        Assert.True(recycled.ActiveInHierarchy);
        // The model hangs two levels down, under a holder that is a child of the animal.
        Assert.Same(third.Transform, recycled.Transform.Parent!.Parent);

        third.RecycleModel();
        var worn = second.VisualObject!;
        // Clean-up takes only what lies idle at that moment: the third animal's model goes, while
        // the one the second animal still wears lives on. The step lets the destruction finish.
        second.DoCleanUp();
        _world.Step();
        Assert.False(recycled.IsAlive);
        Assert.True(worn.IsAlive);
        Assert.Equal(0, AnimalBase.IdleVisualsCount(Fur));
        // The maps come back with the next set-up; a pooled model destroyed with its scene is not handed out.
        var fifth = Spawn("a4");
        Assert.NotNull(fifth.VisualObject);
        second.RecycleModel();
        fifth.RecycleModel();
        worn.Destroy();
        _world.Step();
        // A destroyed model still counts as idle until someone asks for one. The next set-up
        // passes over it and takes a living model, so the count falls from 2 to 0.
        Assert.Equal(2, AnimalBase.IdleVisualsCount(Fur));
        var sixth = Spawn("a6");
        Assert.True(sixth.VisualObject!.IsAlive);
        Assert.NotSame(worn, sixth.VisualObject);
        Assert.Equal(0, AnimalBase.IdleVisualsCount(Fur));
    }

    [Fact]
    public void Death_switches_the_hit_volumes_off_and_the_model_worn_again_from_the_pool_has_them_on()
    {
        var first = Spawn("a1");
        _world.Step();
        var model = first.VisualObject!;
        var volumes = model.GetComponent<KvCharacterHitBox>()!.HitBoxes;
        // Checked because Assert.All passes on an empty list and would prove nothing.
        Assert.NotEmpty(volumes);
        first.EnableHitbox(false);
        // A volume and its collider have separate switches, and this fails if either is still on.
        Assert.All(volumes, v => Assert.False(v.Enabled || v.Collider!.Enabled));

        first.RecycleModel();
        var second = Spawn("a2");
        Assert.Same(model, second.VisualObject);
        Assert.All(volumes, v => Assert.True(v.Enabled && v.Collider!.Enabled));
    }

    /// <summary>
    /// Each pick sets up a fresh animal from the item configuration and reads the name of the pair
    /// under its antler socket. The configuration lists names without the suffix, while the
    /// resources are registered with it, so the set-up has to append it.
    /// </summary>
    [Fact]
    public void A_level_s_antlers_are_drawn_over_the_whole_list_and_a_single_pair_is_always_taken()
    {
        foreach (var name in new[] { "A", "B", "C", "D" })
            _world.Loop.Resources.Register("Test/" + name + AnimalBase.AntlerPairSuffix, () => new SceneObject(name + AnimalBase.AntlerPairSuffix));
        ItemConfig.Fill(JsonValue.Parse("""
            {"items":[{"type":"BUCK","main_category":"ANIMAL","level_info":[
              {"level_index":0,"male":{"visuals":"Animals/WHITETAIL_DEER/Fur/WHITETAIL_DEER_FUR_01"},"antlers":["Test/A","Test/B","Test/C"]}]},
              {"type":"DOE","main_category":"ANIMAL","level_info":[
              {"level_index":0,"male":{"visuals":"Animals/WHITETAIL_DEER/Fur/WHITETAIL_DEER_FUR_01"},"antlers":["Test/D"]}]}]}
            """));
        string Picked(string type)
        {
            var animal = HuntAnimals.Take(_world, Vector3.Zero);
            animal.InitializeFromItemConfig(type, true, 0);
            var socket = AnimalBase.FindDeepChild(animal.Transform, AnimalBase.AntlerSocketName)!;
            // Exactly one child must hang from the socket; no pair, or two at once, fails here.
            var pair = Assert.Single(Enumerable.Range(0, socket.ChildCount).Select(socket.GetChild)).SceneObject.Name;
            animal.SceneObject.Destroy();
            return pair;
        }

        // With three pairs drawn evenly, the chance that 60 draws miss one is far below one in a
        // billion, so the random choice does not make the test unsteady.
        var picks = Enumerable.Range(0, 60).Select(_ => Picked("BUCK")).ToHashSet();
        Assert.Equal(["A_Pair", "B_Pair", "C_Pair"], picks.Order());
        Assert.Equal("D_Pair", Picked("DOE"));
    }

    [Fact]
    public void The_objective_effect_hides_while_the_scope_is_up_and_others_never_listen()
    {
        var target = Spawn("a1", objective: true);
        var other = Spawn("a2");
        target.LoadObjectiveVFX();
        Assert.Equal("Objective_" + target.RarityString + "_VFX", target.ObjectiveMarker!.Name);
        var anchor = AnimalBase.FindDeepChild(target.Transform, AnimalBase.ObjectiveAnchorName)!.SceneObject;
        var otherAnchor = AnimalBase.FindDeepChild(other.Transform, AnimalBase.ObjectiveAnchorName)!.SceneObject;
        // The marker hangs under the anchor, so switching the anchor off hides the effect without
        // touching the marker's own flag.
        Assert.Same(anchor, target.ObjectiveMarker.Transform.Parent!.SceneObject);

        GameEvent.TriggerEvent(AnimalBase.AnimalVfxEnableEvent, false);
        _world.Step();
        Assert.False(anchor.ActiveSelf);
        Assert.True(otherAnchor.ActiveSelf);
        // A payload that is not a bool must leave the anchor as it was, here hidden.
        GameEvent.TriggerEvent(AnimalBase.AnimalVfxEnableEvent, "not a flag");
        _world.Step();
        Assert.False(anchor.ActiveSelf);
        GameEvent.TriggerEvent(AnimalBase.AnimalVfxEnableEvent, true);
        _world.Step();
        Assert.True(anchor.ActiveSelf);

        // Dead, the target's effect goes and the scope no longer brings it back.
        target.TriggerDeadEvent();
        GameEvent.TriggerEvent(AnimalBase.AnimalVfxEnableEvent, false);
        _world.Step();
        // Death hides the marker itself, while the anchor stays on despite the event with false,
        // which shows that the animal has stopped listening.
        Assert.False(target.ObjectiveMarker!.ActiveSelf);
        Assert.True(anchor.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hibernating_animal_rests_on_the_ground_with_its_motor_off_and_wakes_it_only_when_allowed(bool canEnableMotor)
    {
        // The ground slopes along x: at x 10 it is 3 + 10 * 0.1 = 4, the height the deer must come
        // down to from 40.
        Game.Tests.World.TestGround.Install(static x => 3f + x * 0.1f);
        var deer = HuntAnimals.Deer(_world, new Vector3(10f, 40f, 5f));
        deer.canEnableMotor = canEnableMotor;
        deer.EnableMotor(true);

        deer.HandleHibernation();
        Assert.Equal(new Vector3(10f, 4f, 5f), deer.Transform.Position);
        // The motor keeps a position of its own, which has to move along with the transform for
        // the two to agree on waking.
        Assert.Equal(deer.Transform.Position, deer.Controller!.Motor!.TransientPosition);
        Assert.False(deer.MotorEnabled);
        deer.HandleHibernationAwake();
        Assert.Equal(canEnableMotor, deer.MotorEnabled);
    }

    /// <summary>
    /// The meter is first pushed out of calm, so the zero and the calm state at the end come from
    /// the return. The event must arrive once, carrying the animal itself.
    /// </summary>
    [Fact]
    public void Given_back_to_the_pool_an_animal_is_announced_gone_and_its_meter_starts_calm()
    {
        var deer = HuntAnimals.Deer(_world, Vector3.Zero);
        var gone = new List<object?>();
        GameEvent.RegisterToEvent(AnimalBase.ControllableDisableEvent, gone.Add);
        deer.SpookMeterObject.CurrentAmount = 90f;
        Assert.NotEqual(SpookMeter.STATE.CALM, deer.SpookMeterObject.State);

        deer.OnReturnToPool();
        _world.Step();
        Assert.Same(deer, Assert.Single(gone));
        Assert.Equal((0f, SpookMeter.STATE.CALM), (deer.SpookMeterObject.CurrentAmount, deer.SpookMeterObject.State));
    }
    [Fact]
    public void The_deer_template_carries_the_deer_class_which_sets_up_and_idles_as_any_animal()
    {
        var root = SceneObject.Instantiate(_world.Load<SceneObject>(Kv.Content.Animals.AnimalBaseTemplate.DeerPath), Vector3.Zero, Quaternion.Identity);
        root.SetActive(true);
        // Looked up by the base class but checked for the exact type, so a template carrying a
        // plain AnimalBase would fail.
        var deer = Assert.IsType<AnimalDeer>(root.GetComponent<AnimalBase>());
        deer.Initialize(new AnimalData { animalId = "d", type = "RED_DEER", visuals = Kv.Content.Animals.AnimalContent.VisualsPath("RED_DEER", 1), health = 100f }, null);
        _world.Step();
        Assert.True(deer.IsInState(typeof(AnimalIdleState)));
        Assert.NotNull(deer.VisualObject);
        Assert.NotNull(deer.Pid);
        Assert.NotNull(deer.footSteps);
    }
}
