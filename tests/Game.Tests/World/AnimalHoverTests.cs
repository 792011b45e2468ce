/*
 * Tests the announcements AnimalHoverManager makes as the hunter's aim moves between targets. The
 * constructor subscribes to the start and end events and records them in order with their
 * payloads. The test writes trace results straight into the Aiming component, calls OnUpdate by
 * hand after each, and compares the whole event list at the end.
 */
using Engine;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Weapon;

namespace Game.Tests.World;

/// <summary>Which animal the hunter's weapon points at, announced on each change.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalHoverTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;
    private readonly List<(string Name, object? Payload)> _events = [];

    private sealed class Hunter : Component;

    public AnimalHoverTests()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        foreach (var name in new[] { AnimalHoverManager.OnAnimalHoverStart, AnimalHoverManager.OnAnimalHoverEnd })
            GameEvent.RegisterToEvent(name, p => _events.Add((name, p)));
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// Puts the collider two levels below the animal, under Model, so the manager has to find the
    /// animal from a bone by going up the hierarchy.
    /// </summary>
    private static (AnimalBase Animal, Collider Bone) Animal(string name)
    {
        var animal = new SceneObject(name).AddComponent<AnimalBase>();
        var bone = new SceneObject("Neck", new SceneObject("Model", animal.SceneObject)).AddComponent<SphereCollider>();
        return (animal, bone);
    }

    private static void Aim(Aiming aiming, Collider? at)
    {
        // No collider means an obstacle with an empty hit; the rock is passed as a real target, so
        // those two cases take different paths.
        aiming.WeaponTraceResult = at is null ? Aiming.HitResult.Obstacle : Aiming.HitResult.Target;
        aiming.WeaponTraceHit = new RaycastHit(default, default, 10f, at?.Shape);
    }

    [Fact]
    public void Aiming_from_one_animal_to_another_and_away_ends_each_hover_before_the_next_starts()
    {
        var hover = new AnimalHoverManager();
        var hunter = new SceneObject("Hunter").AddComponent<Hunter>();
        // Placed on the hunter's own object, because the manager is given the hunter and nothing
        // else to reach the aim by.
        var aiming = hunter.SceneObject.AddComponent<Aiming>();
        hover.CurrentHunterCharacter = hunter;
        var (deer, deerBone) = Animal("deer");
        var (fox, foxBone) = Animal("fox");
        var rock = new SceneObject("rock").AddComponent<BoxCollider>();

        // The deer comes twice to show that an unchanged target announces nothing.
        foreach (var target in new Collider?[] { deerBone, deerBone, foxBone, rock, null })
        {
            Aim(aiming, target);
            hover.OnUpdate();
            _loop.RunFrames(1, 0.02);
        }

        // Each change ends the last hover (none at first) before the next starts; the rock is hit but is no animal.
        var end = AnimalHoverManager.OnAnimalHoverEnd;
        var start = AnimalHoverManager.OnAnimalHoverStart;
        // By step: the first deer gives end null and start deer, the second nothing, the fox end
        // deer and start fox, the rock end fox and start null, and the obstacle just end null.
        Assert.Equal([(end, (object?)null), (start, deer), (end, deer), (start, fox), (end, fox), (start, null), (end, null)], _events);
        Assert.Null(hover.CurrentHoverTarget);
    }
}
