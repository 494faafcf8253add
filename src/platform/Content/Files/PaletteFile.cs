using Korvanta.Platform.Objects;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// <c>palette.yaml</c> at the top of the content folder: the game's colours by name, so that every file can write
/// <c>color: grass</c> and one edit recolours the game. Each colour is written as any colour value is.
/// </summary>
internal sealed class PaletteFile(string path) : ContentFile(path)
{
    public const string FileName = "palette.yaml";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _colors.Keys;

    public void Load(ContentLoader loader)
    {
        // A folder without a palette simply has no named colours; one that cannot be read is reported as it is read.
        if (!loader.Readable(Path, out var problem) && problem is null) return;
        var entries = YamlFileReader.Read(this, loader, knownKeys: ["colors"]);
        if (entries?.Find("colors") is not { } colors) return;
        if (colors is not YamlMappingNode map)
        {
            Report(colors, "'colors' must be a mapping of names to colours");
            return;
        }
        foreach (var (keyNode, value) in map.Children)
        {
            var name = Yaml.Text(keyNode) ?? "";
            if (ScalarValues.Read(value, typeof(Color), out var error) is Color color) _colors[name] = color;
            else Report(value, $"colour '{name}': {error}");
        }
    }

    public bool TryGet(string name, out Color color) => _colors.TryGetValue(name, out color);
}
