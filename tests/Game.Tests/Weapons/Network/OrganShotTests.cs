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
    private const string Gun = """{"clipSize":20,"rateOfFire":60,"projectileAmount":1,"dispersion":0}""";

    // The drawn knee, in leg lengths below the leg's pivot (the pivot's height is the leg's length).
    private const float DrawnKnee = 0.52f;

    private readonly GunRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // The shipped animals and guns, and a shooter holding the rifle whose view the shots are aimed with.
    private (RecordingGun Gun, Transform Camera) ArmedShooter()
    {
        Kv.Content.GameContent.Register(_rig.Loop.Resources, _rig.Loop.Scenes);
        GameConfig.LoadConfig(Game.Tests.Content.ContentWorld.Shipped("gameconfig.json"));
        ItemConfig.OnConfigsReceived(Game.Tests.Content.ContentWorld.Shipped("items.json"), null);
        var (gun, aiming) = _rig.SpawnArmedShooter(Gun);
        return (gun, aiming.SceneObject.FindChild("Camera")!.Transform);
    }

    [Theory]
    [InlineData("WHITETAIL_DEER")]
    [InlineData("ELK")]
    [InlineData("MOOSE")]
    [InlineData("GRAY_WOLF")]
    public void A_broadside_shot_at_the_heart_or_the_lungs_hits_that_organ(string type)
    {
        var (gun, camera) = ArmedShooter();

        // The heart is aimed at all over its disc as seen broadside, not only at its centre: where the lungs
        // reach down beside it, the ray passes them first, so a shot on the heart's upper half went to the lungs.
        (string Organ, float Up, float Along, DamagePart Part)[] shots =
        [
            (AnimalHitBoxes.Heart, 0f, 0f, DamagePart.heart), (AnimalHitBoxes.Heart, 0.75f, 0f, DamagePart.heart),
            (AnimalHitBoxes.Heart, -0.75f, 0f, DamagePart.heart), (AnimalHitBoxes.Heart, 0.5f, 0.5f, DamagePart.heart),
            (AnimalHitBoxes.Heart, 0.5f, -0.5f, DamagePart.heart), (AnimalHitBoxes.Lungs, 0f, 0f, DamagePart.lungs),
        ];
        foreach (var (organ, up, along, part) in shots)
        {
            var (root, body) = StillAnimal(type, new Vector3(0, 0, -30f));
            var radius = organ == AnimalHitBoxes.Heart ? Radius(body.SceneObject, organ) : 0f;
            var aim = Centre(body.SceneObject, organ) + new Vector3(along * radius, up * radius, 0);
            camera.Rotation = Rotations.LookRotation(Vector3.Normalize(aim - camera.Position));

            _rig.Fire(gun);

            Assert.True(body.Hits.Select(h => h.Part).SequenceEqual([part]),
                $"{organ} at {up}/{along} of its radius hit [{string.Join(", ", body.Hits.Select(h => h.Part))}]");
            root.Destroy();
            _rig.Session.Frames(60);
        }
    }

    [Theory]
    [InlineData("WHITETAIL_DEER")]
    [InlineData("MOOSE")]
    [InlineData("WILD_BOAR")]
    [InlineData("RED_FOX")]
    public void A_broadside_shot_just_above_a_front_leg_is_a_chest_hit_and_one_on_the_drawn_leg_a_leg_hit(string type)
    {
        var (gun, camera) = ArmedShooter();
        DamagePart[] organs = [DamagePart.torso, DamagePart.heart, DamagePart.lungs, DamagePart.liver, DamagePart.stomach];

        // Either flank, standing and crouched (an alert animal lowers its body over its legs): a centimetre or two
        // above the torso's lower face the round is in the chest; standing, halfway from there to the drawn knee it
        // is in the near leg.
        foreach (var (flank, near) in new[] { (1f, DamagePart.frontleftupperleg), (-1f, DamagePart.frontrightupperleg) })
        foreach (var (crouched, chest) in new[] { (false, true), (true, true), (false, false) })
        {
            var (root, body) = StillAnimal(type, new Vector3(0, 0, -26f), flank);
            var model = body.SceneObject;
            if (crouched)
            {
                var gait = model.GetComponent<AnimalGait>()!;
                gait.Enabled = false;
                gait.Body!.LocalPosition = gait.BodyRest - new Vector3(0, gait.AlertDip, 0);
                _rig.Session.Frames(2);
            }
            var leg = model.Transform.FindChildByName(near == DamagePart.frontleftupperleg ? AnimalParts.LegFrontLeft : AnimalParts.LegFrontRight)!;
            var torsoBottom = Collider(model, AnimalHitBoxes.Torso).Bounds.Min.Y;
            var pivot = leg.Position;
            var aim = chest
                ? new Vector3(pivot.X, torsoBottom + MathF.Min(0.02f, (pivot.Y - torsoBottom) * 0.5f), pivot.Z)
                : new Vector3(pivot.X, (torsoBottom + pivot.Y * (1f - DrawnKnee)) * 0.5f, pivot.Z);
            camera.Rotation = Rotations.LookRotation(Vector3.Normalize(aim - camera.Position));

            _rig.Fire(gun);

            var hits = body.Hits.Select(h => h.Part).ToList();
            var what = $"{(chest ? "chest" : "leg")} shot, flank {flank}, {(crouched ? "crouched" : "standing")}: [{string.Join(", ", hits)}]";
            Assert.True(hits.Count == 1, what);
            Assert.True(chest ? organs.Contains(hits[0]) : hits[0] == near, what);
            root.Destroy();
            _rig.Session.Frames(60);
        }
    }

    [Theory]
    [InlineData("WHITETAIL_DEER")]
    [InlineData("MOOSE")]
    [InlineData("WILD_BOAR")]
    [InlineData("BLACK_BEAR")]
    public void A_steep_shot_from_above_at_the_lungs_hits_them_through_a_hump(string type)
    {
        var (gun, camera) = ArmedShooter();
        // From a ridge, forty degrees down on the flank at the lungs' upper half: on a humped animal the round
        // enters the volume over the withers before the torso's.
        var (root, body) = StillAnimal(type, new Vector3(0, 0, -8f));
        var lungs = Collider(body.SceneObject, AnimalHitBoxes.Lungs).Bounds;
        var aim = new Vector3(lungs.Center.X, lungs.Center.Y + lungs.Extents.Y * 0.5f, lungs.Center.Z);
        var shooter = camera.SceneObject.Root.Transform;
        shooter.Position += new Vector3(0, aim.Y + (camera.Position.Z - aim.Z) * MathF.Tan(40f * MathF.PI / 180f) - camera.Position.Y, 0);
        _rig.Session.Frames(2);
        var down = Vector3.Normalize(aim - camera.Position);
        camera.Rotation = Rotations.LookRotation(down);
        Assert.True(SpeciesTable.TryGet(type, out var species));
        Assert.True(Engine.Physics.Physics.Raycast(camera.Position, down, out var first, 50f));
        Assert.Equal(species.Hump > 0f ? "HitBox_Withers" : "HitBox_Torso", first.Collider!.SceneObject.Name);

        _rig.Fire(gun);

        Assert.True(body.Hits.Select(h => h.Part).SequenceEqual([DamagePart.lungs]), $"hit [{string.Join(", ", body.Hits.Select(h => h.Part))}]");
        root.Destroy();
    }

    [Theory]
    [InlineData("WHITETAIL_DEER")]
    [InlineData("MOOSE")]
    [InlineData("WILD_BOAR")]
    [InlineData("RED_FOX")]
    public void A_broadside_shot_on_the_top_of_the_shoulder_is_a_chest_hit_and_one_through_the_drawn_neck_a_neck_hit(string type)
    {
        var (gun, camera) = ArmedShooter();
        Assert.True(SpeciesTable.TryGet(type, out var species));
        var parts = new AnimalParts(species);
        DamagePart[] chest = [DamagePart.torso, DamagePart.heart, DamagePart.lungs, DamagePart.liver, DamagePart.stomach];
        // A little below the drawn back line above the front leg, and halfway from there to the neck's pivot: the
        // neck's root lies inside the shoulders there.
        var shoulderZ = parts.LegPivots[0].Z;
        var withersZ = (shoulderZ + parts.NeckPivot.Z) * 0.5f;
        Vector3 BelowTheBack(float z, float depths) => new(0, parts.DrawnBackHeight(z) - species.BodyDepth * depths, z);

        foreach (var flank in new[] { 1f, -1f })
        foreach (var crouched in new[] { false, true })
        {
            var (root, body) = StillAnimal(type, new Vector3(0, 0, -26f), flank);
            var model = body.SceneObject;
            var gait = model.GetComponent<AnimalGait>()!;
            gait.Enabled = false;
            gait.Body!.LocalPosition = gait.BodyRest - new Vector3(0, crouched ? gait.AlertDip : 0f, 0);
            gait.Neck!.LocalRotation = gait.NeckRest;
            _rig.Session.Frames(2);
            var bodyBone = model.Transform.FindChildByName(AnimalParts.Body)!;
            var neckBone = model.Transform.FindChildByName(AnimalParts.Neck)!;
            (string What, Vector3 Aim, bool Neck)[] shots =
            [
                ("the top of the shoulder", bodyBone.TransformPoint(BelowTheBack(shoulderZ, 0.05f)), false),
                ("the shoulder", bodyBone.TransformPoint(BelowTheBack(shoulderZ, 0.15f)), false),
                ("the withers", bodyBone.TransformPoint(BelowTheBack(withersZ, 0.05f)), false),
                ("the drawn neck", neckBone.TransformPoint(parts.NeckDirection * (species.NeckLength * 0.7f)), true),
            ];
            foreach (var (what, aim, neck) in shots)
            {
                camera.Rotation = Rotations.LookRotation(Vector3.Normalize(aim - camera.Position));
                body.Hits.Clear();

                _rig.Fire(gun);

                var hits = body.Hits.Select(h => h.Part).ToList();
                var seen = $"{what}, flank {flank}, {(crouched ? "crouched" : "standing")}: [{string.Join(", ", hits)}]";
                Assert.True(hits.Count == 1, seen);
                Assert.True(neck ? hits[0] == DamagePart.neck : chest.Contains(hits[0]), seen);
                _rig.Session.Frames(60);
            }
            root.Destroy();
            _rig.Session.Frames(2);
        }
    }

    /// <summary>A hunt animal set up from the pool, standing broadside to the shooter with its gait stopped.</summary>
    private (SceneObject Root, TestBody Body) StillAnimal(string type, Vector3 at, float flank = 1f)
    {
        var broadside = Quaternion.CreateFromAxisAngle(Vector3.UnitY, flank * MathF.PI / 2);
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

    private static float Radius(SceneObject model, string tag) =>
        model.GetComponentsInChildren<Engine.Physics.SphereCollider>(includeInactive: true).First(c => c.SceneObject.Tag == tag).Bounds.Extents.Y;

    private static Engine.Physics.Collider Collider(SceneObject model, string tag) =>
        model.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true).First(c => c.SceneObject.Tag == tag);

    private static Vector3 Centre(SceneObject model, string tag)
    {
        var collider = Collider(model, tag);
        return collider is Engine.Physics.BoxCollider box ? Vector3.Transform(box.Center, box.Transform.LocalToWorld) : collider.Transform.Position;
    }
}
