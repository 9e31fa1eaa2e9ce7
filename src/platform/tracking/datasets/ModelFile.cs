namespace ZentaraSamples.Tracking;

/// <summary>
/// Reads a data set's file (a model, a file that a model names, a description) whole, once it is known to be a plain file,
/// no link, and no larger than a model may be: a named pipe would block the open for good. The
/// read stops at the length the file gives, so one that grows while it is read is refused rather
/// than read without end.
/// </summary>
internal static class ModelFile
{
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string error, string kind = "a model")
    {
        bytes = [];
        try
        {
            if (PlainFile.Check(path) is { } notPlain)
            {
                error = notPlain;
                return false;
            }
            var info = new FileInfo(path);
            if (info.Length > maxBytes)
            {
                error = $"the file is {info.Length} bytes, more than {kind} may be";
                return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[info.Length];
            int filled = 0, read;
            while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += read;
            if (filled < buffer.Length || stream.ReadByte() >= 0)
            {
                error = "the file does not end where its length says (it changed while it was read)";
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
