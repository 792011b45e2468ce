namespace Kv.BattlePass;

/// <summary>The library's diagnostics: lines on the process's standard error stream, which tests may redirect.</summary>
internal static class BattlePassLog
{
    public static TextWriter Error { get; set; } = Console.Error;

    public static void Write(string line) => Error.WriteLine(line);
}
