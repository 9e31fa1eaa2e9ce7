using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The description file of a data set: XML naming the targets it holds and their bounds (see
/// docs/datasets.md). Read with document type definitions refused and no resolver, so a file can
/// neither expand entities nor reach other files or the network; a file too large to be a
/// description, or one that is no plain file (a link, a named pipe), is refused unread. The
/// encodings .NET knows by code page (windows-1252 and the like) are read as declared.
/// </summary>
public static class DataSetDescription
{
    static DataSetDescription() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    public const string ROOT_ELEMENT = "ZentaraDataSet";
    public const string AREA_TARGET_ELEMENT = "AreaTarget";
    public const string VERSION = "1";

    /// <summary>Larger files are not descriptions.</summary>
    public const long MAX_FILE_BYTES = 1 << 20;

    /// <summary>
    /// Finds the area target named <paramref name="targetName"/> (ordinal comparison) in the file.
    /// False with the reason in <paramref name="error"/> when the file cannot be read, is not a
    /// description, or holds no such target.
    /// </summary>
    public static bool TryFindAreaTarget(string path, string targetName, out AreaTargetDescription description, out string error)
    {
        description = null!;
        error = string.Empty;
        string? encoding = null;
        try
        {
            if (!ModelFile.TryRead(path, MAX_FILE_BYTES, out var bytes, out error, "a description")) return false;
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                IgnoreComments = true,
                IgnoreWhitespace = true,
                IgnoreProcessingInstructions = true,
                MaxCharactersInDocument = MAX_FILE_BYTES,
            };
            encoding = DeclaredEncoding(bytes);
            if (encoding is not null && !IsKnownEncoding(encoding))
            {
                error = $"it is written in the encoding \"{encoding}\", which cannot be read here (write it as UTF-8)";
                return false;
            }
            using var reader = XmlReader.Create(new MemoryStream(bytes), settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != ROOT_ELEMENT)
            {
                error = $"it is not a data set description (its root element is not {ROOT_ELEMENT})";
                return false;
            }
            AreaTargetDescription? found = null;
            string? foundError = null;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.LocalName != AREA_TARGET_ELEMENT) continue;
                if (found is not null || foundError is not null || reader.GetAttribute("name") != targetName) continue;
                if (TryParseBounds(reader.GetAttribute("boundsMin"), reader.GetAttribute("boundsMax"), out var bounds, out var boundsError))
                    found = new AreaTargetDescription(targetName, bounds, reader.GetAttribute("dataFile") ?? string.Empty);
                else foundError = $"area target {targetName} has {boundsError}";
            }
            // Reading to the end checks that the whole file is well formed.
            if (foundError is not null)
            {
                error = foundError;
                return false;
            }
            if (found is null)
            {
                error = $"it holds no area target named \"{targetName}\"";
                return false;
            }
            description = found;
            return true;
        }
        catch (XmlException e) when (e.Message.Contains("DTD", StringComparison.OrdinalIgnoreCase))
        {
            error = "it contains a document type definition, which data set descriptions may not";
        }
        catch (XmlException e)
        {
            var where = new List<string>();
            if (e.LineNumber > 0) where.Add($"line {e.LineNumber}, position {e.LinePosition}");
            if (encoding is not null) where.Add($"read as {encoding}");
            error = where.Count == 0 ? "it is not well-formed XML" : $"it is not well-formed XML ({string.Join(", ", where)})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            error = $"the file cannot be read ({e.Message})";
        }
        return false;
    }

    /// <summary>Writes a description holding these area targets; false with the reason when the file cannot be written.</summary>
    public static bool Write(string path, IReadOnlyList<AreaTargetDescription> targets, out string error)
    {
        error = string.Empty;
        try
        {
            // UTF-8 without a byte order mark.
            var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) };
            using var writer = XmlWriter.Create(path, settings);
            writer.WriteStartDocument();
            writer.WriteStartElement(ROOT_ELEMENT);
            writer.WriteAttributeString("version", VERSION);
            foreach (var target in targets)
            {
                writer.WriteStartElement(AREA_TARGET_ELEMENT);
                writer.WriteAttributeString("name", target.Name);
                writer.WriteAttributeString("dataFile", target.DataFile);
                var min = target.Bounds.Center - target.Bounds.Extents;
                var max = target.Bounds.Center + target.Bounds.Extents;
                writer.WriteAttributeString("boundsMin", Format(min));
                writer.WriteAttributeString("boundsMax", Format(max));
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
            writer.WriteEndDocument();
            // The writer is disposed while still inside the try, so an I/O failure in its last
            // flush is caught below and returns false.
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // ArgumentException covers a bad path and also text XML cannot hold, such as a control
            // character in a target's name.
            error = e.Message;
            return false;
        }
    }

    /// <summary>The encoding named by the XML declaration at the file's start, if it names one.</summary>
    private static string? DeclaredEncoding(byte[] bytes)
    {
        // The declaration is ASCII in every encoding a declaration may name (UTF-16 and UTF-32 are told by their byte order mark).
        int length = Math.Min(bytes.Length, 256);
        var head = Encoding.Latin1.GetString(bytes, 0, length);
        if (head.StartsWith('\u00EF')) head = head[3..];
        if (!head.StartsWith("<?xml", StringComparison.Ordinal)) return null;
        int end = head.IndexOf("?>", StringComparison.Ordinal);
        var match = sEncodingAttribute.Match(end < 0 ? head : head[..end]);
        return match.Success ? match.Groups[1].Value : null;
    }

    private static readonly Regex sEncodingAttribute = new(@"\sencoding\s*=\s*[""']([^""']*)[""']", RegexOptions.CultureInvariant);

    private static bool IsKnownEncoding(string name)
    {
        try
        {
            _ = Encoding.GetEncoding(name);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point a point on every system, and R gives digits that
    /// parse back to the same float: "-1 0.5 2".
    /// </summary>
    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R} {v.Y:R} {v.Z:R}");

    private static bool TryParseBounds(string? minText, string? maxText, out BoundingBox bounds, out string error)
    {
        bounds = default;
        if (!TryParseVector(minText, out var min) || !TryParseVector(maxText, out var max))
        {
            error = "no valid bounds (boundsMin and boundsMax must each be three numbers)";
            return false;
        }
        // Equal corners pass, so a flat or point-sized box is valid. NaN would slip through these
        // comparisons, but TryParseVector has already refused it.
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z)
        {
            error = "bounds whose minimum exceeds their maximum";
            return false;
        }
        // Corners "-1 0 2" and "3 2 4" give centre (1, 1, 3) and half size (2, 1, 1); Write
        // subtracts and adds these to get the corners back.
        bounds = new BoundingBox((min + max) * 0.5f, (max - min) * 0.5f);
        error = string.Empty;
        return true;
    }

    private static bool TryParseVector(string? text, out Vector3 value)
    {
        value = default;
        if (text is null) return false;
        // Repeated spaces count as one, while "1,2,3" stays a single part and is refused.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3) return false;
        Span<float> v = stackalloc float[3];
        // The finite check is needed because TryParse accepts "NaN" and turns an overflow such as
        // "1e40" into infinity.
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return false;
        value = new Vector3(v[0], v[1], v[2]);
        return true;
    }
}
