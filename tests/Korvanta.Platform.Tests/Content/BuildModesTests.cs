/*
 * Checks how the two scene lists of build.yaml turn into build indices, and how a scene is then
 * loaded by index or by file name. WithScenes fills a temporary content folder, a test adds the
 * build list, and ContentFolder.Play starts an engine on the library read from it. Loading is a
 * request that a frame carries out, so a test runs a frame before it looks at the new active
 * scene, or reads PendingLoad when it runs none.
 */
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Content;

/// <summary>Scenes listed under <c>modes:</c> in build.yaml: loadable by build index after the levels, and no level of the sequence.</summary>
public sealed class BuildModesTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    private ContentFolder WithScenes(params string[] names)
    {
        // The only root object bears its file's name, so Roots[0].Name tells which scene is
        // active.
        foreach (var name in names) _content.Write($"scenes/{name}.yaml", $"format: 1\nobjects:\n  - name: {name}\n");
        return _content;
    }

    [Fact]
    public void ModeScenes_FollowTheLevels_AndAreLeftOutOfTheLevelSequence()
    {
        WithScenes("start", "level1", "level2", "endless")
            .Write("build.yaml", "format: 1\nscenes:\n  - scenes/start.yaml\n  - scenes/level1.yaml\n  - scenes/level2.yaml\nmodes:\n  - scenes/endless.yaml\n");
        var engine = ContentFolder.Play(_content.Library());

        Assert.Equal(4, engine.Scenes.SceneCount);
        Assert.Equal(3, engine.Scenes.LevelSceneCount);
        // The levels take indices 0 to 2, so the first mode scene gets 3, the same number as
        // LevelSceneCount.
        Assert.Equal(3, engine.Scenes.IndexOf("scenes/endless.yaml"));
        Assert.Equal(-1, engine.Scenes.IndexOf("scenes/missing.yaml"));

        engine.Scenes.Load(3);
        engine.RunFrame(1 / 60.0);
        Assert.Equal("endless", engine.Scenes.Active!.Roots[0].Name);
    }

    [Fact]
    public void ABuildWithoutModes_IsAllLevels()
    {
        WithScenes("start", "level1").Build("scenes/start.yaml", "scenes/level1.yaml");

        Assert.Equal(2, _content.Library().LevelSceneCount);
        Assert.Equal(2, ((IBuildList)new BuildList().Add("a").Add("b")).LevelSceneCount);
    }

    [Fact]
    public void LoadFile_LoadsTheNamedScene_AndLogsOneNotInTheBuild()
    {
        WithScenes("start", "endless").Write("build.yaml", "format: 1\nscenes:\n  - scenes/start.yaml\nmodes:\n  - scenes/endless.yaml\n");
        var engine = ContentFolder.Play(_content.Library());
        var commands = engine.Scenes.Active!.Roots[0].AddComponent<SceneCommands>();
        var log = new Korvanta.Platform.Logging.MemoryLogSink();
        engine.Log.AddSink(log);

        commands.LoadFile("scenes/nowhere.yaml");
        // A refused name must leave no request behind, or the next frame would change scene.
        Assert.Null(engine.Scenes.PendingLoad);
        Assert.Contains("SceneCommands.LoadFile: scene 'scenes/nowhere.yaml' is not in the build; load ignored", log.Messages(Korvanta.Platform.Logging.LogLevel.Error));

        commands.LoadFile("scenes/endless.yaml");
        // One level at index 0 puts the mode scene at 1.
        Assert.Equal(1, engine.Scenes.PendingLoad);
    }
}
