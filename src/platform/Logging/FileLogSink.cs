namespace Korvanta.Platform.Logging;

/// <summary>Appends formatted lines to a log file; a line is on disk as soon as it is written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public void Write(in LogEntry entry) => _writer.WriteLine(entry.Format());

    public void Dispose() => _writer.Dispose();
}
