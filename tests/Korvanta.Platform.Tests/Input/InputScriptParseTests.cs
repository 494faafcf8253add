/*
 * Pins down the text format of input scripts: which lines become which events, how every malformed
 * case here is worded, and how scripts are read from disk. Parsing goes from text to a list of
 * events, each carrying its frame and its line number, or stops with an exception that names file,
 * line and problem. The last test runs the other way, writing events as lines and parsing them
 * again. The messages are compared word for word, so a change of wording in the parser has to be
 * made here too.
 */
using System.Numerics;
using Korvanta.Platform.Input.Scripts;

namespace Korvanta.Platform.Tests.Input;

public class InputScriptParseTests
{
    [Fact]
    public void WellFormedScript_GivesItsEventsInOrder_IgnoringCommentsAndBlankLines()
    {
        // The text mixes both line endings, a blank line, a trailing comment, a leading space and
        // an exponent, all of which the parser has to accept.
        const string text = "# a recorded game\r\n\n0 move 10 20\r\n0 down 640.5 360   # the middle\n 12 move -3 1e2\n12 up\n"
            + "30 press Screens/Start/Play Button\n31 release Screens/Start/Play Button\n40 key space down\n41 key f12 up\n";

        var events = InputScript.ParseText(text, "play.txt");

        Assert.Equal<InputEvent>(
        [
            new PointerMoveEvent(0, 3, new Vector2(10, 20)),
            new PointerDownEvent(0, 4, new Vector2(640.5f, 360)),
            new PointerMoveEvent(12, 5, new Vector2(-3, 100)),
            new PointerUpEvent(12, 6),
            new WidgetPressEvent(30, 7, "Screens/Start/Play Button"),
            new WidgetReleaseEvent(31, 8, "Screens/Start/Play Button"),
            new KeyEvent(40, 9, "space", true),
            new KeyEvent(41, 10, "f12", false),
        ], events);
    }

    /// <summary>
    /// Event and key names are case-sensitive, so 'DOWN' and 'Space' are unknown. NaN is refused
    /// although it is a valid float. A comment is cut off before the arguments are read, which
    /// leaves 'press   # where?' without a path. In the last two cases a press and its release
    /// share a frame; a move between them, as in 'down', 'move', 'up' of frame 3, makes no
    /// difference, and the message names the line of the press.
    /// </summary>
    [Theory]
    [InlineData("x down 1 2", 1, "'x' is not a frame number (a whole number from 0)")]
    [InlineData("-1 up", 1, "'-1' is not a frame number (a whole number from 0)")]
    [InlineData("# start\n\n5", 3, "frame 5 has no event (down, move, up, press, release or key)")]
    [InlineData("0 jump", 1, "unknown event 'jump' (expected down, move, up, press, release or key)")]
    [InlineData("0 DOWN 1 2", 1, "unknown event 'DOWN' (expected down, move, up, press, release or key)")]
    [InlineData("0 up\n1 down 5", 2, "'down' needs x and y in pixels, e.g. 'down 640 360'")]
    [InlineData("0 move 1 2 3", 1, "'move' needs x and y in pixels, e.g. 'move 640 360'")]
    [InlineData("0 down 1 abc", 1, "'abc' is not a number of pixels")]
    [InlineData("0 down NaN 2", 1, "'NaN' is not a number of pixels")]
    [InlineData("0 up now", 1, "'up' takes nothing after it, got 'now'")]
    [InlineData("0 press   # where?", 1, "'press' needs an object path, e.g. 'press Screens/Start/Play'")]
    [InlineData("0 release", 1, "'release' needs an object path, e.g. 'release Screens/Start/Play'")]
    [InlineData("0 key space", 1, "'key' needs a key name and down or up, e.g. 'key space down'")]
    [InlineData("0 key Space down", 1, "unknown key 'Space' (keys: a-z, 0-9, left, right, up, down, space, enter, escape, tab, backspace, shift, alt, f1-f12)")]
    [InlineData("0 key a pressed", 1, "a key goes 'down' or 'up', got 'pressed'")]
    [InlineData("10 up\n\n# back in time\n9 down 1 1", 4, "frame 9 comes after frame 10; events must be in frame order")]
    [InlineData("3 down 1 2\n3 move 5 5\n3 up", 3, "this undoes the 'down' of line 1 in the same frame 3, so the game would see neither; put it in a later frame")]
    [InlineData("3 press Screens/Play\n3 release Screens/Play", 2, "this undoes the 'press' of line 1 in the same frame 3, so the game would see neither; put it in a later frame")]
    public void MalformedLine_IsReportedAsFileLineMessage(string text, int line, string problem)
    {
        // ParseText needs no file behind the name it is given; the name becomes the prefix of the
        // message.
        var e = Assert.Throws<InputScriptException>(() => InputScript.ParseText(text, "scripts/bad.txt"));

        Assert.Equal($"scripts/bad.txt:{line}: {problem}", e.Message);
        // Line and problem are also carried apart from the message, so a caller need not take the
        // text to pieces.
        Assert.Equal((line, problem), (e.Line, e.Problem));
    }

    [Fact]
    public void ScriptFile_IsReadFromItsPath_AndAMissingFileNamesThePath()
    {
        var dir = Directory.CreateTempSubdirectory("wavefall-script-");
        try
        {
            var path = Path.Combine(dir.FullName, "game.txt");
            File.WriteAllText(path, "3 down 1 2\n4 boom\n");
            var bad = Assert.Throws<InputScriptException>(() => InputScript.Parse(path));
            Assert.Equal($"{path}:2: unknown event 'boom' (expected down, move, up, press, release or key)", bad.Message);

            var missing = Path.Combine(dir.FullName, "none.txt");
            var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(missing));
            // Only the start is compared, which leaves the reason after it open. The folder case
            // below fixes the whole message.
            Assert.StartsWith($"{missing}: cannot read the input script", e.Message);

            var folder = Assert.Throws<InputScriptException>(() => InputScript.Parse(dir.FullName));
            Assert.Equal($"{dir.FullName}: cannot read the input script: it is a folder, not a file", folder.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void EventsWrittenAsScriptLines_ReadBackTheSame()
    {
        // The line numbers must run 1 to 6 in array order, because joining with single line breaks
        // puts each event on that line and equality includes it. The fraction 0.25 and the space
        // in 'Next Level' would show rounding or a path cut at a blank.
        InputEvent[] events =
        [
            new PointerMoveEvent(0, 1, new Vector2(0.25f, 719)),
            new PointerDownEvent(3, 2, new Vector2(640, 360)),
            new PointerUpEvent(4, 3),
            new KeyEvent(5, 4, "left", true),
            new WidgetPressEvent(6, 5, "Screens/Win/Next Level"),
            new WidgetReleaseEvent(7, 6, "Screens/Win/Next Level"),
        ];

        var text = string.Join("\n", events.Select(e => e.ToScriptLine()));

        Assert.Equal(events, InputScript.ParseText(text, "round-trip"));
    }
}
