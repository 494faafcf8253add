namespace Korvanta.Platform.Logging;

/// <summary>
/// The engine log. Every line carries the frame number and game time of the moment it was
/// written; sinks decide where it goes.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private readonly Func<long> _frame;
    private readonly Func<double> _time;
    private readonly Action? _noticed;

    /// <param name="noticed">Told of every warning and error: something happened that the player may be shown.</param>
    public Log(Func<long> frame, Func<double> time, Action? noticed = null)
    {
        _frame = frame;
        _time = time;
        _noticed = noticed;
    }

    /// <summary>A log that stamps every line with frame 0 and time 0, for code that runs outside an engine.</summary>
    public static Log Detached() => new(() => 0, () => 0);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) _noticed?.Invoke();
        var entry = new LogEntry(_frame(), _time(), level, message);
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk or a closed terminal must not stop the game; the other sinks still get the line.
            }
        }
    }
}
