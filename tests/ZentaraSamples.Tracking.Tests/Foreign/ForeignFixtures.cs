using System.Runtime.CompilerServices;

namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// Where the fixtures live, and the check that each committed fixture is what this code makes.
/// With ZENTARA_FOREIGN_REGENERATE=1 the checks write the fixtures instead.
/// </summary>
public static class ForeignFixtures
{
    public const string REGENERATE_VARIABLE = "ZENTARA_FOREIGN_REGENERATE";

    public static bool Regenerate => Environment.GetEnvironmentVariable(REGENERATE_VARIABLE) == "1";

    /// <summary>The fixtures folder in the source tree, else the copy beside the test assembly.</summary>
    public static string Directory => SourceDirectory() is { } source && System.IO.Directory.Exists(source)
        ? source
        : Path.Combine(AppContext.BaseDirectory, "Foreign", "fixtures");

    public static string PathOf(string name) => Path.Combine(Directory, name);

    public static byte[] Read(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>Writes the fixture when regenerating, else asserts the committed file has these bytes.</summary>
    public static void Check(string name, byte[] expected)
    {
        string path = PathOf(name);
        if (Regenerate)
        {
            File.WriteAllBytes(path, expected);
            return;
        }
        Assert.True(File.Exists(path), $"fixture {name} is missing; set {REGENERATE_VARIABLE}=1 to write it");
        Assert.True(expected.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"fixture {name} differs from what this code makes");
    }

    private static string? SourceDirectory([CallerFilePath] string file = "") =>
        file.Length == 0 ? null : Path.Combine(Path.GetDirectoryName(file)!, "fixtures");
}
