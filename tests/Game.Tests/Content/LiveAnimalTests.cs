/*
 * Spawns animals from their catalogue templates and checks hit volumes, gait, calls, death, mesh
 * posing and levels of detail. `Spawn` instantiates a template and runs one step; a test then
 * moves the animal, sets animator parameters or turns bones, lets time pass and reads the gait,
 * the skin or the renderer's mesh. `_world.Step` runs the whole world, while `animator.Advance`
 * drives the animator alone, for tests of its events and root motion. Tests that depend on the
 * view create the main camera before they spawn the animal, so that the first step already has it.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Physics;
using Game.Tests.Foundation;
using Kv;
using Kv.Content.Animals;

namespace Game.Tests.Content;

/// <summary>
/// The hunt's animals: every fur the catalogue names must load, shots must find their body parts (the organ
/// search wants the organs inside the torso), and the gait must move the legs with the animal's speed.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LiveAnimalTests : IDisposable
{
    private readonly ContentWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_level_of_every_catalogue_animal_has_its_visuals_and_antlers()
    {
        // Missing paths are gathered and asserted once at the end, so a single run names every gap
        // in the catalogue.
        var missing = new List<string>();
        foreach (var item in ContentWorld.Shipped("items.json")["items"].Elements)
        {
            if (item.GetString("main_category") != "ANIMAL") continue;
            foreach (var level in item["level_info"].Elements)
            {
                var visuals = level.GetString("visuals");
                if (_world.Loop.Resources.Load<SceneObject>(visuals) is not { } model) missing.Add(visuals);
                else if (model.Transform.FindChildByName(LiveAnimalModels.EyesName) is null) missing.Add(visuals + " eyes");
                var antlers = level.GetString("antlers");
                // A level without an antler path is skipped. Otherwise the catalogue path gets a
                // suffix, so one ending in ANTLERS_03 is loaded as ANTLERS_03_Pair.
                if (antlers.Length > 0 && _world.Loop.Resources.Load<SceneObject>(antlers + "_Pair") is null) missing.Add(antlers + "_Pair");
                // The footprint depends on the item's type alone, so a missing one is listed once
                // for each of its levels.
                if (_world.Loop.Resources.Load<SceneObject>(Footprints.Folder + item.GetString("type")) is null) missing.Add("footprint " + item.GetString("type"));
            }
        }
        Assert.Empty(missing);
        Assert.NotNull(_world.Load<SceneObject>(AnimalBaseTemplate.Path).Transform.FindChildByName(AnimalBaseTemplate.VisualsName));
    }

    [Theory]
    [InlineData("WHITETAIL_DEER")]
    [InlineData("MOOSE")]
    [InlineData("RED_FOX")]
    [InlineData("BLACK_BEAR")]
    public void A_ray_through_the_chest_meets_the_torso_and_then_the_heart_inside_it(string type)
    {
        var animal = Spawn(type, Vector3.Zero);
        var heart = Find(animal, "HitBox_" + AnimalHitBoxes.Heart).Transform.Position;
        var hits = new RaycastHit[16];
        // The ray starts 5 to the side of the heart and runs 10 along +X, which puts the heart at
        // its middle. The mask limits it to hit volumes, and only the first `count` entries of the
        // buffer are filled.
        var count = Physics.RaycastAll(heart + new Vector3(-5f, 0, 0), Vector3.UnitX, hits, 10f, 1 << GameLayers.CharacterHitBox);
        var tags = new List<string>();
        for (var i = 0; i < count; i++) tags.Add(((Component)hits[i].Owner!).SceneObject.Tag);
        // The first entry is taken as the first volume met: the torso must enclose the heart, or
        // the ray would report the organ before the body.
        Assert.Equal(AnimalHitBoxes.Torso, tags[0]);
        Assert.Contains(AnimalHitBoxes.Heart, tags);
        foreach (var (upper, lower) in AnimalHitBoxes.LegTags)
        {
            Assert.Equal(upper, Find(animal, "HitBox_" + upper).Tag);
            Assert.Equal(lower, Find(animal, "HitBox_" + lower).Tag);
        }
    }

    [Fact]
    public void The_hit_volumes_form_one_indexed_set_and_ride_on_their_bones_as_the_gait_swings_them()
    {
        var animal = Spawn("WHITETAIL_DEER", Vector3.Zero);
        var set = animal.GetComponent<KvCharacterHitBox>()!;
        string[] body = [AnimalHitBoxes.Torso, AnimalHitBoxes.Heart, AnimalHitBoxes.Lungs, AnimalHitBoxes.Liver, AnimalHitBoxes.Stomach, AnimalHitBoxes.Neck, AnimalHitBoxes.Head];
        // Order is part of the check: the body volumes come first, then each leg's upper and lower
        // volume in the order of `LegTags`. Inserting or reordering a volume shifts the indices
        // and fails here.
        Assert.Equal([.. body, .. AnimalHitBoxes.LegTags.SelectMany(t => new[] { t.Upper, t.Lower })], set.HitBoxes.Select(v => v.SceneObject.Tag));
        Assert.All(set.HitBoxes, v => Assert.Same(set, v.HitBox));

        var leg = animal.Transform.FindChildByName(AnimalParts.Legs[0])!;
        // Index 0 is used for both the bone and the tag pair, so `AnimalParts.Legs` and `LegTags`
        // must list the legs in the same order.
        var hoof = set.HitBoxes.Single(v => v.SceneObject.Tag == AnimalHitBoxes.LegTags[0].Lower).Collider!;
        // The same hoof point is measured in two spaces. In the leg's space it must stay fixed,
        // which shows that it rides on the bone; in the animal's space it must move, which shows
        // that the bone swings and that the walk itself is not being counted.
        Vector3 OnLeg() => leg.InverseTransformPoint(hoof.Bounds.Center);
        Vector3 InBody() => animal.Transform.InverseTransformPoint(hoof.Bounds.Center);
        var (onLeg, atRest) = (OnLeg(), InBody());
        var swung = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            // Each frame moves the animal 2/60 along -Z, a walk of 2 units per second at 60 frames
            // a second. The gait gets no other input here.
            animal.Transform.Position += new Vector3(0, 0, -2f / 60f);
            _world.Step();
            swung = MathF.Max(swung, Vector3.Distance(atRest, InBody()));
            Assert.True(Vector3.Distance(onLeg, OnLeg()) < 1e-3f, "the lower leg's volume stays on its bone");
        }
        Assert.True(swung > 0.05f, "the leg's volume swings with the gait");
    }

    [Fact]
    public void The_legs_swing_in_diagonal_pairs_while_moving_and_settle_when_standing()
    {
        var animal = Spawn("WHITETAIL_DEER", Vector3.Zero);
        var gait = animal.GetComponent<AnimalGait>()!;
        var maxSwing = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            animal.Transform.Position += new Vector3(0, 0, -2f / 60f);
            _world.Step();
            maxSwing = MathF.Max(maxSwing, MathF.Abs(gait.FrontLeftSwing));
            // For a turn about X, the quaternion's X is the sine of half the angle, so equal
            // values mean equal swings and negated values mean opposite ones.
            var legs = gait.Legs;
            // Front left and back right move together; front right opposes them.
            Assert.Equal(legs[0].LocalRotation.X, legs[3].LocalRotation.X, 4);
            Assert.Equal(-legs[0].LocalRotation.X, legs[1].LocalRotation.X, 4);
        }
        // Only the position was changed, so the gait must work out its speed from the movement: 2
        // per second, with a tenth either way allowed.
        Assert.InRange(gait.Speed, 1.8f, 2.2f);
        Assert.True(maxSwing > 0.2f, "a walking animal must swing its legs");
        // With no more movement, the swing has 120 frames to die away.
        _world.Step(120);
        Assert.True(MathF.Abs(gait.FrontLeftSwing) < 0.02f, "a standing animal keeps its legs still");
    }

    [Fact]
    public void An_alert_animal_dips_its_body()
    {
        var animal = Spawn("ELK", Vector3.Zero);
        var gait = animal.GetComponent<AnimalGait>()!;
        _world.Step(2);
        // The calm height is taken after two steps, so the drop measured below comes from `Alert`
        // alone.
        var calm = gait.Body!.LocalPosition.Y;
        gait.Alert = 1f;
        _world.Step(2);
        Assert.True(gait.Body.LocalPosition.Y < calm - 0.05f);
    }

    [Theory]
    [InlineData("WHITETAIL_DEER", "stomp")]
    [InlineData("RED_FOX", "bark")]
    public void An_animal_that_sights_a_threat_gives_its_call_once_and_one_that_only_hears_one_keeps_quiet(string type, string call)
    {
        var animal = Spawn(type, Vector3.Zero);
        var animator = animal.GetComponent<Engine.Animation.Animator>()!;
        var calls = 0;
        animator.EventFired += (_, e) => calls += e.StringParameter == call ? 1 : 0;
        animator.SetBool("isAlerted", true);
        // Alert state 1 is the animal that only hears something: two seconds pass without a call.
        // State 0 below is the sighting, which must give exactly one call within a second.
        animator.SetInteger("AlertState", 1);
        for (var i = 0; i < 120; i++) animator.Advance(1f / 60f);
        Assert.Equal(0, calls);
        animator.SetInteger("AlertState", 0);
        for (var i = 0; i < 60; i++) animator.Advance(1f / 60f);
        Assert.Equal(1, calls);
        // The call's handler ends the warning; back on its feet the animal, standing, idles again.
        animator.SetInteger("AlertState", -1);
        // `isAlerted` stays true here, so the change of `AlertState` to -1 must be enough to bring
        // the animal back to idle without a second call.
        for (var i = 0; i < 120; i++) animator.Advance(1f / 60f);
        Assert.Equal(1, calls);
        Assert.Equal(AnimalAnimation.IdleState, animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void A_killed_animal_rolls_onto_the_flank_away_from_the_hit_within_a_second_and_lies_there()
    {
        var animal = Spawn("WHITETAIL_DEER", Vector3.Zero);
        var gait = animal.GetComponent<AnimalGait>()!;
        var animator = animal.GetComponent<Engine.Animation.Animator>()!;
        _world.Step(2);
        // The side of the hit is set before `isDead`, so it is already known when the fall begins
        // and can decide which way the body rolls.
        animator.SetBool("isHitLeft", true);
        animator.SetBool("isDead", true);
        _world.Step(60);
        Assert.Equal(1f, gait.Fall);
        // The animal faces -Z, so its left is -X. An up vector of (-1, 0, 0) means that its back
        // points left and it lies on its right side.
        var up = Vector3.Transform(Vector3.UnitY, animal.Transform.Rotation);
        // Hit on its left, it lies on its right flank: its back faces the side the shot came from.
        Assert.Equal(-1f, up.X, 2);
        Assert.Equal(gait.LyingHeight, animal.Transform.Position.Y, 3);
        var lying = animal.Transform.Position;
        _world.Step(60);
        // The comparison is exact: once down, the animal must not slide or sink at all.
        Assert.Equal(lying, animal.Transform.Position);

        animator.SetBool("isDead", false);
        _world.Step(1);
        // Clearing `isDead` takes `Fall` from 1 to below zero in a single step, so a negative
        // value stands for an animal that is not falling.
        Assert.True(gait.Fall < 0f);
    }

    [Fact]
    public void The_posed_mesh_moves_only_the_vertices_of_the_turned_part()
    {
        var animal = Spawn("WHITETAIL_DEER", Vector3.Zero);
        var skin = animal.GetComponent<AnimalSkin>()!;
        // The gait is switched off because it would otherwise write its own pose over the bones
        // set by hand here.
        animal.GetComponent<AnimalGait>()!.Enabled = false;
        foreach (var bone in skin.Bones) bone.LocalRotation = Quaternion.Identity;
        // The first bone carries the body, which the gait also shifts up and down, so its position
        // is reset along with the rotations.
        skin.Bones[0].LocalPosition = Vector3.Zero;
        _world.Step();
        Assert.True(skin.IsPosed);
        var renderer = animal.GetComponent<MeshRenderer>()!;
        var rest = skin.RestMesh!.Positions;
        var posed = renderer.Mesh!.Positions;
        // At rest the posed copy equals the rest mesh.
        for (var i = 0; i < rest.Length; i += 17) Assert.True(Vector3.Distance(rest[i], posed[i]) < 1e-4f);
        skin.Bones[3].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        _world.Step();
        // The positions are fetched again after the step instead of relying on the array read
        // before it.
        posed = renderer.Mesh!.Positions;
        var legPart = 3;
        var legMoved = 0;
        for (var i = 0; i < rest.Length; i++)
        {
            var moved = Vector3.Distance(rest[i], posed[i]) > 1e-4f;
            // The bone's index is also the part number stored for each vertex. Vertices of other
            // parts must all stay still, while for the leg one moved vertex is enough, since those
            // near the turning axis hardly move.
            if (skin.PartOfVertex[i] != legPart) Assert.False(moved, "vertex " + i + " of another part moved");
            else if (moved) legMoved++;
        }
        Assert.True(legMoved > 0, "the turned leg did not move");
    }

    [Fact]
    public void An_animal_draws_coarser_levels_the_less_of_the_view_it_fills_and_a_scope_brings_the_detail_back()
    {
        // The camera stays at the origin looking along -Z, so the animal's distance is simply its
        // negated Z.
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        var animal = Spawn("WHITETAIL_DEER", new Vector3(0, 0, -10f));
        var skin = animal.GetComponent<AnimalSkin>()!;
        var renderer = animal.GetComponent<MeshRenderer>()!;
        var triangles = new List<int>();
        foreach (var (distance, level) in new[] { (10f, 0), (40f, 1), (100f, 2), (200f, 3) })
        {
            animal.Transform.Position = new Vector3(0, 0, -distance);
            _world.Step();
            Assert.Equal(level, skin.Level);
            Assert.True(skin.IsPosed);
            triangles.Add(renderer.Mesh!.TriangleCount);
        }
        Assert.True(triangles[0] > triangles[1] && triangles[1] > triangles[2] && triangles[2] > triangles[3], string.Join(", ", triangles));
        // The third mesh must have less than half the triangles of the first: with 1000 near by,
        // fewer than 500 at 100 m.
        Assert.True(triangles[2] * 2 < triangles[0], string.Join(", ", triangles));
        // The outline a dozen pixels tall keeps no more than about half of the far level.
        Assert.True(triangles[3] * 5 < triangles[2] * 3, string.Join(", ", triangles));

        // A sixteen-fold scope shows the deer at 200 m as large as one at 12 m.
        view.FieldOfView = 2f * MathF.Atan(MathF.Tan(MathF.PI / 6f) / 16f) * 180f / MathF.PI;
        // The animal is still 200 away and only the field of view has narrowed, from 60 degrees to
        // about 4.1. The level must therefore follow the size on screen and not the distance: 200
        // / 16 is 12.5, close to the first row of the table.
        _world.Step();
        Assert.Equal(0, skin.Level);
        Assert.Equal(triangles[0], renderer.Mesh!.TriangleCount);
    }

    [Theory]
    [InlineData(100f, 2)]
    [InlineData(200f, 3)]
    public void A_far_animal_follows_its_bones_every_few_frames_so_a_fallen_one_does_not_stand(float distance, int level)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var animal = Spawn("WHITETAIL_DEER", new Vector3(0, 0, -distance));
        // With the gait off, nothing but this test turns the bones, so the tipped body stays
        // tipped.
        animal.GetComponent<AnimalGait>()!.Enabled = false;
        var skin = animal.GetComponent<AnimalSkin>()!;
        _world.Step();
        Assert.Equal(level, skin.Level);
        // Each far level has its own mesh and its own map from vertex to part, so the two must be
        // picked together.
        var (rest, parts) = level == 2 ? (skin.FarMesh!, skin.FarPartOfVertex) : (skin.OutlineMesh!, skin.OutlinePartOfVertex);
        // Tip the whole body over onto its side, as a fall does.
        skin.Bones[0].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // `IsPosed` is counted after every step: over one full interval the far mesh must be posed
        // exactly once, neither skipped nor refreshed each frame.
        var posings = 0;
        for (var i = 0; i < AnimalSkin.FarPoseInterval; i++)
        {
            _world.Step();
            posings += skin.IsPosed ? 1 : 0;
        }
        Assert.Equal(1, posings);
        var mesh = animal.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.NotSame(rest, mesh);
        Assert.Equal(rest.VertexCount, mesh.VertexCount);
        // Part 0 is the body. After a quarter turn about Z its width stands where its height was,
        // so its top must fall below 80% of the rest mesh's; a mesh that ignored the bones would
        // keep the full height.
        var highest = mesh.Positions.Where((_, i) => parts[i] == 0).Max(p => p.Y);
        var standing = rest.Positions.Where((_, i) => parts[i] == 0).Max(p => p.Y);
        Assert.True(highest < standing * 0.8f, $"body top {highest} m, standing {standing} m");
    }

    [Fact]
    public void A_buck_far_off_wears_the_coarse_rack_and_the_full_one_again_near_by()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var animal = Spawn("WHITETAIL_DEER", new Vector3(0, 0, -200f));
        var socket = animal.Transform.FindChildByName(TaxidermizedAnimal.LeftAntlerName)!;
        var pair = SceneObject.Instantiate(_world.Load<SceneObject>("Animals/WHITETAIL_DEER/Antlers/WHITETAIL_DEER_ANTLERS_03_Pair"), socket.SceneObject);
        var rack = pair.GetComponent<MeshRenderer>()!;
        // The full mesh is remembered before any step can swap it, because the last assertion asks
        // for this same object back and not for an equal copy.
        var full = rack.Mesh!;
        _world.Step(2);
        // The coarse rack must have under two thirds of the triangles: for a full rack of 300,
        // fewer than 200.
        Assert.True(rack.Mesh!.TriangleCount * 3 < full.TriangleCount * 2, $"{rack.Mesh.TriangleCount} of {full.TriangleCount}");
        animal.Transform.Position = new Vector3(0, 0, -10f);
        _world.Step(2);
        Assert.Same(full, rack.Mesh);
    }

    [Theory]
    [InlineData("WHITETAIL_DEER")]
    [InlineData("GRAY_WOLF")]
    public void A_model_from_its_template_walks_by_root_motion_at_its_species_speed_and_calls_footsteps(string type)
    {
        SpeciesTable.TryGet(type, out var species);
        var animal = Spawn(type, Vector3.Zero);
        var animator = animal.GetComponent<Engine.Animation.Animator>()!;
        Assert.NotNull(animator.Controller);
        var footsteps = 0;
        animator.EventFired += (_, e) => footsteps += e.StringParameter == AnimalAnimation.FootstepEvent ? 1 : 0;
        animator.SetFloat("Blend", 1f);
        var travelled = 0f;
        // Seconds for one stride: stride length, 2.1 times the shoulder height but at least 0.6,
        // divided by walking speed. A shoulder height of 1 and a speed of 1.4 give 1.5 s, so the
        // four strides below take 360 steps.
        var stride = MathF.Max(0.6f, species.ShoulderHeight * 2.1f) / species.WalkSpeed;
        var steps = (int)MathF.Round(stride * 4f * 60f);
        for (var i = 0; i < steps; i++)
        {
            animator.Advance(1f / 60f);
            // Root motion is summed from each advance's own delta, because the animal's transform
            // does not move in this test.
            travelled += animator.DeltaPosition.Length();
        }
        Assert.Equal(species.WalkSpeed * steps / 60f, travelled, 2);
        // Four strides at two footfalls each make 8; 7 is accepted because one may fall just
        // beyond the last step.
        Assert.InRange(footsteps, 7, 8);
        // The model stays under its animal; the hunt's movement takes the root motion.
        Assert.Equal(Vector3.Zero, animal.Transform.Position);
    }

    [Fact]
    public void An_animal_behind_the_camera_keeps_its_pose_until_it_comes_into_view()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // The camera looks along -Z, so an animal at +10 is behind it.
        var animal = Spawn("WHITETAIL_DEER", new Vector3(0, 0, 10f));
        var skin = animal.GetComponent<AnimalSkin>()!;
        var renderer = animal.GetComponent<MeshRenderer>()!;
        _world.Step(5);
        Assert.False(skin.IsPosed);
        // Until it is first seen, the renderer shows the shared rest mesh itself and not a posed
        // copy.
        Assert.Same(skin.RestMesh, renderer.Mesh);
        // Half a turn about the vertical axis brings the animal into view without moving it, and
        // one step must then be enough to pose it.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _world.Step();
        Assert.True(skin.IsPosed);
        Assert.NotSame(skin.RestMesh, renderer.Mesh);
        Assert.True(renderer.Mesh!.VertexVersion > 0);
    }

    [Fact]
    public void A_standing_animal_idles_without_footfalls_and_passes_the_time_in_turning_variants()
    {
        // A fixed seed makes the draws of idle variants repeat from run to run. It is set before
        // `Spawn`, which already runs a step.
        GameRandom.Reseed(7);
        var animal = Spawn("WHITETAIL_DEER", Vector3.Zero);
        var animator = animal.GetComponent<Engine.Animation.Animator>()!;
        var gait = animal.GetComponent<AnimalGait>()!;
        var footsteps = 0;
        animator.EventFired += (_, e) => footsteps += e.StringParameter == AnimalAnimation.FootstepEvent ? 1 : 0;
        var variants = new HashSet<int>();
        var restingHead = Find(animal, AnimalParts.Head).Transform.Position.Y;
        var lowestHead = float.MaxValue;
        // Twelve loops of the idle clip: the variant is drawn anew on every second entry.
        for (var i = 0; i < (int)(AnimalAnimation.IdleLoopSeconds * 12 * 60); i++)
        {
            _world.Step();
            variants.Add(gait.IdleVariant);
            // Only frames of variant 0 count towards the lowest head, so a dip during another
            // variant cannot satisfy the grazing check below.
            if (gait.IdleVariant == 0) lowestHead = MathF.Min(lowestHead, Find(animal, AnimalParts.Head).Transform.Position.Y);
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(AnimalAnimation.IdleState));
        Assert.Equal(0, footsteps);
        // The idle state must draw at least two different variants in the time given, and variant
        // 0 must be one of them.
        Assert.True(variants.Count >= 2, "variants: " + string.Join(",", variants));
        Assert.Contains(0, variants);
        // Grazing takes the head well down from where it is held.
        Assert.True(lowestHead < restingHead - 0.2f, $"the head goes from {restingHead} only to {lowestHead}");

        animator.SetFloat("Blend", 1f);
        // A `Blend` of 1 must take the animal out of idle within two steps, whichever variant was
        // playing.
        _world.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(AnimalAnimation.LocomotionState));
    }

    private SceneObject Spawn(string type, Vector3 at)
    {
        var animal = SceneObject.Instantiate(_world.Load<SceneObject>(AnimalContent.VisualsPath(type, 1)), at, Quaternion.Identity);
        // This first step lets the new components run once before the test reads or changes them,
        // so every test begins with the animal one frame old.
        _world.Step();
        return animal;
    }

    /// <summary>
    /// A missing child fails the test with the name that was sought, instead of a null reference
    /// further on.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindChildByName(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException("no " + name);
}
