namespace Engine.Physics;

/// <summary>Whether a query reports trigger shapes.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseWorldSetting,
    Ignore,
    Collide,
}
