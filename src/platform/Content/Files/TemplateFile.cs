using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Content;

/// <summary>A template file: <c>format: 1</c> and one root <c>object</c> that play or a scene can copy.</summary>
internal sealed class TemplateFile(string path) : ContentFile(path)
{
    private static readonly string[] Keys = ["object"];
    private ObjectTemplate? _template;

    public bool Loaded { get; set; }

    public ObjectModel? Root { get; private set; }

    /// <summary>The one template object every field naming this file shares; its name is the file's path.</summary>
    public ObjectTemplate Template => _template ??= new ObjectTemplate(Path, Root is null ? new ObjectBlueprint { Name = Path } : BlueprintFactory.Build(Root));

    public void Load(ContentLoader loader)
    {
        var entries = YamlFileReader.Read(this, loader.FullPath(Path), Keys);
        if (entries is null) return;
        if (entries.Find("object") is not { } objectNode)
        {
            Report(1, "missing 'object:' (the template's root object)");
            return;
        }
        var parser = new ObjectParser(this, loader);
        var root = parser.ParseObject(objectNode);
        if (root is null) return;
        parser.ResolveFields([root]);
        Root = root;
    }
}
