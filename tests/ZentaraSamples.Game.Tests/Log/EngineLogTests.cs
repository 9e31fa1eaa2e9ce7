/*
 * Checks that control characters in logged text are written out as visible escapes, while an entry
 * keeps its line feeds and tabs so that a stack trace stays readable.
 */
namespace ZentaraSamples.Game.Tests.Log;

public class EngineLogTests
{
    [Theory]
    [InlineData("bad chunk \0\0\0 in card.png", "bad chunk \\u0000\\u0000\\u0000 in card.png")]
    [InlineData("name\rwith a return and \u001b[31mcolour", "name\\rwith a return and \\u001b[31mcolour")]
    [InlineData("failed: boom\n   at Step()\n\tat Frame()", "failed: boom\n   at Step()\n\tat Frame()")]
    [InlineData("plain text, ★ and é", "plain text, ★ and é")]
    public void Outside_text_in_a_message_keeps_the_entry_text_with_its_control_characters_escaped(string message, string written)
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog([sink]);

        log.Error(message);

        Assert.Equal(written, Assert.Single(sink.Messages()));
    }

    /// <summary>
    /// Unlike an entry's text, OneLine also turns a line feed into a backslash and an n, because
    /// its result has to stay on one line.
    /// </summary>
    [Fact]
    public void One_line_escapes_line_breaks_too()
    {
        Assert.Equal("--scene 'two\\nlines\\r' is not a scene", OutsideText.OneLine("--scene 'two\nlines\r' is not a scene"));
    }
}
