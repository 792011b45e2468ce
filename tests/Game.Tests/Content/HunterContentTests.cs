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
        Assert.Equal(GameLayers.CharacterHitBox, body.Transform.FindChildByName("HitBox_Head")!.SceneObject.Layer);
    }

    [Fact]
    public void Every_weapon_has_first_and_third_person_views_with_the_attachment_anchors()
    {
        foreach (var (sub, type, _) in WeaponContent.Models)
        {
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
    [InlineData("WeaponAttachments/SCOPES/Scope_Rifle_01")]
    [InlineData("WeaponAttachments/SCOPES/SCOPE_HUNTER_4X")]
    [InlineData("WeaponAttachments/STOCK/STOCK_WOOD")]
    [InlineData("WeaponAttachments/SILENCER/BARREL_SUPPRESSED")]
    public void Attachments_are_registered_by_catalogue_type(string path) =>
        Assert.NotNull(_world.Load<SceneObject>(path).GetComponent<MeshRenderer>());
}
