using System.Numerics;
using Engine;
using Kv.Content.Animals;
using Kv.Stats;

namespace Game.Tests.Weapons.Network;

/// <summary>
/// A hunt gun's round through the chest of a hunt animal counts as the organ it passes: the animals' hit boxes
/// ride on bones with no rigid body, and the legs hang from inside the body, so neither may stand in the way.
/// </summary>
[Collection(Game.Tests.Foundation.ProcessWideStateCollection.Name)]
public sealed class OrganShotTests : IDisposable
{
    private const string Gun = """{"clipSize":5,"rateOfFire":60,"projectileAmount":1,"dispersion":0}""";

    private readonly GunRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("WHITETAIL_DEER")]
    [InlineData("ELK")]
    [InlineData("MOOSE")]
    [InlineData("GRAY_WOLF")]
    public void A_broadside_shot_at_the_heart_or_the_lungs_hits_that_organ(string type)
    {
        Kv.Content.GameContent.Register(_rig.Loop.Resources, _rig.Loop.Scenes);
        GameConfig.LoadConfig(Game.Tests.Content.ContentWorld.Shipped("gameconfig.json"));
        ItemConfig.OnConfigsReceived(Game.Tests.Content.ContentWorld.Shipped("items.json"), null);
        var (gun, aiming) = _rig.SpawnArmedShooter(Gun);
        var camera = aiming.SceneObject.FindChild("Camera")!.Transform;

        foreach (var (organ, part) in new[] { (AnimalHitBoxes.Heart, DamagePart.heart), (AnimalHitBoxes.Lungs, DamagePart.lungs) })
        {
            var (root, body) = StillAnimal(type, new Vector3(0, 0, -30f));
            camera.Rotation = Rotations.LookRotation(Vector3.Normalize(Centre(body.SceneObject, organ) - camera.Position));

            _rig.Fire(gun);

            Assert.Equal([part], body.Hits.Select(h => h.Part));
            root.Destroy();
            _rig.Session.Frames(60);
        }
    }

    /// <summary>A hunt animal set up from the pool, standing broadside to the shooter with its gait stopped.</summary>
    private (SceneObject Root, TestBody Body) StillAnimal(string type, Vector3 at)
    {
        var broadside = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var root = SceneObject.Instantiate(_rig.Loop.Resources.Load<SceneObject>(AnimalBaseTemplate.Path)!, at, broadside);
        root.SetActive(true);
        var animal = root.GetComponent<Kv.AnimalBase>()!;
        animal.Initialize(new Kv.AnimalData { animalId = "a", type = type, visuals = AnimalContent.VisualsPath(type, 1), health = 1000f }, null);
        _rig.Session.Frames(2);
        var model = animal.VisualObject!;
        foreach (var component in root.GetComponents<Component>())
            if (component is not Engine.Net.NetworkIdentity) component.Enabled = false;
        model.GetComponent<Engine.Animation.Animator>()!.Enabled = false;
        root.Transform.SetPositionAndRotation(at, broadside);
        // Nearer than the animal's own health, the recorder takes the hits.
        var body = model.AddComponent<TestBody>();
        _rig.Session.Frames(2);
        return (root, body);
    }

    private static Vector3 Centre(SceneObject model, string tag)
    {
        var collider = model.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true).First(c => c.SceneObject.Tag == tag);
        return collider is Engine.Physics.BoxCollider box ? Vector3.Transform(box.Center, box.Transform.LocalToWorld) : collider.Transform.Position;
    }
}
