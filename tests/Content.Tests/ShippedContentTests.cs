/*
 * Checks the shipped content as a whole, first by the library's own validation and then by running
 * each scene in a session of its own. Scenes are taken from the library's count, so an added one
 * is covered without a change here.
 */
using Korvanta.Platform.Content;
using Wavefall.Hosting;

namespace Content.Tests;

public class ShippedContentTests
{
    [Fact]
    public void EveryScene_OfTheBuild_AndWhatItUses_IsValid()
    {
        var library = new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies);
        Assert.Empty(library.ValidateAll());
        Assert.True(library.SceneCount >= 2);
        Assert.Equal("scenes/start.yaml", library.SceneName(0));
    }

    [Fact]
    public void EveryScene_Loads_AndRunsASecondWithoutAnError()
    {
        var library = new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies);
        for (var scene = 0; scene < library.SceneCount; scene++)
        {
            using var game = new ShippedGame(scene);
            game.Step(60);
            Assert.Empty(game.Log.Messages(Korvanta.Platform.Logging.LogLevel.Error));
            // Fails if a scene moves on to another by itself during the run.
            Assert.Equal(scene, game.Engine.Scenes.ActiveBuildIndex);
        }
    }
}
