/*
 * Asks the OpenGL driver for its name strings and video memory through raw function pointers, and
 * returns them as one record. Read needs a current OpenGL context on the calling thread. It takes
 * the pointers from the native raylib library and, without glGetString, settles for "Unknown"
 * names and a version from Rlgl. Memory is asked first through an NVX query, then through a GLX
 * one on Linux; 0 means that neither gave a figure.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentaraSamples.Desktop;

/// <summary>What the OpenGL driver says about itself, read once the window's context exists.</summary>
internal sealed record GraphicsInfo(string Renderer, string Vendor, string Version, int MemoryMb)
{
    private const uint GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02;
    private const uint GL_GPU_MEMORY_INFO_TOTAL_AVAILABLE_MEMORY_NVX = 0x9048;
    private const int GLX_RENDERER_VIDEO_MEMORY_MESA = 0x8187;

    public static unsafe GraphicsInfo Read()
    {
        // The window library resolves the GL entry points itself and exports the pointers it found.
        IntPtr library = IntPtr.Zero;
        // If the load fails, the handle stays zero, Pointer then returns null and Read takes its
        // fallback.
        try { library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null); }
        catch (DllNotFoundException) { }
        var getString = (delegate* unmanaged<uint, byte*>)Pointer(library, "glad_glGetString");
        if (getString == null) return new GraphicsInfo("Unknown", "Unknown", VersionFallback(), 0);
        string vendor = Text(getString(GL_VENDOR));
        string renderer = Text(getString(GL_RENDERER));
        string version = Text(getString(GL_VERSION));
        return new GraphicsInfo(renderer, vendor, "OpenGL " + version, VideoMemoryMb(library));
    }

    private static unsafe int VideoMemoryMb(IntPtr library)
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Pointer(library, "glad_glGetIntegerv");
        var getError = (delegate* unmanaged<uint>)Pointer(library, "glad_glGetError");
        if (getIntegerv != null && getError != null)
        {
            // glGetError hands out one recorded error per call, so older ones are drained first;
            // otherwise the check after the query could blame it for them.
            while (getError() != 0) { }
            int kb = 0;
            getIntegerv(GL_GPU_MEMORY_INFO_TOTAL_AVAILABLE_MEMORY_NVX, &kb);
            // Drivers without the query flag an invalid enum; leave no error behind for the renderer.
            if (getError() == 0 && kb > 0) return kb / 1024;
            while (getError() != 0) { }
        }
        return MesaVideoMemoryMb();
    }

    private static unsafe int MesaVideoMemoryMb()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return 0;
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)) return 0;
        var lookup = (delegate* unmanaged<byte*, IntPtr>)getProc;
        var name = "glXQueryCurrentRendererIntegerMESA\0"u8;
        IntPtr query;
        fixed (byte* p = name) query = lookup(p);
        if (query == IntPtr.Zero) return 0;
        uint mb = 0;
        bool ok = ((delegate* unmanaged<int, uint*, int>)query)(GLX_RENDERER_VIDEO_MEMORY_MESA, &mb) != 0;
        // A value above int.MaxValue is capped, since the bare cast would turn it negative.
        return ok ? (int)Math.Min(mb, int.MaxValue) : 0;
    }

    private static unsafe void* Pointer(IntPtr library, string symbol)
    {
        if (library == IntPtr.Zero || !NativeLibrary.TryGetExport(library, symbol, out var slot)) return null;
        // The export is a variable that holds the function's address, so it is read once more;
        // calling the slot itself would jump into data.
        return *(void**)slot;
    }

    private static unsafe string Text(byte* text) => text == null ? "Unknown" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "Unknown";

    private static string VersionFallback() => Rlgl.GetVersion() switch
    {
        GlVersion.OpenGl43 => "OpenGL 4.3",
        GlVersion.OpenGl33 => "OpenGL 3.3",
        GlVersion.OpenGl21 => "OpenGL 2.1",
        _ => "OpenGL",
    };
}
