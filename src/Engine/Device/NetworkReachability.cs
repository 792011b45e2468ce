namespace Engine.Device;

/// <summary>Whether the internet can be reached, and how.</summary>
public enum NetworkReachability : byte
{
    Unreachable,
    MobileData,
    LocalNetwork,
}
