using Wavefall.Bench.Balance;

namespace Content.Tests;

/// <summary>The balance harness's ramp: a level may cost a little less than the one before, within the tolerance, and no more.</summary>
public sealed class BalanceRampTests
{
    // Three levels at one rate, every bot start won with the health and time given; standing still loses and no
    // release clears a level, so only the ramp can miss. A level's difficulty is 100 - health + 2 points a second.
    [Theory]
    [InlineData(95, 2, 40, true)]      // level 3 costs the same as level 2 (level 1: 9)
    [InlineData(95, 2, 38.4, true)]    // 4% less: within the tolerance
    [InlineData(95, 2, 37.6, false)]   // 6% less: the curve falls
    [InlineData(80, 5, 44, false)]     // climbs, but level 1 (30) costs more than half of level 3
    public void ALevel_MayCostLessThanTheOneBefore_OnlyWithinTheTolerance_AndTheLastCostsTwiceTheFirst(float firstHealth, double firstSeconds, double thirdDifficulty, bool met)
    {
        var levels = new (float Health, double Seconds)[] { (firstHealth, firstSeconds), (70, 5), (70, (thirdDifficulty - 30) / 2) };
        var starts = new List<Start>();
        var outcomes = new List<Outcome>();
        for (var level = 1; level <= levels.Length; level++)
        {
            var (health, seconds) = levels[level - 1];
            foreach (var player in new[] { Player.Bot, Player.Bot, Player.Bot, Player.Still, Player.OneRelease })
            {
                var start = new Start(starts.Count, level, 60, player, 0, 0, 3);
                starts.Add(start);
                outcomes.Add(player == Player.Still
                    ? new Outcome(start.Id, Outcome.Lost, 20, 0, 4, 0, 0, 0, false)
                    : new Outcome(start.Id, Outcome.Won, seconds, health, 4, 4, 2, 2, false));
            }
        }
        var table = new StringWriter();

        var status = Table.Print(starts, outcomes, table);

        Assert.True(met == (status == 0), table.ToString());
        var fell = table.ToString().Contains("60 Hz: level 3 costs the bot 38, less than level 2's 40", StringComparison.Ordinal);
        Assert.Equal(thirdDifficulty < (1 - Table.RampTolerance) * 40, fell);
    }
}
