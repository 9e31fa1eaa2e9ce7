/*
 * Starts the app headless with a --replay path that cannot be replayed and reads what SessionStart
 * logs. Apply parses the arguments, runs the start-up step and returns the start object with its
 * log; each test has its own temporary folder, which Dispose deletes afterwards.
 */
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Host;

/// <summary>What --replay says at start-up about a file it cannot replay.</summary>
public sealed class SessionStartTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-session-start-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Theory]
    [InlineData("missing.zsr", null, "does not exist")]
    [InlineData("text.zsr", "not a recording", "is not a Zentara session recording")]
    public void A_replay_without_a_scene_says_at_start_why_its_file_cannot_start(string name, string? content, string reason)
    {
        string path = Path.Combine(mFolder, name);
        // Null content leaves the file uncreated, which is the missing-file case.
        if (content is not null) File.WriteAllText(path, content);

        var (start, log) = Apply("--replay", path);

        Assert.Null(start.ReplayedScene);
        var line = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Equal($"Cannot replay {path}: it {reason}; the app starts at its menu and the samples run in simulator mode.", line);
    }

    [Fact]
    public void A_replay_into_a_named_scene_leaves_the_reason_to_that_scene()
    {
        // The file is missing here too, so an empty warning list shows that naming a scene is what
        // silences the start-up message.
        var (_, log) = Apply("--replay", Path.Combine(mFolder, "missing.zsr"), "--scene", "3-ImageTargets");
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// This method never steps the host, so the log holds only what was written up to the end of
    /// start-up.
    /// </summary>
    private static (SessionStart, MemoryLogSink) Apply(params string[] args)
    {
        var log = new MemoryLogSink();
        var host = new HeadlessHost(new EngineOptions { BuildOrder = DesktopScenes.Create(), LogSinks = [log] });
        var start = new SessionStart(host.Runtime, DesktopCommandLine.Parse(args).Options!);
        start.Apply();
        return (start, log);
    }
}
