/*
 * Checks the countdown in EnemyManager on a small world built by hand: a UIManager with its three
 * windows, a GameManager and two EnemyManager objects. Level builds and starts that world; the
 * theory then calls ReduceZumbie a given number of times and reads the win window and the count
 * left. The calls go through the static Instance, so the class joins the "ProcessState"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Enemies;

[Collection("ProcessState")]
public sealed class EnemyManagerTests
{
    private static GameWorld Level(int maxZumbies)
    {
        var windows = new ObjectBlueprint { Name = "Windows" }
            .Child(new ObjectBlueprint { Name = "UI" }.With<UIManager>((ui, ctx) =>
            {
                ui.winWindow = ctx.Find("Windows/Won");
                ui.loseWin = ctx.Find("Windows/Lost");
                ui.inGame = ctx.Find("Windows/InGame");
            }))
            .Child(new ObjectBlueprint { Name = "Won" })
            .Child(new ObjectBlueprint { Name = "Lost" })
            .Child(new ObjectBlueprint { Name = "InGame" });
        var counters = new ObjectBlueprint { Name = "Counter" }.With<EnemyManager>((m, _) => m.maxZumbies = maxZumbies);
        var second = new ObjectBlueprint { Name = "SecondCounter" }.With<EnemyManager>();
        return new GameWorld(new BuildList().Add("level", windows, new ObjectBlueprint { Name = "Game" }.With<GameManager>(), counters, second)).Start();
    }

    /// <summary>
    /// The call that finds zero wins, not the one that reaches it: from 3, three calls leave 0 and
    /// no window, and the fourth shows it without going on to -1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, 0)]
    [InlineData(3, 4, true, 0)]
    [InlineData(0, 1, true, 0)]
    [InlineData(-2, 1, true, -2)]
    public void ReduceZumbie_CountsDown_AndACallAtZeroOrBelowShowsTheWinWindow(int max, int calls, bool won, int left)
    {
        var world = Level(max);
        // Of the two counters only the first outlives the start, so Instance is the one holding
        // max.
        Assert.Null(world.Engine.FindObject("SecondCounter"));

        for (var i = 0; i < calls; i++) EnemyManager.Instance!.ReduceZumbie();

        Assert.Equal(won, world.Object("Windows/Won").ActiveSelf);
        Assert.Equal(left, EnemyManager.Instance!.maxZumbies);
    }
}
