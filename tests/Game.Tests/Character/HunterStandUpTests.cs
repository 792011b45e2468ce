/*
 * Drives a lone hunter through its stances and checks what standing up causes: the headbob layer
 * on the camera animator, the battle HUD's main objects, and the stand/crouch cycle. Each test
 * builds its own LoneCharacterRig and runs two frames so the hunter can wake and stand. Stances
 * then change directly through ChangeState or through CycleStance. Rig.Tick only feeds input and
 * steps the character, while Loop.RunFrames advances the engine.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Content.Characters;

namespace Game.Tests.Character;

/// <summary>Standing up: the view bobs with the gait, and the first stand-up brings the battle HUD's panels up.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HunterStandUpTests
{
    [Fact]
    public void The_view_bobs_by_the_share_of_top_speed_paced_harder_while_running_and_settles_when_still()
    {
        using var rig = LoneCharacterRig.ForHunter(CameraRigTemplate.Create);
        var hunter = (HunterCharacter)rig.Character;
        // The rig's animator takes its controller when the rig wakes, as it does once the hunt shows it.
        hunter.characterCamera!.SceneObject.SetActive(true);
        rig.Loop.RunFrames(2, 1.0 / 60);
        hunter.CharacterConfigs = new ItemConfig(JsonValue.Parse("""
            {"type":"HUNTER_MALE","shared_data":{"max_stable_movespeed":4,"max_stable_runspeed":8,"max_standing_headbob":0.5,
             "max_standing_headbob_intensity":1.5,"max_running_headbob_intensity":3}}
            """));
        // Standing up again reads the stance's values from the configuration just set.
        hunter.ChangeState(typeof(KvCharacterCrouchState), null);
        rig.Tick();
        hunter.ChangeState(typeof(KvCharacterStandupState), null);
        var animator = hunter.characterCamera!.CameraAnimator!;
        var layer = animator.GetLayerIndex(Kv.Character.KvCharacter.HeadbobLayer);

        // Sixty ticks of 1/30 s give two seconds to reach full speed; the share is then 1, so the
        // layer weight reaches max_standing_headbob, 0.5.
        for (var i = 0; i < 60; i++) rig.Tick(forward: 1f);
        Assert.Equal(0.5f, animator.GetLayerWeight(layer), 0.02f);
        Assert.Equal(1.5f, animator.GetFloat(KvCharacterCamera._AnimationSpeedFactor));

        hunter.ToggleRunMode();
        // The top speed rises from 4 to 8 but the weight stays at 0.5; only the speed factor
        // changes, from 1.5 to 3.
        for (var i = 0; i < 60; i++) rig.Tick(forward: 1f);
        Assert.Equal(0.5f, animator.GetLayerWeight(layer), 0.02f);
        Assert.Equal(3f, animator.GetFloat(KvCharacterCamera._AnimationSpeedFactor));

        for (var i = 0; i < 60; i++) rig.Tick();
        Assert.Equal(0f, animator.GetLayerWeight(layer), 0.02f);
    }

    [Fact]
    public void The_first_stand_up_shows_the_hud_panels_and_later_ones_leave_them_alone()
    {
        GUIWindowBattleHUD? hud = null;
        // The HUD is made in the scenery callback because it must exist before the hunter first
        // stands. Its panels start hidden, so finding them active later proves that the stand-up
        // showed them.
        using var rig = LoneCharacterRig.ForHunter(scenery: () =>
        {
            hud = new SceneObject("HUD").AddComponent<GUIWindowBattleHUD>();
            hud.mainObjects = new SceneObject("Main");
            hud.mainObjects.SetActive(false);
        });
        var hunter = (HunterCharacter)rig.Character;
        rig.Loop.RunFrames(2, 1.0 / 60);
        Assert.IsType<KvCharacterStandupState>(hunter.CurrentState());
        Assert.True(hud!.mainObjects!.ActiveSelf);

        // Hidden again by hand, so a second showing would be noticed.
        hud.mainObjects.SetActive(false);
        hunter.ChangeState(typeof(KvCharacterCrouchState), null);
        hunter.ChangeState(typeof(KvCharacterStandupState), null);
        Assert.False(hud.mainObjects.ActiveSelf);
        hud.SceneObject.DestroyImmediate();
    }

    [Fact]
    public void The_stance_key_moves_the_hunter_between_standing_and_crouching_for_it_has_no_prone()
    {
        using var rig = LoneCharacterRig.ForHunter();
        var hunter = (HunterCharacter)rig.Character;
        rig.Loop.RunFrames(2, 1.0 / 60);
        Assert.IsType<KvCharacterStandupState>(hunter.CurrentState());

        // Two steps must lead back to standing; a prone stance in the cycle would turn up at the
        // second.
        hunter.CycleStance();
        Assert.IsType<KvCharacterCrouchState>(hunter.CurrentState());
        hunter.CycleStance();
        Assert.IsType<KvCharacterStandupState>(hunter.CurrentState());
    }
}
