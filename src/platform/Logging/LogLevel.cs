namespace Korvanta.Platform.Logging;

/// <summary>Severity of an engine log line; the lowercase name is what the log file shows.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
