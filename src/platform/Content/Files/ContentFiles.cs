namespace Korvanta.Platform.Content;

/// <summary>
/// How every file that content names is read (scenes, templates, assets, textures, shaders, fonts): it must lie inside
/// the content folder once every link on its path is resolved, be a plain file (a pipe, a device or a folder is never
/// opened, so nothing waits on one or reads without end) and stay within its size cap.
/// </summary>
public static class ContentFiles
{
    /// <summary>
    /// The real path of the plain file that <paramref name="path"/> (relative to <paramref name="contentDir"/>) names;
    /// null when there is no such file (and <paramref name="problem"/> null) or when it may not be read (and
    /// <paramref name="problem"/> says why, naming the path as written).
    /// </summary>
    public static string? Resolve(string contentDir, string path, long maxBytes, out string? problem)
    {
        problem = null;
        if (ContentPath.Normalize(path) is not { } normal)
        {
            problem = $"'{path}' is not a path inside the content folder";
            return null;
        }
        return ManagedResolve(Path.Combine(contentDir, normal), path, contentDir, maxBytes, out problem);
    }

    /// <summary>The bytes of the file, read as <see cref="Resolve"/> allows; null when it may not be read, and why (null too when it is missing).</summary>
    public static byte[]? Read(string contentDir, string path, long maxBytes, out string? problem)
    {
        if (Resolve(contentDir, path, maxBytes, out problem) is not { } real) return null;
        try
        {
            // Opened only once found to be a plain file of some bytes: a pipe or a device shows as empty and never is.
            using var stream = File.OpenRead(real);
            // Read to one byte past the cap, so a file that grew since it was checked is still refused.
            var bytes = new byte[(int)Math.Min(stream.Length, maxBytes) + 1];
            var total = 0;
            int read;
            while (total < bytes.Length && (read = stream.Read(bytes, total, bytes.Length - total)) > 0) total += read;
            if (total > maxBytes)
            {
                problem = TooLarge(path, total, maxBytes);
                return null;
            }
            return bytes[..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read '{path}': {e.Message}";
            return null;
        }
    }

    private static string TooLarge(string path, long size, long maxBytes) =>
        $"'{path}' is {size} bytes, over the cap of {maxBytes} bytes for a content file of its kind";

    // Links are resolved by hand, folder by folder, and a file of no bytes is refused: a pipe or a device shows as one
    // (so nothing waits on a writer or reads without end), and nothing content names is empty.
    private static string? ManagedResolve(string full, string path, string contentDir, long maxBytes, out string? problem)
    {
        problem = null;
        if (ManagedRealPath(full) is not { } real) return null;
        var root = ManagedRealPath(contentDir) ?? Path.GetFullPath(contentDir);
        if (!real.StartsWith(Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
        {
            problem = $"'{path}' leads outside the content folder (to {real})";
            return null;
        }
        if (Directory.Exists(real))
        {
            problem = $"'{path}' is a folder, not a file";
            return null;
        }
        var info = new FileInfo(real);
        if (!info.Exists) return null;
        problem = info.Length == 0 ? $"'{path}' is empty or not a plain file (a pipe, a device or a socket)"
            : info.Length > maxBytes ? TooLarge(path, info.Length, maxBytes)
            : null;
        return problem is null ? real : null;
    }

    /// <summary>The path with every link on it resolved, folder by folder; null when it leads nowhere or round in circles.</summary>
    internal static string? ManagedRealPath(string path)
    {
        var pending = new Stack<string>();
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        Push(pending, full[current.Length..]);
        for (var hops = 0; pending.TryPop(out var part);)
        {
            var next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (!info.Exists) return null;
            if (info.LinkTarget is { } target)
            {
                if (++hops > 40) return null;
                var resolved = Path.GetFullPath(target, current);
                current = Path.GetPathRoot(resolved)!;
                Push(pending, resolved[current.Length..]);
                continue;
            }
            current = next;
        }
        return current;
    }

    private static void Push(Stack<string> pending, string relative)
    {
        var parts = relative.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (var i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }
}
