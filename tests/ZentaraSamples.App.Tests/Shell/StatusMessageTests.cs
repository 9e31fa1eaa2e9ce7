/*
 * Exercises the status line through the static StatusMessage members, which act on the shell
 * created just before. The tests cover how lasting and fading messages replace one another, the
 * opacity frame by frame, and a change of scene that takes the old line away.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

public class StatusMessageTests
{
    /// <summary>
    /// A space separates the steps, so a text cannot contain one; nothing before the bar means an
    /// empty text. The first row expects the lasting A back once the fading B has gone, the second
    /// expects a lasting B to survive the fade that A began.
    /// </summary>
    public static TheoryData<string, string, float> Sequences => new()
    {
        // Each step: text|fade, applied between frames; the line is then read.
        { "A|false B|true", "A", 1f },
        { "A|true B|false", "B", 1f },
        { "A|false |false", "", 0f },
        { "A|false A2|false", "A2", 1f },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Display_sequences(string steps, string expectedText, float expectedOpacity)
    {
        var shell = new ShellHost();
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split('|');
            StatusMessage.Display(parts[0], bool.Parse(parts[1]));
            shell.Step();
        }
        // The test below sees a fade finished within 72 frames, so 120 are enough.
        shell.Step(120); // well past any fade
        Assert.Equal(expectedText, StatusMessage.CurrentText);
        Assert.Equal(expectedOpacity, StatusMessage.CurrentOpacity);
    }

    [Fact]
    public void Fading_message_holds_one_second_then_fades_in_eleven_frames_and_clears()
    {
        var shell = new ShellHost();
        shell.Step();
        StatusMessage.Display("A", true);
        var seen = new List<float>();
        for (int i = 0; i < 72; i++)
        {
            shell.Step();
            seen.Add(StatusMessage.CurrentOpacity);
            // At i = 69 the opacity has reached 0 while the text is still there.
            if (i == 69) Assert.Equal("A", StatusMessage.CurrentText); // last fade step; cleared the frame after
        }
        Assert.All(seen.Take(59), alpha => Assert.Equal(1f, alpha));
        // Skip(59) begins at i = 59, the 60th and last frame of the full second, and the fade to 0
        // ends at i = 69. The values are compared without tolerance, so rounding error that built
        // up from frame to frame would fail.
        Assert.Equal([1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f, 0f], seen.Skip(59).Take(12));
        Assert.Equal("", StatusMessage.CurrentText);

        StatusMessage.Display("C", true);
        // Read without a step in between: a new message is there at once and at full opacity,
        // whatever the last fade left behind.
        Assert.Equal("C", StatusMessage.CurrentText);
        Assert.Equal(1f, StatusMessage.CurrentOpacity);
    }

    [Fact]
    public void The_line_shows_again_in_the_next_scene_after_its_scene_is_unloaded()
    {
        var order = new BuildOrder().Add("first", _ => { }).Add("second", _ => { });
        var shell = new ShellHost(buildOrder: order);
        shell.Host.LoadScene("first");
        StatusMessage.Display("in first", false);
        Assert.Equal("in first", StatusMessage.CurrentText);

        shell.Host.LoadScene("second");
        // The old line went with its scene, so the text reads as empty until the next Display,
        // whose line must belong to the new scene.
        Assert.Equal("", StatusMessage.CurrentText);
        StatusMessage.Display("in second", false);
        shell.Step();
        Assert.Equal("in second", StatusMessage.CurrentText);
        Assert.Equal(1f, StatusMessage.CurrentOpacity);
        Assert.Equal("second", shell.Find<StatusMessage>().SceneObject.Scene.Name);
    }
}
