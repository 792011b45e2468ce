using Engine.Animation;

namespace Kv.Content.Animals;

/// <summary>
/// The animals' animation controller and gait table. The controller declares the animal parameters the hunt
/// sets ("Blend" forward, "MoveDirection" turn, "isAlerted" and the rest) and one looping locomotion state whose
/// clip lasts one stride at the walk and calls "Footstep" as each pair of feet lands. The table gives each
/// species' walk, run and turn rates, from which the animation layer makes the root motion that moves animals.
/// </summary>
public static class AnimalAnimation
{
    public const string LocomotionState = "Locomotion";
    public const string WarnState = "Warn";
    public const string FootstepEvent = "Footstep";
    public const string IdleState = "Idle";

    /// <summary>The whole-number parameter that names the idle variant: 0 grazing, 1 watching, 2 looking about.</summary>
    public const string IdleVariantParameter = "RandomAnimation";
    public const int IdleVariants = 3;
    public const float IdleLoopSeconds = 4f;

    // Below this forward and turn input an animal stands.
    private const float StandingBlend = 0.05f;

    private static readonly Dictionary<string, AnimatorController> s_controllers = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();

    /// <summary>Walk, run and turn rates by animal type.</summary>
    public static RootMotionTable Gaits { get; } = BuildGaits();

    /// <summary>The shared controller of a species (built once).</summary>
    public static AnimatorController ControllerFor(Species species)
    {
        ArgumentNullException.ThrowIfNull(species);
        lock (s_lock)
        {
            if (!s_controllers.TryGetValue(species.Type, out var controller))
                s_controllers[species.Type] = controller = Build(species);
            return controller;
        }
    }

    private static AnimatorController Build(Species s)
    {
        var controller = new AnimatorController(s.Type + " animal");
        foreach (var name in new[] { "Blend", "MoveDirection", "AlertedDirection" })
            controller.AddParameter(name, AnimatorParameterKind.Float);
        foreach (var name in new[] { "isMoving", "isSprinting", "isDead", "isAlerted", "isRunning", "isSpooked", "IsInjured", "isHitLeft", "isHitRight" })
            controller.AddParameter(name, AnimatorParameterKind.Bool);
        foreach (var name in new[] { "IsHit", "IsHitFront", "IsHitBack" })
            controller.AddParameter(name, AnimatorParameterKind.Trigger);
        // -1 is no warning; the alerted state sets 0 when it sees a threat and 1 when it hears one.
        controller.AddParameter("AlertState", AnimatorParameterKind.Int, -1f);
        controller.AddParameter(IdleVariantParameter, AnimatorParameterKind.Int);
        // One stride covers about twice the shoulder height; at the walk that sets the clip's length.
        var stride = MathF.Max(0.6f, s.ShoulderHeight * 2.1f) / s.WalkSpeed;
        var clip = new AnimationClip(s.Type + " locomotion", stride, loop: true)
            .AddEvent(new AnimationEvent(stride * 0.25f, "AnimationString", FootstepEvent))
            .AddEvent(new AnimationEvent(stride * 0.75f, "AnimationString", FootstepEvent));
        var layer = controller.AddLayer("Base Layer");
        layer.States.Add(new AnimatorState(LocomotionState, clip));
        // Standing, an animal idles: it loops a quiet clip with no footfalls and, every few loops, changes how it
        // passes the time (grazing, watching, looking about), which its gait reads from "RandomAnimation".
        layer.States.Add(new AnimatorState(IdleState, new AnimationClip(s.Type + " idle", IdleLoopSeconds, loop: true)));
        layer.Behaviours.Add(new RandomAnimation
        {
            enableRandom = true,
            animationCount = IdleVariants,
            parameterString = IdleVariantParameter,
            stateRules = [new RandomAnimation.StateRules { name = IdleState, maxLoopCount = 1 }],
        });
        // The warning on sighting a threat: the animal stands, calls once, and goes back to its gait; the call both
        // sounds and tells the herd, and its handler ends the warning. A threat only heard (warning 1) makes it
        // listen without a call, or one herd's calls would answer each other without end.
        var warn = new AnimationClip(s.Type + " warn", 1.6f, loop: false)
            .AddEvent(new AnimationEvent(0.45f, "AnimationString", s.AlarmCall));
        layer.States.Add(new AnimatorState(WarnState, warn));
        foreach (var from in new[] { LocomotionState, IdleState })
            layer.Transitions.Add(new AnimatorTransition(from, WarnState, AnimatorCondition.When("AlertState", ConditionMode.Equals, 0f),
                AnimatorCondition.When("isAlerted", ConditionMode.If)));
        layer.Transitions.Add(new AnimatorTransition(WarnState, LocomotionState) { ExitTime = 1f });
        layer.Transitions.Add(new AnimatorTransition(LocomotionState, IdleState, AnimatorCondition.When("Blend", ConditionMode.Less, StandingBlend),
            AnimatorCondition.When("MoveDirection", ConditionMode.Less, StandingBlend), AnimatorCondition.When("MoveDirection", ConditionMode.Greater, -StandingBlend)));
        layer.Transitions.Add(new AnimatorTransition(IdleState, LocomotionState, AnimatorCondition.When("Blend", ConditionMode.Greater, StandingBlend)));
        layer.Transitions.Add(new AnimatorTransition(IdleState, LocomotionState, AnimatorCondition.When("MoveDirection", ConditionMode.Greater, StandingBlend)));
        layer.Transitions.Add(new AnimatorTransition(IdleState, LocomotionState, AnimatorCondition.When("MoveDirection", ConditionMode.Less, -StandingBlend)));
        // Each loop of the idle clip enters it anew: that is what the variant's loop count counts.
        layer.Transitions.Add(new AnimatorTransition(IdleState, IdleState) { ExitTime = 1f });
        return controller;
    }

    private static RootMotionTable BuildGaits()
    {
        var table = new RootMotionTable();
        foreach (var s in SpeciesTable.All) table.Set(s.Type, new RootMotionRates(s.WalkSpeed, s.RunSpeed, s.TurnRate));
        return table;
    }
}
