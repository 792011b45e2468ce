namespace Game.App;

/// <summary>
/// Whether this is a development build (made with LOGGING: Debug, or asked for with -p:Logging=true). Only those
/// write information lines and the backend's request log to the console; a release run's console carries
/// warnings and errors alone.
/// </summary>
internal static class DevelopmentBuild
{
#if LOGGING
    public const bool IsOn = true;
#else
    public const bool IsOn = false;
#endif
}
