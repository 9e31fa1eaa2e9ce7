namespace ZentaraSamples.Game;

/// <summary>
/// One line of the engine log, with the frame it was written in and, while a session recording is
/// written or replayed, the recording's own frame (from 0 at its first frame; −1 outside one).
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame, int SessionFrame = -1);
