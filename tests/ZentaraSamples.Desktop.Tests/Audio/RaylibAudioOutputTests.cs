using ZentaraSamples.Desktop.Tests.Window;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Audio;

public class RaylibAudioOutputTests
{
    [Fact]
    public void Without_a_sound_device_there_is_no_output_and_one_warning_otherwise_an_output_and_none()
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog([sink]);

        using var output = RaylibAudioOutput.Open(log);

        var warnings = sink.Messages(LogLevel.Warning);
        if (output is null) Assert.Equal([RaylibAudioOutput.NO_DEVICE_WARNING], warnings);
        else Assert.Empty(warnings);
    }

    [Fact]
    public void The_program_keeps_the_sound_library_quiet_on_the_terminal()
    {
        var run = ProgramRun.Start(needsDisplay: true, "--scene", RenderTestScene.NAME, "--frames", "5");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        Assert.DoesNotContain("ALSA lib", run.Stderr);
        Assert.DoesNotContain("AUDIO:", run.Stderr);
        Assert.InRange(run.Stderr.Split('\n').Count(l => l.Contains(RaylibAudioOutput.NO_DEVICE_WARNING)), 0, 1);
    }
}
