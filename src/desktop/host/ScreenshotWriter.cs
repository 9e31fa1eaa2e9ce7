using Raylib_cs;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>Saves what has been drawn into the back buffer as a PNG or JPEG file, as the path's extension names.</summary>
internal static unsafe class ScreenshotWriter
{
    private static readonly string[] sPngExtensions = [".png"];
    private static readonly string[] sJpegExtensions = [".jpg", ".jpeg"];

    /// <summary>
    /// Why a screenshot cannot be saved to <paramref name="path"/>, in one line; null when it can.
    /// Asked before the first frame, so a bad path costs no run.
    /// </summary>
    public static string? CheckPath(string path)
    {
        string extension = Path.GetExtension(path).ToLowerInvariant();
        if (!sPngExtensions.Contains(extension) && !sJpegExtensions.Contains(extension))
            return $"--screenshot must name a .png, .jpg or .jpeg file, not '{path}'";
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                return $"--screenshot {path}: the folder {folder} does not exist";
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write)) { }
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot {path} cannot be written: {e.Message}";
        }
    }

    /// <summary>Call after the frame is drawn and before it is presented, with a path that <see cref="CheckPath"/> accepted.</summary>
    public static bool Save(string path, EngineLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width == 0)
            {
                log.Error($"Screenshot {path}: the frame could not be read back.");
                return false;
            }
            bool saved = sJpegExtensions.Contains(Path.GetExtension(path).ToLowerInvariant()) ? SaveJpeg(image, path, log) : SavePng(image, path, log);
            if (saved) log.Info($"Screenshot saved to {path} ({image.Width}x{image.Height}).");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot {path} could not be written: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool SavePng(Raylib_cs.Image image, string path, EngineLog log)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            log.Error($"Screenshot {path}: the frame could not be encoded.");
            return false;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    // The window library encodes JPEG only straight to a file; the frame has no transparency to lose.
    private static bool SaveJpeg(Raylib_cs.Image image, string path, EngineLog log)
    {
        if (Raylib.ExportImage(image, path)) return true;
        log.Error($"Screenshot {path}: the frame could not be encoded or written as JPEG.");
        return false;
    }
}
