/*
 * Presses Escape or clicks pause buttons in a ShippedGame and checks the pause holder together
 * with the engine's time scale, which must stop and restart as a pair. Escape acts as a toggle
 * during play and must do nothing on the start, win, lose and stopped screens. The last tests
 * leave the pause by its buttons or by a direct scene load, and expect a running clock each time.
 */
using Korvanta.MainMenu;

namespace Content.Tests;

/// <summary>Escape and the pause screen in the shipped level: game time stops and comes back.</summary>
public class PauseScreenTests
{
    private const string PauseHolder = "Screens/Pause/Holder";

    /// <summary>
    /// Takes two frames: one with the key down and one with it up. Without the release, the key
    /// would stay down and a second call would not be a new press.
    /// </summary>
    private static void Escape(ShippedGame game)
    {
        game.Engine.Input.SetKey("escape", true);
        game.Step();
        game.Engine.Input.SetKey("escape", false);
        game.Step();
    }

    [Fact]
    public void Escape_InALevel_StopsGameTimeAndThePlay_AndEscapeAgainGivesBothBack()
    {
        using var game = new ShippedGame(scene: 1);
        game.Step(5);

        Escape(game);
        // Read once the pause is in force, so the 30 frames that follow must leave it exactly
        // equal.
        var pausedAt = game.Engine.Time.Time;
        game.Step(30);

        Assert.True(game.Shown(PauseHolder));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal(pausedAt, game.Engine.Time.Time);
        Assert.False(GameManager.Instance!.isPlayable);

        Escape(game);
        game.Step(30);

        Assert.False(game.Shown(PauseHolder));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // Thirty frames at 60 a second are about 0.5 s of game time; 0.4 leaves room for rounding
        // and the frame of resuming.
        Assert.True(game.Engine.Time.Time > pausedAt + 0.4);
        Assert.True(GameManager.Instance!.isPlayable);
        Assert.True(game.Shown("Screens/InGame/Holder"));
    }

    [Fact]
    public void ThePauseButtonOfTheDisplay_PausesLikeEscape_GoesUnderThePause_AndEscapePlaysOn()
    {
        using var game = new ShippedGame(scene: 1);

        game.Click(PauseButton);
        Assert.True(game.Shown(PauseHolder));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(game.Shown(PauseButton));

        Escape(game);
        Assert.False(game.Shown(PauseHolder));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(game.Shown(PauseButton));
    }

    private const string PauseButton = "Screens/InGame/Holder/Pause";

    /// <summary>
    /// Lose is the screen from ShowLoseMenu, while Stopped is the state LoseGame leaves.
    /// </summary>
    public enum Screen { Start, Win, Lose, Stopped }

    [Theory]
    [InlineData(Screen.Start)]
    [InlineData(Screen.Win)]
    [InlineData(Screen.Lose)]
    [InlineData(Screen.Stopped)]
    public void Escape_OutsidePlay_DoesNotPause(Screen screen)
    {
        using var game = new ShippedGame(scene: screen == Screen.Start ? 0 : 1);
        if (screen == Screen.Win) UICommander.Instance!.ShowWinMenu();
        if (screen == Screen.Lose) UICommander.Instance!.ShowLoseMenu();
        if (screen == Screen.Stopped) GameManager.Instance!.LoseGame();
        // Recorded instead of assumed, as these screens need not share one time scale; Escape must
        // leave whatever was there.
        var scale = game.Engine.Time.TimeScale;
        game.Step();

        Escape(game);

        Assert.False(game.Shown(PauseHolder));
        Assert.Equal(scale, game.Engine.Time.TimeScale);
        // Under a window the display's pause button, which could do nothing there, is not shown either.
        Assert.False(game.Shown(PauseButton));
    }

    /// <summary>
    /// The numbers are the scene afterwards and how often it has loaded. The game starts in scene
    /// 1, which counts as one load, so Resume stays at 1 and Restart makes it 2. Menu loads scene 0
    /// for the first time.
    /// </summary>
    [Theory]
    [InlineData("Resume", 1, 1)]
    [InlineData("Restart", 1, 2)]
    [InlineData("Menu", 0, 1)]
    public void PauseButtons_LeaveThePause_WithTimeRunning(string button, int sceneAfter, int loadsOfThatScene)
    {
        using var game = new ShippedGame(scene: 1);
        Escape(game);

        game.Click($"{PauseHolder}/{button}");
        game.Step(2);

        Assert.Equal(sceneAfter, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(loadsOfThatScene, game.Loads(sceneAfter));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(game.Shown(PauseHolder));
    }

    [Fact]
    public void ALoadWhilePaused_DoesNotCarryTheStoppedClockIntoTheNextScene()
    {
        using var game = new ShippedGame(scene: 1);
        Escape(game);

        // Loads through the engine, not a pause button, so the clock must recover without any
        // button's handler running.
        game.Engine.Scenes.Load(0);
        game.Step(2);

        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }
}
