namespace Wavefall.Bench.Balance;

/// <summary>
/// The starts a run plays: for every level and rate, bot starts whose reaction delays spread evenly over 0 to 1 s and
/// whose time on the start screen spreads over 0 to 600 s (a golden-ratio walk, so no two levels pair the same
/// delays with the same waits), two starts standing still and a few single releases at spread distances.
/// </summary>
public static class StartPlan
{
    public static readonly int[] Rates = [30, 60, 144, 240];

    public const double MaxPriorSeconds = 600;

    public static List<Start> Make(IReadOnlyList<int> levels, IReadOnlyList<int> rates, int botStarts, int releaseStarts, double maxPrior)
    {
        var starts = new List<Start>();
        foreach (var level in levels)
        {
            foreach (var hz in rates)
            {
                var offset = 0.37 * level + 0.61 * Array.IndexOf(Rates, hz);
                for (var i = 0; i < botStarts; i++)
                {
                    var delay = botStarts == 1 ? 0 : (double)i / (botStarts - 1);
                    starts.Add(new Start(starts.Count, level, hz, Player.Bot, delay, maxPrior * Spread(i, offset), 0));
                }
                starts.Add(new Start(starts.Count, level, hz, Player.Still, 0, 0, 0));
                starts.Add(new Start(starts.Count, level, hz, Player.Still, 0, maxPrior * Spread(1, offset), 0));
                for (var i = 0; i < releaseStarts; i++)
                {
                    // From a zombie at biting distance out to the farthest a release ever reached.
                    var at = releaseStarts == 1 ? 3.6 : 2.4 + 2.4 * i / (releaseStarts - 1);
                    starts.Add(new Start(starts.Count, level, hz, Player.OneRelease, 0, maxPrior * Spread(i + 2, offset), at));
                }
            }
        }
        return starts;
    }

    private static double Spread(int i, double offset)
    {
        var x = 0.5 + offset + i * 0.6180339887;
        return x - Math.Floor(x);
    }
}
