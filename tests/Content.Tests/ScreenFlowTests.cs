/*
 * Drives the shipped start screen and level menus by pointer clicks in headless sessions, and
 * checks which scene runs, which screens show and how often the level was loaded. Each test owns
 * one ShippedGame, raises a win or lose menu through UICommander where it needs one, and clicks a
 * button by its object path. A click already runs two frames, and the steps after it let the scene
 * change finish before the assertions.
 */
using Korvanta.DataBase;
using Korvanta.MainMenu;

namespace Content.Tests;

/// <summary>The screens as shipped, clicked with the pointer: the flow between the start screen and a level.</summary>
public class ScreenFlowTests
{
    private const string LoseRestart = "Screens/Lose/Holder/Restart";
    private const string WinRestart = "Screens/Win/Holder/Restart";

    [Fact]
    public void Play_OnTheStartScreen_LoadsTheSavedLevel_AndShowsItsDisplay()
    {
        using var game = new ShippedGame();
        Assert.True(game.Shown("Screens/Start/Holder/Play"));
        Assert.Equal("1", game.Engine.FindObject("Screens/Start/Holder/Level/Value")!.GetComponent<Korvanta.Platform.Widgets.TextLabel>()!.Text);

        game.Click("Screens/Start/Holder/Play");
        game.Step();

        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(1, DataBaseLoader.Player_level);
        Assert.True(game.Shown("Screens/InGame/Holder"));
        Assert.False(game.Shown("Screens/Start/Holder"));
    }

    [Fact]
    public void RestartOnTheLoseScreen_ReloadsOnce_AndTheNextLoseScreenWaitsForItsOwnClick()
    {
        using var game = new ShippedGame(scene: 1);
        UICommander.Instance!.ShowLoseMenu();
        game.Step(2);

        game.Click(LoseRestart);
        game.Step();
        // The count comes from the log and includes the opening load, so 2 means one reload.
        Assert.Equal(2, game.Loads(1));

        UICommander.Instance!.ShowLoseMenu();
        // Thirty idle frames give a leftover restart request time to fire; the count must stay at
        // 2 until the new click.
        game.Step(30);
        Assert.Equal(2, game.Loads(1));
        Assert.True(game.Shown("Screens/Lose/Holder"));

        game.Click(LoseRestart);
        game.Step();
        Assert.Equal(3, game.Loads(1));
    }

    [Fact]
    public void WinAfterARestart_WaitsForAClick_ThoughWinAndLoseShareTheRestartName()
    {
        using var game = new ShippedGame(scene: 1);
        UICommander.Instance!.ShowLoseMenu();
        game.Step(2);
        game.Click(LoseRestart);
        game.Step();

        UICommander.Instance!.ShowWinMenu();
        game.Step(30);
        Assert.Equal(2, game.Loads(1));
        Assert.True(game.Shown("Screens/Win/Holder"));

        game.Click(WinRestart);
        game.Step();
        Assert.Equal(3, game.Loads(1));
    }

    [Fact]
    public void NextLevel_OnTheWinScreen_PlaysTheStoredLevel_WrappingToTheFirstPastTheLast()
    {
        using var game = new ShippedGame(scene: 1);
        // The stored level starts at the last level scene, so Next has to end at level 1, which is
        // build index 1 because the start screen holds index 0.
        DataBaseLoader.Player_level = game.Engine.Scenes.LevelSceneCount;
        UICommander.Instance!.ShowWinMenu();
        game.Step(2);

        game.Click("Screens/Win/Holder/Next");
        game.Step();

        Assert.Equal(1, DataBaseLoader.Player_level);
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
    }
}
