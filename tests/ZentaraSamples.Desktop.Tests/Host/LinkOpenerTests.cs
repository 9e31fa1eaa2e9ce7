/*
 * Checks which addresses LinkOpener passes to the system's opener and what it logs otherwise. The
 * launching function is replaced by one that only records the program and argument, so no browser
 * starts; the tests read that record and the in-memory log after a single Open.
 */
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Host;

public sealed class LinkOpenerTests
{
    private readonly MemoryLogSink mLog = new();
    private readonly List<(string Program, string Argument)> mLaunched = new();

    /// <summary>
    /// The starts value is what the launcher reports back, so false plays an opener that failed to
    /// start, with the call still recorded.
    /// </summary>
    private LinkOpener Opener(bool starts = true) => new(new EngineLog([mLog]), (program, argument) =>
    {
        mLaunched.Add((program, argument));
        return starts;
    });

    [Theory]
    [InlineData("https://developer.zentaralabs.com/legal/privacy-policy", "https://developer.zentaralabs.com/legal/privacy-policy")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  HTTPS://Example.org/a b?q=1;rm -rf ~  ", "https://example.org/a%20b?q=1;rm%20-rf%20~")]
    public void An_absolute_web_address_goes_to_the_system_opener_as_one_argument(string address, string handedOver)
    {
        Opener().Open(address);

        var launched = Assert.Single(mLaunched);
        Assert.Equal(LinkOpener.SystemOpener, launched.Program);
        // In the third case the outer spaces go, scheme and host become lower case, inner spaces
        // become %20, and the semicolon stays inside the one argument.
        Assert.Equal(handedOver, launched.Argument);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("www.example.org")]
    [InlineData("/legal/terms")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("event:ACTIVATE_GAMEOBJECT")]
    [InlineData("-n https://example.org")]
    public void Anything_else_is_logged_and_not_opened(string address)
    {
        Opener().Open(address);

        Assert.Empty(mLaunched);
        var warning = Assert.Single(mLog.Messages(LogLevel.Warning));
        Assert.Contains("only absolute http or https addresses", warning);
    }

    [Fact]
    public void An_opener_that_does_not_start_is_a_warning()
    {
        Opener(starts: false).Open("https://example.org/");

        Assert.Contains(mLog.Messages(LogLevel.Warning), m => m.Contains("did not start"));
    }
}
