using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Saves captured data sets into the data set folder so that no reader ever meets half a data
/// set: the files are written into a staging folder beside it ("AreaTargetData.partial") and the
/// finished folder is renamed into place; a data set it replaces is moved aside first and put
/// back if the rename fails. On failure nothing of the new data set is left.
/// </summary>
public static class CapturedDatasetStore
{
    public const string STAGING_SUFFIX = ".partial";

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
        string staging = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(root))!, Path.GetFileName(Path.TrimEndingDirectorySeparator(root)) + STAGING_SUFFIX,
            Guid.NewGuid().ToString("N"));
        bool keepStaging = false;
        try
        {
            Directory.CreateDirectory(root);
            Directory.CreateDirectory(staging);
            if (!DataSetWriter.Write(staging, name, bounds, model, glbModel: true, out var written, out error)) return false;

            string? aside = null;
            if (Directory.Exists(folder) || File.Exists(folder))
            {
                aside = Path.Combine(staging, "replaced");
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
            if (!keepStaging) Remove(staging);
        }
    }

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
