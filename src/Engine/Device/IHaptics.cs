namespace Engine.Device;

/// <summary>How strongly a haptic impact is felt.</summary>
public enum HapticImpact : byte
{
    Light,
    Medium,
    Heavy,
}

/// <summary>The device's vibration motor. Main thread.</summary>
public interface IHaptics
{
    void Play(HapticImpact impact);
}

/// <summary>A device without a vibration motor (the desktop, headless runs): impacts are felt by nobody.</summary>
public sealed class NoHaptics : IHaptics
{
    public static readonly NoHaptics Instance = new();

    private NoHaptics()
    {
    }

    public void Play(HapticImpact impact)
    {
    }
}
