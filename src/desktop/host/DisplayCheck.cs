using System.Runtime.InteropServices;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Finds out, before the window library tries, whether a window can open at all. The window
/// library does not stop when it finds no display: it goes on to set up OpenGL and crashes.
/// </summary>
internal static class DisplayCheck
{
    private const string X11_LIBRARY = "libX11.so.6";
    private static readonly string[] sGlLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    /// <summary>Why no window can open, in a few words; null when nothing stands in the way.</summary>
    public static string? Problem()
    {
        // The window library talks to X11 only (a Wayland desktop runs X11 programs through Xwayland).
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad(X11_LIBRARY, out var x11)) return $"the X11 library {X11_LIBRARY} is missing";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return $"{X11_LIBRARY} cannot open displays";
            if (!TryConnect(open, close)) return $"the display {display} cannot be reached";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        foreach (var gl in sGlLibraries)
        {
            if (!NativeLibrary.TryLoad(gl, out var handle)) continue;
            NativeLibrary.Free(handle);
            return null;
        }
        return "no OpenGL library (libGL.so.1)";
    }

    // A busy X server can refuse a connection for a moment; only a display that stays out of reach counts.
    private const int CONNECT_ATTEMPTS = 5;
    private const int CONNECT_RETRY_MS = 200;

    private static unsafe bool TryConnect(IntPtr open, IntPtr close)
    {
        for (int attempt = 0; attempt < CONNECT_ATTEMPTS; attempt++)
        {
            if (attempt > 0) Thread.Sleep(CONNECT_RETRY_MS);
            var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero) continue;
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            return true;
        }
        return false;
    }
}
