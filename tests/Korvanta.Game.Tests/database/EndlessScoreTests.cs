using Korvanta.DataBase;
using Korvanta.Game.Tests.database;
using Korvanta.Progress;

namespace Korvanta.Game.Tests.progress;

/// <summary>Endless's score, and its best shared with the level runs' in the record's best score, kept in a real store file.</summary>
[Collection("ProcessState")]
public sealed class EndlessScoreTests : IDisposable
{
    private readonly PlayerDatabaseRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 30)]       // thrown off in a wave not survived
    [InlineData(3, 1, 80)]
    [InlineData(17, 3, 320)]
    [InlineData(-2, -1, 0)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]   // held at the largest number a record keeps
    public void TheScore_IsTenAZombie_AndFiftyAWaveSurvived(int zombies, int waves, int score)
    {
        Assert.Equal(score, EndlessScore.Of(zombies, waves));
    }

    [Fact]
    public void AHigherScore_BecomesTheBest_AndStaysThroughARestart()
    {
        Assert.True(EndlessScore.Bank(320));
        _run.Restart();

        Assert.Equal(320, DataBaseLoader.Player_BestScore);
    }

    [Fact]
    public void AScoreBelowALevelRunsBest_LeavesTheSavedBestAsItWas()
    {
        // A record saved before Endless existed: its best is a level run's.
        _run.RestartWith(store => store.SetString("mainData", "{\"coins\":40,\"bestScore\":450,\"score\":120,\"playerLevel\":6}"));
        var before = File.ReadAllText(_run.StorePath);

        Assert.False(EndlessScore.Bank(300));
        Assert.False(EndlessScore.Bank(450));

        Assert.Equal(before, File.ReadAllText(_run.StorePath));
        _run.Restart();
        Assert.Equal((450, 120, 40, 6), (DataBaseLoader.Player_BestScore, DataBaseLoader.Player_Score, DataBaseLoader.Player_coins, DataBaseLoader.Player_level));
    }
}
