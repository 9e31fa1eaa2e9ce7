namespace ZentaraSamples.Desktop;

/// <summary>The GLSL sources embedded in this assembly, by file name.</summary>
public static class ShaderSourceFiles
{
    private const string RESOURCE_FOLDER = "shaders/";

    /// <summary>The text of a source file, or null when there is no such file.</summary>
    public static string? Read(string file)
    {
        using var stream = typeof(ShaderSourceFiles).Assembly.GetManifestResourceStream(RESOURCE_FOLDER + file);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
