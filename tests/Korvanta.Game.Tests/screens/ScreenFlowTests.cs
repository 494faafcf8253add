/*
 * Follows the menu flow from UICommander through a button press to the resulting scene load. Build
 * makes five like scenes and InScene opens a screen in one of them; a press is then polled in the
 * next frame, which sets PendingLoad, and the frame after that makes the scene active. Tests
 * therefore read PendingLoad after exactly one step. The stored values in DataBaseLoader and the
 * UICommander and GameManager instances are static, so the scene must be started before they are
 * used.
 */
using Korvanta.DataBase;
using Korvanta.Game.Tests.Support;
using Korvanta.MainMenu;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Screens;

[Collection("ProcessState")]
public sealed class ScreenFlowTests
{
    /// <summary>
    /// Build indexes run from 0 to 4. Levels 1 to 4 can be loaded, and a stored 5 is past the end
    /// and leads back to 1.
    /// </summary>
    private const int SceneCount = 5;

    private static readonly string Play = MenuScene.ButtonAt("Start", "Play");
    private static readonly string Setting = MenuScene.ButtonAt("Start", "Setting");
    /// <summary>
    /// The underscore is part of the name that the flow polls on the win screen.
    /// </summary>
    private static readonly string NextLevel = MenuScene.ButtonAt("Win", "Next_Level");
    private static readonly string WinRestart = MenuScene.ButtonAt("Win", "Restart");
    private static readonly string LoseRestart = MenuScene.ButtonAt("Lose", "Restart");
    private static readonly string BackMainMenu = MenuScene.ButtonAt("Lose", "BackMainMenu");

    /// <summary>
    /// The same screens are shown in each scene, so a reload gives the same starting picture.
    /// Without buttons no name is registered, which the polling tests use to make polls visible in
    /// the log.
    /// </summary>
    private static GameWorld Build(Shown shown = Shown.None, bool withButtons = true)
    {
        var build = new BuildList();
        for (var i = 0; i < SceneCount; i++) build.Add($"scene{i}", MenuScene.Level(shown, withButtons));
        return new GameWorld(build);
    }

