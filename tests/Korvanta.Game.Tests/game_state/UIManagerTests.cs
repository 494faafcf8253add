/*
 * Exercises how GameManager and UIManager end, advance and retry a level, in small scenes built in
 * code. Levels repeats the scene from Level as many times as a test needs; the test starts one,
 * calls through the static Instance slots, and reads back the windows, the time scale or the
 * pending load. Because those slots are static, the class belongs to the "ProcessState"
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.GameState;

[Collection("ProcessState")]
public sealed class UIManagerTests
{
    private const string MissingWindows = "Assign all window to UIManager";

    /// <summary>A level with the plain windows under "Windows", all shown as the scene starts.</summary>
    private static ObjectBlueprint[] Level(bool withLoseWindow = true, bool playable = false)
    {
        // The UI object sits under "Windows" and looks up siblings declared after it, so this
        // relies on the setup callbacks running once the whole tree exists. The button tests
        // expect the "Windows" root itself to be switched off.
        var windows = new ObjectBlueprint { Name = "Windows" }
            .Child(new ObjectBlueprint { Name = "UI" }.With<UIManager>((ui, ctx) =>
            {
                ui.winWindow = ctx.Find("Windows/Won");
                ui.loseWin = withLoseWindow ? ctx.Find("Windows/Lost") : null;
                ui.inGame = ctx.Find("Windows/InGame");
            }))
            .Child(new ObjectBlueprint { Name = "Won" })
            .Child(new ObjectBlueprint { Name = "Lost" })
            .Child(new ObjectBlueprint { Name = "InGame" }.Child(new ObjectBlueprint { Name = "Bar" }.With<CircularProgressBar>()));
        return [windows, new ObjectBlueprint { Name = "Game" }.With<GameManager>((g, _) => g.isPlayable = playable)];
    }

    /// <summary>
    /// Scene i gets build index i, so a test can name its start scene and its expected target by
    /// number.
    /// </summary>
    private static GameWorld Levels(int count, bool withLoseWindow = true, bool playable = false)
    {
        var build = new BuildList();
        for (var i = 0; i < count; i++) build.Add($"level{i}", Level(withLoseWindow, playable));
        return new GameWorld(build);
    }

    private static (bool Won, bool Lost, bool InGame) Windows(GameWorld world) =>
        (world.Object("Windows/Won").ActiveSelf, world.Object("Windows/Lost").ActiveSelf, world.Object("Windows/InGame").ActiveSelf);

    [Fact]
    public void FirstActivation_HidesTheWonAndLostWindows_AndSetsTheBarTo55()
    {
        var world = Levels(1).Start();

        Assert.Equal((false, false, true), Windows(world));
        Assert.Equal(55f, world.Get<CircularProgressBar>("Windows/InGame/Bar").Value);
    }

    /// <summary>
    /// Hiding is all or nothing: with the lost window unassigned, the won window stays visible too,
    /// although it is assigned. The bar is still set to 55. The five extra frames show that the
    /// error is not logged again per frame.
    /// </summary>
    [Fact]
    public void MissingWindow_LogsTheErrorOnce_AndHidesNothing()
    {
        var world = Levels(1, withLoseWindow: false).Start();
        world.Step(5);

        Assert.Equal(MissingWindows, Assert.Single(world.Log.Messages(LogLevel.Error)));
        Assert.Equal((true, true, true), Windows(world));
        Assert.Equal(55f, world.Get<CircularProgressBar>("Windows/InGame/Bar").Value);
    }

    /// <summary>
    /// The first activation leaves the bar at 55, so 55 in a row means the call was ignored. NaN
    /// has its own row because it compares false with every number, so a plain "below zero" test
    /// would let it through. Zero is accepted, and 250 ends at the bar's top, 100.
    /// </summary>
    [Theory]
    [InlineData(-1f, 55f)]
    [InlineData(float.NaN, 55f)]
    [InlineData(0f, 0f)]
    [InlineData(250f, 100f)]
    public void SetCircleProgressBar_IgnoresNegativeValues_AndTheBarClamps(float value, float expected)
    {
        var world = Levels(1).Start();

        UIManager.Instance!.SetCircleProgressBar(value);

        Assert.Equal(expected, world.Get<CircularProgressBar>("Windows/InGame/Bar").Value);
    }

    /// <summary>
    /// Both rows show that losing leaves isPlayable as it was. The three steps check that the
    /// windows stay put while frames run at time scale 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoseGame_StopsGameTime_AndShowsOnlyTheLostWindow(bool playable)
    {
        var world = Levels(1, playable: playable).Start();

        GameManager.Instance!.LoseGame();
        world.Step(3);

        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.Equal((false, true, false), Windows(world));
        Assert.Equal(playable, GameManager.Instance!.isPlayable);
    }

    [Fact]
    public void WinGame_ShowsOnlyTheWonWindow_AndTimeKeepsRunning()
    {
        var world = Levels(1).Start();

        GameManager.Instance!.WinGame();

        Assert.Equal((true, false, false), Windows(world));
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    /// <summary>
    /// One warning from each call makes two. The time scale still drops to 0, which is the work of
    /// LoseGame, since WinGame leaves it at 1 in the test above.
    /// </summary>
    [Fact]
    public void LevelEnds_WithoutAUIManager_OnlyWarn()
    {
        var world = new GameWorld(new BuildList().Add("level", new ObjectBlueprint { Name = "Game" }.With<GameManager>())).Start();

        GameManager.Instance!.WinGame();
        GameManager.Instance!.LoseGame();

        Assert.Equal(2, world.Log.Messages(LogLevel.Warning).Count());
        Assert.Equal(0f, world.Engine.Time.TimeScale);
    }

    /// <summary>
    /// With three scenes, 1 leads to 2, and 2 would lead to 3, which is past the end and wraps to
    /// 0. No frame is stepped after the button, so the load is still pending and the old scene's
    /// objects can be inspected.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void NextLevelButton_LoadsTheNextBuildIndex_WrappingToTheFirstScene(int scene, int expected)
    {
        var world = Levels(3).Start(scene);

        UIManager.Instance!.Btn_NextLevel();

        Assert.Equal(expected, world.Engine.Scenes.PendingLoad);
        Assert.True(GameManager.Instance!.isPlayable);
        Assert.False(world.Object("Windows").ActiveSelf);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void RetryButton_ReloadsTheScene_AndGameTimeStaysStopped()
    {
        var world = Levels(3).Start(1);

        UIManager.Instance!.Btn_RetryLevel();
        Assert.True(GameManager.Instance!.isPlayable);
        Assert.False(world.Object("Windows").ActiveSelf);
        // Taken after the button and before the reload, so an equal value at the end shows that no
        // game time passed across it. "Windows" being active again is the sign of a freshly loaded
        // scene, as the button had switched it off.
        var time = world.Engine.Time.Time;
        world.Step(3);

        Assert.Equal(1, world.Engine.Scenes.ActiveBuildIndex);
        Assert.True(world.Object("Windows").ActiveSelf);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.Equal(time, world.Engine.Time.Time);
    }
}
