/*
 * Clicks menu buttons by their scene path in a ShippedGame and checks the screen, scene, coins,
 * sound or log line that results. Screens are opened straight through UICommander or GameManager,
 * so no level has to be played to its end first. Where a click loads a scene or a screen needs to
 * settle, the test steps the game before asserting.
 */
using Korvanta.DataBase;
using Korvanta.MainMenu;
using Korvanta.Platform.Audio;
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>The menu buttons beyond the screen flow's own: the way back to the start screen, and the ones that take no clicks.</summary>
public class MenuButtonTests
{
    /// <summary>
    /// The Lose row also expects a log line from the screen flow, showing that the button's scene
    /// change did not replace the flow's own handling. The Win row passes null and skips that
    /// check.
    /// </summary>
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

    [Fact]
    public void TheRewardButton_GivesTodaysGift_ThenIsGreyedSayingSo_AndTakesNoClicksOrSound()
    {
        using var game = new ShippedGame();
        const string reward = "Screens/Start/Holder/Reward";
        game.Click(reward);
        game.Step();
        // The total after one gift, checked both in the saved data and on the label that shows it.
        Assert.Equal(35, DataBaseLoader.Player_coins);
        Assert.Equal("35", game.Engine.FindObject("Screens/Start/Holder/Coins/Value")!.GetComponent<TextLabel>()!.Text);

        // The start screen shown anew: today's gift is given.
        UICommander.Instance!.ShowStartMenu();
        // Subscribed after the first click, so the list holds only what the click on the greyed
        // button plays.
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += heard.Add;
        game.Click(reward);
        game.Step();

        Assert.False(game.Engine.FindObject(reward)!.GetComponent<Button>()!.Interactable);
        Assert.Equal(DailyGiftButton.WaitText, game.Engine.FindObject($"{reward}/Label")!.GetComponent<TextLabel>()!.Text);
        Assert.Empty(heard);
        // Still the total of the first click, so the second one added nothing.
        Assert.Equal(35, DataBaseLoader.Player_coins);
    }

    [Fact]
    public void YouFell_OffersTheMenu_WhichOpensTheStartScreenWithTimeRunning()
    {
        using var game = new ShippedGame(scene: 1);
        // Opens the Lost window under LevelWindows, a different screen from the Lose screen that
        // ShowLoseMenu brings up.
        GameManager.Instance!.LoseGame();
        game.Step();
        Assert.True(game.Shown("Screens/LevelWindows/Lost"));

        game.Click("Screens/LevelWindows/Lost/Menu");
        game.Step();

        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);
        // The time scale is global to the engine, so a stopped clock left behind by the window
        // would freeze the start scene too.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(game.Shown("Screens/Start/Holder/Play"));
    }

    [Fact]
    public void WatchAd_IsNotShownOnTheLoseScreen_WhichStillOffersTryAgainAndMenu()
    {
        using var game = new ShippedGame(scene: 1);
        UICommander.Instance!.ShowLoseMenu();
        game.Step(2);

        Assert.False(game.Shown("Screens/Lose/Holder/WatchAds"));
        // These two prove the Lose screen is really up; without them the check on WatchAds would
        // also pass if nothing had opened.
        Assert.True(game.Shown("Screens/Lose/Holder/Restart"));
        Assert.True(game.Shown("Screens/Lose/Holder/Menu"));
    }

    [Theory]
    [InlineData("Screens/Start/Holder/Shop", "Screens/Shop/Holder")]
    [InlineData("Screens/Start/Holder/Levels", "Screens/Levels/Holder")]
    public void TheStartScreensDialogButtons_OpenTheirDialog_InItsPlace_AndBackReturns(string button, string dialog)
    {
        using var game = new ShippedGame();
        game.Click(button);
        // Asserted with no Step in between: the click itself must swap the two holders, and Back
        // must swap them again.
        Assert.True(game.Shown(dialog));
        Assert.False(game.Shown("Screens/Start/Holder"));

        game.Click($"{dialog}/Back");
        Assert.False(game.Shown(dialog));
        Assert.True(game.Shown("Screens/Start/Holder"));
    }
}
