using Korvanta.Platform.Content;

namespace Korvanta.Game.Tests.Support;

/// <summary>The repository's content folder, read with the game's types: the real templates, animators and tuning.</summary>
public static class ShippedContent
{
    public static string Directory { get; } = Find();

    /// <summary>A fresh library, so that assets a test changes are not shared with other tests.</summary>
    public static ContentLibrary Library() => new(Directory, typeof(Enemy).Assembly);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml"))) return candidate;
        }
        throw new InvalidOperationException($"no content/build.yaml above {AppContext.BaseDirectory}");
    }
}
