using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>Scene loads for buttons to call from content: a build index, or the active scene again. Holds no state.</summary>
public sealed class SceneCommands : Component
{
    /// <summary>Loads the scene of this build index after the current frame; one outside the build is logged and ignored.</summary>
    public void Load(int buildIndex) => Engine.Scenes.Load(buildIndex);

    /// <summary>Loads the scene the build list names by this file (e.g. "scenes/endless.yaml"); one not in the build is logged and ignored.</summary>
    public void LoadFile(string sceneFile)
    {
        var index = Engine.Scenes.IndexOf(sceneFile);
        if (index < 0) Engine.Log.Error($"SceneCommands.LoadFile: scene '{sceneFile}' is not in the build; load ignored");
        else Engine.Scenes.Load(index);
    }

    public void ReloadActive() => Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex);
}
