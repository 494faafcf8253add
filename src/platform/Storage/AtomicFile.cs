namespace Korvanta.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents:
/// the bytes go to a temporary file in the same folder, reach the disk, and then one rename
/// puts them in place. Each write has a temporary file of its own, so two processes writing the
/// same file never share one. A symbolic link stays a link: its final target is what is replaced.
/// The file is readable by its owner only.
/// </summary>
internal static class AtomicFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const string TemporarySuffix = ".tmp";

    // A crash between writing and renaming leaves a temporary file; one this old belongs to no running write.
    private static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    /// <exception cref="IOException">The folder cannot be written, the disk is full, the path is taken by a folder.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not ours to write.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> contents)
    {
        var target = FinalTarget(path);
        // Most saves find the folder there; asking first spares the folder object that making it returns.
        var folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        var temporary = TemporaryName(target);
        try
        {
            using (var stream = new FileStream(temporary, CreateOptions))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The file a path finally names, following symbolic links; the path itself when it is no link.</summary>
    public static string FinalTarget(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            // A link that loops: writing through it fails and is reported there.
            return full;
        }
    }

    /// <summary>Removes temporary files that crashed writes of <paramref name="path"/> left long ago.</summary>
    public static void RemoveStaleTemporaries(string path, DateTime nowUtc)
    {
        var target = FinalTarget(path);
        try
        {
            var folder = new DirectoryInfo(Path.GetDirectoryName(target)!);
            if (!folder.Exists) return;
            foreach (var file in folder.EnumerateFiles(Path.GetFileName(target) + ".*" + TemporarySuffix))
            {
                if (nowUtc - file.LastWriteTimeUtc > StaleAfter) TryDelete(file.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; a folder that cannot be listed is reported when it is written.
        }
    }

    /// <summary><c>&lt;target&gt;.&lt;fresh id&gt;.tmp</c>, beside the target, made as one text.</summary>
    private static string TemporaryName(string target) =>
        string.Create(target.Length + 1 + 32 + TemporarySuffix.Length, target, static (name, target) =>
        {
            target.AsSpan().CopyTo(name);
            name[target.Length] = '.';
            Guid.NewGuid().TryFormat(name[(target.Length + 1)..], out _, "N");
            TemporarySuffix.AsSpan().CopyTo(name[(target.Length + 33)..]);
        });

    // The contents are written in one call, so the stream needs no buffer of its own.
    private static readonly FileStreamOptions CreateOptions = OperatingSystem.IsWindows()
        ? new() { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 }
        : new() { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0, UnixCreateMode = OwnerOnly };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed and is reported; a stray temporary file is harmless.
        }
    }
}
