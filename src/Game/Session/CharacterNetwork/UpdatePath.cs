/// <summary>When a hit-box set's volumes follow their bones by themselves.</summary>
public enum UpdatePath
{
    None = -1,
    NormalUpdate = 0,
    EndOfFrameUpdate = 1,
    PhysicsStepUpdate = 2,
}
