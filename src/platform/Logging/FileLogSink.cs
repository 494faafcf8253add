namespace Korvanta.Platform.Logging;

/// <summary>
/// Appends formatted lines to a log file; a line is on disk as soon as it is written. Past
/// <see cref="SizeLimit"/> bytes the file becomes <c>&lt;name&gt;.1</c> (replacing an older one)
/// and a new file starts, so the log keeps the last one or two limits' worth of lines and never
/// fills the disk. The file is readable by its owner only, like the store.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultSizeLimit = 8 * 1024 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _path;
    private StreamWriter _writer;
    private readonly char[] _line = LineBuffer.Make();

    public FileLogSink(string path, long sizeLimit = DefaultSizeLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizeLimit);
        _path = Path.GetFullPath(path);
        SizeLimit = sizeLimit;
        var folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = Open();
    }

    public long SizeLimit { get; }

    /// <summary>Where the lines before the last rotation are.</summary>
    public string PreviousPath => _path + ".1";

    public void Write(in LogEntry entry)
    {
        entry.WriteLine(_writer, _line);
        // The position is kept by the stream itself, so checking it costs no call to the system.
        if (_writer.BaseStream.Position >= SizeLimit) Rotate();
    }

    public void Dispose() => _writer.Dispose();

    private void Rotate()
    {
        _writer.Dispose();
        try
        {
            File.Move(_path, PreviousPath, overwrite: true);
        }
        finally
        {
            // Even when the move failed, the log goes on (in the same file) rather than falling silent.
            _writer = Open();
        }
    }

    private StreamWriter Open()
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(_path, options);
        // A log file made by an older version may be readable by others.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
        return new StreamWriter(stream) { AutoFlush = true };
    }
}
