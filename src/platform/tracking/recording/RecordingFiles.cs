namespace ZentaraSamples.Tracking;

/// <summary>
/// The recordings folder is shared by every instance on one data folder. A recording is claimed
/// by creating its unfinished file (<c>NAME.zsr.part</c>) as a new file, which only one instance
/// can do, and the writer keeps it open; an unfinished file nobody has open is what a killed run left.
/// </summary>
internal static class RecordingFiles
{
    /// <summary>How many numbered names a second's recordings may take before a start gives up.</summary>
    public const int MAX_NAMES_A_SECOND = 1000;

    /// <summary>
    /// Opens a file alone, so that no other instance is writing it; null when one has it open
    /// (the writer's handle refuses), or when it is gone.
    /// </summary>
    public static FileStream? OpenAlone(string path)
    {
        try { return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Whether an unfinished recording is being written now, by this instance or another.</summary>
    public static bool IsBeingWritten(string partPath)
    {
        if (!File.Exists(partPath)) return false;
        using var alone = OpenAlone(partPath);
        return alone is null && File.Exists(partPath);
    }

    /// <summary>
    /// Creates <paramref name="partPath"/> as a new file, open for writing; null when a file of that
    /// name is there already. Another failure (no folder, no right, a full disk) throws.
    /// </summary>
    public static FileStream? CreateNew(string partPath)
    {
        try { return new FileStream(partPath, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1 << 16); }
        catch (IOException) when (File.Exists(partPath)) { return null; }
    }
}
