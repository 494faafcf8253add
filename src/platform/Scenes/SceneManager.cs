using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>
/// Loads the build's scenes by build index. A load replaces the active scene at the start of the
/// next frame, so the rest of the frame that asked for it still runs in the old scene; objects
/// kept across loads live in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private int? _pending;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Kept = new Scene(-1, "kept across loads");
    }

    public IBuildList Build { get; set; } = new BuildList();

    public int SceneCount => Build.SceneCount;

    /// <summary>The start scene and the levels, from build index 0; the scenes past them are modes played apart.</summary>
    public int LevelSceneCount => Math.Clamp(Build.LevelSceneCount, 0, SceneCount);

    /// <summary>The build index of the scene whose file the build list names so (e.g. "scenes/endless.yaml"), or -1.</summary>
    public int IndexOf(string sceneFile)
    {
        for (var i = 0; i < SceneCount; i++)
        {
            if (string.Equals(Build.SceneName(i), sceneFile, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The scene loaded last; null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Build index of the active scene; -1 before the first load.</summary>
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    /// <summary>How many scene loads have taken effect: tells one load of a scene from the next load of the same one.</summary>
    public long LoadCount { get; private set; }

    /// <summary>Objects kept across loads.</summary>
    public Scene Kept { get; }

    /// <summary>The build index waiting to be loaded at the start of the next frame, if any.</summary>
    public int? PendingLoad => _pending;

    /// <summary>Asks for the scene of this build index to replace the active one after the current frame; the last request wins.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= SceneCount)
        {
            _engine.Log.Error($"scene {buildIndex} is not in the build ({SceneCount} scenes); load ignored");
            return;
        }
        _pending = buildIndex;
        // The frame that asks for a level (a button pressed, the bot clicking on) is where the scene starts to change.
        _engine.Profiler?.MarkSceneChange();
    }

    /// <summary>The loaded scenes: the active scene, then the objects kept across loads.</summary>
    public IEnumerable<Scene> Loaded()
    {
        if (Active is not null) yield return Active;
        yield return Kept;
    }

    /// <summary>Marks a root object (and its children) to survive later scene loads.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.Scene == Kept) return;
        if (sceneObject.Parent is not null) sceneObject.Transform.SetParent(null);
        sceneObject.Scene?.RemoveRoot(sceneObject);
        sceneObject.SetSceneRecursive(Kept);
        Kept.AddRoot(sceneObject);
        _engine.Registry.OrderChanged();
    }

    /// <summary>First phase of the frame: carry out the load asked for during the last frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is not { } index) return;
        _pending = null;
        IReadOnlyList<ObjectBlueprint> blueprints;
        try
        {
            blueprints = Build.SceneRoots(index);
        }
        catch (ContentException e) when (Active is not null)
        {
            // A level with a content mistake (found after the start, or saved since) is refused and play stays where it is.
            _engine.Log.Error($"scene {index} cannot load; scene {Active.BuildIndex} plays on:\n{e.Message}");
            return;
        }
        if (Active is not null)
        {
            foreach (var root in Active.Roots.ToArray()) _engine.Lifecycle.DestroyNow(root);
            _engine.Pool.Clear();
        }
        var scene = new Scene(index, Build.SceneName(index)) { SequenceBefore = _engine.LastSequence };
        Active = scene;
        LoadCount++;
        _engine.Time.BeginScene();
        _engine.Input.BeginScene();
        _engine.Registry.OrderChanged();
        _engine.Log.Info($"scene {index} loaded: {scene.Name}");
        _engine.Builder.Build(blueprints, scene, parent: null);
        _engine.Pool.SceneLoaded();
        // What switching on a hidden object builds the first time (a screen shown in play) is readied now instead.
        var roots = new List<SceneObject>();
        foreach (var loaded in Loaded()) roots.AddRange(loaded.Roots);
        _engine.Lifecycle.MakeRoomFor(roots);
    }
}
