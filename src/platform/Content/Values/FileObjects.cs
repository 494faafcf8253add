namespace Korvanta.Platform.Content;

/// <summary>The objects of one scene or template file, for checking and placing the paths its fields write.</summary>
internal sealed class FileObjects
{
    private readonly IReadOnlyList<ObjectModel> _roots;
    private readonly Dictionary<ObjectModel, (ObjectAddress Address, string Path)> _index = new(ReferenceEqualityComparer.Instance);

    public FileObjects(IReadOnlyList<ObjectModel> roots)
    {
        _roots = roots;
        for (var i = 0; i < roots.Count; i++) Index(roots[i], i, [], roots[i].Name);
    }

    public ObjectAddress AddressOf(ObjectModel model) => _index[model].Address;

    public string PathOf(ObjectModel model) => _index[model].Path;

    /// <summary>
    /// The object a path names, matched the way the engine finds objects by path: a root with the
    /// first name whose descendants hold the rest, then the first child of each name.
    /// </summary>
    public ObjectModel? Find(string path, out string error)
    {
        error = "";
        var parts = path.Split('/');
        var deepest = 0;
        var hint = "";
        foreach (var root in _roots.Where(r => r.Name == parts[0]))
        {
            var current = root;
            var i = 1;
            for (; i < parts.Length; i++)
            {
                var next = current.Children.FirstOrDefault(c => c.Name == parts[i]);
                if (next is null) break;
                current = next;
            }
            if (i == parts.Length) return current;
            if (i >= deepest)
            {
                deepest = i;
                hint = Hint(parts, i, current.Children.Select(c => c.Name));
            }
        }
        if (deepest == 0) hint = Hint(parts, 0, _roots.Select(r => r.Name));
        error = $"no object '{path}' in this file{hint}";
        return null;
    }

    private static string Hint(string[] parts, int failedAt, IEnumerable<string> names)
    {
        var near = NameSuggestion.Nearest(parts[failedAt], names);
        if (near is null) return "";
        var fixedPath = parts.ToArray();
        fixedPath[failedAt] = near;
        return $" (did you mean '{string.Join('/', fixedPath)}'?)";
    }

    private void Index(ObjectModel model, int root, int[] children, string path)
    {
        _index[model] = (new ObjectAddress(root, children), path);
        for (var i = 0; i < model.Children.Count; i++)
        {
            var child = model.Children[i];
            Index(child, root, [.. children, i], path + "/" + child.Name);
        }
    }
}
