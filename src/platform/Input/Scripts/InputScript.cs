using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Korvanta.Platform.Input.Scripts;

/// <summary>
/// Reads input scripts: one event per line, "#" starts a comment, frames in order.
/// <code>
/// &lt;frame&gt; down &lt;x&gt; &lt;y&gt;          pointer pressed at pixel x, y (from the top-left corner)
/// &lt;frame&gt; move &lt;x&gt; &lt;y&gt;          pointer moves while held or hovering
/// &lt;frame&gt; up                    pointer released
/// &lt;frame&gt; press &lt;object path&gt;   pointer pressed at the centre of that widget
/// &lt;frame&gt; release &lt;object path&gt; released there
/// &lt;frame&gt; key &lt;name&gt; down|up     a keyboard key
/// </code>
/// </summary>
public static partial class InputScript
{
    private const string Events = "down, move, up, press, release or key";

    [GeneratedRegex(@"^\s*(?<frame>\S+)(\s+(?<action>\S+))?(\s+(?<rest>.*?))?\s*$")]
    private static partial Regex LinePattern();

    /// <summary>The events of the script file at <paramref name="path"/>; a malformed line throws <see cref="InputScriptException"/>.</summary>
    public static IReadOnlyList<InputEvent> Parse(string path)
    {
        if (Directory.Exists(path)) throw new InputScriptException(path, 0, "cannot read the input script: it is a folder, not a file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot read the input script: {e.Message}");
        }
        return ParseText(text, path);
    }

    /// <summary>The events of script text; <paramref name="file"/> names it in error messages.</summary>
    public static IReadOnlyList<InputEvent> ParseText(string text, string file)
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var content = StripComment(lines[i]);
            if (content.Length == 0) continue;
            var e = ParseLine(content, i + 1, file);
            if (events.Count > 0 && e.Frame < events[^1].Frame)
                throw new InputScriptException(file, e.Line, $"frame {e.Frame} comes after frame {events[^1].Frame}; events must be in frame order");
            if (UndoneInSameFrame(events, e) is { } undone)
                throw new InputScriptException(file, e.Line, $"this undoes the {Describe(undone)} of line {undone.Line} in the same frame {e.Frame}, so the game would see neither; put it in a later frame");
            events.Add(e);
        }
        return events;
    }

    /// <summary>
    /// The pointer is read once per frame, so its press and release in the same frame cancel out: the
    /// earlier event of the frame that this one undoes, or null. A key's down and up in one frame are a
    /// tap, which the game sees as a press in that frame and a release in the next.
    /// </summary>
    private static InputEvent? UndoneInSameFrame(List<InputEvent> events, InputEvent e)
    {
        if (Toggles(e) is not { } what) return null;
        for (var i = events.Count - 1; i >= 0 && events[i].Frame == e.Frame; i--)
        {
            if (Toggles(events[i]) != what) continue;
            return IsDown(events[i]) != IsDown(e) ? events[i] : null;
        }
        return null;
    }

    // What a down and an up switch on and off, where the two in one frame would cancel out.
    private static string? Toggles(InputEvent e) => e switch
    {
        PointerDownEvent or PointerUpEvent or WidgetPressEvent or WidgetReleaseEvent => "pointer",
        _ => null,
    };

    private static bool IsDown(InputEvent e) => e is PointerDownEvent or WidgetPressEvent;

    private static string Describe(InputEvent e) => e switch
    {
        PointerDownEvent => "'down'",
        PointerUpEvent => "'up'",
        WidgetPressEvent => "'press'",
        WidgetReleaseEvent => "'release'",
        _ => "event",
    };

    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#');
        return (hash < 0 ? line : line[..hash]).Trim();
    }

    private static InputEvent ParseLine(string content, int line, string file)
    {
        InputScriptException Fail(string problem) => new(file, line, problem);

        var m = LinePattern().Match(content);
        var frameText = m.Groups["frame"].Value;
        if (!long.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            throw Fail($"'{frameText}' is not a frame number (a whole number from 0)");
        if (!m.Groups["action"].Success)
            throw Fail($"frame {frame} has no event ({Events})");

        var action = m.Groups["action"].Value;
        var rest = m.Groups["rest"].Success ? m.Groups["rest"].Value : "";
        var args = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        switch (action)
        {
            case "down":
                return new PointerDownEvent(frame, line, Point(action, args, Fail));
            case "move":
                return new PointerMoveEvent(frame, line, Point(action, args, Fail));
            case "up":
                if (args.Length > 0) throw Fail($"'up' takes nothing after it, got '{rest}'");
                return new PointerUpEvent(frame, line);
            case "press":
                return new WidgetPressEvent(frame, line, ObjectPath(action, rest, Fail));
            case "release":
                return new WidgetReleaseEvent(frame, line, ObjectPath(action, rest, Fail));
            case "key":
                return Key(frame, line, args, Fail);
            default:
                throw Fail($"unknown event '{action}' (expected {Events})");
        }
    }

    private static Vector2 Point(string action, string[] args, Func<string, InputScriptException> fail)
    {
        if (args.Length != 2) throw fail($"'{action}' needs x and y in pixels, e.g. '{action} 640 360'");
        return new Vector2(Pixel(args[0], fail), Pixel(args[1], fail));
    }

    private static float Pixel(string text, Func<string, InputScriptException> fail)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw fail($"'{text}' is not a number of pixels");
        return v;
    }

    private static string ObjectPath(string action, string rest, Func<string, InputScriptException> fail)
    {
        if (rest.Length == 0) throw fail($"'{action}' needs an object path, e.g. '{action} Screens/Start/Play'");
        return rest;
    }

    private static KeyEvent Key(long frame, int line, string[] args, Func<string, InputScriptException> fail)
    {
        if (args.Length != 2) throw fail("'key' needs a key name and down or up, e.g. 'key space down'");
        var (name, state) = (args[0], args[1]);
        if (!KeyNames.IsKnown(name))
            throw fail($"unknown key '{name}' (keys: a-z, 0-9, left, right, up, down, space, enter, escape, tab, backspace, shift, alt, f1-f12)");
        return state switch
        {
            "down" => new KeyEvent(frame, line, name, true),
            "up" => new KeyEvent(frame, line, name, false),
            _ => throw fail($"a key goes 'down' or 'up', got '{state}'"),
        };
    }
}