    /// <summary>Starts in <paramref name="scene"/> with the saved level, opens a screen and lets its buttons register.</summary>
    private static GameWorld InScene(int scene, int savedLevel, Action<UICommander> show)
    {
        var world = Build().Start(scene);
        // The level is stored before the screen opens because ShowStartMenu writes its labels from
        // the stored values at that moment.
        DataBaseLoader.Player_level = savedLevel;
        show(UICommander.Instance!);
        world.Step();
        return world;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(SceneCount, 1)]
    public void Play_OnTheStartScreen_LoadsTheSavedLevel(int saved, int expected)
    {
        var world = InScene(0, saved, flow => flow.ShowStartMenu());

        world.Press(Play);
        world.Step();

        // The first step has only requested the load. A saved 3 is used as it is, while 0, -2 and
        // 5 all become 1, and the corrected level is also written back to the store.
        Assert.Equal(expected, world.Engine.Scenes.PendingLoad);
        Assert.Equal(expected, DataBaseLoader.Player_level);
        world.Step();
        Assert.Equal(expected, world.Engine.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// In the last row scene 4 is won and 5 is stored; there is no scene 5, so level 1 is loaded
    /// and stored.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(1, 2)]
    [InlineData(SceneCount - 1, 1)]
    public void NextLevel_AfterAWin_LoadsTheStoredLevel_WrappingToTheFirstLevel(int wonScene, int expected)
    {
        // The level end stores the next build index before the win screen appears.
        var world = InScene(wonScene, wonScene + 1, flow => flow.ShowWinMenu());

        world.Press(NextLevel);
        world.Step();

        Assert.Equal(expected, world.Engine.Scenes.PendingLoad);
        Assert.Equal(expected, DataBaseLoader.Player_level);
    }

    [Fact]
    public void Restart_OnTheWinScreen_ReloadsTheScene_AndKeepsTheStoredLevel()
    {
        // Scene 3 and stored level 4 differ on purpose of the check: a pending load of 3 can only
        // mean the current scene, not the saved level.
        var world = InScene(3, 4, flow => flow.ShowWinMenu());

        world.Press(WinRestart);
        world.Step();

        Assert.Equal(3, world.Engine.Scenes.PendingLoad);
        Assert.Equal(4, DataBaseLoader.Player_level);
    }

    [Fact]
    public void Restart_OnTheLoseScreen_MakesTheLevelPlayable_AndReloadsIt()
    {
        var world = InScene(3, 3, flow => flow.ShowLoseMenu());
        GameManager.Instance!.isPlayable = false;

        world.Press(LoseRestart);
        world.Step();

        // The load is still pending at this point, so this reads the same GameManager that was
        // made unplayable above, not a fresh one from the reloaded scene.
        Assert.True(GameManager.Instance!.isPlayable);
        Assert.Equal(3, world.Engine.Scenes.PendingLoad);
        Assert.Equal(3, DataBaseLoader.Player_level);
    }

    [Fact]
    public void Restart_OnTheLoseScreenWithoutAGameManager_StillReloads()
    {
        var world = InScene(2, 2, flow => flow.ShowLoseMenu());
        // Removes the object that carries the GameManager, so the restart has to skip making the
        // level playable and still request the load.
        world.Engine.Destroy(world.Object("Game"));

        world.Press(LoseRestart);
        world.Step();

        Assert.Equal(2, world.Engine.Scenes.PendingLoad);
    }

    public static TheoryData<Action<UICommander>, string, string> LogOnlyButtons => new()
    {
        { flow => flow.ShowStartMenu(), Setting, "Start Menu Play Button Clicked" },
        { flow => flow.ShowLoseMenu(), BackMainMenu, "lose Menu BackMainMenu Button Clicked" },
    };

    [Theory]
    [MemberData(nameof(LogOnlyButtons))]
    public void LogOnlyButton_WritesItsLineInEveryHeldFrame_AndChangesNothing(Action<UICommander> show, string button, string line)
    {
        var world = InScene(2, 2, show);

        world.Press(button);
        world.Step(3);

        // The buttons are polled as a held state and not as a single click, so three frames with
        // the button down give three lines.
        Assert.Equal(3, world.Log.Count(line));
        Assert.Null(world.Engine.Scenes.PendingLoad);
        Assert.Equal(2, DataBaseLoader.Player_level);
    }

    [Theory]
    [InlineData(Shown.None, new string[0])]
    [InlineData(Shown.InGame, new string[0])]
    [InlineData(Shown.Start, new[] { "Play", "Setting" })]
    [InlineData(Shown.Win, new[] { "Next_Level", "Restart" })]
    [InlineData(Shown.Lose, new[] { "BackMainMenu", "Restart" })]
    [InlineData(Shown.Start | Shown.Lose, new[] { "Play", "Setting", "BackMainMenu", "Restart" })]
    public void EveryFrame_OnlyTheShownScreensAreAskedForTheirButtons(Shown shown, string[] polled)
    {
        // Without buttons every poll of a name reaches the registry's not-registered line.
        var world = Build(shown, withButtons: false).Start();

        // The comparison covers order and count: start screen names come before lose screen names,
        // and each appears once because Start runs a single polling frame.
        Assert.Equal(polled, PolledNames(world));
    }

    [Fact]
    public void ScreenUnderAHiddenParent_IsNotPolled()
    {
        var world = Build(Shown.Start, withButtons: false).Start();
        // The screen was shown and is not closed by the flow; only an object above it is switched
        // off. Polling must therefore go by whether the screen is active in the scene.
        world.Object("Menus/Start").SetActive(false);
        // Start has already polled once, so its lines must go before the frame under test.
        world.Log.Clear();

        world.Step();

        Assert.Empty(PolledNames(world));
    }

    private static string[] PolledNames(GameWorld world)
    {
        const string prefix = "[Korvanta.MainMenu][MenuInputManager] Button Name : ";
        // Requiring " Not Exist" at the very end leaves out the lines of OnButtonDown and
        // OnButtonUp, which end in a bracketed suffix. The range then cuts off both ends, so
        // "Button Name : Play Not Exist" yields "Play".
        return world.Infos.Where(l => l.StartsWith(prefix) && l.EndsWith(" Not Exist"))
            .Select(l => l[prefix.Length..^" Not Exist".Length]).ToArray();
    }

    /// <summary>
    /// Columns are the holders shown before, the operation, and the holders expected after. The
    /// fourth row shows how narrow the switch is: ShowLoseMenu hides the in-game holder but leaves
    /// an open win holder as it was.
    /// </summary>
    public static TheoryData<Shown, Action<UICommander>, Shown> ShowOperations => new()
    {
        { Shown.Start, flow => flow.ShowInGameMenu(), Shown.InGame },
        { Shown.InGame, flow => flow.ShowWinMenu(), Shown.Win },
        { Shown.InGame, flow => flow.ShowLoseMenu(), Shown.Lose },
        { Shown.Win | Shown.InGame, flow => flow.ShowLoseMenu(), Shown.Win | Shown.Lose },
        { Shown.None, flow => flow.ShowStartMenu(), Shown.Start },
    };

    [Theory]
    [MemberData(nameof(ShowOperations))]
    public void ShowOperations_SwitchOnlyTheScreenHolders(Shown before, Action<UICommander> show, Shown after)
    {
        var world = Build(before).Start(1);
        DataBaseLoader.Player_level = 1;

        show(UICommander.Instance!);

        Assert.Equal(after, ShownNow(world));
        Assert.Equal(1, DataBaseLoader.Player_level);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Rebuilds the flags from each holder's own active state, ignoring its parents, so the result
    /// can be compared with the Shown value that the scene was built from.
    /// </summary>
    private static Shown ShownNow(GameWorld world) =>
        new[] { ("Start", Shown.Start), ("InGame", Shown.InGame), ("Win", Shown.Win), ("Lose", Shown.Lose) }
            .Where(s => world.Object(MenuScene.Holder(s.Item1)).ActiveSelf)
            .Aggregate(Shown.None, (all, s) => all | s.Item2);

    [Fact]
    public void ShowStartMenu_WritesTheBestScore_AndTheCoins()
    {
        var world = Build().Start();
        DataBaseLoader.Player_BestScore = 42;
        DataBaseLoader.Player_coins = 17;

        UICommander.Instance!.ShowStartMenu();

        Assert.Equal("42", world.Get<TextLabel>(MenuScene.Holder("Start") + "/TopScore").Text);
        Assert.Equal("17", world.Get<TextLabel>(MenuScene.Holder("Start") + "/Coins").Text);
    }

    /// <summary>
    /// The label goes through the same correction as the Play button: 0 and 5 both display as "1",
    /// so the player sees the level that will really load.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(3, "3")]
    [InlineData(SceneCount, "1")]
    public void ShowStartMenu_ShowsTheLevelThatPlayStarts(int savedLevel, string shown)
    {
        var world = Build().Start();
        DataBaseLoader.Player_level = savedLevel;

        UICommander.Instance!.ShowStartMenu();

        Assert.Equal(shown, world.Get<TextLabel>(MenuScene.Holder("Start") + "/Level").Text);
    }

    /// <summary>
    /// Values from 0 to 100 pass unchanged and 250 is cut to 100. Negative numbers and NaN give a
    /// full bar, not an empty one; NaN fails every ordered comparison, so a plain range check can
    /// miss it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 100f)]
    [InlineData(float.NaN, 100f)]
    [InlineData(0f, 0f)]
    [InlineData(40f, 40f)]
    [InlineData(250f, 100f)]
    public void SetCircleProgressBar_SetsTheHealthBarOnTheHiddenInGameScreen(float value, float expected)
    {
        var world = Build().Start();
        var bar = world.Get<CircularProgressBar>(MenuScene.Holder("InGame") + "/Health");

        UICommander.Instance!.SetCircleProgressBar(value);

        Assert.Equal(expected, bar.Value);
    }

    [Fact]
    public void LoseAfterARestart_WaitsForTheNextClick()
    {
        var world = InScene(2, 2, flow => flow.ShowLoseMenu());
        world.Press(LoseRestart);
        world.Step(2);
        Assert.Equal(2, world.Engine.Scenes.ActiveBuildIndex);

        // The restart button was never released before the reload. If its held state survived,
        // opening the lose screen again would restart the level at once; five frames without a
        // pending load rule that out.
        UICommander.Instance!.ShowLoseMenu();
        world.Step(5);

        Assert.Null(world.Engine.Scenes.PendingLoad);
        Assert.True(world.Object(MenuScene.Holder("Lose")).ActiveInScene);

        // Click must run the polling frame itself, since the load is already pending when it
        // returns.
        world.Click(LoseRestart);
        Assert.Equal(2, world.Engine.Scenes.PendingLoad);
    }

    [Fact]
    public void WinAfterARestart_WaitsForAClick()
    {
        var world = InScene(2, 2, flow => flow.ShowLoseMenu());
        world.Press(LoseRestart);
        world.Step(2);

        // Both screens poll the name "Restart", so a hold left over from the lose screen could
        // fire on the win screen. Storing 3 while scene 2 is active also lets the index check
        // below catch an unwanted move to the next level.
        DataBaseLoader.Player_level = 3;
        UICommander.Instance!.ShowWinMenu();
        world.Step(5);

        Assert.Null(world.Engine.Scenes.PendingLoad);
        Assert.Equal(2, world.Engine.Scenes.ActiveBuildIndex);
        Assert.True(world.Object(MenuScene.Holder("Win")).ActiveInScene);
    }
}
