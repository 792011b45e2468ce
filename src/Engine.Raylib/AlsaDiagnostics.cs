using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// While the sound device is probed on Linux, ALSA's own diagnostics (a few dozen lines naming each device it tried)
/// are held back: what matters, whether a device opened, the caller says in one line. ALSA's default reporting comes
/// back afterwards. Where the library is missing nothing changes.
/// </summary>
internal static unsafe class AlsaDiagnostics
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="probe"/> with ALSA's diagnostics silenced.</summary>
    public static void Quietly(Action probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        var setHandler = SetHandler();
        if (setHandler is null)
        {
            probe();
            return;
        }
        setHandler(&Ignore);
        try
        {
            probe();
        }
        finally
        {
            setHandler(null);
        }
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int> SetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export
            : null;
    }

    // ALSA's handler is variadic; the extra arguments are the caller's to clean up and are not read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
