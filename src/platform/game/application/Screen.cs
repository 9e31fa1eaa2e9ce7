/*
 * Forwards to the ScreenState of the current runtime on each access; setting Orientation can
 * therefore swap Width and Height and raise that state's Changed event.
 */
namespace ZentaraSamples.Game;

/// <summary>The current runtime's screen.</summary>
public static class Screen
{
    private static ScreenState State => EngineRuntime.Current.Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static float Dpi => State.Dpi;
    public static Rect SafeArea => State.SafeArea;

    public static ScreenOrientation Orientation
    {
        get => State.Orientation;
        set => State.Orientation = value;
    }
}
