namespace Wavefall.CommandLine;

/// <summary>
/// Checks, before the first frame, that the files the run was asked to write (--dump, --screenshot,
/// --record, --stats) can be put where they were named: a run that would play for minutes and then fail to
/// write its artifact should fail at once instead. No folder is made for them.
/// </summary>
public static class ArtifactPaths
{
    /// <summary>One line saying what is wrong with the first unusable path, or null when all can be written.</summary>
    public static string? Problem(GameOptions options)
    {
        foreach (var (option, path) in Requested(options))
        {
            if (Directory.Exists(path)) return $"{option} {path} is a folder; give the name of a file to write";
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                return $"{option} {path}: folder {folder} does not exist";
        }
        return null;
    }

    private static IEnumerable<(string Option, string Path)> Requested(GameOptions options)
    {
        if (options.DumpPath is { } dump) yield return ("--dump", dump);
        if (options.ScreenshotPath is { } screenshot) yield return ("--screenshot", screenshot);
        if (options.RecordPath is { } record) yield return ("--record", record);
        if (options.StatsPath is { } stats) yield return ("--stats", stats);
    }
}
