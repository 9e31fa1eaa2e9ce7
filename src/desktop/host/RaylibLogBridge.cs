using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Sends the window library's own warnings and errors to the engine log; its information lines
/// (one per texture, shader and buffer) would drown everything else, so they are dropped.
/// While the window is being set up the lines are held back, because the library goes on to
/// make OpenGL calls after its platform layer failed to start and crashes there: a line saying
/// that start-up failed is the only chance to stop first, and the set-up failure handler given to <see cref="Attach"/> is called
/// with it and the lines held so far, from inside the library's call.
/// </summary>
internal static unsafe class RaylibLogBridge
{
    // The library's own words for a platform layer that did not start (GLFW, its window, the GL context).
    private static readonly string[] sSetupFailures =
        ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "PLATFORM: Failed to initialize graphics device"];

    private static EngineLog? sTarget;
    private static List<string>? sHeld;
    private static Action<string, IReadOnlyList<string>>? sSetupFailed;

    /// <summary>Attaches to <paramref name="target"/>, holding the lines of the window's set-up until <see cref="SetupDone"/>.</summary>
    public static void Attach(EngineLog target, Action<string, IReadOnlyList<string>> setupFailed)
    {
        sTarget = target;
        sHeld = new List<string>();
        sSetupFailed = setupFailed;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>The window is up: the held lines go to the log, and later lines straight there.</summary>
    public static void SetupDone()
    {
        var held = sHeld;
        sHeld = null;
        sSetupFailed = null;
        if (held is null || sTarget is not { } target) return;
        foreach (var line in held) target.Warning(line);
    }

    public static void Detach()
    {
        sTarget = null;
        sHeld = null;
        sSetupFailed = null;
    }

    /// <summary>Whether a line of the library says that its platform layer did not start.</summary>
    internal static bool IsSetupFailure(string line)
    {
        foreach (var failure in sSetupFailures)
            if (line.StartsWith(failure, StringComparison.Ordinal)) return true;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        // An exception must not cross back into native code.
        try
        {
            string text = Format(format, args);
            string line = "Window: " + text;
            if (sHeld is { } held)
            {
                if (sSetupFailed is { } failed && IsSetupFailure(text)) failed(text, held);
                else held.Add(line);
                return;
            }
            sTarget?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, line);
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
