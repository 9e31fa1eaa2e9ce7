namespace ZentaraSamples.Tracking;

/// <summary>Reads a model file whole, once it is known to exist and to be no larger than a model may be.</summary>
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
            bytes = File.ReadAllBytes(path);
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
