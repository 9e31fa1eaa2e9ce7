/*
 * Reads the tracking engine's source text and fails when a folder names a type of its own layer's
 * other folders or of a higher layer. The main test finds the files, maps folders to layers and
 * types to folders through SourceTypeReferences, then compares the layers for each name used. A
 * second test pins which parts of a source count as code.
 */
using System.Runtime.CompilerServices;

namespace ZentaraSamples.Tracking.Tests.Architecture;

/// <summary>
/// The tracking engine's folders depend one way: a folder's code names only types of the folders
/// in the layers below its own (docs/architecture.md gives the same order).
/// </summary>
public class FolderDependencyTests
{
    // Lowest first; folders of one layer know nothing of each other.
    private static readonly string[][] sLayers =
    [
        ["engine", "targets"],
        ["datasets", "environment"],
        ["observers"],
        ["handlers", "simulation/image"],
        ["simulation/frame"],
        ["simulation/barcodes", "simulation/glyphcodes"],
        ["simulation/rules"],
        ["simulation"],
        ["recording", "cloud"],
        ["device"],
        ["surfaces", "capture"],
    ];

    [Fact]
    public void Every_folder_names_only_types_of_the_layers_below_it()
    {
        var files = Directory.EnumerateFiles(TrackingSources(), "*.cs", SearchOption.AllDirectories)
            .Select(path => (Folder: FolderOf(path), Path: path, Source: File.ReadAllText(path)))
            .Where(f => f.Folder is not null)
            .ToList();
        // The layer's index is its rank, so "engine" is 0 and "observers" is 2. A folder listed
        // twice would throw here.
        var layerOf = sLayers.SelectMany((folders, layer) => folders.Select(f => (f, layer))).ToDictionary(p => p.f, p => p.layer);
        var declaredIn = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (folder, _, source) in files)
            foreach (var type in SourceTypeReferences.DeclaredTypes(source))
                declaredIn.TryAdd(type, folder!);

        // Must come before the loop, which indexes layerOf by folder. A nested folder needs its
        // own entry, as "simulation/image" has.
        Assert.Empty(files.Select(f => f.Folder!).Distinct().Where(f => !layerOf.ContainsKey(f)).Select(f => $"{f} has no layer"));
        // Equal ranks fail too: "datasets" naming a type of "environment" is 1 >= 1. Names
        // declared nowhere in the tree, such as library types, are passed over.
        var wrongWay = new List<string>();
        foreach (var (folder, path, source) in files)
            foreach (var name in SourceTypeReferences.NamesUsed(source))
                if (declaredIn.TryGetValue(name, out var home) && home != folder! && layerOf[home] >= layerOf[folder!])
                    wrongWay.Add($"{folder}/{Path.GetFileName(path)} names {name} of {home}");
        Assert.Empty(wrongWay);
    }

    /// <summary>
    /// The last case checks that a quote inside a character literal opens no string, which would
    /// hide the code after it.
    /// </summary>
    [Theory]
    [InlineData("var x = new Trackable();", true)]
    [InlineData("// a Trackable in a comment", false)]
    [InlineData("/* Trackable */ int x;", false)]
    [InlineData("Log.Info(\"a Trackable\");", false)]
    [InlineData("Log.Info($\"{n} Trackable {m}\");", false)]
    [InlineData("string s = @\"a \"\"Trackable\"\" b\";", false)]
    [InlineData("string s = \"\"\"\n Trackable \"\n \"\"\";", false)]
    [InlineData("char c = '\"'; Trackable t;", true)]
    public void Only_code_counts_as_naming_a_type(string source, bool named) =>
        Assert.Equal(named, SourceTypeReferences.NamesUsed(source).Contains("Trackable"));

    /// <summary>
    /// Returns the path below the sources with forward slashes, to match sLayers on every platform,
    /// or null for files in the root or in build output.
    /// </summary>
    private static string? FolderOf(string path)
    {
        string relative = Path.GetRelativePath(TrackingSources(), Path.GetDirectoryName(path)!).Replace('\\', '/');
        if (relative == "." || relative.Split('/').Any(part => part is "bin" or "obj")) return null;
        return relative;
    }

    /// <summary>
    /// The compiler fills in this file's path, and three steps up from its folder lead to the
    /// repository root. Moving the file to another depth breaks the path.
    /// </summary>
    private static string TrackingSources([CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "..", "..", "..", "src", "platform", "tracking"));
}
