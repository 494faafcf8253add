using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>What a component's configuration sees while a copy is built: the fresh objects, found by path.</summary>
public sealed class BlueprintContext
{
    private readonly IReadOnlyList<SceneObject> _roots;

    internal BlueprintContext(Engine engine, IReadOnlyList<SceneObject> roots)
    {
        Engine = engine;
        _roots = roots;
    }

    public Engine Engine { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>An object of this copy by its path of names from a root ("Canvas/Win/Next").</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }
}
