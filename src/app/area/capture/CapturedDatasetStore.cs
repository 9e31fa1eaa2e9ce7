using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Saves captured data sets into the data set folder so that no reader ever meets half a data
/// set: the files are written into a staging folder beside it ("AreaTargetData.partial") and the
/// finished folder is renamed into place; a data set it replaces is moved aside first and put
/// back if the rename fails. On failure nothing of the new data set is left. While a save runs its
/// staging folder holds a marker file, open and naming the data set, so that what a killed run
/// left can be told from another instance's save in progress (<see cref="RecoverLeftovers"/>).
/// </summary>
public static class CapturedDatasetStore
{
    public const string STAGING_SUFFIX = ".partial";

    /// <summary>The marker in a staging folder: its text is the data set's name; it is open while the save runs.</summary>
    public const string SAVING_MARKER = ".saving";

    private const string REPLACED = "replaced";

    /// <summary>Whether the data set folder already has an entry of that name.</summary>
    public static bool Exists(string root, string name)
    {
        var path = Path.Combine(root, name);
        return Directory.Exists(path) || File.Exists(path);
    }

    /// <summary>Writes the data set (XML, .dat, .glb model); false with the reason when it could not be saved.</summary>
    public static bool Save(string root, string name, BoundingBox bounds, IReadOnlyList<ModelNode> model, out string folder, out string error)
    {
        folder = Path.Combine(root, name);
        string staging = Path.Combine(StagingRoot(root), Guid.NewGuid().ToString("N"));
        bool keepStaging = false;
        FileStream? marker = null;
        try
        {
            Directory.CreateDirectory(root);
            Directory.CreateDirectory(staging);
            marker = new FileStream(Path.Combine(staging, SAVING_MARKER), FileMode.CreateNew, FileAccess.Write, FileShare.None);
            marker.Write(System.Text.Encoding.UTF8.GetBytes(name));
            marker.Flush();
            if (!DataSetWriter.Write(staging, name, bounds, model, glbModel: true, out var written, out error)) return false;

            string? aside = null;
            if (Directory.Exists(folder) || File.Exists(folder))
            {
                aside = Path.Combine(staging, REPLACED);
                if (Directory.Exists(folder)) Directory.Move(folder, aside);
                else File.Move(folder, aside);
            }
            try
            {
                Directory.Move(written, folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (aside is not null && !MoveBack(aside, folder))
                {
                    // The old data set is only in the staging folder now: keep it there.
                    keepStaging = true;
                    error = $"{e.Message}; the data set it was to replace is kept in {aside}";
                    return false;
                }
                throw;
            }
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            marker?.Dispose();
            if (!keepStaging) Remove(staging);
        }
    }

    /// <summary>
    /// Deals with what a killed save left beside <paramref name="root"/>: a data set it had moved
    /// aside goes back to its name when nothing took the name since; the rest of each staging
    /// folder that no instance is saving into is removed. One line each.
    /// </summary>
    public static void RecoverLeftovers(string root)
    {
        string stagingRoot = StagingRoot(root);
        string[] stagings;
        try
        {
            if (!Directory.Exists(stagingRoot)) return;
            stagings = Directory.GetDirectories(stagingRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The staging folder {stagingRoot} could not be searched: {e.Message}");
            return;
        }
        foreach (var staging in stagings) RecoverStaging(root, staging);
    }

    private static void RecoverStaging(string root, string staging)
    {
        string? name = null;
        string markerPath = Path.Combine(staging, SAVING_MARKER);
        try
        {
            if (File.Exists(markerPath))
            {
                // Held open by a save in progress: that instance's own.
                using var marker = new FileStream(markerPath, FileMode.Open, FileAccess.Read, FileShare.None);
                using var reader = new StreamReader(marker);
                name = reader.ReadToEnd();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        string aside = Path.Combine(staging, REPLACED);
        if (Directory.Exists(aside) || File.Exists(aside))
        {
            if (string.IsNullOrEmpty(name) || CaptureTargetName.Refusal(name) is not null)
            {
                Log.Warning($"The staging folder {staging} holds a data set a save had moved aside, under no name it can go back to; it is kept.");
                return;
            }
            if (!Exists(root, name))
            {
                if (!TryCreateFolder(root) || !MoveBack(aside, Path.Combine(root, name)))
                {
                    Log.Warning($"The data set {name}, which a save that did not finish had moved aside, could not go back; it is kept in {aside}.");
                    return;
                }
                Log.Warning($"Put back the data set {name}, which a save that did not finish had moved aside.");
            }
        }
        Log.Warning($"Removed the staging folder {staging}, which a save that did not finish left.");
        Remove(staging);
    }

    private static bool TryCreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string StagingRoot(string root) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(root))!, Path.GetFileName(Path.TrimEndingDirectorySeparator(root)) + STAGING_SUFFIX);

    private static bool MoveBack(string aside, string folder)
    {
        try
        {
            if (Directory.Exists(aside)) Directory.Move(aside, folder);
            else File.Move(aside, folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Removes the staging folder, and the folder above it once empty.</summary>
    private static void Remove(string staging)
    {
        try
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
            var parent = Path.GetDirectoryName(staging)!;
            if (Directory.Exists(parent) && !Directory.EnumerateFileSystemEntries(parent).Any()) Directory.Delete(parent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The staging folder {staging} could not be removed: {e.Message}");
        }
    }
}
