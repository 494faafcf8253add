using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Logging;

/// <summary>
/// Appends formatted lines to a log file; a line is on disk as soon as it is written. Past
/// <see cref="SizeLimit"/> bytes the file becomes <c>&lt;name&gt;.1</c> (replacing an older one)
/// and a new file starts, so the log keeps the last one or two limits' worth of lines and never
/// fills the disk. The file is readable by its owner only, like the store, and a link to it is followed only as
/// <see cref="DataFolder.Follow"/> allows. The file never stops the game: once writing, rotating or closing it
/// fails (a full disk, a read-only or removed folder), one note goes to <c>notes</c> and the lines go on
/// everywhere but the file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultSizeLimit = 8 * 1024 * 1024;

    private readonly string _path;
    private readonly TextWriter _notes;
    // Null once the file failed.
    private StreamWriter? _writer;
    private readonly char[] _line = LineBuffer.Make();

    /// <param name="notes">Where the one note about a failed file goes: standard error by default.</param>
    /// <exception cref="IOException">The file cannot be opened (the caller reports the data folder as unusable).</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder is not ours to write.</exception>
    public FileLogSink(string path, long sizeLimit = DefaultSizeLimit, TextWriter? notes = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizeLimit);
        _path = Path.GetFullPath(path);
        _notes = notes ?? Console.Error;
        SizeLimit = sizeLimit;
        DataFolder.Make(Path.GetDirectoryName(_path)!);
        _writer = Open();
    }

    public long SizeLimit { get; }

    /// <summary>Where the lines before the last rotation are.</summary>
    public string PreviousPath => _path + ".1";

    /// <summary>False once the file failed and the log went on without it.</summary>
    public bool WritesFile => _writer is not null;

    public void Write(in LogEntry entry)
    {
        if (_writer is not { } writer) return;
        try
        {
            entry.WriteLine(writer, _line);
            // The position is kept by the stream itself, so checking it costs no call to the system.
            if (writer.BaseStream.Position >= SizeLimit) Rotate();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            GoOnWithoutFile(e);
        }
    }

    public void Dispose()
    {
        if (_writer is not { } writer) return;
        _writer = null;
        try
        {
            // Lines a full disk refused are still in the writer's buffer: closing tries them once more.
            writer.Dispose();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Note(e);
        }
    }

    private void Rotate()
    {
        var full = _writer!;
        _writer = null;
        full.Dispose();
        File.Move(_path, PreviousPath, overwrite: true);
        _writer = Open();
    }

    private void GoOnWithoutFile(Exception failure)
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The failure that stops the file is the one to tell.
        }
        Note(failure);
    }

    private void Note(Exception failure) =>
        Tell($"wavefall: the log file {_path} cannot be written ({failure.Message}); the game goes on without it");

    private void Tell(string note)
    {
        try
        {
            _notes.WriteLine(note);
            _notes.Flush();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // Standard error is gone too: there is nowhere left to tell.
        }
    }

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    private StreamWriter Open()
    {
        if (DataFolder.Follow(_path, out var refused) is null)
        {
            var aside = DataFolder.MoveLinkAside(_path, DateTime.UtcNow);
            Tell($"wavefall: the log file {_path} {refused}; it is not followed: the link is moved to {aside}");
        }
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFolder.OwnerOnlyFile;
        var stream = new FileStream(_path, options);
        // A log file made by an older version may be readable by others.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, DataFolder.OwnerOnlyFile);
        return new StreamWriter(stream) { AutoFlush = true };
    }
}
