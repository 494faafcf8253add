/*
 * Plays level 1 and checks where the hero ends up, which screen answers and whether time still
 * runs. One test drives the whole program through GameProgram.Run with an input script, then reads
 * the JSON state it dumps; the others hold a ShippedGame, set keys on its engine's Input and step
 * the frames themselves. The shores differ: walking south ends on the Lost window with time
 * stopped, walking east on the Lose screen with time running. The scripted run keeps its script,
 * dump and data in a temporary folder that Dispose removes.
 */
using System.Numerics;
using System.Text.Json;
using Korvanta.Platform.Widgets;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>The shipped level 1 played as a player plays it: the hero on the island, the sea and the whirlpool around it.</summary>
public sealed class HeroLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-hero-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Single throws unless exactly one object has the path, so a missing or doubled object fails
    /// the test here.
    /// </summary>
    private static JsonElement ObjectAt(JsonDocument dump, string path) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void AScriptThatPressesPlay_AndDragsTheHeroOffTheSouthShore_EndsOnTheLoseWindow()
    {
        var script = Path.Combine(_data, "fall.txt");
        // The pointer goes down at y 400 and moves to y 500, a drag of 100 toward the bottom. No
        // "up" follows, so the hero is still being steered when he reaches the water.
        File.WriteAllText(script, string.Join('\n',
            "# Play, then drag toward the bottom of the screen until the hero walks into the sea",
            "5 press Screens/Start/Holder/Play",
            "6 release Screens/Start/Holder/Play",
            "20 down 640 400",
            "22 move 640 500",
            ""));
        var dump = Path.Combine(_data, "dump.json");

        var status = GameProgram.Run(
            ["--headless", "--frames", "300", "--data-dir", _data, "--input", script, "--dump", dump, "--content", ShippedGame.ContentDir],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, status);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(1, state.RootElement.GetProperty("activeScene").GetInt32());
        var hero = ObjectAt(state, "Hero");
        Assert.False(hero.GetProperty("active").GetBoolean());
        // Index 2 is Z, and south is negative: he must have got past -14 before he was switched
        // off.
        Assert.True(hero.GetProperty("position")[2].GetSingle() < -14, $"hero stopped at {hero.GetProperty("position")}");
        Assert.True(ObjectAt(state, "Screens/LevelWindows/Lost").GetProperty("activeInScene").GetBoolean());
        Assert.Equal(0, state.RootElement.GetProperty("timeScale").GetSingle());
    }

    [Fact]
    public void TheHeroStartsInTheMiddle_WithAFullRing_AndWalksOnTheIslandAtItsHeight()
    {
        using var game = new ShippedGame(scene: 1);
        var hero = game.Engine.FindObject("Hero")!;
        Assert.Equal(0, hero.Transform.Position.X, 3);
        Assert.Equal(0, hero.Transform.Position.Z, 3);
        Assert.Equal(100, game.Engine.FindObject("Screens/InGame/Holder/Health")!.GetComponent<CircularProgressBar>()!.Value);
        var camera = game.Engine.FindObject("Main Camera")!.Transform;
        var cameraHeight = camera.Position.Y;

        // East, between the zombies, so no bite shakes the camera on the way.
        game.Engine.Input.SetKey("right", true);
        // At 60 frames a second this is 2 s, so the range of 10.5 to 12.5 below stands for roughly
        // 5 to 6 units a second.
        game.Step(120);

        Assert.True(hero.ActiveSelf);
        Assert.InRange(hero.Transform.Position.X, 10.5f, 12.5f);
        Assert.Equal(0.92f, hero.Transform.Position.Y, 1);
        Assert.Equal(cameraHeight, camera.Position.Y);
        Assert.Equal(hero.Transform.Position.X, camera.Position.X, 3);
    }

    [Fact]
    public void SteppingOffTheEastShore_FallsIntoTheWhirlpool_ShowingTheLoseScreen_WhileTimeGoesOn()
    {
        using var game = new ShippedGame(scene: 1);
        var hero = game.Engine.FindObject("Hero")!;

        game.Engine.Input.SetKey("right", true);
        // The cap of 240 frames ends the loop if he never falls, and the next assertion then fails
        // instead of the test hanging.
        for (var i = 0; i < 240 && hero.ActiveSelf; i++) game.Step();

        Assert.False(hero.ActiveSelf);
        Assert.InRange(hero.Transform.Position.X, 15f, 18f);
        Assert.True(game.Shown("Screens/Lose/Holder"));
        Assert.False(game.Shown("Screens/LevelWindows/Lost"));
        Assert.Equal(1, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void TryAgain_AfterFallingIntoTheSea_PutsAFreshHeroBackInTheMiddle_WithTimeRunning()
    {
        using var game = new ShippedGame(scene: 1);
        game.Engine.Input.SetKey("down", true);
        for (var i = 0; i < 240 && game.Engine.FindObject("Hero")!.ActiveSelf; i++) game.Step();
        // The key must be up before the retry, or the fresh hero would walk south again and miss
        // the check on Z.
        game.Engine.Input.SetKey("down", false);
        Assert.True(game.Shown("Screens/LevelWindows/Lost"));
        Assert.Equal(0, game.Engine.Time.TimeScale);

        game.Click("Screens/LevelWindows/Lost/Retry");
        game.Step(2);

        // Looked up again, since the retry loaded the scene anew.
        var hero = game.Engine.FindObject("Hero")!;
        Assert.True(hero.ActiveInScene);
        Assert.Equal(0, hero.Transform.Position.Z, 3);
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.False(game.Shown("Screens/LevelWindows/Lost"));
        // One load from the constructor, one from Retry.
        Assert.Equal(2, game.Loads(1));
    }
}
