namespace Korvanta.Platform.Logging;

/// <summary>One line of the engine log, stamped with the frame and game time it was written at.</summary>
public readonly record struct LogEntry(long Frame, double Time, LogLevel Level, string Message)
{
    /// <summary>The line as the log file and standard error show it; further lines are indented by two spaces.</summary>
    public string Format()
    {
        var level = Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        var text = Message.Replace("\r\n", "\n").Replace("\n", "\n  ");
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame={Frame} time={Time:0.000} {level}: {text}");
    }
}
