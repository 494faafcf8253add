namespace Wavefall.Hosting;

/// <summary>Says in one line why a content folder cannot be read at all, before any of its files is.</summary>
public static class ContentFolderCheck
{
    public static string? Problem(string contentDir)
    {
        var build = Path.Combine(contentDir, "build.yaml");
        if (File.Exists(build)) return null;
        if (!Directory.Exists(contentDir)) return $"no content folder at {contentDir}";
        if (Directory.Exists(build)) return $"{build} is a folder, not the build list";
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(contentDir).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            var reason = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return $"cannot read the content folder {contentDir}: {reason}";
        }
        return $"no content at {contentDir} (build.yaml is missing)";
    }
}
