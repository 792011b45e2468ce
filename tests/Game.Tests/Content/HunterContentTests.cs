/*
 * Checks that hunter cameras, arms, body, guns and attachments can be loaded by path and hold the
 * child names and components expected of them. Most tests load a template through `_world` and
 * search its children; the gun-fit test builds its models with `WeaponModels.Create`, and the
 * revolver test hangs a loaded view on arms built by `HunterModels.FirstPerson`. Those two go on
 * to geometry: anchors against mesh bounds, and bounds against the view. A renamed child or a
 * moved anchor therefore fails here.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Game.Tests.Foundation;
using Kv.Content.Characters;
using Kv.Content.Weapons;

namespace Game.Tests.Content;

/// <summary>The hunter's models, cameras and guns are found by resource path and by child name; each name is a contract.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HunterContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case loads into its
    /// own world and `Dispose` ends it.
    /// </summary>
    private readonly ContentWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(CharacterCameras.VeryHigh)]
    [InlineData(CharacterCameras.High)]
    [InlineData(CharacterCameras.Low)]
    public void Each_quality_camera_has_a_camera_and_the_rig_anchor(string path)
    {
        var template = _world.Load<SceneObject>(path);
        Assert.NotNull(template.GetComponent<Camera>());
        Assert.NotNull(template.Transform.FindChildByName(CharacterCameras.RigAnchorName));
    }

    [Fact]
    public void Lower_quality_cameras_see_less_far()
    {
        // The comparisons below are strict, so two qualities that share one far clip fail as well
        // as two in the wrong order.
        float Far(string path) => _world.Load<SceneObject>(path).GetComponent<Camera>()!.FarClip;
        Assert.True(Far(CharacterCameras.VeryHigh) > Far(CharacterCameras.High));
        Assert.True(Far(CharacterCameras.High) > Far(CharacterCameras.Low));
    }

    [Fact]
    public void The_hunter_models_carry_their_weapon_points_and_hit_boxes()
    {
        var arms = _world.Load<SceneObject>(HunterModels.FirstPersonPath(HunterModels.DefaultSkin));
        foreach (var name in new[] { "Anchor_Weapon", "Anchor_Weapon_Right", "Anchor_Weapon_Left" })
            Assert.NotNull(arms.Transform.FindChildByName(name));
        var body = _world.Load<SceneObject>(HunterModels.ThirdPersonPath(HunterModels.DefaultSkin));
        Assert.NotNull(body.Transform.FindChildByName("Weapon"));
        Assert.NotNull(body.Transform.FindChildByName("Weapon_L"));
        // The layer matters as much as the name: a ray cast with a mask of only the hit box layer
        // passes through a head volume left on another layer.
        Assert.Equal(GameLayers.CharacterHitBox, body.Transform.FindChildByName("HitBox_Head")!.SceneObject.Layer);
    }

    [Fact]
    public void Every_weapon_has_first_and_third_person_views_with_the_attachment_anchors()
    {
        foreach (var (sub, type, _) in WeaponContent.Models)
        {
            // The default skin's name is the weapon type plus a suffix, as in
            // RIFLE_BOLT_308_Default. The first-person path also takes the catalogue group, the
            // third-person path only type and skin.
            var skin = type + "_Default";
            foreach (var path in new[] { WeaponViews.FirstPersonPath(sub, type, skin), WeaponViews.ThirdPersonPath(type, skin) })
            {
                var view = _world.Load<SceneObject>(path);
                foreach (var anchor in new[] { "Anchor_Scope", "Anchor_Stock", "Anchor_Barrel" })
                    Assert.True(view.Transform.FindChildByName(anchor) is not null, path + " lacks " + anchor);
            }
        }
        // The first-person muzzle points down the view (-Z).
        var rifle = _world.Load<SceneObject>(WeaponViews.FirstPersonPath("HUNTING_RIFLES", "RIFLE_BOLT_308", "RIFLE_BOLT_308_Default"));
        Assert.True(rifle.Transform.FindChildByName("Anchor_Barrel")!.Position.Z < -0.5f);
    }

    [Theory]
    [InlineData(WeaponModels.Kind.BoltRifle)]
    [InlineData(WeaponModels.Kind.LeverRifle)]
    [InlineData(WeaponModels.Kind.MagnumRifle)]
    [InlineData(WeaponModels.Kind.PumpShotgun)]
    [InlineData(WeaponModels.Kind.DoubleShotgun)]
    [InlineData(WeaponModels.Kind.Revolver)]
    public void Each_gun_fits_its_attachments_on_itself_and_fires_from_the_end_of_its_barrel(WeaponModels.Kind kind)
    {
        var model = WeaponModels.Create(kind.ToString(), kind);
        // `Single` throws unless exactly one mesh renderer is found, so the bounds used below are
        // those of the whole gun and not of one piece.
        var body = model.GetComponentsInChildren<MeshRenderer>().Single().Mesh!;
        // A scope, stock or barrel piece fitted under an anchor off the gun would float beside it.
        var (min, max) = (body.BoundsMin - new Vector3(0.04f), body.BoundsMax + new Vector3(0.04f));
        foreach (var name in new[] { "Anchor_Scope", "Anchor_Stock", "Anchor_Barrel" })
        {
            // The anchor's local position is compared directly with mesh bounds, which works only
            // while anchors and mesh share the model's own space.
            var at = model.Transform.FindChildByName(name)!.LocalPosition;
            Assert.True(at.X >= min.X && at.Y >= min.Y && at.Z >= min.Z && at.X <= max.X && at.Y <= max.Y && at.Z <= max.Z,
                kind + " " + name + " at " + at + " lies off the gun " + body.BoundsMin + ".." + body.BoundsMax);
        }
        // In the model's own space the barrel runs along +X, unlike the first-person view above,
        // where the muzzle lies towards -Z. The anchor must sit within 0.02 of the mesh's furthest
        // X.
        Assert.Equal(body.BoundsMax.X, model.Transform.FindChildByName("Anchor_Barrel")!.LocalPosition.X, 0.02f);
    }

    [Fact]
    public void The_revolver_is_held_out_whole_inside_the_first_person_view()
    {
        // The arms stay where they are built, so the world points computed below can be read as
        // positions relative to the eye.
        var arms = HunterModels.FirstPerson();
        var view = _world.Load<SceneObject>(WeaponViews.FirstPersonPath("PISTOLS", "PISTOL_44_MAGNUM", "PISTOL_44_MAGNUM_Default"));
        var gun = SceneObject.Instantiate(view, arms.Transform.FindChildByName("Anchor_Weapon")!.SceneObject);
        // The eye is the arms' origin, looking down -Z through the hunter camera's 60 degrees on a 16:9 window.
        var tan = MathF.Tan(30f * MathF.PI / 180f);
        foreach (var renderer in gun.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh!;
            // The bits of `c` pick the minimum or maximum on each axis: 5, binary 101, gives
            // maximum X, minimum Y and maximum Z. If all eight corners are inside the view, the
            // whole box is, because the view volume is convex.
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = renderer.Transform.TransformPoint(corner);
                var depth = -p.Z;
                // At depth 0.5 a corner may lie up to about 0.29 above or below the axis and 0.51
                // to either side.
                Assert.True(depth > 0.1f && MathF.Abs(p.Y) < depth * tan && MathF.Abs(p.X) < depth * tan * 16f / 9f, renderer.SceneObject.Name + " corner " + p + " is out of view");
            }
        }
    }

    /// <summary>
    /// Inactive children are searched too, so an attachment whose mesh starts switched off still
    /// counts as registered.
    /// </summary>
    [Theory]
    [InlineData("WeaponAttachments/SCOPES/Scope_Rifle_01")]
    [InlineData("WeaponAttachments/SCOPES/SCOPE_HUNTER_4X")]
    [InlineData("WeaponAttachments/STOCK/STOCK_WOOD")]
    [InlineData("WeaponAttachments/SILENCER/BARREL_SUPPRESSED")]
    public void Attachments_are_registered_by_catalogue_type(string path) =>
        Assert.NotNull(_world.Load<SceneObject>(path).GetComponentInChildren<MeshRenderer>(includeInactive: true));
}
