using System.Globalization;
using System.Numerics;

namespace Korvanta.Platform.Input.Scripts;

/// <summary>One line of an input script: something the player does at the start of a frame.</summary>
/// <param name="Frame">The frame whose input phase applies the event; frames count from 0.</param>
/// <param name="Line">The script line it came from (1-based), 0 when made in code.</param>
public abstract record InputEvent(long Frame, int Line)
{
    /// <summary>The event as a script line, frame first, e.g. "12 down 640 360".</summary>
    public string ToScriptLine() => $"{Frame.ToString(CultureInfo.InvariantCulture)} {Action}";

    /// <summary>The event without its frame, as a script writes it.</summary>
    protected abstract string Action { get; }

    protected static string Pixels(Vector2 p) =>
        $"{p.X.ToString("0.##", CultureInfo.InvariantCulture)} {p.Y.ToString("0.##", CultureInfo.InvariantCulture)}";
}

/// <summary>The pointer (mouse, first finger) goes down at a pixel.</summary>
public sealed record PointerDownEvent(long Frame, int Line, Vector2 Position) : InputEvent(Frame, Line)
{
    protected override string Action => $"down {Pixels(Position)}";
}

/// <summary>The pointer moves, held or hovering.</summary>
public sealed record PointerMoveEvent(long Frame, int Line, Vector2 Position) : InputEvent(Frame, Line)
{
    protected override string Action => $"move {Pixels(Position)}";
}

/// <summary>The pointer goes up where it is.</summary>
public sealed record PointerUpEvent(long Frame, int Line) : InputEvent(Frame, Line)
{
    protected override string Action => "up";
}

/// <summary>A key goes down or up; the name is one of <see cref="KeyNames"/>.</summary>
public sealed record KeyEvent(long Frame, int Line, string Key, bool Down) : InputEvent(Frame, Line)
{
    protected override string Action => $"key {Key} {(Down ? "down" : "up")}";
}

/// <summary>The pointer goes down at the centre of the widget at an object path ("Screens/Start/Play").</summary>
public sealed record WidgetPressEvent(long Frame, int Line, string Path) : InputEvent(Frame, Line)
{
    protected override string Action => $"press {Path}";
}

/// <summary>The pointer goes up at the centre of the widget at an object path.</summary>
public sealed record WidgetReleaseEvent(long Frame, int Line, string Path) : InputEvent(Frame, Line)
{
    protected override string Action => $"release {Path}";
}
