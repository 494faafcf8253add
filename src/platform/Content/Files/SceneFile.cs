namespace Korvanta.Platform.Content;

/// <summary>A scene file: <c>format: 1</c> and its root <c>objects</c> in scene order.</summary>
internal sealed class SceneFile(string path) : ContentFile(path)
{
    private static readonly string[] Keys = ["objects"];

    public IReadOnlyList<ObjectModel> Roots { get; private set; } = [];

    public void Load(ContentLoader loader)
    {
        var entries = YamlFileReader.Read(this, loader.FullPath(Path), Keys);
        if (entries?.Find("objects") is not { } objectsNode) return;
        var parser = new ObjectParser(this, loader);
        var roots = parser.ParseList(objectsNode, "objects");
        parser.ResolveFields(roots);
        Roots = roots;
    }
}
