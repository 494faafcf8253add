using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Content;

/// <summary>
/// A template file: <c>format: 1</c>, one root <c>object</c> that play or a scene can copy, and optionally
/// <c>pool: N</c>, the copies made ready when a scene that names it loads (see <see cref="ObjectTemplate.PoolSize"/>).
/// </summary>
internal sealed class TemplateFile(string path) : ObjectsFile(path)
{
    private static readonly string[] FileKeys = ["object", "pool"];
    private const int MostPooled = 64;
    private ObjectTemplate? _template;

    public bool Loaded { get; set; }

    public ObjectModel? Root { get; private set; }

    public int PoolSize { get; private set; }

    /// <summary>The one template object every field naming this file shares; its name is the file's path.</summary>
    public ObjectTemplate Template => _template ??= new ObjectTemplate(Path, Root is null ? new ObjectBlueprint { Name = Path } : BlueprintFactory.Build(Root))
    {
        PoolSize = PoolSize,
        NamedTemplates = () => Uses.OfType<TemplateFile>().Select(used => used.Template),
    };

    protected override IReadOnlyList<string> Keys => FileKeys;

    protected override string ObjectsKey => "object";

    protected override void Load(ContentLoader loader, List<(string Key, YamlDotNet.RepresentationModel.YamlNode KeyNode, YamlDotNet.RepresentationModel.YamlNode Value)> entries)
    {
        if (entries.Find("object") is not { } objectNode)
        {
            Report(1, "missing 'object:' (the template's root object)");
            return;
        }
        if (entries.Find("pool") is { } pool) ReadPoolSize(pool);
        var parser = new ObjectParser(this, loader);
        var root = parser.ParseObject(objectNode, depth: 0);
        // A template over a budget is not copied anywhere: its copies would only carry the excess further.
        if (root is null || parser.OverBudget) return;
        parser.ResolveFields([root]);
        Root = root;
        (ObjectCount, Height, Colliders) = (parser.ObjectCount, parser.Height, parser.Colliders);
    }

    private void ReadPoolSize(YamlDotNet.RepresentationModel.YamlNode node)
    {
        if (Yaml.Text(node) is { } text && int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var size) && size <= MostPooled)
        {
            PoolSize = size;
            return;
        }
        Report(node, $"'pool' must be a whole number from 0 to {MostPooled} (the copies made ready), not {Yaml.Describe(node)}");
    }
}
