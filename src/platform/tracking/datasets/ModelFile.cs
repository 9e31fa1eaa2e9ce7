namespace ZentaraSamples.Tracking;

/// <summary>
/// Reads a model file whole, once it is known to exist and to be no larger than a model may be.
/// The read stops at the length the file gives, so one that goes on past it (a link to a device,
/// say) is refused rather than read without end.
/// </summary>
internal static class ModelFile
{
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "the file does not exist";
                return false;
            }
            if (info.Length > maxBytes)
            {
                error = $"the file is {info.Length} bytes, more than a model may be";
                return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[info.Length];
            int filled = 0, read;
            while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += read;
            if (filled < buffer.Length || stream.ReadByte() >= 0)
            {
                error = "the file does not end where its length says (it changed while read, or is no plain file)";
                return false;
            }
            bytes = buffer;
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the file cannot be read ({e.Message})";
            return false;
        }
    }
}
