namespace Engine.Perception;

/// <summary>What an observer reports when it starts seeing a target: who, and how much of it is in view (0..1).</summary>
public readonly record struct SightDetection(SightObserver Observer, VisibleTarget Target, float VisibleFactor);
