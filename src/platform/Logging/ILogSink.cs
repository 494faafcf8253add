namespace Korvanta.Platform.Logging;

/// <summary>Where log lines go: standard error, the log file, a test's memory.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
