using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>Scene loads for buttons to call from content: a build index, or the active scene again. Holds no state.</summary>
public sealed class SceneCommands : Component
{
    /// <summary>Loads the scene of this build index after the current frame; one outside the build is logged and ignored.</summary>
    public void Load(int buildIndex) => Engine.Scenes.Load(buildIndex);

    public void ReloadActive() => Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex);
}
