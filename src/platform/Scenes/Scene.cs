using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>The root objects of one loaded scene file (or of the engine's kept scene), in scene order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    public Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>Position in the build list; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>The engine's last component sequence number before this scene was built: what play in it counts from.</summary>
    internal long SequenceBefore { get; set; }

    public string Name { get; }

    public ListView<SceneObject> Roots => new(_roots);

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <summary>Room for <paramref name="extra"/> more roots, so copies joining in play (effects) do not grow the list.</summary>
    internal void MakeRoomForRoots(int extra) => _roots.EnsureCapacity(_roots.Count + extra);

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    /// <summary>Every object of the scene, parents before children, in scene order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            foreach (var o in root.SelfAndDescendants()) yield return o;
        }
    }

    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }
}
