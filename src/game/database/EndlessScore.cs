using Korvanta.DataBase;

namespace Korvanta.Progress;

/// <summary>
/// Endless's score: 10 points a zombie thrown off and 50 a wave survived to its last zombie. Its best shares the
/// record's best score with the level runs (<see cref="DataBaseLoader.Player_BestScore"/>, BEST on the start
/// screen): whichever is larger is kept, so a value saved before Endless existed stays as it was.
/// </summary>
public static class EndlessScore
{
    public const int PointsPerZombie = 10;
    public const int PointsPerWave = 50;

    /// <summary>The score of <paramref name="zombies"/> thrown off and <paramref name="waves"/> cleared; it stops at the largest number a record holds.</summary>
    public static int Of(int zombies, int waves)
    {
        var points = (long)Math.Max(0, zombies) * PointsPerZombie + (long)Math.Max(0, waves) * PointsPerWave;
        return (int)Math.Min(points, int.MaxValue);
    }

    /// <summary>Keeps the score as the best when it beats the one saved; true when it did. A lower score stores nothing.</summary>
    public static bool Bank(int score)
    {
        if (score <= DataBaseLoader.Player_BestScore) return false;
        DataBaseLoader.Player_BestScore = score;
        return true;
    }
}
