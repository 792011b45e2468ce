/*
 * Checks how RandomAnimation picks a variant number for an animator, in turn or at random, and
 * which surfaces FootSteps has a sound for. The tests call the behaviour's enter methods by hand
 * and read the variant back from the animator's integer parameter, so no frames need to run.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Animals;

/// <summary>
/// Application.Reset replaces process-wide state, and xunit runs the classes of one collection one
/// after another.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimationVariantTests
{
    private const string Parameter = "RandomAnimation";
    private static readonly AnimatorStateInfo Idle = new(AnimationHash.Of("Idle"), "Idle", 1f, 0f, true);
    private static readonly AnimatorStateInfo Walk = new(AnimationHash.Of("Walk"), "Walk", 1f, 0f, true);

    public AnimationVariantTests()
    {
        var loop = Application.Reset();
        loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private static Animator NewAnimator()
    {
        var controller = new AnimatorController("test");
        controller.AddParameter(Parameter, AnimatorParameterKind.Int);
        var animator = new SceneObject("model").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static RandomAnimation Behaviour(bool random, int count) => new()
    {
        enableRandom = random,
        animationCount = count,
        parameterString = Parameter,
        stateRules = [new RandomAnimation.StateRules { name = "Idle", maxLoopCount = 2 }],
    };

    [Fact]
    public void Variants_in_turn_wrap_at_the_count_every_third_entry()
    {
        var animator = NewAnimator();
        var behaviour = Behaviour(random: false, count: 3);
        behaviour.OnStateMachineEnter(animator, 0);
        var seen = new List<int>();
        for (var entry = 0; entry < 15; entry++)
        {
            behaviour.OnStateEnter(animator, Idle, 0);
            // Walk has no rule, so entering it between two Idle entries must not move the count
            // on.
            behaviour.OnStateEnter(animator, Walk, 0);
            seen.Add(animator.GetInteger(Parameter));
        }
        // With a maxLoopCount of 2, the variant changes on entries 3, 6, 9, 12 and 15. The first
        // variant thus shows twice and later ones three times, and 2 is followed by 0 because the
        // count is 3.
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 0, 0, 0, 1, 1, 1, 2], seen);
    }

    [Fact]
    public void Random_variants_stay_within_the_count_and_each_animator_counts_alone()
    {
        var first = NewAnimator();
        var second = NewAnimator();
        var behaviour = Behaviour(random: true, count: 2);
        behaviour.OnStateMachineEnter(first, 0);
        for (var entry = 0; entry < 30; entry++)
        {
            behaviour.OnStateEnter(first, Idle, 0);
            Assert.InRange(first.GetInteger(Parameter), 0, 1);
        }
        // Two entries are one short of the third, where a variant is picked, so the parameter is
        // still 0 whatever the random numbers are.
        behaviour.OnStateEnter(second, Idle, 0);
        behaviour.OnStateEnter(second, Idle, 0);
        Assert.Equal(0, second.GetInteger(Parameter));
    }

    /// <summary>
    /// Grass sets no textureIndex and so answers for surface 0, and rock answers for 1. Surfaces 2
    /// and -1 match no row and return false.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_footstep_plays_only_for_a_surface_in_the_table(int surface, bool plays)
    {
        var clip = new AudioClip("step", new float[400], 22050);
        var steps = new FootSteps
        {
            terrainSound =
            [
                new FootSteps.SoundConfTerrain { description = "grass", cue = new AudioCue("grass", clip) },
                new FootSteps.SoundConfTerrain { description = "rock", textureIndex = 1, cue = new AudioCue("rock", clip) },
            ],
        };
        Assert.Equal(plays, steps.PlayTerrainSound(surface, Vector3.Zero, null));
    }
}
