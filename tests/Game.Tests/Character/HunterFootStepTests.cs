/*
 * Walks a lone hunter over the ground and listens to FootStepPlayed to count and classify its
 * steps. Walk is the shared unit of movement: it ticks the rig forward and then advances the step
 * cycle, which the rig's tick alone does not do here. The number passed with a step tells the
 * sound's source: -1 for the ground material's own cue, another value for the terrain fallback.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Json;
using Engine.Physics;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Character;

/// <summary>The hunter's footsteps follow its ground speed and stance.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HunterFootStepTests
{
    [Fact]
    public void At_two_metres_a_second_a_step_sounds_about_every_third_of_a_second_and_none_while_standing()
    {
        using var rig = LoneCharacterRig.ForHunter();
        var hunter = (HunterCharacter)rig.Character;
        rig.Loop.RunFrames(2, 1.0 / 60);
        Assert.IsType<KvCharacterStandupState>(hunter.CurrentState());
        var steps = 0;
        hunter.FootStepPlayed += _ => steps++;
        hunter.Steps._stepInterval = 1f;
        hunter.Steps.currentConfig.walkingStepLength = 0.5f;

        for (var i = 0; i < 30; i++) rig.Tick();
        Assert.Equal(0, steps);
        Assert.Equal(0f, hunter.StepCycle);

        // Walking, the cycle grows by speed + max speed × step length = 2 + 2 × 0.5 = 3 a second.
        for (var i = 0; i < 30; i++) Walk(rig, hunter);
        // The first 30 walking ticks let the hunter get up to speed, and their steps are dropped.
        steps = 0;
        for (var i = 0; i < 90; i++) Walk(rig, hunter);
        // With a step for each 1 of cycle and 3 a second, 9 steps are due in 3 s; one more or less
        // depends on where the cycle stood when counting began.
        Assert.InRange(steps, 8, 10);
    }

    [Fact]
    public void On_ground_of_a_make_with_its_own_sound_the_steps_sound_as_that_make_at_the_stance_loudness()
    {
        using var rig = LoneCharacterRig.ForHunter();
        var hunter = (HunterCharacter)rig.Character;
        rig.Loop.RunFrames(2, 1.0 / 60);
        var wood = new AudioCue("Wood step", AudioSynth.Tone("wood", 300f, 200f, 0.1f));
        // The loader knows only the wood path, so the rock entry exists but has no cue. The
        // stance's pitch of 0.8 and volume of 0.4 must turn up on the voice played at the end.
        hunter.Steps.Overwrite(JsonValue.Parse("""
            {"VolumeConfigs":[{"stateName":"CROUCH","pitch":0.8,"volume":0.4,"walkingStepLength":0.5}],
             "impactSounds":[{"material":"Wood","cue":"Audio/WoodStep"},{"material":"Rock","cue":"missing"}]}
            """), path => path == "Audio/WoodStep" ? wood : null);
        // The motor needs a tick to find the ground, whose collider is then given one material
        // after another.
        rig.Tick();
        var ground = rig.Controller.Motor!.GroundingStatus.GroundCollider!;

        var steps = new List<int>();
        hunter.FootStepPlayed += steps.Add;
        ground.SharedMaterial = new PhysicsMaterial("Wood");
        for (var i = 0; i < 60; i++) Walk(rig, hunter);
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.Equal(-1, s));

        // A make named without a cue that loads, or none at all, falls back to the terrain under the step.
        steps.Clear();
        ground.SharedMaterial = new PhysicsMaterial("Rock");
        for (var i = 0; i < 60; i++) Walk(rig, hunter);
        Assert.NotEmpty(steps);
        Assert.DoesNotContain(-1, steps);

        var device = new HeadlessAudioDevice();
        // Installed only after the walking, so the single voice found in it comes from the direct
        // call below.
        SpatialAudio.Of(rig.Loop).Device = device;
        Assert.True(hunter.Steps.PlayPhysicsMaterialSound(new PhysicsMaterial("Wood"), Vector3.Zero, rig.Loop));
        var played = Assert.Single(device.Voices.Values);
        Assert.Same(wood.Clips[0], played.Clip);
        Assert.Equal((0.8f, 0.4f), (played.Pitch, played.Volume));
        Assert.False(hunter.Steps.PlayPhysicsMaterialSound(null, Vector3.Zero, rig.Loop));
    }

    /// <summary>One tick at 2 m/s, with the step cycle advanced as the hunter's frame would.</summary>
    private static void Walk(LoneCharacterRig rig, HunterCharacter hunter)
    {
        // Set again before each tick, so that a cap set elsewhere in between does not change the
        // speed.
        rig.Controller.MaxStableMoveSpeed = 2f;
        rig.Tick(forward: 1f);
        hunter.ProgressStepCycle(LoneCharacterRig.Dt);
    }

    [Theory]
    [InlineData("CROUCH", true)]
    [InlineData("Prone", true)]
    [InlineData("crouch", false)]
    public void A_stance_picks_its_loudness_by_its_exact_name(string name, bool found)
    {
        var steps = new HunterCharacter.FootSteps();
        // A name that is not found must leave the config in use as it was, so the earlier one is
        // kept to compare.
        var before = steps.currentConfig;
        Assert.Equal(found, steps.ChangeVolumeConfig(name));
        Assert.Equal(found ? name : before.stateName, steps.currentConfig.stateName);
    }
}
