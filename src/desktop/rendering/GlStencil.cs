using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The stencil calls that clip a canvas to masks a scissor rectangle cannot describe (turned, or
/// in perspective on a world canvas), through the OpenGL entry points the window library loaded.
/// Where they are missing, <see cref="IsAvailable"/> is false and masks there do not clip.
/// </summary>
internal static unsafe class GlStencil
{
    private const uint GL_STENCIL_BUFFER_BIT = 0x400;
    private const uint GL_STENCIL_TEST = 0x0B90;
    private const uint GL_EQUAL = 0x0202;
    private const uint GL_KEEP = 0x1E00;
    private const uint GL_INCR = 0x1E02;

    private static delegate* unmanaged<uint, void> sEnable;
    private static delegate* unmanaged<uint, void> sDisable;
    private static delegate* unmanaged<uint, void> sClear;
    private static delegate* unmanaged<uint, int, uint, void> sStencilFunc;
    private static delegate* unmanaged<uint, uint, uint, void> sStencilOp;
    private static delegate* unmanaged<uint, void> sStencilMask;
    private static bool sResolved;

    public static bool IsAvailable
    {
        get
        {
            Resolve();
            return sEnable != null && sDisable != null && sClear != null && sStencilFunc != null && sStencilOp != null && sStencilMask != null;
        }
    }

    /// <summary>Starts clipping: stencil cleared to 0, tests on. Draws after it until <see cref="Pass"/> count as mask shapes.</summary>
    public static void Begin()
    {
        if (!IsAvailable) return;
        sEnable(GL_STENCIL_TEST);
        sStencilMask(0xFF);
        sClear(GL_STENCIL_BUFFER_BIT);
    }

    /// <summary>The next mask shape adds one where <paramref name="level"/> masks already cover, so the count is how many masks cover a pixel.</summary>
    public static void AddMask(int level)
    {
        if (!IsAvailable) return;
        sStencilFunc(GL_EQUAL, level, 0xFF);
        sStencilOp(GL_KEEP, GL_KEEP, GL_INCR);
    }

    /// <summary>Later draws show only where all <paramref name="masks"/> cover.</summary>
    public static void Pass(int masks)
    {
        if (!IsAvailable) return;
        sStencilFunc(GL_EQUAL, masks, 0xFF);
        sStencilOp(GL_KEEP, GL_KEEP, GL_KEEP);
    }

    public static void End()
    {
        if (!IsAvailable) return;
        sDisable(GL_STENCIL_TEST);
    }

    private static void Resolve()
    {
        if (sResolved) return;
        sResolved = true;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            sEnable = (delegate* unmanaged<uint, void>)Entry(library, "glad_glEnable");
            sDisable = (delegate* unmanaged<uint, void>)Entry(library, "glad_glDisable");
            sClear = (delegate* unmanaged<uint, void>)Entry(library, "glad_glClear");
            sStencilFunc = (delegate* unmanaged<uint, int, uint, void>)Entry(library, "glad_glStencilFunc");
            sStencilOp = (delegate* unmanaged<uint, uint, uint, void>)Entry(library, "glad_glStencilOp");
            sStencilMask = (delegate* unmanaged<uint, void>)Entry(library, "glad_glStencilMask");
        }
        catch (DllNotFoundException) { }
    }

    /// <summary>The loader keeps each entry point in an exported pointer variable.</summary>
    private static void* Entry(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(void**)slot : null;
}
