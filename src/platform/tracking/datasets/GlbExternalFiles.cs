using System.Text.Json;
using StbImageSharp;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The files that a .glb names by `uri` (buffers and images beside it), read for the glTF parser
/// when they lie inside the model's own folder: a relative path without "..", through no link,
/// to a plain file, all of them together no larger than a model may be. A file that is refused
/// or does not read is stood in for (zeros for a buffer, a blank picture for an image) so the
/// rest of the model still loads; the reader leaves out what stood on it and says so.
/// </summary>
internal sealed class GlbExternalFiles
{
    /// <summary>A 1 × 1 PNG: what the parser gets for an image that is left out.</summary>
    private static readonly byte[] sBlankPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAAC0lEQVR4nGP4DwQACfsD/fteaysAAAAASUVORK5CYII=");

    private readonly string mFolder;
    private long mBudget;
    private readonly Dictionary<string, Entry> mEntries = new(StringComparer.Ordinal);
    private readonly List<string> mLeftOut = new();

    public GlbExternalFiles(string folder, long budget)
    {
        mFolder = Path.GetFullPath(folder);
        mBudget = budget;
    }

    /// <summary>The buffers (by index) that were stood in for.</summary>
    public HashSet<int> LeftOutBuffers { get; } = new();

    /// <summary>The images (by index) that were stood in for.</summary>
    public HashSet<int> LeftOutImages { get; } = new();

    /// <summary>What was left out and why, one phrase each.</summary>
    public IReadOnlyList<string> LeftOut => mLeftOut;

    /// <summary>Notes which uri names which buffer or image (the parser asks by uri alone); hands the JSON on unchanged.</summary>
    public string Inspect(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            Collect(document.RootElement, "buffers", isImage: false);
            Collect(document.RootElement, "images", isImage: true);
        }
        catch (JsonException)
        {
            // The parser reports a damaged document itself.
        }
        return json;
    }

    /// <summary>The parser's file reader.</summary>
    public ArraySegment<byte> Read(string uri)
    {
        if (!mEntries.TryGetValue(uri, out var entry)) entry = new Entry(false, -1, 0);
        if (TryLoad(uri, out var bytes, out var reason))
        {
            if (!entry.IsImage || IsPicture(bytes)) return bytes;
            reason = "it is not a PNG or JPEG picture";
        }
        mLeftOut.Add($"{(entry.IsImage ? "image" : "buffer")} \"{uri}\" ({reason})");
        if (entry.IsImage)
        {
            if (entry.Index >= 0) LeftOutImages.Add(entry.Index);
            return sBlankPng;
        }
        if (entry.Index >= 0) LeftOutBuffers.Add(entry.Index);
        // The stand-in costs what the real buffer would have.
        if (entry.ByteLength > mBudget) throw new GlbRefusedException($"buffer \"{uri}\" claims {entry.ByteLength} bytes, more than a model may be");
        mBudget -= entry.ByteLength;
        return new byte[entry.ByteLength];
    }

    private void Collect(JsonElement root, string property, bool isImage)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(property, out var list) || list.ValueKind != JsonValueKind.Array) return;
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("uri", out var uri) && uri.ValueKind == JsonValueKind.String)
            {
                long length = item.TryGetProperty("byteLength", out var l) && l.TryGetInt64(out long n) && n >= 0 ? n : 0;
                mEntries.TryAdd(uri.GetString()!, new Entry(isImage, index, length));
            }
            index++;
        }
    }

    private bool TryLoad(string uri, out byte[] bytes, out string reason)
    {
        bytes = [];
        if (!TryResolve(uri, out var path, out reason)) return false;
        if (!ModelFile.TryRead(path, mBudget, out bytes, out reason)) return false;
        mBudget -= bytes.Length;
        return true;
    }

    /// <summary>The file a relative uri names inside the model's folder, reached through no link.</summary>
    private bool TryResolve(string uri, out string path, out string reason)
    {
        path = string.Empty;
        string relative;
        try
        {
            relative = Uri.UnescapeDataString(uri);
        }
        catch (UriFormatException)
        {
            reason = "it is not a valid uri";
            return false;
        }
        if (relative.Length == 0 || relative.Contains(':') || relative[0] is '/' or '\\')
        {
            reason = "it is not a file beside the model";
            return false;
        }
        var parts = relative.Split('/', '\\');
        if (parts.Contains(".."))
        {
            reason = "it reaches outside the model's folder";
            return false;
        }
        path = mFolder;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0 || parts[i] == ".") continue;
            path = Path.Combine(path, parts[i]);
            if (i == parts.Length - 1) break;
            try
            {
                if (new DirectoryInfo(path).LinkTarget is not null)
                {
                    reason = "it goes through a symbolic link, and links inside a data set are not followed";
                    return false;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = $"the file cannot be read ({e.Message})";
                return false;
            }
        }
        reason = string.Empty;
        return true;
    }

    private static bool IsPicture(byte[] bytes)
    {
        try
        {
            return ImageInfo.FromStream(new MemoryStream(bytes)) is { Width: > 0, Height: > 0 };
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private readonly record struct Entry(bool IsImage, int Index, long ByteLength);
}
