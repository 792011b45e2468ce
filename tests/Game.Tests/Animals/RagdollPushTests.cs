/*
 * Follows the push a shot animal receives, from the damage event to the movement it causes. Two
 * paths are run: a model with a chest rigid body, where the push shows up as velocity, and a live
 * model without one, where it shows up as a slide and a tilt during the fall. Both tests announce
 * the weapon first, then the damage, then the bullet-time hit, and step the content world in
 * between so that the stages can be checked apart. World and catalogue are set up anew for each
 * test case.
 */
using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Physics;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Kv;
using Kv.Stats;

namespace Game.Tests.Animals;

/// <summary>
/// The shot animal's ragdoll pushed away from the shooter once the bullet-time camera shows the hit; a live model
/// without one takes the push on its fall.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RagdollPushTests : IDisposable
{
    /// <summary>
    /// Reduces the damage dealer to an owner object. An owner created without a position sits at
    /// the origin, so the push runs from the origin towards the deer.
    /// </summary>
    private sealed class Shooter(SceneObject owner) : IDamageDealer
    {
        public NetworkInstanceId netId => default;
        public SceneObject? Owner => owner;
    }

    private readonly ContentWorld _world = new();

    public RagdollPushTests()
    {
        HuntAnimals.LoadCatalogue();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f, 20)]
    [InlineData(400f, 60)]
    [InlineData(800f, 100)]
    [InlineData(1500f, 100)]
    public void The_force_grows_with_the_gun_s_power_up_to_800(float power, int force) =>
        Assert.Equal(force, new SceneObject("model").AddComponent<RagdollVelocityTransponder>().ForceFor(power));

    /// <summary>
    /// Adds a chest body to a deer's visual object and links it to the heart, so that a heart hit
    /// has a body to land on.
    /// </summary>
    private (AnimalBase Animal, Rigidbody Chest) Deer(Vector3 at)
    {
        var animal = HuntAnimals.Deer(_world, at);
        var chest = new SceneObject("Chest", animal.VisualObject!);
        chest.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        chest.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = chest.AddComponent<Rigidbody>();
        // Kinematic, weightless and asleep is the ragdoll while it is off; the test later reverses
        // all three.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Sleep();
        var transponder = animal.VisualObject!.GetComponent<RagdollVelocityTransponder>()!;
        transponder.locationLinks = [new RagdollVelocityTransponder.DamagePartLink { locationType = DamagePart.heart, targetRigidBody = body }];
        return (animal, body);
    }

    [Fact]
    public void Only_the_hit_animal_s_ragdoll_is_pushed_and_only_once_it_has_been_switched_on()
    {
        var (shot, chest) = Deer(new Vector3(0f, 0f, 10f));
        var (other, otherChest) = Deer(new Vector3(6f, 0f, 10f));
        var rifle = new SceneObject("Rifle").AddComponent<Kv.Weapon.HunterWeapon>();
        rifle.WeaponStats = Kv.Weapon.WeaponStats.CreateFromJsonString("""{"powerScore":400}""");
        _world.Step();
        GameEvent.TriggerEvent(GameEventName.WeaponChange, rifle);
        var hitPoint = chest.Transform.Position;
        GameEvent.TriggerEvent(AnimalBase.TakeDamageEvent, new Dictionary<string, object?>
        {
            ["DamageDealer"] = new Shooter(new SceneObject("Hunter")), ["DamageTaker"] = shot, ["DamagePart"] = DamagePart.heart, ["HitPoint"] = hitPoint,
        });
        _world.Step();
        GameEvent.TriggerEvent(GameEventName.BulletTimeManager_BulletHit, new RaycastHit(hitPoint, -Vector3.UnitZ, 10f, null));
        // The hit has been reported but the body is still kinematic, so a zero velocity here shows
        // that the push waits for the ragdoll.
        _world.Step(3);
        Assert.Equal(Vector3.Zero, chest.Velocity);

        // The dead state switches the ragdoll on: the push follows, away from the shooter at the origin.
        foreach (var body in new[] { chest, otherChest })
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.WakeUp();
        }
        _world.Step(2);
        Assert.True(chest.Velocity.Z > 0f, "pushed along " + chest.Velocity);
        Assert.False(other.VisualObject!.GetComponent<RagdollVelocityTransponder>()!.IsTarget);
        // Gravity now pulls on both bodies, so the second one may move along Y; only Z, the push
        // axis, has to stay still.
        Assert.True(MathF.Abs(otherChest.Velocity.Z) < 0.01f);
    }

    [Fact]
    public void A_live_model_falls_away_from_the_shooter_and_slides_by_the_gun_s_power()
    {
        var animal = HuntAnimals.Deer(_world, new Vector3(10f, 0f, 0f));
        var model = animal.VisualObject!;
        var rifle = new SceneObject("Rifle").AddComponent<Kv.Weapon.HunterWeapon>();
        rifle.WeaponStats = Kv.Weapon.WeaponStats.CreateFromJsonString("""{"powerScore":400}""");
        _world.Step();
        // Broadside to a shooter at the origin: the round comes in from the deer's left and pushes to its right.
        animal.Transform.Rotation = Quaternion.Identity;
        // The last check reads where the model's up axis ends, which only tells the direction of
        // the fall if the model starts upright.
        model.Transform.Rotation = Quaternion.Identity;
        var hitPoint = model.Transform.Position + Vector3.UnitY;
        GameEvent.TriggerEvent(GameEventName.WeaponChange, rifle);
        GameEvent.TriggerEvent(AnimalBase.TakeDamageEvent, new Dictionary<string, object?>
        {
            ["DamageDealer"] = new Shooter(new SceneObject("Hunter")), ["DamageTaker"] = animal, ["DamagePart"] = DamagePart.heart, ["HitPoint"] = hitPoint,
        });
        _world.Step();
        GameEvent.TriggerEvent(GameEventName.BulletTimeManager_BulletHit, new RaycastHit(hitPoint, -Vector3.UnitX, 10f, null));
        // Taken after the hit and before the death flag, so the slide is measured over the fall
        // alone.
        var standing = model.Transform.Position;
        model.GetComponent<Engine.Animation.Animator>()!.SetBool("isDead", true);
        _world.Step(60);

        var gait = model.GetComponent<Kv.Content.Animals.AnimalGait>()!;
        Assert.Equal(1f, gait.Fall);
        // Power 400 pushes with 60 of the most 100: three fifths of the half metre.
        Assert.Equal(0.3f, model.Transform.Position.X - standing.X, 2);
        // An X above 0.9 means the up axis has tipped to within about 26 degrees of +X, the side
        // facing away from the origin.
        Assert.True(Vector3.Transform(Vector3.UnitY, model.Transform.Rotation).X > 0.9f, "its back points away from the shooter");
    }
}
