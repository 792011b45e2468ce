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
        for (var i = 0; i < 30; i++) Walk();
        steps = 0;
        for (var i = 0; i < 90; i++) Walk();
        Assert.InRange(steps, 8, 10);

        void Walk()
        {
            rig.Controller.MaxStableMoveSpeed = 2f;
            rig.Tick(forward: 1f);
            hunter.ProgressStepCycle(LoneCharacterRig.Dt);
        }
    }

    [Theory]
    [InlineData("CROUCH", true)]
    [InlineData("Prone", true)]
    [InlineData("crouch", false)]
    public void A_stance_picks_its_loudness_by_its_exact_name(string name, bool found)
    {
        var steps = new HunterCharacter.FootSteps();
        var before = steps.currentConfig;
        Assert.Equal(found, steps.ChangeVolumeConfig(name));
        Assert.Equal(found ? name : before.stateName, steps.currentConfig.stateName);
    }
}
