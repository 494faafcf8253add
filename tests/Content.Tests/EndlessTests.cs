/*
 * Plays the shipped Endless scene headless and judges it by its labels and windows, the static
 * wave and hero instances, and the saved store. The tests drive time themselves: StepUntil runs
 * frames until a condition holds or game time runs out, and Text reads a label by its path. A
 * restart loads the scene again, so the instances have to be read anew after it.
 */
using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Game.Bot;
using Korvanta.Platform.Widgets;
using Korvanta.Platform.Content;
using Korvanta.Progress;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>Endless as shipped: its waves, its end, its score and best, its buttons, played headless.</summary>
public sealed class EndlessTests
{
    private const string Banner = "EndlessHud/Holder/Banner";
    private const string LoseScreen = "Screens/Lose/Holder";
    private const string LoseText = "Screens/Lose/Holder/Panel/Text";

    /// <summary>Endless's build index, found by its file as the start screen's button finds it.</summary>
    internal static int Scene { get; } = IndexOfEndless();

    /// <summary>
    /// Single throws unless exactly one scene has this file name, so a renamed or doubled scene
    /// fails the tests that use Scene instead of letting them play another level.
    /// </summary>
    private static int IndexOfEndless()
    {
        var library = new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies);
        return Enumerable.Range(0, library.SceneCount).Single(i => library.SceneName(i) == "scenes/endless.yaml");
    }

    /// <summary>
    /// A path that leads to no object, or to one without a TextLabel, ends the test with an
    /// exception.
    /// </summary>
    private static string Text(ShippedGame game, string path) => game.Engine.FindObject(path)!.GetComponent<TextLabel>()!.Text;

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time have passed.</summary>
    private static void StepUntil(ShippedGame game, Func<bool> done, double seconds)
    {
        // The condition is tested before the first step, so no frame runs if it already holds.
        // Running out of time is not reported; the state has to be checked afterwards.
        for (var end = game.Engine.Time.Time + seconds; !done() && game.Engine.Time.Time < end;) game.Step();
    }

    [Fact]
    public void Endless_IsAModeAfterTheLevels_NoLevelOfTheSequence()
    {
        using var game = new ShippedGame();
        var scenes = game.Engine.Scenes;

        // Build index 0 is the start screen, so the levels run from 1 to LevelSceneCount - 1. With
        // a count of 11 they would be 1 to 10, and Endless would have to be 11 or higher. The next
        // check also makes it the last scene.
        Assert.True(Scene >= scenes.LevelSceneCount, $"Endless is build index {Scene}, among the {scenes.LevelSceneCount - 1} levels");
        Assert.Equal(scenes.SceneCount - 1, Scene);
    }

    [Fact]
    public void StandingStill_TheFirstWaveIsAnnounced_ComesAtTheEdgeAwayFromTheHero_AndBitesTheHeroDownToTheEndScreen()
    {
        using var game = new ShippedGame(scene: Scene);
        var waves = EndlessWaves.Instance!;
        var hero = CharacterControl.Instance!;

        // Checked before any frame is stepped here: the announcement is up while there are no
        // zombies yet.
        Assert.True(game.Shown(Banner));
        Assert.Equal("Wave 1", Text(game, Banner + "/Text"));
        Assert.Empty(game.Engine.FindAll<Enemy>());

        StepUntil(game, () => game.Engine.FindAll<Enemy>().Any(), 5);
        var zombies = game.Engine.FindAll<Enemy>().ToList();
        // The expected number comes from the wave's own settings, so a change to the content's
        // counts does not break the test.
        Assert.Equal(waves.waves[0].walkers + waves.waves[0].runners, zombies.Count);
        Assert.False(game.Shown(Banner));
        Assert.Equal("Wave 1", Text(game, "Screens/InGame/Holder/Level"));
        Assert.Equal($"{zombies.Count}", Text(game, "Screens/InGame/Holder/Zombies/Value"));
        foreach (var zombie in zombies)
        {
            var at = zombie.Transform.Position;
            // The distance is measured from the world's origin on the ground plane, with height
            // left out, and may be half a unit off the spawn radius.
            Assert.InRange(new Vector2(at.X, at.Z).Length(), waves.spawnRadius - 0.5f, waves.spawnRadius + 0.5f);
            Assert.True(Vector3.Distance(at, hero.Transform.Position) >= waves.heroClearance, $"a zombie appeared at {at}, beside the hero");
        }

        StepUntil(game, () => !hero.Object.ActiveInScene, 120);
        Assert.False(hero.Object.ActiveInScene);
        Assert.True(waves.Ended);
        Assert.True(game.Shown(LoseScreen));
        Assert.False(game.Shown("EndlessHud/Holder"));
        Assert.Contains($"Score {waves.Score}, wave {waves.Wave}", Text(game, LoseText));
    }

    [Fact]
    public void TheEnd_KeepsABetterScoreAsBest_ThroughARestart_AndTheSavedLevelStaysAsItWas()
    {
        var data = ShippedGame.DataWithStoredLevel(6);
        // A second folder for the store alone, from which the next game starts.
        var kept = Directory.CreateTempSubdirectory("wavefall-endless-").FullName;
        int score;
        using (var game = new ShippedGame(scene: Scene, dataDir: data))
        {
            var bot = new StickBot(game.Engine);
            game.Engine.AddInputSource(bot);
            StepUntil(game, () => EndlessWaves.Instance!.Ended, 240);
            var waves = EndlessWaves.Instance!;
            Assert.True(waves.Ended, "the bot was still up after four minutes");
            score = waves.Score;
            Assert.True(score > 0, "the bot threw no zombie off");
            // The score is worked out again from the two counts, so the screen, the score and the
            // formula have to agree.
            Assert.Equal(EndlessScore.Of(waves.ZombiesThrownOff, waves.WavesSurvived), score);
            Assert.StartsWith($"New best: {score}!", Text(game, LoseText));
            // Copied while the game is still running, so the next game reads what was on disk when
            // the end screen showed, not something written on shutdown.
            File.Copy(Path.Combine(data, "store.json"), Path.Combine(kept, "store.json"));
        }

        using var next = new ShippedGame(dataDir: kept);
        next.Step(2);
        Assert.Equal($"{score}", Text(next, "Screens/Start/Holder/Best/Value"));
        // The stored level was 6 at the start, and playing Endless must leave it so, both on the
        // label and in the file.
        Assert.Equal("6", Text(next, "Screens/Start/Holder/Level/Value"));
        Assert.Equal(6, ShippedGame.StoredLevel(kept));
    }

    [Fact]
    public void TheStartScreensEndlessButton_StartsEndless_AndTheEndScreensButtonsTryAgainAndGoToTheMenu()
    {
        using var game = new ShippedGame();
        game.Step(2);

        game.Click("Screens/Start/Holder/Endless");
        game.Step();
        Assert.Equal(Scene, game.Engine.Scenes.ActiveBuildIndex);
        // Loads counts how often the scene was loaded: once through this button, then a second
        // time through Restart below.
        Assert.Equal(1, game.Loads(Scene));

        var hero = CharacterControl.Instance!;
        StepUntil(game, () => !hero.Object.ActiveInScene, 120);
        Assert.True(game.Shown(LoseScreen));
        game.Step(2);
        game.Click(LoseScreen + "/Restart");
        game.Step();
        Assert.Equal(2, game.Loads(Scene));
        Assert.False(EndlessWaves.Instance!.Ended);
        Assert.Equal(1, EndlessWaves.Instance!.Wave);

        // The hero is read again because the earlier one belongs to the run that ended and was
        // already down; waiting on it could return at once.
        hero = CharacterControl.Instance!;
        StepUntil(game, () => !hero.Object.ActiveInScene, 120);
        game.Step(2);
        game.Click(LoseScreen + "/Menu");
        game.Step();
        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);
        Assert.True(game.Shown("Screens/Start/Holder"));
    }

    [Fact]
    public void FallingIntoTheSea_EndsEndless_WithTheScoreOnTheFallWindow_AndItsButtonsWork()
    {
        using var game = new ShippedGame(scene: Scene);
        var hero = CharacterControl.Instance!;

        // The key stays held until it is released below, so the hero keeps walking one way until
        // it goes over the edge.
        game.Engine.Input.SetKey("down", true);
        StepUntil(game, () => !hero.Object.ActiveInScene, 20);
        // Released before Retry, so that the held key does not steer the hero of the new run.
        game.Engine.Input.SetKey("down", false);

        // A fall brings up the level windows' Lost screen, not the Lose screen that follows being
        // bitten down.
        Assert.True(game.Shown("Screens/LevelWindows/Lost"));
        Assert.True(EndlessWaves.Instance!.Ended);
        Assert.StartsWith("Score 0, wave 1", Text(game, "Screens/LevelWindows/Lost/Panel/Text"));
        game.Click("Screens/LevelWindows/Lost/Retry");
        game.Step(2);
        // The load that began this game counts too, so one retry makes two.
        Assert.Equal(2, game.Loads(Scene));
        Assert.True(CharacterControl.Instance!.Object.ActiveInScene);
    }
}
