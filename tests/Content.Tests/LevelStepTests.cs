/*
 * Checks the in-game step label against the scene being played, with levels entered directly, from
 * the level select, from Play and by winning the last one. Each test starts a ShippedGame, steps
 * it so the label is filled in, and reads the text through Label. The saved level is checked apart
 * from the label, since the two may differ.
 */
using Korvanta.DataBase;
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>The in-game level step, "N -> the level Next loads" with N the level played, however the level was entered.</summary>
public sealed class LevelStepTests
{
    private const string Step = "Screens/InGame/Holder/Level";

    /// <summary>
    /// The stored level differs from the scene in three rows, so a label built from the save would
    /// fail: stored 9 in scene 3 must read "3 -&gt; 4", not "9 -&gt; 10". Scene 10 wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(9, 3, "3 -> 4")]
    [InlineData(2, 7, "7 -> 8")]
    [InlineData(4, 4, "4 -> 5")]
    [InlineData(4, 10, "10 -> 1")]
    public void ALevelEnteredStraight_StoresNothing_AndItsStepNamesTheLevelPlayedAndTheOneNextLoads(int stored, int scene, string step)
    {
        using var game = new ShippedGame(scene: scene, dataDir: ShippedGame.DataWithStoredLevel(stored));
        game.Step(2);

        Assert.Equal(scene, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(step, Label(game));
        // Neither the level in memory nor the one on disk may move just because a scene was
        // entered.
        Assert.Equal(stored, DataBaseLoader.Player_level);
        Assert.Equal(stored, ShippedGame.StoredLevel(game.DataDir));
    }

    [Fact]
    public void ALevelEnteredStraight_OnAFirstRun_NamesTheLevelPlayed_AndTheNewRecordKeepsItsLevel()
    {
        using var game = new ShippedGame(scene: 3);
        game.Step(2);

        Assert.Equal("3 -> 4", Label(game));
        Assert.Equal(0, DataBaseLoader.Player_level);
    }

    [Fact]
    public void ALevelPickedFromTheLevelSelect_ShowsItsOwnStep_NotTheSavedLevels()
    {
        using var game = new ShippedGame();
        // Set after the game has started and before the click, so a label taken from the save
        // would read "5 -> 6".
        DataBaseLoader.Player_level = 5;
        game.Click("Screens/Start/Holder/Levels");
        game.Click("Screens/Levels/Holder/Grid/Level2");
        game.Step(2);

        Assert.Equal(2, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal("2 -> 3", Label(game));
    }

    [Fact]
    public void ALevelEnteredFromTheStartScreen_ShowsTheSameStep()
    {
        using var game = new ShippedGame();
        game.Click("Screens/Start/Holder/Play");
        game.Step(2);

        Assert.Equal("1 -> 2", Label(game));
    }

    [Fact]
    public void TheLastLevelWon_ItsStepNamesLevelOne_AndNextLevelPlaysLevelOne_WhichReads1To2()
    {
        using var game = new ShippedGame(scene: 10, dataDir: ShippedGame.DataWithStoredLevel(10));
        game.Step();
        Assert.Equal("10 -> 1", Label(game));

        // Every zombie set down in the sea, off the island and apart: each dies as a thrown one does.
        var zombies = game.Engine.FindAll<Enemy>().ToList();
        for (var i = 0; i < zombies.Count; i++)
        {
            // Steps of 4 along x keep the zombies apart: -60, -56, -52 and so on.
            zombies[i].Transform.Position = new System.Numerics.Vector3(-60 + 4 * i, -0.6f, 40);
        }
        // Stops at the win screen or after 400 frames; the assertion below tells the two apart.
        for (var frame = 0; frame < 400 && !game.Shown("Screens/Win/Holder"); frame++) game.Step();
        Assert.True(game.Shown("Screens/Win/Holder"));
        // Winning level 10 saves 11, one past the last level; after Next the save reads 1.
        Assert.Equal(11, DataBaseLoader.Player_level);

        game.Step(2);
        game.Click("Screens/Win/Holder/Next");
        game.Step(2);

        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(1, DataBaseLoader.Player_level);
        // The record is a JSON string inside the store's JSON, so its quotes are escaped on disk.
        // The trailing comma keeps 10 or 11 from matching.
        Assert.Contains("\\\"playerLevel\\\":1,", File.ReadAllText(Path.Combine(game.DataDir, "store.json")));
        Assert.Equal("1 -> 2", Label(game));
    }

    private static string Label(ShippedGame game) => game.Engine.FindObject(Step)!.GetComponent<TextLabel>()!.Text;
}
