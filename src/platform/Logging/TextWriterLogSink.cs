namespace Korvanta.Platform.Logging;

/// <summary>
/// Writes each formatted line to a text writer (standard error by default) and flushes it. A line
/// that repeats the one before it (same level and message) is held back and counted, and the count
/// is shown as "… repeated N times" once a different line comes or the sink is flushed: a button
/// held for a minute is one line and a count on the terminal, while the log file keeps every line.
/// </summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink, IDisposable
{
    private LogEntry? _last;
    private LogEntry _lastRepeat;
    private long _repeats;
    private readonly char[] _line = LineBuffer.Make();

    public static TextWriterLogSink StandardError() => new(Console.Error);

    public void Write(in LogEntry entry)
    {
        if (_last is { } last && last.Level == entry.Level && last.Message == entry.Message)
        {
            _repeats++;
            _lastRepeat = entry;
            return;
        }
        WriteRepeats();
        _last = entry;
        entry.WriteLine(writer, _line);
        writer.Flush();
    }

    /// <summary>Shows the count of repeats held back, if any.</summary>
    public void Flush()
    {
        WriteRepeats();
        writer.Flush();
    }

    public void Dispose() => Flush();

    private void WriteRepeats()
    {
        if (_repeats == 0) return;
        // Stamped with the last repeat, so the terminal shows until when the line went on.
        var repeats = _repeats;
        _repeats = 0;
        _lastRepeat.WriteLine(writer, _line, repeats);
    }
}
