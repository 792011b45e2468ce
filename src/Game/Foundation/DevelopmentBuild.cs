/// <summary>
/// Whether this is a development build: one made with the LOGGING switch, the same switch that keeps the
/// information and warning logs. The developer tools exist only then; a normal build has none of them.
/// </summary>
public static class DevelopmentBuild
{
#if LOGGING
    private const bool Compiled = true;
#else
    private const bool Compiled = false;
#endif

    public static bool IsOn { get; private set; } = Compiled;

    /// <summary>Lets a test run the tools as either build would.</summary>
    internal static void SetForTests(bool on) => IsOn = on;

    internal static void ResetForTests() => IsOn = Compiled;
}
