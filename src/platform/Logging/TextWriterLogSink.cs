namespace Korvanta.Platform.Logging;

/// <summary>
/// Writes each formatted line to a text writer (standard error by default) and flushes it. A line
/// that repeats the one before it (same level and message) is held back and counted, and the count
/// is shown as "… repeated N times" once a different line comes or the sink is flushed: a button
/// held for a minute is one line and a count on the terminal, while the log file keeps every line.
/// Lines below <paramref name="least"/> are left to the other sinks: a terminal shows warnings and
/// errors unless it asked for the info lines too. Given <paramref name="sceneLoad"/> (which scene load
/// is playing), a warning shows once per scene: the same warning again on every screen change stays in
/// the log file.
/// </summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel least = LogLevel.Info, Func<long>? sceneLoad = null) : ILogSink, IDisposable
{
    // Room for the distinct warnings a scene gives, so that showing one allocates nothing.
    private const int WarningsPerScene = 64;
    private readonly HashSet<string> _warningsShown = new(WarningsPerScene, StringComparer.Ordinal);
    private long _warningsScene = long.MinValue;
    private LogEntry? _last;
    private LogEntry _lastRepeat;
    private long _repeats;
    private readonly char[] _line = LineBuffer.Make();

    public static TextWriterLogSink StandardError() => new(Console.Error);

    public void Write(in LogEntry entry)
    {
        if (entry.Level < least || !FirstInScene(entry)) return;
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

    private bool FirstInScene(in LogEntry entry)
    {
        if (sceneLoad is null || entry.Level != LogLevel.Warning) return true;
        var scene = sceneLoad();
        if (scene != _warningsScene)
        {
            _warningsShown.Clear();
            _warningsScene = scene;
        }
        // A line folded as a repeat still counts: the fold is how the terminal tells a warning held frame after frame.
        return _warningsShown.Add(entry.Message) || _last is { } last && last.Level == entry.Level && last.Message == entry.Message;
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
