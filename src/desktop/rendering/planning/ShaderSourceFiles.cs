using System.Text;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The GLSL sources embedded in this assembly, by file name. A line <c>#include "file.glsl"</c>
/// is replaced by that file's text, so programs share their lighting code.
/// </summary>
public static class ShaderSourceFiles
{
    private const string RESOURCE_FOLDER = "shaders/";
    private const string INCLUDE = "#include \"";
    private const int MAX_DEPTH = 4;

    /// <summary>The text of a source file with its includes, or null when it or a file it includes does not exist.</summary>
    public static string? Read(string file) => Read(file, MAX_DEPTH);

    /// <summary>A source with <c>#define</c> lines put after its first line, the <c>#version</c> that must come first.</summary>
    public static string? Read(string file, string defines)
    {
        var text = Read(file);
        if (text is null || defines.Length == 0) return text;
        int end = text.IndexOf('\n');
        return end < 0 ? text + "\n" + defines : text.Insert(end + 1, defines);
    }

    private static string? Read(string file, int depth)
    {
        using var stream = typeof(ShaderSourceFiles).Assembly.GetManifestResourceStream(RESOURCE_FOLDER + file);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        string text = reader.ReadToEnd();
        if (!text.Contains(INCLUDE, StringComparison.Ordinal)) return text;

        var expanded = new StringBuilder(text.Length * 2);
        foreach (var line in text.Split('\n'))
        {
            var trimmed = line.Trim();
            if (!trimmed.StartsWith(INCLUDE, StringComparison.Ordinal) || !trimmed.EndsWith('"'))
            {
                expanded.Append(line).Append('\n');
                continue;
            }
            string? included = depth > 0 ? Read(trimmed[INCLUDE.Length..^1], depth - 1) : null;
            if (included is null) return null;
            expanded.Append(included).Append('\n');
        }
        return expanded.ToString();
    }
}
