using System.Reflection;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Content;

/// <summary>
/// The game's content folder as the engine's build list: <c>build.yaml</c>, the scene, template and
/// asset files it reaches, read once each and checked. Component and asset types are found by name
/// in the given assemblies (and the platform's own). Content mistakes come out as
/// "FILE:LINE: message", thrown together as a <see cref="ContentException"/> when content is used.
/// </summary>
public sealed class ContentLibrary : IBuildList
{
    private readonly ContentLoader _loader;

    public ContentLibrary(string contentDirectory, params Assembly[] assemblies)
    {
        ContentDirectory = Path.GetFullPath(contentDirectory);
        _loader = new ContentLoader(ContentDirectory, new ContentTypes(assemblies));
    }

    public string ContentDirectory { get; }

    /// <summary>Throws <see cref="ContentException"/> when build.yaml has problems.</summary>
    public int SceneCount => CheckedBuild().Scenes.Count;

    /// <summary>Throws <see cref="ContentException"/> when build.yaml has problems.</summary>
    public int LevelSceneCount => CheckedBuild().LevelSceneCount;

    public string SceneName(int buildIndex) => CheckedBuild().Scenes[buildIndex];

    /// <summary>Fresh blueprints of the scene; throws <see cref="ContentException"/> with every problem of the scene and what it uses.</summary>
    public IReadOnlyList<ObjectBlueprint> SceneRoots(int buildIndex)
    {
        var scene = _loader.Scene(SceneName(buildIndex));
        var problems = scene.ProblemsWithUses();
        if (problems.Count > 0) throw new ContentException(problems);
        return scene.Roots.Select(BlueprintFactory.Build).ToList();
    }

    /// <summary>
    /// The problems of build.yaml and of one scene of the build and what it uses, e.g. to check the first scene before
    /// play starts; none for an index outside the build, which the caller reports in its own words.
    /// </summary>
    public IReadOnlyList<string> ValidateScene(int buildIndex)
    {
        var build = _loader.Build();
        if (build.Problems.Count > 0) return build.Problems;
        if (buildIndex < 0 || buildIndex >= build.Scenes.Count) return [];
        return _loader.Scene(build.Scenes[buildIndex]).ProblemsWithUses();
    }

    /// <summary>Every problem of build.yaml, of every scene in it and of everything they use, without playing; empty when all is well.</summary>
    public IReadOnlyList<string> ValidateAll()
    {
        var build = _loader.Build();
        var problems = new List<string>(build.Problems);
        foreach (var scene in build.Scenes) problems.AddRange(_loader.Scene(scene).ProblemsWithUses());
        return problems.Distinct().ToList();
    }

    /// <summary>A template file by its path in the content folder, shared with every field that names it.</summary>
    public ObjectTemplate Template(string path)
    {
        var template = _loader.Template(path) ?? throw new ContentException([$"{path}:1: template not found in '{ContentDirectory}'"]);
        var problems = template.ProblemsWithUses();
        if (problems.Count > 0) throw new ContentException(problems);
        return template.Template;
    }

    private BuildFile CheckedBuild()
    {
        var build = _loader.Build();
        if (build.Problems.Count > 0) throw new ContentException(build.Problems);
        return build;
    }
}
