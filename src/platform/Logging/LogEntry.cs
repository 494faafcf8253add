namespace Korvanta.Platform.Logging;

/// <summary>One line of the engine log, stamped with the frame and game time it was written at.</summary>
public readonly record struct LogEntry(long Frame, double Time, LogLevel Level, string Message)
{
    /// <summary>The line as the log file and standard error show it; further lines are indented by two spaces.</summary>
    public string Format()
    {
        Span<char> line = stackalloc char[LineBuffer.Size];
        return TryFormat(line, 0, out var written) ? new string(line[..written]) : FormatSlowly(0);
    }

    /// <summary>
    /// Writes the line, or with <paramref name="repeats"/> above 0 the note that it was repeated that many times,
    /// through a buffer the sink keeps, so a line written while playing allocates nothing.
    /// </summary>
    internal void WriteLine(TextWriter writer, char[] buffer, long repeats = 0)
    {
        if (TryFormat(buffer, repeats, out var written)) writer.WriteLine(buffer.AsSpan(0, written));
        else writer.WriteLine(FormatSlowly(repeats));
    }

    // Written piece by piece: an interpolated TryWrite allocates a little on every call.
    private bool TryFormat(Span<char> destination, long repeats, out int written)
    {
        written = 0;
        // Only a message of several lines needs a changed copy.
        if (repeats == 0 && Message.AsSpan().IndexOfAny('\r', '\n') >= 0) return false;
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        var rest = destination;
        if (!Put(ref rest, "frame=") || !Frame.TryFormat(rest, out var n, default, invariant)) return false;
        rest = rest[n..];
        if (!Put(ref rest, " time=") || !Time.TryFormat(rest, out n, "0.000", invariant)) return false;
        rest = rest[n..];
        if (!Put(ref rest, " ") || !Put(ref rest, LevelName) || !Put(ref rest, ": ")) return false;
        if (repeats == 0)
        {
            if (!Put(ref rest, Message)) return false;
        }
        else
        {
            if (!Put(ref rest, "… repeated ") || !repeats.TryFormat(rest, out n, default, invariant)) return false;
            rest = rest[n..];
            if (!Put(ref rest, repeats == 1 ? " time" : " times")) return false;
        }
        written = destination.Length - rest.Length;
        return true;
    }

    private static bool Put(ref Span<char> rest, string text)
    {
        if (!text.AsSpan().TryCopyTo(rest)) return false;
        rest = rest[text.Length..];
        return true;
    }

    private string FormatSlowly(long repeats)
    {
        var text = repeats > 0
            ? $"… repeated {repeats} {(repeats == 1 ? "time" : "times")}"
            : Message.Replace("\r\n", "\n").Replace("\n", "\n  ");
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame={Frame} time={Time:0.000} {LevelName}: {text}");
    }

    private string LevelName => Level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>The size of the buffer a sink formats its lines in; longer lines are formatted into a new string.</summary>
internal static class LineBuffer
{
    public const int Size = 512;

    public static char[] Make() => new char[Size];
}
