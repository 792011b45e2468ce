namespace Engine.Animation;

/// <summary>
/// How fast a body's gait carries it: metres per second at a forward blend of 1 walking and running, and degrees per
/// second at a turn blend of 1.
/// </summary>
public readonly record struct RootMotionRates(float WalkSpeed, float RunSpeed, float TurnRate);
