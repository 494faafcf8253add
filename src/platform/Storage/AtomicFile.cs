using System.Runtime.InteropServices;

namespace Korvanta.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents:
/// the bytes go to a temporary file in the same folder, reach the disk, and then one rename
/// puts them in place. The file is readable by its owner only.
/// </summary>
internal static class AtomicFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <exception cref="IOException">The folder cannot be written, the disk is full, the path is taken by a folder.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not ours to write.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, Path.GetFileName(path) + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, CreateOptions()))
            {
                // A temporary file left by a crash keeps its old mode, so the mode is set again here.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        return options;
    }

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
