using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Sends the window library's own warnings and errors to the engine log; its information lines
/// (one per texture, shader and buffer) would drown everything else, so they are dropped.
/// </summary>
internal static unsafe class RaylibLogBridge
{
    private static EngineLog? sTarget;

    public static void Attach(EngineLog target)
    {
        sTarget = target;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    public static void Detach() => sTarget = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var target = sTarget;
        if (target is null || level < (int)TraceLogLevel.Warning) return;
        // An exception must not cross back into native code.
        try
        {
            target.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "Window: " + Format(format, args));
        }
        catch (Exception) { }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int SIZE = 1024;
        byte* buffer = stackalloc byte[SIZE];
        try
        {
            if (vsnprintf(buffer, SIZE, format, args) > 0) return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
