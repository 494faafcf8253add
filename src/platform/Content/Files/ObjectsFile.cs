using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// A file of objects, a scene or a template, read in two steps so that the templates it copies are read first, by the
/// loader's own list of files waiting rather than by the call stack: <see cref="Open"/> reads the YAML and finds the
/// <c>template:</c> copies in its object tree, <see cref="Load"/> checks the objects once those templates are complete.
/// </summary>
internal abstract class ObjectsFile(string path) : ContentFile(path)
{
    private List<(string Key, YamlNode KeyNode, YamlNode Value)>? _entries;

    /// <summary>The <c>template:</c> values written in the file's object tree, in file order.</summary>
    public List<(string Written, YamlNode At)> Copies { get; } = [];

    /// <summary>Objects once copies are copied in, how many levels deep they go and their colliders: what a copy of this file adds.</summary>
    public int ObjectCount { get; protected set; }

    public int Height { get; protected set; }

    public int Colliders { get; protected set; }

    protected abstract IReadOnlyList<string> Keys { get; }

    /// <summary>The key whose value holds the file's objects: one object, or a list of them.</summary>
    protected abstract string ObjectsKey { get; }

    public void Open(ContentLoader loader)
    {
        _entries = YamlFileReader.Read(this, loader, Keys);
        if (_entries?.Find(ObjectsKey) is not { } objects) return;
        // The tree is at most GuardedYamlParser.MaxDepth deep, but walked without recursion all the same.
        var pending = new Stack<YamlNode>();
        pending.Push(objects);
        while (pending.Count > 0)
        {
            switch (pending.Pop())
            {
                case YamlSequenceNode list:
                    for (var i = list.Children.Count - 1; i >= 0; i--) pending.Push(list.Children[i]);
                    break;
                case YamlMappingNode mapping:
                    YamlNode? children = null;
                    foreach (var (key, value) in mapping.Children)
                    {
                        if (key is not YamlScalarNode { Value: { } name }) continue;
                        if (name == "template" && Yaml.Text(value) is { } written) Copies.Add((written, value));
                        else if (name == "children") children = value;
                    }
                    if (children is not null) pending.Push(children);
                    break;
            }
        }
    }

    /// <summary>Checks the objects; every template the file copies is complete by now (or could not be read).</summary>
    public void Load(ContentLoader loader)
    {
        var entries = _entries;
        _entries = null;
        if (entries is not null) Load(loader, entries);
    }

    protected abstract void Load(ContentLoader loader, List<(string Key, YamlNode KeyNode, YamlNode Value)> entries);
}
