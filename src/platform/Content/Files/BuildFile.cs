using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// <c>build.yaml</c>: <c>format: 1</c>, the <c>scenes</c> in build order (the first is build index 0) and, optionally,
/// the <c>modes</c>: scenes played apart from the level sequence, whose build indices follow the last of <c>scenes</c>.
/// </summary>
internal sealed class BuildFile() : ContentFile(FileName)
{
    public const string FileName = "build.yaml";
    private static readonly string[] Keys = ["scenes", "modes"];

    /// <summary>Every scene of the build by build index: those of <c>scenes</c>, then those of <c>modes</c>.</summary>
    public List<string> Scenes { get; } = [];

    /// <summary>How many of <see cref="Scenes"/> the <c>scenes</c> list gave: the start scene and the levels.</summary>
    public int LevelSceneCount { get; private set; }

    public void Load(ContentLoader loader)
    {
        if (!loader.Readable(Path, out var unreadable) && unreadable is null)
        {
            Report(1, $"no build list: '{System.IO.Path.Combine(loader.ContentDirectory, Path)}' not found");
            return;
        }
        var entries = YamlFileReader.Read(this, loader, Keys);
        if (entries is null) return;
        if (entries.Find("scenes") is not YamlSequenceNode scenes)
        {
            Report(entries.Find("scenes")?.Start.Line ?? 1, "'scenes' must list the scene files in build order");
            return;
        }

        if (scenes.Children.Count == 0)
        {
            Report(scenes, "'scenes' lists no scene; the build needs at least its start scene (build index 0)");
            return;
        }

        var firstLine = new Dictionary<string, long>();
        AddScenes(loader, scenes, firstLine);
        LevelSceneCount = Scenes.Count;
        switch (entries.Find("modes"))
        {
            case null:
                break;
            case YamlSequenceNode modes:
                AddScenes(loader, modes, firstLine);
                break;
            case var other:
                Report(other, "'modes' must list scene files (scenes played apart from the levels), or be left out");
                break;
        }
    }

    private void AddScenes(ContentLoader loader, YamlSequenceNode list, Dictionary<string, long> firstLine)
    {
        foreach (var entry in list.Children)
        {
            var written = Yaml.IsNull(entry) ? null : Yaml.Text(entry);
            var path = written is null ? null : ContentPath.Normalize(written);
            if (path is null)
            {
                Report(entry, $"expected a scene file path inside the content folder, got {Yaml.Describe(entry)}");
            }
            else if (firstLine.TryGetValue(path, out var line))
            {
                Report(entry, $"scene '{path}' is listed twice (first at line {line})");
            }
            else if (!loader.Readable(path, out var problem))
            {
                Report(entry, problem is null ? $"scene '{path}' not found" : $"scene {problem}");
            }
            else
            {
                firstLine[path] = entry.Start.Line;
                Scenes.Add(path);
            }
        }
    }
}
