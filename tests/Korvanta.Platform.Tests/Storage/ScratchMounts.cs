using System.Diagnostics;

namespace Korvanta.Platform.Tests.Storage;

/// <summary>
/// Real file systems made for a test: a small tmpfs that fills up, a folder made read-only by a bind mount (root
/// ignores a folder's mode bits, a read-only mount it cannot), and links owned by another user. Mounting and giving
/// a link away need root on Linux; elsewhere the tests that need them are skipped with the reason.
/// </summary>
public static class ScratchMounts
{
    /// <summary>Why mounts cannot be made here, or null.</summary>
    public static string? MountsUnavailable { get; } = ProbeMounts();

    /// <summary>Why links of another user cannot be made here, or null.</summary>
    public static string? OtherUsersUnavailable { get; } = ProbeOtherUsers();

    /// <summary>Nobody's user id: a user other than the one running the tests.</summary>
    public const int OtherUser = 65534;

    /// <summary>A tmpfs of <paramref name="kilobytes"/> mounted on <paramref name="folder"/> (made if missing) until disposed.</summary>
    public static IDisposable Tmpfs(string folder, int kilobytes)
    {
        Directory.CreateDirectory(folder);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", folder);
        return new Unmount(folder);
    }

    /// <summary>The folder, read-only from now until disposed: files already open for writing stay writable.</summary>
    public static IDisposable ReadOnly(string folder)
    {
        Run("mount", "--bind", folder, folder);
        try
        {
            Run("mount", "-o", "remount,bind,ro", folder);
        }
        catch
        {
            Run("umount", folder);
            throw;
        }
        return new Unmount(folder);
    }

    /// <summary>Gives the entry itself (a link, not what it names) to <see cref="OtherUser"/>.</summary>
    public static void GiveToOtherUser(string path) => Run("chown", "-h", OtherUser.ToString(System.Globalization.CultureInfo.InvariantCulture), path);

    /// <summary>What a planted link names: a file of the player's own, readable by all, as a home folder's files are.</summary>
    public sealed class Victim : IDisposable
    {
        public const string Text = "the player's own notes";
        public const UnixFileMode Mode = (UnixFileMode)0b110_100_100;

        private readonly string _folder = Directory.CreateTempSubdirectory("wavefall-victim-").FullName;

        /// <summary>Makes the file, and at <paramref name="link"/> a link to it that <see cref="OtherUser"/> owns.</summary>
        [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
        public Victim(string link)
        {
            Path = System.IO.Path.Combine(_folder, "notes.txt");
            File.WriteAllText(Path, Text);
            File.SetUnixFileMode(Path, Mode);
            File.CreateSymbolicLink(link, Path);
            GiveToOtherUser(link);
        }

        public string Path { get; }

        /// <summary>True while the file is as it was made, and alone in its folder.</summary>
        [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
        public bool Untouched => File.ReadAllText(Path) == Text && File.GetUnixFileMode(Path) == Mode && Directory.GetFileSystemEntries(_folder).Length == 1;

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Fills the file system that holds <paramref name="folder"/> to the last byte.</summary>
    public static void Fill(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full: what is left is less than a block.
        }
        try
        {
            while (true) filler.Write(block, 0, 1);
        }
        catch (IOException)
        {
            // Full to the byte.
        }
    }

    private sealed class Unmount(string folder) : IDisposable
    {
        public void Dispose() => Run("umount", "-l", folder);
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error.Trim()}");
    }

    private static string? ProbeMounts()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux's mounts";
        var folder = Directory.CreateTempSubdirectory("wavefall-mount-probe-").FullName;
        try
        {
            using (Tmpfs(folder, 16)) return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"cannot mount a scratch file system here (it takes root): {e.Message}";
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    private static string? ProbeOtherUsers()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux";
        var folder = Directory.CreateTempSubdirectory("wavefall-owner-probe-").FullName;
        try
        {
            var link = Path.Combine(folder, "link");
            File.CreateSymbolicLink(link, "/nowhere");
            GiveToOtherUser(link);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"cannot give a link to another user here (it takes root): {e.Message}";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>A test that mounts scratch file systems: skipped, with the reason, where that cannot be done.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute() => Skip = ScratchMounts.MountsUnavailable;
}

/// <summary>A test that plants another user's links: skipped, with the reason, where that cannot be done.</summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute() => Skip = ScratchMounts.OtherUsersUnavailable;
}
