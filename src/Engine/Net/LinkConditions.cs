namespace Engine.Net;

/// <summary>
/// What a loopback link does to its traffic, so client-only paths can be tried under lag: every packet arrives
/// <see cref="LatencySeconds"/> after it was sent, and a packet on an unreliable channel is lost with the chance
/// <see cref="LossRate"/> (reliable channels never lose). The seed makes the losses repeatable.
/// </summary>
public readonly record struct LinkConditions(float LatencySeconds = 0f, float LossRate = 0f, int Seed = 1)
{
    public static readonly LinkConditions Perfect = new();
}
