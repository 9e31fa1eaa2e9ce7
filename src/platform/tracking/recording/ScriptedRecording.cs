namespace ZentaraSamples.Tracking;

/// <summary>
/// Writes a session recording of device poses alone, at a fixed frame time and without input or
/// faults, for a walk a project composes in code rather than records (no recording is kept as a
/// binary file). It keeps the scene's own camera, since it names no camera parameters.
/// </summary>
public static class ScriptedRecording
{
    /// <summary>Writes the recording; false, with <paramref name="problem"/> saying why, when the file could not be written.</summary>
    public static bool TryWrite(string path, string sceneName, ScreenState screen, float frameTime,
        IReadOnlyList<(Vector3 Position, Quaternion Rotation)> poses, out string? problem)
    {
        var header = new RecordingHeader(sceneName, DateTimeOffset.UtcNow, TrackingEngine.LIBRARY_VERSION, 1,
            screen.Width, screen.Height, screen.Orientation);
        RecordingWriter? writer = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = RecordingWriter.Create(path, header, replace: true) ?? throw new IOException($"{path} is being written by another instance");
            writer.WriteFaults(FaultSnapshot.None);
            foreach (var (position, rotation) in poses)
                writer.WriteFrame(frameTime, position, Quaternion.Normalize(rotation), 0, []);
            writer.Finish();
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            writer?.Abort();
            problem = e.Message;
            return false;
        }
    }
}
