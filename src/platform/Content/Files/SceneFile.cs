/*
 * Parses a scene's entries into checked root objects in two passes, tree then field values, and
 * keeps them with their totals.
 */
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>A scene file: <c>format: 1</c> and its root <c>objects</c> in scene order.</summary>
internal sealed class SceneFile(string path) : ObjectsFile(path)
{
    private static readonly string[] FileKeys = ["objects"];

    public IReadOnlyList<ObjectModel> Roots { get; private set; } = [];

    protected override IReadOnlyList<string> Keys => FileKeys;

    protected override string ObjectsKey => "objects";

    protected override void Load(ContentLoader loader, List<(string Key, YamlNode KeyNode, YamlNode Value)> entries)
    {
        if (entries.Find("objects") is not { } objectsNode) return;
        var parser = new ObjectParser(this, loader);
        // Once a budget is exceeded, the list holds just the roots completed before that point.
        var roots = parser.ParseList(objectsNode, "objects", depth: 0);
        // Must follow the whole list, as a field's path may name an object written later.
        parser.ResolveFields(roots);
        Roots = roots;
        (ObjectCount, Height, Colliders) = (parser.ObjectCount, parser.Height, parser.Colliders);
    }
}
