using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary><c>build.yaml</c>: <c>format: 1</c> and the <c>scenes</c> in build order; the first is build index 0.</summary>
internal sealed class BuildFile() : ContentFile(FileName)
{
    public const string FileName = "build.yaml";
    private static readonly string[] Keys = ["scenes"];

    public List<string> Scenes { get; } = [];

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
        foreach (var entry in scenes.Children)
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
