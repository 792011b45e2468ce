/*
 * Checks what a running first-hunt tutorial does to the animals of a freshly populated region. The
 * constructor builds the world on a session rig whose host is not started. Each test calls Begun
 * first and populates the region afterwards, so the tutorial is already under way when the animals
 * arrive. The outcome is read from the animals' active flags and from the tutorial's
 * _targetAnimal.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Game.Tests.World.Tracks;
using Kv;
using Kv.Sequences;

namespace Game.Tests.Tutorial;

/// <summary>The first tutorial hunt's reserve: the real world manager fills a region and the tutorial thins it out.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FirstHuntReserveTests : IDisposable
{
    private readonly SessionRig _rig = new(startHost: false);
    private readonly WorldManager _world;

    public FirstHuntReserveTests() => _world = TrackedHunt.InDistrict(_rig);

    public void Dispose() => _rig.Dispose();

    // Begun bare: the steps are not what is tested here, so the missing step 0 is reported and the tutorial waits.
    private FtueFirstHuntSequenceManager Begun()
    {
        // Registered ahead of Begin, because Begin is what reports the missing step.
        _rig.Expect(string.Format(FtueSequenceManager.MissingStepError, 0));
        var tutorial = new SceneObject("tutorial", _rig.Loop.Scenes.PersistentScene).AddComponent<FtueFirstHuntSequenceManager>();
        tutorial.Begin();
        return tutorial;
    }

    [Fact]
    public void Only_the_objective_is_left_standing_deaf_and_blind_and_it_becomes_the_target()
    {
        var tutorial = Begun();
        var animals = TrackedHunt.Populate(_world, _rig, ("a1", "RED_FOX", false), ("a2", "WHITETAIL_DEER", true), ("a3", "COYOTE", false));

        // Flags come in population order: only a2, the one entry marked true, stays active.
        Assert.Equal([false, true, false], animals.Select(a => a.SceneObject.ActiveSelf));
        var target = animals[1];
        Assert.Same(target, tutorial._targetAnimal);
        Assert.False(target.Senses.hearing.isEnabled);
        Assert.False(target.Senses.sights.isEnabled);
        Assert.False(target.canEnableMotor);
        // With canEnableMotor false, even an explicit request must leave the motor off.
        target.EnableMotor(true);
        Assert.False(target.MotorEnabled);
    }

    [Fact]
    public void A_stopped_tutorial_and_a_payload_that_is_no_list_of_animals_leave_the_reserve_alone()
    {
        var tutorial = Begun();
        // Sent while the tutorial still runs, so the string payload itself is what gets ignored;
        // Stop comes only after two frames.
        GameEvent.TriggerEvent(WorldManager.RegionPopulatedEvent, "not animals");
        _rig.Frames(2);
        tutorial.Stop();
        var animals = TrackedHunt.Populate(_world, _rig, ("a1", "RED_FOX", false), ("a2", "WHITETAIL_DEER", true));

        Assert.All(animals, a => Assert.True(a.SceneObject.ActiveSelf));
        Assert.Null(tutorial._targetAnimal);
    }
}
