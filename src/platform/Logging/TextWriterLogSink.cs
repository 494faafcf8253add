namespace Korvanta.Platform.Logging;

/// <summary>Writes each formatted line to a text writer (standard error by default) and flushes it.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public static TextWriterLogSink StandardError() => new(Console.Error);

    public void Write(in LogEntry entry)
    {
        writer.WriteLine(entry.Format());
        writer.Flush();
    }
}
