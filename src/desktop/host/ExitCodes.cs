namespace ZentaraSamples.Desktop;

/// <summary>The program's exit codes, one place for all of them; the README has the same table.</summary>
public static class ExitCodes
{
    /// <summary>The run ended as asked: the app quit, the window closed, or the frame count was reached.</summary>
    public const int OK = 0;

    /// <summary>No window: no display, no OpenGL 3.3, or the window layer failed while setting up.</summary>
    public const int NO_WINDOW = 1;

    /// <summary>A bad command line; one line says what.</summary>
    public const int BAD_USAGE = 2;

    /// <summary>The tracking engine failed to initialize (the app showed its error dialog).</summary>
    public const int INIT_FAILED = 3;

    /// <summary>The requested screenshot could not be written at the end of the run.</summary>
    public const int SCREENSHOT_FAILED = 4;
}
