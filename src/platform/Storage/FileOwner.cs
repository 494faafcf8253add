using System.Formats.Tar;

namespace Korvanta.Platform.Storage;

/// <summary>
/// Which user owns a file system entry, on Unix. The framework tells an owner only through its tar writer, which
/// reads the entry itself: a link's own owner, not that of what it names. Only links and folders are asked about,
/// so no file's contents are read.
/// </summary>
internal static class FileOwner
{
    private static readonly Lazy<int?> OursOnce = new(FindOurs);

    /// <summary>The owner's user id, or null where it cannot be told (Windows, the entry is gone).</summary>
    public static int? Of(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            using var archive = new MemoryStream();
            using (var writer = new TarWriter(archive, TarEntryFormat.Pax, leaveOpen: true)) writer.WriteEntry(path, "entry");
            archive.Position = 0;
            using var reader = new TarReader(archive);
            return (reader.GetNextEntry() as PosixTarEntry)?.Uid;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>This process's user id: the owner of a folder it makes.</summary>
    public static int? Ours => OursOnce.Value;

    /// <summary>True when the entry is known to belong to another user.</summary>
    public static bool IsAnotherUsers(string path) => Of(path) is { } owner && Ours is { } ours && owner != ours;

    private static int? FindOurs()
    {
        try
        {
            var probe = Directory.CreateTempSubdirectory("wavefall-owner-");
            try
            {
                return Of(probe.FullName);
            }
            finally
            {
                probe.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
