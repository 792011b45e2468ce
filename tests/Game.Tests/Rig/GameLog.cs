namespace Game.Tests.Rig;

/// <summary>
/// What the game's own log holds in the build under test: its information and warning lines (and the analytics
/// stand-in's lines) exist only in development builds, whose LOGGING switch the tests share; a release build
/// compiles those calls out, so a test checks such a line only where the build writes it and observes the
/// behaviour itself in both.
/// </summary>
internal static class GameLog
{
#if LOGGING
    private static readonly bool s_development = true;
#else
    private static readonly bool s_development = false;
#endif

    public static bool HasInfoAndWarnings => s_development;
}
