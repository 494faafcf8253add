using Korvanta.MainMenu;
using Korvanta.Platform.Audio;

namespace Content.Tests;

/// <summary>The cues the shipped screens raise.</summary>
public class SoundCueContentTests
{
    public enum Shown { WinScreen, LoseScreen, WonWindow, LostWindow }

    [Theory]
    [InlineData(Shown.WinScreen, SoundCueName.Win)]
    [InlineData(Shown.LoseScreen, SoundCueName.Lose)]
    [InlineData(Shown.WonWindow, SoundCueName.Win)]
    [InlineData(Shown.LostWindow, SoundCueName.Lose)]
    public void ShowingTheEndOfALevel_PlaysItsCue_OnceEachTime(Shown what, SoundCueName cue)
    {
        using var game = new ShippedGame(scene: 1);
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += heard.Add;

        switch (what)
        {
            case Shown.WinScreen: UICommander.Instance!.ShowWinMenu(); break;
            case Shown.LoseScreen: UICommander.Instance!.ShowLoseMenu(); break;
            case Shown.WonWindow: GameManager.Instance!.WinGame(); break;
            case Shown.LostWindow: GameManager.Instance!.LoseGame(); break;
        }
        game.Step(10);

        Assert.Equal([cue], heard);
    }

    [Fact]
    public void AMenuButton_Clicks()
    {
        using var game = new ShippedGame();
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += heard.Add;

        game.Click("Screens/Start/Holder/Play");

        Assert.Equal([SoundCueName.Click], heard);
    }
}
