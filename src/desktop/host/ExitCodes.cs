namespace ZentaraSamples.Desktop;

/// <summary>The process exit codes of the program.</summary>
public static class ExitCodes
{
    public const int OK = 0;

    /// <summary>The window could not open or failed, or a requested screenshot could not be saved.</summary>
    public const int FAILED = 1;

    /// <summary>A bad option or option value.</summary>
    public const int BAD_USAGE = 2;
}
