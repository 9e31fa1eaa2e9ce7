/*
 * Runs the bench's command line inside the test process with arguments it must refuse, and checks
 * the exit code and the text on standard error. Each row holds the exact message and the arguments
 * that cause it, so rewording a message in the bench means changing its row here. Console.Error is
 * redirected for the length of one run.
 */
namespace ZentaraSamples.Bench.Tests;

public sealed class BenchCommandLineTests
{
    /// <summary>
    /// The first string of a row binds to message and the rest are gathered into args. Lower bounds
    /// differ by option and by run: --frames 0 fails under frames with "at least 1", --frames 1
    /// fails under entry with "at least 2".
    /// </summary>
    [Theory]
    [InlineData("--synthetic must be a whole number of at least 1, not 'abc'", "frames", "--synthetic", "abc")]
    [InlineData("--synthetic must be a whole number of at least 1, not '-5'", "frames", "--synthetic", "-5")]
    [InlineData("--frames must be a whole number of at least 1, not '0'", "frames", "--scene", "1-MainMenu", "--frames", "0")]
    [InlineData("--warmup must be a whole number of at least 0, not '1.5'", "tracking", "--warmup", "1.5")]
    [InlineData("unknown option --frame; this run takes --synthetic, --scene, --frames, --warmup, --mode", "frames", "--scene", "1-MainMenu", "--frame", "3")]
    [InlineData("--rounds needs a value", "switch", "--rounds")]
    [InlineData("--decodes is given twice", "video", "--decodes", "1", "--decodes", "2")]
    [InlineData("expected an option such as --frames, found '600'", "window", "600")]
    [InlineData("--fps must be a whole number of at least 1, not 'fast'", "window", "--fps", "fast")]
    [InlineData("unknown scene: Nowhere", "window", "--scene", "Nowhere")]
    [InlineData("--frames must be a whole number of at least 2, not '1'", "entry", "--frames", "1")]
    [InlineData("unknown scene: Nowhere", "entry", "--scene", "Nowhere")]
    [InlineData("frames needs one of --synthetic N and --scene NAME", "frames", "--synthetic", "5", "--scene", "1-MainMenu")]
    [InlineData("unknown scene: Nowhere", "frames", "--scene", "Nowhere")]
    [InlineData("--mode is one of scan, searching, placed, for 3-PlantGuide", "frames", "--scene", "1-MainMenu", "--mode", "scan")]
    [InlineData("soak takes --visits, or --seeds and --frames, not both", "soak", "--visits", "3", "--seeds", "2")]
    [InlineData("the scene 1-MainMenu is not visited from the menu", "soak", "--scene", "1-MainMenu", "--visits", "3")]
    [InlineData("unknown scene: Nowhere", "soak", "--scene", "Nowhere")]
    public void A_bad_value_is_refused_with_one_line_and_exit_code_2_before_anything_runs(string message, params string[] args)
    {
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back in a finally: if Run
        // threw, later tests would otherwise write into this StringWriter.
        var previous = Console.Error;
        Console.SetError(error);
        int code;
        try { code = BenchCommandLine.Run(args); }
        finally { Console.SetError(previous); }

        Assert.Equal(2, code);
        // Trim drops only the outer white space such as the final line end, so a second line of
        // output would fail the comparison.
        Assert.Equal(message, error.ToString().Trim());
    }
}
