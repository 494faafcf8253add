using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.LevelManager;

/// <summary>
/// Turns a level number (0-based) into a level: a template placed into the scene, a scene loaded
/// by build index, or the main camera moved to a viewpoint. Scene controls call it; play does not.
/// </summary>
public class LevelLoader : Behaviour
{
    public enum LevelLoaderType
    {
        load_prefab = 0,
        load_Scene = 1,
        repos_camera = 2,
        endless = 3,
    }

    /// <summary>Which entry a level number at or past the end of its list selects.</summary>
    public enum LevelLoopType
    {
        load_Last_Level = 0,
        loop_All = 1,
        endelss = 2,
    }

    public LevelLoaderType loadType;
    public LevelLoopType loopType;
    public ObjectTemplate?[]? prefabsList;
    [Range(0, 10000)]
    public int[]? scenesList;
    public Transform?[]? cameraPos;
    public Transform? mainCamera;

    public void LoadCurrenLevel(int Level)
    {
        switch (loadType)
        {
            case LevelLoaderType.load_prefab:
                if (TryPick(prefabsList, nameof(prefabsList), Level, out var template)) Engine.Instantiate(template);
                break;
            case LevelLoaderType.load_Scene:
                if (TryPick(scenesList, nameof(scenesList), Level, out var buildIndex)) Engine.Scenes.Load(buildIndex);
                break;
            case LevelLoaderType.repos_camera:
                MoveCamera(Level);
                break;
        }
    }

    private void MoveCamera(int level)
    {
        if (mainCamera is not { } camera || !Alive.Is(camera))
        {
            Log.Warning($"LevelLoader on {Object.Path}: no mainCamera to move for level {level}");
            return;
        }
        if (!TryPick(cameraPos, nameof(cameraPos), level, out var viewpoint)) return;
        camera.Position = viewpoint.Position;
        camera.Rotation = viewpoint.Rotation;
    }

    /// <summary>The list's entry for a level; never an index outside the list, and never a missing entry.</summary>
    private bool TryPick<T>(T?[]? list, string listName, int level, out T entry)
    {
        entry = default!;
        if (list is not { Length: > 0 })
        {
            Log.Warning($"LevelLoader on {Object.Path}: {listName} is empty, level {level} not loaded");
            return false;
        }
        var index = level >= 0 && level < list.Length ? level : CalculateLevelLoop(level, list.Length);
        if (list[index] is not { } found || (found is Transform viewpoint && !Alive.Is(viewpoint)))
        {
            Log.Warning($"LevelLoader on {Object.Path}: {listName}[{index}] is not set, level {level} not loaded");
            return false;
        }
        entry = found;
        return true;
    }

    /// <summary>
    /// The entry for a level outside a list of <paramref name="lengh"/> entries (<see cref="LevelLoop.Entry"/>): endless
    /// play keeps cycling through the list, and so does looping however far past the end; a negative level is the first.
    /// </summary>
    private int CalculateLevelLoop(int level, int lengh) => LevelLoop.Entry(loopType, level, lengh);
}
