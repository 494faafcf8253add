using Korvanta.Progress;

namespace Korvanta.Game.Tests.progress;

public sealed class WinRulesTests
{
    [Theory]
    [InlineData(100, 10, 3)]   // both marks met
    [InlineData(50, 40, 3)]    // exactly on both marks
    [InlineData(49, 40, 2)]    // a step short of the health mark
    [InlineData(50, 41, 2)]    // a second over par
    [InlineData(15, 41, 1)]    // only the clear
    [InlineData(0, 0, 2)]
    public void Stars_OneForTheClear_OneForHealthAtTheMark_OneForATimeWithinPar(int health, int seconds, int stars)
    {
        Assert.Equal(stars, WinRules.Stars(health, seconds, healthMark: 50, parSeconds: 40));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(-1.0, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(0.001, 1)]
    [InlineData(40.0, 40)]
    [InlineData(40.2, 41)]
    [InlineData(1e12, int.MaxValue)]
    public void TheClearsTime_IsWholeSecondsRoundedUp_SoParIsNeverMetBySomethingOverIt(double seconds, int whole)
    {
        Assert.Equal(whole, WinRules.WholeSeconds(seconds));
    }

    [Theory]
    [InlineData(5, 3, 20, 150)]
    [InlineData(5, 1, 10, 50)]
    [InlineData(28, 2, 38, 560)]
    [InlineData(0, 3, 15, 0)]
    [InlineData(-4, 9, 15, 0)]   // nonsense clamps: no zombie, three stars at most
    public void AWinPays_OneCoinAZombieAndFiveAStar_AndScoresTenAZombieTimesTheStars(int zombies, int stars, int coins, int points)
    {
        Assert.Equal(coins, WinRules.Coins(zombies, stars));
        Assert.Equal(points, WinRules.Points(zombies, stars));
    }

    [Theory]
    [InlineData(0, 99, true)]      // a run past the best is a new best
    [InlineData(50, 150, false)]   // level with the best does not beat it
    [InlineData(0, 0, true)]
    public void TheRunsScore_BeatsTheBestOnlyWhenAbove(int runBefore, int bestBefore, bool newBest)
    {
        // 5 zombies, 2 stars: 100 points.
        var outcome = WinOutcome.For(2, 5, coins: 10, runBefore, bestBefore);

        Assert.Equal(runBefore + 100, outcome.RunScore);
        Assert.Equal(newBest, outcome.NewBest);
        Assert.Equal(newBest ? runBefore + 100 : bestBefore, outcome.BestScore);
        Assert.Equal(10 + 5 + 10, outcome.Coins);
    }

    [Fact]
    public void CoinsAndScores_StopAtTheLargestNumber_InsteadOfWrappingRound()
    {
        var outcome = WinOutcome.For(3, 28, coins: int.MaxValue - 5, runScore: int.MaxValue - 10, bestScore: int.MaxValue - 10);

        Assert.Equal(int.MaxValue, outcome.Coins);
        Assert.Equal(int.MaxValue, outcome.RunScore);
    }
}
