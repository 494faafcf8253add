namespace Korvanta.Progress;

/// <summary>What a win with a given star count leaves in the record, worked out as the level loads.</summary>
public sealed record WinOutcome(int Stars, int CoinsEarned, int Coins, int Points, int RunScore, int BestScore, bool NewBest)
{
    /// <summary>The outcome of a win with <paramref name="stars"/> for a record holding these counts.</summary>
    public static WinOutcome For(int stars, int zombies, int coins, int runScore, int bestScore)
    {
        var earned = WinRules.Coins(zombies, stars);
        var points = WinRules.Points(zombies, stars);
        var run = WinRules.Add(runScore, points);
        return new WinOutcome(stars, earned, WinRules.Add(coins, earned), points, run, Math.Max(bestScore, run), run > bestScore);
    }
}
