namespace Korvanta.Platform.Storage;

/// <summary>
/// Writes a file so that a crash at any moment leaves either the old or the new contents: the bytes go to a
/// temporary file of their own in the same folder, reach the disk, and then one rename puts them in place. Each write
/// has its own temporary file, so two processes writing the same file never share one. The path is written as it
/// stands: a caller that keeps a link resolves it first (<see cref="DataFolder.Follow"/>). The file is readable by its
/// owner only, and a folder that went missing is made again as the data folder is.
/// </summary>
internal static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    // A crash between writing and renaming leaves a temporary file; one this old belongs to no running write.
    private static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    /// <summary>Replaces the file at <paramref name="path"/>, or makes it.</summary>
    /// <exception cref="IOException">The folder cannot be written, the disk is full, the path is taken by a folder.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not ours to write.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> contents) => Write(path, contents, replace: true);

    /// <summary>Makes a new file at <paramref name="path"/>; fails when anything is there, a link included, which is never followed.</summary>
    /// <exception cref="IOException">The name is taken, or as for <see cref="Replace"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">As for <see cref="Replace"/>.</exception>
    public static void CreateNew(string path, ReadOnlySpan<byte> contents) => Write(path, contents, replace: false);

    private static void Write(string path, ReadOnlySpan<byte> contents, bool replace)
    {
        var target = Path.GetFullPath(path);
        DataFolder.Make(Path.GetDirectoryName(target)!);
        var temporary = $"{target}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            // A new name, made only if nothing (not even a link) is there; owner-only from the start.
            using (var stream = new FileStream(temporary, CreateOptions))
            {
                // The umask may take away the owner's own bits from the mode the file was made with.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, DataFolder.OwnerOnlyFile);
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: replace);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes temporary files that crashed writes of <paramref name="target"/> left long ago.</summary>
    public static void RemoveStaleTemporaries(string target, DateTime nowUtc)
    {
        try
        {
            var folder = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(target))!);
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

    // The contents are written in one call, so the stream needs no buffer of its own.
    private static readonly FileStreamOptions CreateOptions = OperatingSystem.IsWindows()
        ? new() { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 }
        : new() { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0, UnixCreateMode = DataFolder.OwnerOnlyFile };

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
