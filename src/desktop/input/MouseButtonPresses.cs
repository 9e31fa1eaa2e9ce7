using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Catches mouse presses that are over before the frame reads the buttons. The window library keeps
/// only each button's state at the end of its event poll, so a press and release within one frame
/// (a quick click, a touchpad tap) leaves no trace. Its windowing layer hands every press to a
/// callback, though: this puts one of ours in front of the library's, which notes the press and
/// passes the event on. That layer is linked into the library without exported names, so the
/// callback's setter is found by name in the library file's symbol table. It also notes where the
/// cursor was at the press: a press and a move within one frame must begin where the button went down.
/// </summary>
internal static unsafe class MouseButtonPresses
{
    public const int BUTTONS = 3;

    private const int PRESS = 1;
    private const string SET_CALLBACK = "glfwSetMouseButtonCallback";
    private const string KNOWN_EXPORT = "InitWindow";

    private static readonly bool[] sPressed = new bool[BUTTONS];
    private static readonly System.Numerics.Vector2[] sPressedAt = new System.Numerics.Vector2[BUTTONS];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> sLibraryCallback;

    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the callback in place; call once the window is open. Where it cannot, one log line says so and clicks work as before.</summary>
    public static void Install(EngineLog log)
    {
        if (IsInstalled) return;
        if (FindSetter() is not { } setter)
        {
            log.Info("Quick clicks within one frame may be missed: the window library's button events cannot be reached.");
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setter;
        sLibraryCallback = set((IntPtr)Raylib.GetWindowHandle(), &OnButton);
        IsInstalled = true;
    }

    /// <summary>Whether <paramref name="button"/> went down since the last call, and where (window pixels); the press is forgotten.</summary>
    public static bool TakePress(int button, out System.Numerics.Vector2 at)
    {
        at = default;
        if ((uint)button >= BUTTONS || !sPressed[button]) return false;
        sPressed[button] = false;
        at = sPressedAt[button];
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == PRESS && (uint)button < BUTTONS)
        {
            sPressed[button] = true;
            // The library has taken the cursor's moves up to this event: this is where the press was.
            sPressedAt[button] = Raylib.GetMousePosition();
        }
        if (sLibraryCallback != null) sLibraryCallback(window, button, action, mods);
    }

    /// <summary>The setter's address in this process, or null when the library file does not name it.</summary>
    private static IntPtr? FindSetter()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, KNOWN_EXPORT, out var known)) return null;
        if (MappedFile(known) is not { } path) return null;
        var symbols = ElfSymbols.Find(path, KNOWN_EXPORT, SET_CALLBACK);
        if (!symbols.TryGetValue(KNOWN_EXPORT, out ulong knownAt) || !symbols.TryGetValue(SET_CALLBACK, out ulong setterAt)) return null;
        // The export's address less its place in the file is where the library was loaded.
        long loadedAt = (long)known - (long)knownAt;
        return (IntPtr)(loadedAt + (long)setterAt);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? MappedFile(IntPtr address)
    {
        try
        {
            ulong at = (ulong)(long)address;
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset device inode path
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                int slash = line.IndexOf('/');
                if (dash < 0 || space < dash || slash < 0) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
                    continue;
                if (at >= start && at < end) return line[slash..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
