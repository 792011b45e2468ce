namespace Engine.Physics;

/// <summary>How <see cref="PhysicsBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next step and divided by the mass.</summary>
    Force,
    /// <summary>Metres per second squared, applied over the next step whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds, applied at once and divided by the mass.</summary>
    Impulse,
    /// <summary>Metres per second, applied at once whatever the mass.</summary>
    VelocityChange,
}
