/*
 * Checks what FirstScene does on entry, where it lifts a low saved level to 1, and on exit, where
 * it logs one line. Both tests use a build with that scene at index 0 and an empty level at index
 * 1.
 */
using Korvanta.DataBase;
using Korvanta.Game.Tests.Support;
using Korvanta.LevelManager;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Levels;

[Collection("ProcessState")]
public sealed class FirstSceneTests
{
    private const string Saved = "[Korvanta.Database]: Database Saved";

    private static GameWorld FirstThenLevel() => new(new BuildList()
        .Add("first", new ObjectBlueprint { Name = "First" }.With<FirstScene>())
        .Add("level"));

    /// <summary>
    /// A saved level of exactly 1 keeps its value but is still written once; 7 is left alone and
    /// nothing is saved.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(-3, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(7, 7, 0)]
    public void EnteringTheFirstScene_RaisesTheSavedLevelToOne(int saved, int expected, int saves)
    {
        var world = FirstThenLevel();
        DataBaseLoader.Player_level = saved;
        // Drops whatever setting the level logged, so the count covers the scene start alone.
        world.Log.Clear();

        world.Start();

        Assert.Equal(expected, DataBaseLoader.Player_level);
        Assert.Equal(saves, world.Log.Count(Saved));
    }

    [Fact]
    public void LeavingTheFirstScene_LogsOnce()
    {
        var world = FirstThenLevel().Start();
        Assert.Equal(0, world.Log.Count("First Scene: OnDisable"));

        world.Start(1);
        world.Step(3);

        Assert.Equal(1, world.Log.Count("First Scene: OnDisable"));
    }
}
