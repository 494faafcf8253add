/*
 * Turns the argument list into one immutable GameOptions, or into a message about the first
 * mistake met. Parse walks the arguments from left to right and replaces the record with a changed
 * copy at each option, so a repeated option keeps its last value. An option's text passes through
 * the local function Value, and where it has a form or range to keep, through a helper that
 * returns the checked result or throws OptionException, which Parse turns into the error line.
 * Rules that tie two options together wait until the loop ends, so option order does not matter to
 * them.
 */
using System.Globalization;

namespace Wavefall.CommandLine;

/// <summary>Reads the command line; a bad option or value is one line of text saying what is wrong.</summary>
public static class OptionsParser
{
    /// <summary>
    /// GameProgram.Run prints this for --help. The defaults and ranges are typed by hand, so a
    /// change in GameOptions or in a helper's limits has to be repeated here.
    /// </summary>
    public const string Usage = """
        usage: wavefall [options]
          --headless            run without a window; frames last --frame-time of game time
          --frames N            quit after N frames (exit status 0)
          --frame-time S        frame duration in seconds for headless runs (default 1/60)
          --size WxH            window or headless screen size (default 1280x720)
          --scene N             start with build index N instead of 0
          --content DIR         read the build list, scenes and assets from DIR
          --data-dir DIR        where store.json and wavefall.log live
          --input FILE          play an input script
          --record FILE         write the live input as an input script
          --screenshot FILE     save the last frame as PNG before quitting (window only)
          --validate            check every scene of the build and what it uses; exit 0 or 2
          --dump FILE           after the last frame, write the loaded scenes as JSON
          --stats FILE          after the last frame, write figures of the run (time, allocation) as JSON
          --bot                 the game steers the stick itself, through the same input a player has
          --bot-delay S         the bot's reaction time in seconds, 0 to 10 (default 0)
          --verbose             also echo info lines to standard error (the log file has them all)
          --help, --version     this text; the program's version
        """;

    /// <summary>The options, or null with <paramref name="error"/> set to one line for the user.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new GameOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves the loop's own index onto the value, so the next pass starts after it: in
            // "--frames 10 --bot", i goes from 0 to 1 here and the loop then reads --bot at 2.
            string Value()
            {
                // "--dump --bot" is a missing value, not a file named --bot. A single dash passes,
                // so "--scene -1" reaches its helper and gets the message about the range.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"{name} needs a value");
                // An unset shell variable must not quietly become "the current folder" or "the default".
                if (string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new OptionException($"{name} needs a value, not an empty text");
                return args[++i];
            }
            try
            {
                // Only the matching arm runs, so Value consumes an argument just for options that
                // take one. --help does not end the walk: a mistake after it is still reported.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = ParseFrames(name, Value()) },
                    "--frame-time" => options with { FrameTime = ParseFrameTime(name, Value()) },
                    "--size" => ParseSize(options, name, Value()),
                    "--scene" => options with { Scene = ParseNonNegative(name, Value()) },
                    "--content" => options with { ContentDir = Value() },
                    "--data-dir" => options with { DataDir = Value() },
                    "--input" => options with { InputScript = Value() },
                    "--record" => options with { RecordPath = Value() },
                    "--screenshot" => options with { ScreenshotPath = ParsePng(name, Value()) },
                    "--validate" => options with { Validate = true },
                    "--dump" => options with { DumpPath = Value() },
                    "--stats" => options with { StatsPath = Value() },
                    "--bot" => options with { Bot = true },
                    "--bot-delay" => options with { BotDelay = ParseBotDelay(name, Value()) },
                    "--verbose" => options with { Verbose = true },
                    "--help" or "-h" => options with { Help = true },
                    "--version" => options with { Version = true },
                    _ => throw new OptionException($"unknown option '{name}' (see --help)"),
                };
            }
            catch (OptionException e)
            {
                error = e.Message;
                return null;
            }
        }
        // A delay of 0 equals the default, so it passes without --bot.
        if (options.BotDelay > 0 && !options.Bot)
        {
            error = "--bot-delay sets the bot's reaction time; it needs --bot";
            return null;
        }
        // With both paths given, the message names --screenshot.
        if (options.Headless && (options.ScreenshotPath ?? options.RecordPath) is not null)
        {
            error = $"{(options.ScreenshotPath is not null ? "--screenshot" : "--record")} needs the window; it cannot be used with --headless";
            return null;
        }
        return options;
    }

    private static string ParsePng(string name, string path) =>
        Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? path
            : throw new OptionException($"{name} saves a PNG image; give a file name ending in .png, not '{path}'");

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "1,000" and " 5" fail; a number too large for
    /// a long gets the same message.
    /// </summary>
    private static long ParseFrames(string name, string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new OptionException($"{name} takes a whole number of frames above 0, not '{text}'");

    /// <summary>
    /// The invariant culture makes the point the decimal mark on every system: "0.02" and "2e-2"
    /// pass, "0,02" and "1/60" do not.
    /// </summary>
    private static double ParseFrameTime(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0 && s <= 1
            ? s
            : throw new OptionException($"{name} takes seconds above 0 and at most 1, not '{text}'");

    private static double ParseBotDelay(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0 && s <= 10
            ? s
            : throw new OptionException($"{name} takes seconds from 0 to 10, not '{text}'");

    /// <summary>
    /// Only the lower bound is checked here; GameProgram compares the index with the scene count
    /// once the content is open.
    /// </summary>
    private static int ParseNonNegative(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new OptionException($"{name} takes a build index (0 or more), not '{text}'");

    /// <summary>
    /// Takes and returns the whole record because one value sets three properties. SizeGiven
    /// becomes true even for "1280x720", which the numbers alone could not tell from the default.
    /// "800" and "800x600x2" fail on the part count, "x600" on its empty width.
    /// </summary>
    private static GameOptions ParseSize(GameOptions options, string name, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
        {
            return options with { Width = w, Height = h, SizeGiven = true };
        }
        throw new OptionException($"{name} takes WIDTHxHEIGHT in pixels (at least 160x120), not '{text}'");
    }

    /// <summary>
    /// Carries the finished user message from a helper or Value up to Parse, so calls that may
    /// throw it belong inside the try.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
