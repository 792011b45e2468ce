/*
 * Drives an Animator by hand in fixed steps and checks root motion, clip events, transitions, clip
 * overrides and parameter access. AnimalController builds a two-layer controller around the walk
 * clip a test supplies, Make puts it on a fresh scene object, and Play advances the time. Results
 * come back through small recorders: EventLog and DeltaSink sit on the animated object as
 * components, while EnterLog belongs to the base layer of the controller. Parameters are set
 * before Play, since the steps it takes read them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Dt = 1f / 30f;
    private static readonly RootMotionRates Deer = new(WalkSpeed: 1.5f, RunSpeed: 9f, TurnRate: 90f);
    private readonly GameLoop _loop;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts from a reset application. An
    /// error the loop reports is rethrown here, so that it does not pass as a mere log entry.
    /// </summary>
    public AnimatorTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public readonly List<(string Name, string Text)> Seen = [];
        public void OnAnimationEvent(Animator animator, in AnimationEvent e) => Seen.Add((e.FunctionName, e.StringParameter));
    }

    /// <summary>
    /// Having this component on the object hands root motion over to it: the animator leaves the
    /// transform alone, and the sum of the step deltas is the distance it would have moved.
    /// </summary>
    private sealed class DeltaSink : Component, IRootMotionReceiver
    {
        public Vector3 Moved;
        public void OnAnimatorMove(Animator animator) => Moved += animator.DeltaPosition;
    }

    private sealed class EnterLog : AnimatorStateBehaviour
    {
        public readonly List<int> Entered = [];
        public int MachineEntries;
        public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => MachineEntries++;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => Entered.Add(state.ShortNameHash);
    }

    /// <summary>
    /// The parameter, state and clip names here are what the tests look up, and the count of five
    /// parameters is asserted too, so a change here reaches several tests.
    /// </summary>
    private static AnimatorController AnimalController(AnimationClip walk, out EnterLog log)
    {
        var controller = new AnimatorController("Animal")
            .AddParameter("Blend", AnimatorParameterKind.Float)
            .AddParameter("MoveDirection", AnimatorParameterKind.Float)
            .AddParameter("isRunning", AnimatorParameterKind.Bool)
            .AddParameter("IsHit", AnimatorParameterKind.Trigger)
            .AddParameter("RandomAnimation", AnimatorParameterKind.Int);
        var layer = controller.AddLayer("Base Layer");
        layer.States.Add(new AnimatorState("Locomotion", walk));
        layer.States.Add(new AnimatorState("Hit", new AnimationClip("hit", 0.5f)));
        // With no source state named, the transition can be taken from whichever state is current,
        // here Locomotion.
        layer.Transitions.Add(new AnimatorTransition(null, "Hit", AnimatorCondition.When("IsHit", ConditionMode.If)));
        // Exit time is a fraction of the clip, not seconds: 1 means the end of the 0.5 s hit clip.
        layer.Transitions.Add(new AnimatorTransition("Hit", "Locomotion") { ExitTime = 1f });
        log = new EnterLog();
        layer.Behaviours.Add(log);
        // The layer starts at weight 0, so its bark event stays silent until a test raises the
        // weight.
        controller.AddLayer("Aim Move", 0f).States.Add(new AnimatorState("Aim", new AnimationClip("aim", 1f, loop: true)
            .AddEvent(new AnimationEvent(0.1f, "AnimationString", "bark"))));
        return controller;
    }

    private static Animator Make(AnimatorController controller, out EventLog events)
    {
        var obj = new SceneObject("animal");
        var animator = obj.AddComponent<Animator>();
        events = obj.AddComponent<EventLog>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Advances in whole steps, rounding up: 1 s takes 30 steps, 2.55 s takes 77. The small margin
    /// stops rounding in the summed time from adding an extra step, which would upset the distances
    /// and event counts.
    /// </summary>
    private static void Play(Animator animator, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Dt) animator.Advance(Dt);
    }

    /// <summary>
    /// The blend scales the speed that isRunning selects, and the turn scales the turn rate: over
    /// one second 0.5 * 1.5 gives 0.75 m, and -0.5 * 90 gives 45 degrees to the left.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false, 1.5f, 0f)]
    [InlineData(1f, 0f, true, 9f, 0f)]
    [InlineData(0.5f, 0f, false, 0.75f, 0f)]
    [InlineData(0f, 1f, false, 0f, 90f)]
    [InlineData(0f, -0.5f, false, 0f, -45f)]
    public void Root_motion_follows_the_table_for_the_forward_and_turn_blends(float blend, float turn, bool running,
        float metres, float degreesRight)
    {
        var animator = Make(AnimalController(new AnimationClip("walk", 1f, loop: true), out _), out _);
        animator.RootMotion = Deer;
        animator.SetFloat("Blend", blend);
        animator.SetFloat("MoveDirection", turn);
        animator.SetBool("isRunning", running);
        Play(animator, 1f);

        Assert.Equal(metres, animator.Transform.Position.Length(), 0.01f);
        var heading = animator.Transform.Forward;
        // Forward is -Z, so negating Z makes an unturned heading 0 degrees and +X 90 degrees to
        // the right.
        var right = MathF.Atan2(heading.X, -heading.Z) * 180f / MathF.PI;
        Assert.Equal(degreesRight, right, 0.5f);
    }

    [Fact]
    public void Without_rates_or_with_a_receiver_the_transform_is_not_moved_by_the_animator()
    {
        var still = Make(AnimalController(new AnimationClip("walk", 1f, loop: true), out _), out _);
        still.SetFloat("Blend", 1f);
        Play(still, 1f);
        Assert.Equal(Vector3.Zero, still.Transform.Position);

        var relayed = Make(AnimalController(new AnimationClip("walk", 1f, loop: true), out _), out _);
        var sink = relayed.SceneObject.AddComponent<DeltaSink>();
        relayed.RootMotion = Deer;
        relayed.SetFloat(AnimationHash.Of("Blend"), 1f);
        Play(relayed, 1f);
        Assert.Equal(Vector3.Zero, relayed.Transform.Position);
        Assert.Equal(1.5f, sink.Moved.Length(), 0.01f);
    }

    /// <summary>
    /// The event sits at 0.5 s. Played once, the clip has not reached it at 0.3 s and does not
    /// repeat it by 3 s; looping for 2.55 s passes it at 0.5, 1.5 and 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 0)]
    [InlineData(false, 0.6f, 1)]
    [InlineData(false, 3f, 1)]
    [InlineData(true, 2.55f, 3)]
    public void A_clip_event_fires_once_each_time_playback_passes_it(bool loop, float seconds, int expected)
    {
        var walk = new AnimationClip("walk", 1f, loop).AddEvent(new AnimationEvent(0.5f, "AnimationString", "Footstep"));
        var animator = Make(AnimalController(walk, out _), out var events);
        Play(animator, seconds);
        Assert.Equal(expected, events.Seen.Count(e => e.Text == "Footstep"));
    }

    [Fact]
    public void An_event_at_the_start_of_a_state_fires_once_on_entry_and_a_weightless_layer_fires_none()
    {
        var walk = new AnimationClip("walk", 1f).AddEvent(new AnimationEvent(0f, "AnimationString", "stomp"));
        var animator = Make(AnimalController(walk, out _), out var events);
        Play(animator, 0.5f);
        Assert.Equal([("AnimationString", "stomp")], events.Seen);

        // By now the aim clip has passed its event once at weight 0. Raising the weight does not
        // deliver that one late, so a single bark is expected.
        animator.SetLayerWeight(animator.GetLayerIndex("Aim Move"), 1f);
        Play(animator, 0.7f); // the looping aim clip passes 0.1 again at 1.1 s
        Assert.Equal([("AnimationString", "stomp"), ("AnimationString", "bark")], events.Seen);
        Assert.Equal(-1, animator.GetLayerIndex("Headbob"));
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_state_behaviours_get_the_short_name_hash()
    {
        var animator = Make(AnimalController(new AnimationClip("walk", 1f, loop: true), out var log), out _);
        // The first step enters Locomotion, so that the trigger is then taken from a running state
        // and the entry log starts with it.
        animator.Advance(Dt);
        animator.SetTrigger("IsHit");
        animator.Advance(Dt);
        Assert.Equal("Hit", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.GetBool("IsHit"));
        // Eighteen steps outlast the 0.5 s hit clip, so the exit transition has returned to
        // Locomotion. Entering the state machine is still counted once, as moving between states
        // does not enter it again.
        Play(animator, 0.6f);
        Assert.Equal("Locomotion", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(1, log.MachineEntries);
        Assert.Equal([AnimationHash.Of("Locomotion"), AnimationHash.Of("Hit"), AnimationHash.Of("Locomotion")], log.Entered);
    }

    [Fact]
    public void An_override_controller_plays_its_own_clip_in_the_base_state()
    {
        var baseController = AnimalController(new AnimationClip("walk", 1f, loop: true), out _);
        var reload = new AnimationClip("rifle_walk", 1f, loop: true).AddEvent(new AnimationEvent(0.2f, "TriggerReloadEvent"));
        // The override is keyed by the name of the clip, not of the Locomotion state that plays
        // it. The base walk clip carries no event, so the one seen can only come from the
        // replacement.
        var overrides = new AnimatorOverrideController("Rifle", baseController).Override("walk", reload);
        var animator = Make(overrides.Instantiate(), out var events);
        Play(animator, 0.5f);
        Assert.Equal([("TriggerReloadEvent", "")], events.Seen);
        Assert.Equal(5, animator.Parameters.Count);
    }

    [Fact]
    public void Parameters_answer_by_name_and_by_hash_and_ints_round()
    {
        var animator = Make(AnimalController(new AnimationClip("walk", 1f), out _), out _);
        animator.LogWarnings = false;
        animator.SetFloat("Blend", 0.25f);
        Assert.Equal(0.25f, animator.GetFloat(AnimationHash.Of("Blend")));
        animator.SetInteger(AnimationHash.Of("RandomAnimation"), 2);
        Assert.Equal(2, animator.GetInteger("RandomAnimation"));
        // Writing to an unknown name neither throws nor creates a parameter, and reading it back
        // gives 0.
        animator.SetFloat("Unknown", 1f);
        Assert.Equal(0f, animator.GetFloat("Unknown"));
        Assert.False(animator.HasParameter(AnimationHash.Of("Unknown")));
    }
}
