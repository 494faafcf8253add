using System.Reflection;

namespace Wavefall.Hosting;

/// <summary>
/// Which build this is: the version from the project and the commit it was built from, as the build stamped them
/// into the program ("0.2.0+&lt;commit&gt;"). A build from a tree without git history has no commit.
/// </summary>
public static class BuildInfo
{
    /// <summary>The store's key for the build that last wrote it.</summary>
    public const string StoreKey = "gameVersion";

    private const int ShortCommit = 12;

    private static readonly string Stamp =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    public static string Version => Stamp.Split('+')[0];

    /// <summary>The commit built, shortened as git shows it, or null when the build did not know it.</summary>
    public static string? Commit => Stamp.Split('+') is [_, var sha, ..] && sha.Length > 0 ? sha[..Math.Min(ShortCommit, sha.Length)] : null;

    /// <summary>"0.2.0 (commit 540f0c282311)", as --version, the log and the overlay give it.</summary>
    public static string Describe => Commit is { } commit ? $"{Version} (commit {commit})" : $"{Version} (commit unknown)";
}
