namespace Korvanta.Progress;

/// <summary>
/// What a win earns, as the win screen spells it out: one star for clearing the level, one for health left at
/// or above the level's mark, one for a clear within its par time; coins for every zombie and every star; a
/// score for the run of wins, which a loss ends.
/// </summary>
public static class WinRules
{
    public const int MaxStars = 3;
    public const int CoinsPerZombie = 1;
    public const int CoinsPerStar = 5;
    public const int PointsPerZombie = 10;

    /// <summary>1 for the clear, +1 for health at or above <paramref name="healthMark"/> %, +1 for a time within par.</summary>
    public static int Stars(int healthPercent, int seconds, int healthMark, int parSeconds) =>
        1 + (healthPercent >= healthMark ? 1 : 0) + (seconds <= parSeconds ? 1 : 0);

    /// <summary>The coins a win pays: one a zombie and five a star.</summary>
    public static int Coins(int zombies, int stars) => Add(Math.Max(0, zombies) * CoinsPerZombie, Math.Clamp(stars, 0, MaxStars) * CoinsPerStar);

    /// <summary>The points a win adds to the run: ten a zombie, times the stars.</summary>
    public static int Points(int zombies, int stars)
    {
        var points = (long)Math.Max(0, zombies) * PointsPerZombie * Math.Clamp(stars, 0, MaxStars);
        return (int)Math.Min(points, int.MaxValue);
    }

    /// <summary>The clear's time as the win screen shows it: whole seconds, rounded up, so "40 s" never hides 40.2.</summary>
    public static int WholeSeconds(double seconds) =>
        double.IsNaN(seconds) || seconds <= 0 ? 0 : seconds >= int.MaxValue ? int.MaxValue : (int)Math.Ceiling(seconds - 1e-9);

    /// <summary>A sum of counts that stops at the largest number a record holds instead of wrapping round.</summary>
    public static int Add(int held, int earned) => (int)Math.Clamp((long)held + earned, int.MinValue, int.MaxValue);
}
