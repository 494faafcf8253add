/*
 * Covers UseMainMenu, placed on a "Driver" object next to the menus. On start it opens the start
 * screen and then adds ten to the stored coins and best score; in each frame it logs a line for a
 * held button of a shown screen, without loading anything. The tests set stored values or press a
 * button, run frames, and read labels, DataBaseLoader and the log.
 */
using Korvanta.DataBase;
using Korvanta.Game.Tests.Support;
using Korvanta.MainMenu;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Screens;

[Collection("ProcessState")]
public sealed class UseMainMenuTests
{
    private static GameWorld MenuWithDriver(Shown shown = Shown.None) =>
        new(new BuildList().Add("menu", MenuScene.Menus(shown), new ObjectBlueprint { Name = "Driver" }.With<UseMainMenu>()));

    private static string Label(GameWorld world, string name) => world.Get<TextLabel>(MenuScene.Holder("Start") + "/" + name).Text;

    [Fact]
    public void EachStart_ShowsTheStartScreenWithTheOldValues_ThenRaisesCoinsAndBestScoreByTen()
    {
        var world = MenuWithDriver();
        // The values are stored before Start because the driver reads and raises them while
        // starting.
        DataBaseLoader.Player_coins = 10;
        DataBaseLoader.Player_BestScore = 0;

        world.Start();

        Assert.True(world.Object(MenuScene.Holder("Start")).ActiveInScene);
        Assert.Equal("0", Label(world, "TopScore"));
        Assert.Equal("10", Label(world, "Coins"));
        // The labels still read 0 and 10 while the store already holds 10 and 20, which proves
        // that the screen is filled before the raise. The second start shows the raised 10 and
        // moves on to 20 and 30.
        Assert.Equal((20, 10), (DataBaseLoader.Player_coins, DataBaseLoader.Player_BestScore));

        world.Start();

        Assert.Equal("10", Label(world, "TopScore"));
        Assert.Equal((30, 20), (DataBaseLoader.Player_coins, DataBaseLoader.Player_BestScore));
    }

    /// <summary>
    /// Each row gives the screen to show, the path of the button to hold and the exact line
    /// expected. The win row uses NextLevel without the underscore that ScreenFlowTests presses.
    /// </summary>
    public static TheoryData<Shown, string, string> HeldButtons => new()
    {
        { Shown.Start, MenuScene.ButtonAt("Start", "Play"), "Start Menu Play Button Clicked" },
        { Shown.Start, MenuScene.ButtonAt("Start", "Setting"), "Start Menu Play Button Clicked" },
        { Shown.Win, MenuScene.ButtonAt("Win", "NextLevel"), "win Menu NextLevel Button Clicked" },
        { Shown.Win, MenuScene.ButtonAt("Win", "Restart"), "Win Menu Restart Button Clicked" },
        { Shown.Lose, MenuScene.ButtonAt("Lose", "BackMainMenu"), "lose Menu BackMainMenu Button Clicked" },
        { Shown.Lose, MenuScene.ButtonAt("Lose", "Restart"), "lose Menu Restart Button Clicked" },
    };

    [Theory]
    [MemberData(nameof(HeldButtons))]
    public void HeldButton_OfAShownScreen_WritesItsLineEveryFrame_AndLoadsNothing(Shown shown, string button, string line)
    {
        var world = MenuWithDriver(shown).Start();
        // Read after Start, since activating a button lifts a stored level below 1 to 1 and an
        // earlier reading could differ for that reason alone.
        var level = DataBaseLoader.Player_level;

        world.Press(button);
        world.Step(4);

        // The frame run by Start comes before the press, so only the four stepped frames add a
        // line.
        Assert.Equal(4, world.Log.Count(line));
        Assert.Null(world.Engine.Scenes.PendingLoad);
        Assert.Equal(level, DataBaseLoader.Player_level);
    }

    [Fact]
    public void HeldButton_OfAHiddenScreen_WritesNothing()
    {
        var world = MenuWithDriver(Shown.Win).Start();
        // The screen is hidden only after Start, when its buttons are already registered. The
        // silence therefore comes from the hidden screen and not from an unknown name.
        world.Object(MenuScene.Holder("Win")).SetActive(false);

        world.Press(MenuScene.ButtonAt("Win", "Restart"));
        world.Step(2);

        Assert.Equal(0, world.Log.Count("Win Menu Restart Button Clicked"));
    }
}
