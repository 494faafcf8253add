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
        var fullPath = loader.FullPath(Path);
        if (!File.Exists(fullPath))
        {
            Report(1, $"no build list: '{fullPath}' not found");
            return;
        }
        var entries = YamlFileReader.Read(this, fullPath, Keys);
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
            else if (!File.Exists(loader.FullPath(path)))
            {
                Report(entry, $"scene '{path}' not found");
            }
            else
            {
                firstLine[path] = entry.Start.Line;
                Scenes.Add(path);
            }
        }
    }
}
