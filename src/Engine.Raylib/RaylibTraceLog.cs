using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib's own console lines at warning level and above, as Raylib prints them, less two that say nothing a player
/// can act on: the note that a glyph with an accent over a capital is taller than the font's size (it is drawn as it
/// is), and the failed sound device, which the game reports itself in one line. Installed before the window opens.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private const string TallGlyph = "size is bigger than expected font size";
    private const string NoPlaybackDevice = "AUDIO: Failed to initialize playback device";
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    /// <summary>Whether a line is printed; tested without a native call.</summary>
    internal static bool Prints(TraceLogLevel level, string message) =>
        level >= TraceLogLevel.Warning
        && !(level == TraceLogLevel.Warning && message.StartsWith("FONT: ", StringComparison.Ordinal) && message.EndsWith(TallGlyph, StringComparison.Ordinal))
        && !(level == TraceLogLevel.Warning && message == NoPlaybackDevice);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        var kind = (TraceLogLevel)level;
        var message = Raylib_cs.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (!Prints(kind, message)) return;
        var prefix = kind switch
        {
            TraceLogLevel.Warning => "WARNING: ",
            TraceLogLevel.Error => "ERROR: ",
            TraceLogLevel.Fatal => "FATAL: ",
            _ => "",
        };
        Console.Out.WriteLine(prefix + message);
    }
}
