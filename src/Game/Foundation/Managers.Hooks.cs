using Engine;

public sealed partial class Managers
{
    // The services below live in layers built on this one; each registers how the reset reaches it, and a step
    // whose service is absent is skipped, as the reset skips a service that does not exist.

    /// <summary>The request manager's restart handling (resets its state and stops its queue), while it exists.</summary>
    public static Action? RestartRequestManager { get; set; }

    /// <summary>Stops the hunt network manager's client, then its host, while it exists.</summary>
    public static Action? StopNetworkSession { get; set; }

    /// <summary>The window manager's object, or null.</summary>
    public static Func<SceneObject?>? WindowManagerObject { get; set; }

    /// <summary>The profile's clean-up: marks it not loaded and runs the profile singleton's destroy handling.</summary>
    public static Action? ProfileCleanUp { get; set; }

    /// <summary>Forgets every hook (a fresh process has none until their layers wake).</summary>
    internal static void ForgetHooks()
    {
        RestartRequestManager = null;
        StopNetworkSession = null;
        WindowManagerObject = null;
        ProfileCleanUp = null;
    }
}
