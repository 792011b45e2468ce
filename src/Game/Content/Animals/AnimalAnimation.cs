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
    public const string FootstepEvent = "Footstep";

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
        controller.AddParameter("AlertState", AnimatorParameterKind.Int);
        controller.AddParameter("RandomAnimation", AnimatorParameterKind.Int);
        // One stride covers about twice the shoulder height; at the walk that sets the clip's length.
        var stride = MathF.Max(0.6f, s.ShoulderHeight * 2.1f) / s.WalkSpeed;
        var clip = new AnimationClip(s.Type + " locomotion", stride, loop: true)
            .AddEvent(new AnimationEvent(stride * 0.25f, "AnimationString", FootstepEvent))
            .AddEvent(new AnimationEvent(stride * 0.75f, "AnimationString", FootstepEvent));
        controller.AddLayer("Base Layer").States.Add(new AnimatorState(LocomotionState, clip));
        return controller;
    }

    private static RootMotionTable BuildGaits()
    {
        var table = new RootMotionTable();
        foreach (var s in SpeciesTable.All) table.Set(s.Type, new RootMotionRates(s.WalkSpeed, s.RunSpeed, s.TurnRate));
        return table;
    }
}
