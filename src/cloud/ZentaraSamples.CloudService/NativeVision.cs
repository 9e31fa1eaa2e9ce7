using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Whether the image library's native part loads. On a machine that lacks one of its system
/// libraries it does not, and the service then answers that it is unavailable instead of failing.
/// </summary>
public static class NativeVision
{
    public const string MISSING_LIBRARY_HINT =
        "Image recognition is unavailable: the OpenCV native library did not load (on Debian or Ubuntu install the package libgtk-3-0).";

    private static readonly Lazy<string?> sProblem = new(Probe);

    public static bool IsAvailable => sProblem.Value is null;

    /// <summary>Why it does not load; null when it does.</summary>
    public static string? Problem => sProblem.Value;

    private static string? Probe()
    {
        try
        {
            using var orb = ORB.Create();
            return string.IsNullOrEmpty(Cv2.GetVersionString()) ? MISSING_LIBRARY_HINT : null;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
        {
            return MISSING_LIBRARY_HINT;
        }
    }
}
