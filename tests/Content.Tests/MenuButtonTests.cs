using Korvanta.MainMenu;
using Korvanta.Platform.Audio;
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>The menu buttons beyond the screen flow's own: the way back to the start screen, and the ones that take no clicks.</summary>
public class MenuButtonTests
{
    [Theory]
    [InlineData("Win", "Screens/Win/Holder/Menu", null)]
    [InlineData("Lose", "Screens/Lose/Holder/Menu", "lose Menu BackMainMenu Button Clicked")]
    public void Menu_OnTheEndScreens_GoesToTheStartScreen_AndTheFlowStillSeesTheButton(string screen, string button, string? flowLine)
    {
        using var game = new ShippedGame(scene: 1);
        if (screen == "Win") UICommander.Instance!.ShowWinMenu();
        else UICommander.Instance!.ShowLoseMenu();
        game.Step(2);

        game.Click(button);
        game.Step();

        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);
        Assert.True(game.Shown("Screens/Start/Holder/Play"));
        if (flowLine is not null) Assert.Contains(game.Log.Entries, e => e.Message == flowLine);
    }

    [Theory]
    [InlineData(0, "Screens/Start/Holder/Shop")]
    [InlineData(0, "Screens/Start/Holder/Reward")]
    [InlineData(1, "Screens/Lose/Holder/WatchAds")]
    public void ButtonsWithNothingBehindThem_TakeNoClicks_AndMakeNoSound(int scene, string path)
    {
        using var game = new ShippedGame(scene);
        if (scene == 1) UICommander.Instance!.ShowLoseMenu();
        game.Step(2);
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += heard.Add;

        game.Click(path);
        game.Step();

        Assert.False(game.Engine.FindObject(path)!.GetComponent<Button>()!.Interactable);
        Assert.Empty(heard);
        Assert.Equal(scene, game.Engine.Scenes.ActiveBuildIndex);
        Assert.True(game.Shown(path));
    }
}
