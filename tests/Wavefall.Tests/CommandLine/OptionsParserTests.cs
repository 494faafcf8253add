/*
 * Feeds argument arrays to the command-line parser and checks its two results: the options, and an
 * error line passed back through an out parameter. Good input gives options and a null error; bad
 * input gives null options and one message. No test starts the game.
 */
using Wavefall.CommandLine;

namespace Wavefall.Tests.CommandLine;

public class OptionsParserTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        // The screenshot and record options are left out because this list has --headless, which
        // the parser refuses to combine with them.
        var options = OptionsParser.Parse(
        [
            "--headless", "--frames", "10", "--frame-time", "0.02", "--size", "800x600", "--scene", "2",
            "--content", "c", "--data-dir", "d", "--input", "i.txt", "--dump", "out.json", "--validate",
            "--stats", "stats.json", "--bot", "--verbose",
        ], out var error);

        Assert.Null(error);
        // The comparison is by value over the whole object, so a property set by mistake fails the
        // test as surely as one that was missed.
        Assert.Equal(new GameOptions
        {
            Headless = true, Frames = 10, FrameTime = 0.02, Width = 800, Height = 600, SizeGiven = true, Scene = 2, ContentDir = "c",
            DataDir = "d", InputScript = "i.txt", DumpPath = "out.json", Validate = true, StatsPath = "stats.json", Bot = true,
            Verbose = true,
        }, options);
    }

    [Fact]
    public void NoOptions_GiveTheDefaults()
    {
        var options = OptionsParser.Parse([], out var error)!;
        Assert.Null(error);
        // SizeGiven tells a size the user asked for from the default one: it is false here
        // although Width and Height are filled in.
        Assert.Equal((1280, 720, false, 1 / 60.0, 0, false), (options.Width, options.Height, options.SizeGiven, options.FrameTime, options.Scene, options.Headless));
        Assert.False(options.Verbose);
        Assert.Null(options.Frames);
    }

    /// <summary>
    /// A following option is not swallowed as a value: in "--frames --headless" the value counts as
    /// missing. A single dash does pass as a value, so "-1" gets the message about the allowed
    /// range instead. NaN is refused by that same range message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a whole number of frames above 0, not '0'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number of frames above 0, not 'ten'")]
    [InlineData(new[] { "--frame-time", "-1" }, "--frame-time takes seconds above 0 and at most 1, not '-1'")]
    [InlineData(new[] { "--frame-time", "NaN" }, "--frame-time takes seconds above 0 and at most 1, not 'NaN'")]
    [InlineData(new[] { "--size", "1280" }, "--size takes WIDTHxHEIGHT in pixels (at least 160x120), not '1280'")]
    [InlineData(new[] { "--size", "10x10" }, "--size takes WIDTHxHEIGHT in pixels (at least 160x120), not '10x10'")]
    [InlineData(new[] { "--scene", "-1" }, "--scene takes a build index (0 or more), not '-1'")]
    [InlineData(new[] { "--stats" }, "--stats needs a value")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen' (see --help)")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window; it cannot be used with --headless")]
    [InlineData(new[] { "--headless", "--record", "a.txt" }, "--record needs the window; it cannot be used with --headless")]
    public void BadOptions_AreOneLineSayingWhatIsWrong(string[] args, string expected)
    {
        // Null options are what tells a caller to stop; the message quotes the offending text, so
        // each row pins the exact wording.
        Assert.Null(OptionsParser.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
