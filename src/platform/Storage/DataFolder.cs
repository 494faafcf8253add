using System.Globalization;
using Korvanta.Platform.Logging;

namespace Korvanta.Platform.Storage;

/// <summary>
/// The folder of the store and the log, and the files in it: readable by the player only, and safe in a folder that
/// others can write to. A link found there is followed only when the player made it and it leads to a file; a link
/// another user planted, or one that leads nowhere, is moved aside rather than followed.
/// </summary>
public static class DataFolder
{
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // More links than this in a row are taken for a loop, as the kernel does.
    private const int MaxLinks = 40;

    /// <summary>Makes the folder, 0700 whatever the umask, when it is missing; a folder that is there keeps its mode.</summary>
    /// <exception cref="IOException">A file stands where a folder should be, or the parent cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The parent is not ours to write.</exception>
    public static void Make(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // Only the data folder itself is made owner-only: the folders above it (~/.local/share) are the system's.
        if (Path.GetDirectoryName(Path.GetFullPath(folder)) is { } parent) Directory.CreateDirectory(parent);
        Directory.CreateDirectory(folder, OwnerOnlyFolder);
        // The umask only takes bits away, but it may take the owner's own.
        File.SetUnixFileMode(folder, OwnerOnlyFolder);
    }

    /// <summary>Makes a file that the game wrote or moved into the folder readable by the player only; a failure is a warning.</summary>
    public static void KeepOwnerOnly(string file, Log log)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            File.SetUnixFileMode(file, OwnerOnlyFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not make {file} readable by you only: {e.Message}");
        }
    }

    /// <summary>
    /// The file to open for <paramref name="path"/>: the path itself when it is no link, or what a chain of the
    /// player's own links finally names. Null, with the reason in <paramref name="refused"/>, when a link in the chain
    /// is another user's, loops, or names no file.
    /// </summary>
    public static string? Follow(string path, out string? refused)
    {
        refused = null;
        var current = Path.GetFullPath(path);
        for (var hops = 0; ; hops++)
        {
            string? next;
            try
            {
                next = new FileInfo(current).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder on the way that cannot be read: opening the file reports that.
                return current;
            }
            if (next is null) break;
            if (hops == MaxLinks)
            {
                refused = "is a link that loops";
                return null;
            }
            if (FileOwner.IsAnotherUsers(current))
            {
                refused = $"is a link to {next} that another user made";
                return null;
            }
            current = Path.GetFullPath(next, Path.GetDirectoryName(current)!);
        }
        if (!File.Exists(current) && !Directory.Exists(current) && current != Path.GetFullPath(path))
        {
            refused = $"is a link to {current}, which does not exist";
            return null;
        }
        return current;
    }

    /// <summary>Moves a link that is not followed to <c>&lt;path&gt;.link-&lt;UTC time&gt;</c> (the link itself; what it names is never touched).</summary>
    /// <returns>Where it went.</returns>
    public static string MoveLinkAside(string path, DateTime utcNow)
    {
        var aside = FreeName($"{path}.link-{Stamp(utcNow)}");
        File.Move(path, aside);
        return aside;
    }

    /// <summary><paramref name="wanted"/>, or with <c>-2</c>, <c>-3</c>… after it when that name is taken (by anything, a link too).</summary>
    public static string FreeName(string wanted)
    {
        var name = wanted;
        for (var n = 2; Taken(name); n++) name = $"{wanted}-{n}";
        return name;
    }

    /// <summary>The moment in the names of files set aside: <c>20261223T010203Z</c>.</summary>
    public static string Stamp(DateTime utc) => utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static bool Taken(string name) => File.Exists(name) || Directory.Exists(name) || new FileInfo(name).LinkTarget is not null;
}
