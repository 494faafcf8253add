namespace Korvanta.Platform.Content;

/// <summary>Paths as content files write them: relative to the content folder, with '/' between folders.</summary>
internal static class ContentPath
{
    /// <summary>The canonical form of a path written in a file, or null when it is absolute or leaves the content folder.</summary>
    public static string? Normalize(string written)
    {
        var text = written.Trim().Replace('\\', '/');
        if (text.Length == 0 || text.StartsWith('/') || Path.IsPathRooted(text)) return null;
        var parts = new List<string>();
        foreach (var part in text.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                if (parts.Count == 0) return null;
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        return parts.Count == 0 ? null : string.Join('/', parts);
    }
}
