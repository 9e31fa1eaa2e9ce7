using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Finds the data sets in storage: each direct subfolder of the root that holds its description
/// ("&lt;name&gt;.xml", directly in it: what a tap loads), a data file (".dat") and a model (".3dt" or
/// ".glb"), in the folder or below it. A data set folder may itself be a symbolic link (the
/// user's choice); inside a data set links are not followed, files or folders (a link loop would
/// otherwise repeat a folder endlessly), and only plain files count (a named pipe would block
/// whoever opens it). Nothing is sorted: the first file is the first the file system lists, a
/// folder's own files before its subfolders'. Folders that cannot be read are skipped with one
/// line each; found files are named by their path relative to the searched folder, so a model in
/// a subfolder is found where it is. Names are logged with control characters escaped.
/// </summary>
public static class DirectoryScanner
{
    public const string DATA_FOLDER_NAME = "Data";
    public const string DATASET_ROOT_FOLDER_NAME = "AreaTargetData";
    public const string OCCLUSION_POST_FIX = "_occlusion.3dt";
    public const string EXTENSION_FORMAT_XML = "*.xml";
    public const string EXTENSION_FORMAT_DAT = "*.dat";
    public const string EXTENSION_FORMAT_3DT = "*.3dt";
    public const string EXTENSION_FORMAT_GLB = "*.glb";

    private static readonly EnumerationOptions sOneFolder = new()
    {
        RecurseSubdirectories = false,
        AttributesToSkip = FileAttributes.ReparsePoint,
        IgnoreInaccessible = false,
        MatchType = MatchType.Simple,
        ReturnSpecialDirectories = false,
    };

    public static List<DatasetUnit> GetDataSetsInFolder()
    {
        var result = new List<DatasetUnit>();
        string root = GetStorageRoot(DATASET_ROOT_FOLDER_NAME);
        try
        {
            if (File.Exists(root))
            {
                Log.Error(LogText.Printable($"The data set folder {root} is a file, not a folder; no data sets are listed."));
                return result;
            }
            if (!Directory.Exists(root))
            {
                Directory.CreateDirectory(root);
                return result;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogText.Printable($"The data set folder {root} cannot be made: {e.Message}"));
            return result;
        }

        // Each unreadable folder is reported once per scan, however many searches meet it.
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in Subfolders(root))
        {
            string name = folder.Name;
            string path = folder.FullName;
            var missing = new List<string>();
            if (PlainFile.Check(System.IO.Path.Combine(path, name + EXTENSION_FORMAT_XML[1..])) is not null) missing.Add(name + EXTENSION_FORMAT_XML[1..]);
            if (FindFirst(path, EXTENSION_FORMAT_DAT, reported) is null) missing.Add("a .dat file");
            if (ScanFor3dtFile(path, name, reported) is null && FindFirst(path, EXTENSION_FORMAT_GLB, reported) is null) missing.Add("a .3dt or .glb model");
            if (missing.Count > 0)
            {
                Log.Error(LogText.Printable($"Could not find dataset files in directory {name}: it needs {string.Join(", ", missing)}."));
                continue;
            }
            result.Add(new DatasetUnit(name, path));
        }
        return result;
    }

    public static string GetStorageRoot(string folderName) => Application.IsEditor
        ? System.IO.Path.Combine(Application.DataPath, DATA_FOLDER_NAME, folderName)
        : System.IO.Path.Combine(Application.PersistentDataPath, folderName);

    /// <summary>The model to load: the data set's own occlusion model, else the first occlusion model, else the first 3dt model; null when there is none.</summary>
    public static string? ScanFor3dtFile(string folderPath, string datasetName) => ScanFor3dtFile(folderPath, datasetName, null);

    /// <summary>The first file matching <paramref name="pattern"/> in the folder or below it, by its path relative to the folder; null when there is none.</summary>
    public static string? FindFileWithExtension(string folderPath, string pattern) => FindFirst(folderPath, pattern, null);

    private static string? ScanFor3dtFile(string folderPath, string datasetName, HashSet<string>? reported)
    {
        var own = FindFile(folderPath, datasetName + OCCLUSION_POST_FIX, reported);
        if (!string.IsNullOrEmpty(own)) return own;
        var names = FindFilesWithExtension(folderPath, EXTENSION_FORMAT_3DT, reported);
        if (names is null) return null;
        foreach (var name in names)
            if (System.IO.Path.GetFileName(name).Contains(OCCLUSION_POST_FIX, StringComparison.Ordinal)) return name;
        return names[0];
    }

    private static string? FindFirst(string folderPath, string pattern, HashSet<string>? reported)
    {
        string? found = null;
        Walk(folderPath, pattern, relative =>
        {
            found = relative;
            return false;
        }, reported);
        return found;
    }

    /// <summary>A file of exactly this name directly in the folder (ordinal comparison).</summary>
    private static string? FindFile(string folderPath, string fileName, HashSet<string>? reported)
    {
        try
        {
            if (!Directory.Exists(folderPath)) return null;
            foreach (var file in new DirectoryInfo(folderPath).EnumerateFiles("*", sOneFolder))
                if (string.Equals(file.Name, fileName, StringComparison.Ordinal) && PlainFile.Check(file.FullName) is null) return file.Name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(folderPath, e, reported);
        }
        return null;
    }

    private static List<string>? FindFilesWithExtension(string folderPath, string pattern, HashSet<string>? reported)
    {
        var names = new List<string>();
        Walk(folderPath, pattern, relative =>
        {
            names.Add(relative);
            return true;
        }, reported);
        return names.Count > 0 ? names : null;
    }

    /// <summary>
    /// Offers each match to <paramref name="take"/> (which returns false to stop): the folder's
    /// files first, then its subfolders' in turn. Links are not followed and only plain files are
    /// offered; a folder that cannot be read is skipped with one warning.
    /// </summary>
    private static void Walk(string folderPath, string pattern, Func<string, bool> take, HashSet<string>? reported)
    {
        if (!Directory.Exists(folderPath)) return;
        var pending = new Queue<string>();
        pending.Enqueue(folderPath);
        while (pending.Count > 0)
        {
            var folder = pending.Dequeue();
            var subfolders = new List<string>();
            try
            {
                var info = new DirectoryInfo(folder);
                foreach (var file in info.EnumerateFiles(pattern, sOneFolder))
                    if (PlainFile.Check(file.FullName) is null && !take(System.IO.Path.GetRelativePath(folderPath, file.FullName))) return;
                foreach (var sub in info.EnumerateDirectories("*", sOneFolder)) subfolders.Add(sub.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                Unreadable(folder, e, reported);
                continue;
            }
            foreach (var sub in subfolders) pending.Enqueue(sub);
        }
    }

    private static void Unreadable(string folder, Exception e, HashSet<string>? reported)
    {
        if (reported is null || reported.Add(folder)) Log.Warning(LogText.Printable($"The folder {folder} cannot be read and is skipped: {e.Message}"));
    }

    private static IEnumerable<DirectoryInfo> Subfolders(string root)
    {
        List<DirectoryInfo> folders;
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = 0, ReturnSpecialDirectories = false };
            folders = new List<DirectoryInfo>(new DirectoryInfo(root).EnumerateDirectories("*", options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogText.Printable($"The data set folder {root} cannot be read: {e.Message}"));
            return [];
        }
        return folders;
    }
}
