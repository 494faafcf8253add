namespace Korvanta.Platform.Scenes;

/// <summary>The scenes of the build, by build index: what the scene manager loads.</summary>
public interface IBuildList
{
    int SceneCount { get; }

    /// <summary>
    /// The scenes played in sequence, from build index 0: the start scene and the levels. Scenes past them (a game
    /// mode played apart, such as Endless) are loaded by their build index but are no level of the sequence.
    /// </summary>
    int LevelSceneCount => SceneCount;

    /// <summary>The scene's file as the build list names it, e.g. "scenes/start.yaml".</summary>
    string SceneName(int buildIndex);

    /// <summary>The root objects of the scene, in scene order.</summary>
    IReadOnlyList<ObjectBlueprint> SceneRoots(int buildIndex);
}

/// <summary>A build list made in code, for tests and tools.</summary>
public sealed class BuildList : IBuildList
{
    private readonly List<(string Name, Func<IReadOnlyList<ObjectBlueprint>> Roots)> _scenes = [];

    public BuildList Add(string name, params ObjectBlueprint[] roots) => Add(name, () => roots);

    public BuildList Add(string name, Func<IReadOnlyList<ObjectBlueprint>> roots)
    {
        _scenes.Add((name, roots));
        return this;
    }

    public int SceneCount => _scenes.Count;

    public string SceneName(int buildIndex) => _scenes[buildIndex].Name;

    public IReadOnlyList<ObjectBlueprint> SceneRoots(int buildIndex) => _scenes[buildIndex].Roots();
}
