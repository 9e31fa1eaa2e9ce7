using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentaraSamples.Desktop;

/// <summary>The few OpenGL calls the window library does not wrap, through the entry points it loaded.</summary>
internal static unsafe class GlCalls
{
    private const uint GL_DEPTH_BUFFER_BIT = 0x100;

    private static delegate* unmanaged<uint, void> sClear;
    private static bool sResolved;

    /// <summary>Clears the depth buffer and leaves the colour as drawn.</summary>
    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        // A clear honours the depth write mask: a blended item just drawn may have turned it off.
        Rlgl.EnableDepthMask();
        Resolve();
        if (sClear != null) sClear(GL_DEPTH_BUFFER_BIT);
    }

    private static void Resolve()
    {
        if (sResolved) return;
        sResolved = true;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(library, "glad_glClear", out var slot))
                sClear = (delegate* unmanaged<uint, void>)*(void**)slot;
        }
        catch (DllNotFoundException) { }
    }
}
