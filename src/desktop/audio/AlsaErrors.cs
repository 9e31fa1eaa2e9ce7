using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The ALSA library prints every failed probe of a sound card straight to the terminal (dozens
/// of lines on a machine without one). Its error handler is process-wide, so a no-op handler set
/// once keeps that off the user's terminal for the life of the process, whichever code opens it.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string LIBRARY = "libasound.so.2";

    private static bool sSilenced;

    public static void Silence()
    {
        if (sSilenced || !OperatingSystem.IsLinux()) return;
        sSilenced = true;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // no ALSA: nothing to silence
    }

    // The handler is variadic in C; this one reads none of its arguments, so the fixed ones suffice.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [DllImport(LIBRARY, CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
